using System.Globalization;

namespace Corvane.Engine;

/// <summary>
/// The one number format for whatever the game reads from outside (remote values, run scripts, the command line,
/// the system's own files): ASCII digits with an optional leading sign and, for fractions, a decimal point and
/// an exponent, as JSON writes them. No group separators ("1,5" is not 15), no blanks, and never the device's
/// own format: a value written once reads the same everywhere.
/// </summary>
public static class PlainNumber
{
    public const NumberStyles Whole = NumberStyles.AllowLeadingSign;
    public const NumberStyles Fraction = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    public static bool TryRead(string? text, out int value) => int.TryParse(text, Whole, CultureInfo.InvariantCulture, out value);

    public static bool TryRead(string? text, out long value) => long.TryParse(text, Whole, CultureInfo.InvariantCulture, out value);

    /// <summary>A fraction; "NaN" and "Infinity" (or a number too large for a float) read too, for the caller's range to refuse.</summary>
    public static bool TryRead(string? text, out float value) => float.TryParse(text, Fraction, CultureInfo.InvariantCulture, out value);
}
