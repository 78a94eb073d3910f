namespace Corvane.Plugins.Ads;

/// <summary>The countdown captions for every whole second, made once so drawing a frame builds no string.</summary>
internal static class CountdownTexts
{
    public const int MaxSeconds = 60;
    private static readonly string[] rewardIn = Make(s => $"Reward in {s} s");
    private static readonly string[] numbers = Make(s => s.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static string RewardIn(int seconds) => rewardIn[Math.Clamp(seconds, 0, MaxSeconds)];
    public static string Number(int seconds) => numbers[Math.Clamp(seconds, 0, MaxSeconds)];

    private static string[] Make(Func<int, string> text)
    {
        var a = new string[MaxSeconds + 1];
        for (int i = 0; i <= MaxSeconds; i++) a[i] = text(i);
        return a;
    }
}
