/*
 * Pins down how PlainNumber.TryRead reads int, long and float from text. One table of forms goes
 * through all three overloads under a made-up culture in which comma and point trade places, and a
 * second test covers numbers just past the whole-number types.
 */
using System.Globalization;

namespace Corvane.Engine.Tests;

public class PlainNumberTests
{
    // The text, what it reads as a whole number and as a fraction (null: refused).
    public static readonly TheoryData<string, long?, float?> Forms = new()
    {
        { "15", 15, 15f },
        { "-5", -5, -5f },
        { "+3", 3, 3f },
        { "1.5", null, 1.5f },
        { "12.500", null, 12.5f },
        { "1e1", null, 10f },
        { "2.5E-1", null, 0.25f },
        { "NaN", null, float.NaN },
        { "1,5", null, null },
        { "1,0", null, null },
        { "10,000", null, null },
        { "1 5", null, null },
        { " 15", null, null },
        { "15 ", null, null },
        { "", null, null },
        { "0x1F", null, null },
        { "1_000", null, null },
        { "15s", null, null },
        { "1.5.0", null, null },
        { "(5)", null, null },
        { "\u0661\u0665", null, null }, // Arabic-Indic digits
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void A_number_from_outside_reads_only_in_the_plain_invariant_form_whatever_the_device_s(string text, long? whole, float? fraction)
    {
        var before = CultureInfo.CurrentCulture;
        // A device whose own format would read "1,5" as one and a half and "12.500" as twelve thousand five hundred.
        var device = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // The invariant culture itself is read-only; only its clone can be changed.
        device.NumberFormat.NumberDecimalSeparator = ",";
        device.NumberFormat.NumberGroupSeparator = ".";
        // This reaches other code that runs in the same context, so the finally puts the old
        // culture back even when an assertion fails.
        CultureInfo.CurrentCulture = device;
        try
        {
            Assert.Equal(whole != null, PlainNumber.TryRead(text, out long l));
            // Comparing a null whole gives false, so a refused text is expected to fail here too.
            Assert.Equal(whole != null && whole >= int.MinValue && whole <= int.MaxValue, PlainNumber.TryRead(text, out int i));
            if (whole != null) { Assert.Equal(whole, l); Assert.Equal(whole, i); }
            Assert.Equal(fraction != null, PlainNumber.TryRead(text, out float f));
            // Assert.Equal goes by Equals, under which NaN matches NaN; with == the NaN row could
            // not pass.
            if (fraction != null) Assert.Equal(fraction.Value, f);
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Fact]
    public void A_whole_number_past_its_type_is_refused_not_wrapped()
    {
        // One more than int.MaxValue: wrapped, it would come out as -2147483648. The last number
        // below is likewise one more than long.MaxValue.
        Assert.False(PlainNumber.TryRead("2147483648", out int _));
        Assert.True(PlainNumber.TryRead("2147483648", out long l));
        Assert.Equal(2147483648L, l);
        Assert.False(PlainNumber.TryRead("9223372036854775808", out long _));
    }
}
