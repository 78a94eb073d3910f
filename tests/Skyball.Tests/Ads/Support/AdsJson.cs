using System.Globalization;

namespace Skyball.Tests.Ads.Support;

/// <summary>
/// ads.json overrides for the data folder, as a player or tester would write them: the same simulated network
/// for every format, with any format's values replaced.
/// </summary>
public static class AdsJson
{
    public const string Formats = "banner interstitial rewarded rewardedInterstitial appOpen";

    /// <param name="overrides">Per format ("appOpen", "rewarded", …): JSON members that replace the common ones.</param>
    public static string Network(double fill = 1, double loadError = 0, double failToShow = 0, double countdown = 1,
        int initDelayMs = 100, params (string Format, string Members)[] overrides)
    {
        string F(double v) => v.ToString(CultureInfo.InvariantCulture);
        var parts = new List<string>();
        foreach (var format in Formats.Split(' '))
        {
            string members = $"\"fillRate\": {F(fill)}, \"loadLatencyMs\": {{ \"min\": 0, \"max\": 5 }}, \"loadErrorRate\": {F(loadError)}, " +
                             $"\"failureToShowRate\": {F(failToShow)}, \"countdownSeconds\": {F(countdown)}, \"paidValueMicros\": 1500";
            foreach (var (f, m) in overrides) if (f == format) members += ", " + m;
            parts.Add($"\"{format}\": {{ {members} }}");
        }
        return $"{{ \"initializationDelayMs\": {initDelayMs}, \"network\": {{ {string.Join(", ", parts)} }} }}";
    }

    /// <summary>One format never fills: its loads report no ad.</summary>
    public static string NoFill(string format) => Network(overrides: (format, "\"fillRate\": 0"));
}
