using System.Globalization;

namespace Skyball.Tests.Support;

/// <summary>
/// ads.json overrides for the data folder, as a player or tester would write them: the same simulated network
/// for every format, with any format's values replaced.
/// </summary>
public static class AdsJson
{
    public const string Formats = "banner interstitial rewarded rewardedInterstitial appOpen";

    /// <param name="overrides">Per format ("appOpen", "rewarded", …): a member name and the JSON value that replaces the common one.</param>
    public static string Network(double fill = 1, double loadError = 0, double failToShow = 0, double countdown = 1,
        int initDelayMs = 100, params (string Format, string Member, string Value)[] overrides)
    {
        string F(double v) => v.ToString(CultureInfo.InvariantCulture);
        var parts = new List<string>();
        foreach (var format in Formats.Split(' '))
        {
            var members = new Dictionary<string, string>
            {
                ["fillRate"] = F(fill),
                ["loadLatencyMs"] = "{ \"min\": 0, \"max\": 5 }",
                ["loadErrorRate"] = F(loadError),
                ["failureToShowRate"] = F(failToShow),
                ["countdownSeconds"] = F(countdown),
                ["paidValueMicros"] = "1500",
            };
            foreach (var (f, member, value) in overrides) if (f == format) members[member] = value;
            parts.Add($"\"{format}\": {{ {string.Join(", ", members.Select(m => $"\"{m.Key}\": {m.Value}"))} }}");
        }
        return $"{{ \"initializationDelayMs\": {initDelayMs}, \"network\": {{ {string.Join(", ", parts)} }} }}";
    }

    /// <summary>The settings with the request keyword the game's ads are asked for by replaced: the house ads tagged with it answer.</summary>
    public static string WithKeyword(string json, string keyword) => "{ \"requestKeyword\": \"" + keyword + "\", " + json.TrimStart()[1..];

    /// <summary>One format never fills: its loads report no ad.</summary>
    public static string NoFill(string format) => Network(overrides: (format, "fillRate", "0"));
}
