using System.Globalization;

namespace Skyball.Records;

/// <summary>How times read on the screens. The HUD's texts are made once, so a running clock allocates nothing.</summary>
public static class RunTimes
{
    public const float StepSeconds = 0.02f;
    private const int HudSeconds = 600;
    private static readonly string[] wholeSeconds = MakeWholeSeconds();
    private static readonly string[] tenths = MakeTenths();
    private static readonly string[] counts = MakeCounts();

    /// <summary>"1:05.32": minutes, seconds and hundredths of a time in physics steps.</summary>
    public static string Full(int steps)
    {
        int cs = steps * 2;
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}.{2:00}", cs / 6000, cs / 100 % 60, cs % 100);
    }

    /// <summary>A split: "-0.8 s" ahead, "+1.2 s" behind (the sign, not the colour, says which).</summary>
    public static string Split(int deltaSteps)
    {
        float s = deltaSteps * StepSeconds;
        return (deltaSteps < 0 ? "\u2212" : "+") + MathF.Abs(s).ToString("0.0", CultureInfo.InvariantCulture) + " s";
    }

    /// <summary>"1:05" of the HUD's clock (stops at 9:59).</summary>
    public static string HudWhole(int steps) => wholeSeconds[Math.Min(steps / 50, HudSeconds - 1)];

    /// <summary>".3" of the HUD's clock.</summary>
    public static string HudTenth(int steps) => tenths[steps / 5 % 10];

    /// <summary>A small count as text without allocating.</summary>
    public static string Count(int n) => n >= 0 && n < counts.Length ? counts[n] : n.ToString(CultureInfo.InvariantCulture);

    private static string[] MakeWholeSeconds()
    {
        var a = new string[HudSeconds];
        for (int i = 0; i < a.Length; i++) a[i] = string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", i / 60, i % 60);
        return a;
    }

    private static string[] MakeTenths()
    {
        var a = new string[10];
        for (int i = 0; i < 10; i++) a[i] = "." + i.ToString(CultureInfo.InvariantCulture);
        return a;
    }

    private static string[] MakeCounts()
    {
        var a = new string[256];
        for (int i = 0; i < a.Length; i++) a[i] = i.ToString(CultureInfo.InvariantCulture);
        return a;
    }
}
