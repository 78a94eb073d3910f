/*
 * Checks a settings tree that overrides have already been merged into and builds AdSettings from
 * it. Read first reports names it does not know, then takes the ad units, the test devices, the
 * texts and numbers, and one network simulation per format. Numbers, texts and latency ranges fall
 * back to the built-in tree passed beside the merged one, so one bad value does not cost the rest
 * of the file. Units and test devices have no such fallback: a refused unit leaves its format
 * unusable, and a refused device is dropped. Nothing is kept between calls.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Corvane.Engine;

namespace Corvane.Plugins.Ads;

/// <summary>
/// Turns the merged settings tree into <see cref="AdSettings"/>. A bad value is rejected with one log line and
/// the built-in value is used instead; a bad ad unit identifier is rejected and its format loads nothing.
/// </summary>
internal static class AdSettingsReader
{
    /// <summary>
    /// The order matters to ReadUnits: the first well-formed unit sets the publisher, and of two
    /// equal units the earlier keeps its identifier. The keys must match FormatKeys, or a format
    /// would be read and still be reported as unknown.
    /// </summary>
    private static readonly (AdFormat Format, string Key)[] Formats =
    {
        (AdFormat.Banner, "banner"),
        (AdFormat.Interstitial, "interstitial"),
        (AdFormat.Rewarded, "rewarded"),
        (AdFormat.RewardedInterstitial, "rewardedInterstitial"),
        (AdFormat.AppOpen, "appOpen"),
    };

    private static readonly string[] TopKeys = { "adUnits", "testDeviceIds", "requestKeyword", "initializationDelayMs", "currencyCode", "network" };
    private static readonly string[] NetworkKeys = { "fillRate", "loadLatencyMs", "loadErrorRate", "failureToShowRate", "countdownSeconds", "paidValueMicros", "reward" };
    private static readonly string[] FormatKeys = { "banner", "interstitial", "rewarded", "rewardedInterstitial", "appOpen" };

    public const string SimulatorDeviceId = "SIMULATOR";
    private const double MaxLatencyMs = 30_000;
    private const double MaxCountdownSeconds = 60;

    public static string FormatKey(AdFormat format)
    {
        foreach (var (f, key) in Formats) if (f == format) return key;
        throw new ArgumentOutOfRangeException(nameof(format));
    }

    /// <summary>
    /// The built-in tree must hold the network section with an object per format, and a value of
    /// the right kind for each number and text, because the fallbacks read it without checks and
    /// throw when something is missing. A keyword supplied by the game is already in that tree, so
    /// a bad override falls back to it.
    /// </summary>
    public static AdSettings Read(JsonObject merged, JsonObject defaults, Log log)
    {
        WarnUnknown(merged, TopKeys, "", log);
        if (merged["adUnits"] is JsonObject unitsNode) WarnUnknown(unitsNode, FormatKeys, "adUnits.", log);
        if (merged["network"] is JsonObject networkNode)
        {
            WarnUnknown(networkNode, FormatKeys, "network.", log);
            foreach (var (_, key) in Formats)
                if (networkNode[key] is JsonObject n) WarnUnknown(n, NetworkKeys, $"network.{key}.", log);
        }

        var (unitIds, usable) = ReadUnits(merged["adUnits"] as JsonObject, log);
        var testDevices = ReadTestDevices(merged["testDeviceIds"], log);
        string keyword = ReadText(merged, defaults, "requestKeyword", IsKeyword, "1 to 64 letters, digits, spaces, '-' or '_'", log);
        string currency = ReadText(merged, defaults, "currencyCode", IsCurrencyCode, "three upper-case letters", log);
        double delayMs = ReadNumber(merged, defaults, "initializationDelayMs", 0, 10_000, log);

        var network = new Dictionary<AdFormat, AdNetworkSimulation>();
        var mergedNetwork = merged["network"] as JsonObject;
        var defaultNetwork = (JsonObject)defaults["network"]!;
        foreach (var (format, key) in Formats)
        {
            // A format missing from the merged tree becomes an empty object; its lookups then find
            // null, which selects the built-in values without a warning.
            var m = mergedNetwork?[key] as JsonObject ?? new JsonObject();
            var d = (JsonObject)defaultNetwork[key]!;
            network[format] = ReadSimulation(m, d, $"network.{key}.", log);
        }
        return new AdSettings(unitIds, usable, testDevices, keyword, TimeSpan.FromMilliseconds(delayMs), currency, network);
    }

    /// <summary>
    /// Returns the identifiers as written beside the set of formats that may load; a format passes
    /// the form, publisher and repeat checks in turn, and the first failure logs and ends its turn.
    /// </summary>
    private static (Dictionary<AdFormat, string>, HashSet<AdFormat>) ReadUnits(JsonObject? units, Log log)
    {
        var ids = new Dictionary<AdFormat, string>();
        var usable = new HashSet<AdFormat>();
        string? publisher = null;
        AdFormat publisherFormat = AdFormat.Banner;
        foreach (var (format, key) in Formats)
        {
            string text = units?[key] is JsonValue v && v.TryGetValue(out string? s) ? s : "";
            // Stored before the checks, so a refused identifier can still be looked up and shown.
            ids[format] = text;
            if (!AdUnitId.TryParse(text, out var id))
            {
                log.Warn($"ad settings: the {key} ad unit identifier '{Clip(text)}' is not of the form " +
                         $"{AdUnitId.ApplicationPrefix}<16 digits>/<10 digits>; {key} ads will not load");
                continue;
            }
            // The first identifier that parses becomes the yardstick for the later ones. If banner
            // and interstitial name different publishers, banner stays and interstitial is
            // refused; publisherFormat is remembered for that message.
            if (publisher == null) { publisher = id.Publisher; publisherFormat = format; }
            else if (id.Publisher != publisher)
            {
                log.Warn($"ad settings: the {key} ad unit belongs to publisher {id.Publisher}, not {publisher} as the " +
                         $"{FormatKey(publisherFormat)} unit does; {key} ads will not load");
                continue;
            }
            bool repeated = false;
            // Holds the formats accepted so far, so a refused unit does not block a later one. If
            // banner and rewarded share an identifier, banner keeps it and rewarded is refused.
            foreach (var f in usable)
            {
                if (ids[f] == text)
                {
                    log.Warn($"ad settings: the {key} ad unit repeats the {FormatKey(f)} unit's identifier; {key} ads will not load");
                    repeated = true;
                    break;
                }
            }
            if (!repeated) usable.Add(format);
        }
        return (ids, usable);
    }

    /// <summary>
    /// Entries are judged one by one, so a bad one is skipped and the others stay. A node that is
    /// not a list gives an empty result, not the built-in devices.
    /// </summary>
    private static IReadOnlyList<string> ReadTestDevices(JsonNode? node, Log log)
    {
        var list = new List<string>();
        if (node is not JsonArray array)
        {
            log.Warn("ad settings: testDeviceIds must be a list of texts; no device gets test ads");
            return list;
        }
        foreach (var item in array)
        {
            string? text = item is JsonValue v && v.TryGetValue(out string? s) ? s : null;
            if (text != null && IsTestDeviceId(text)) list.Add(text);
            else log.Warn($"ad settings: test device id '{Clip(item?.ToJsonString() ?? "null")}' is neither \"{SimulatorDeviceId}\" nor 32 upper-case hexadecimal digits; ignored");
        }
        return list;
    }

    private static AdNetworkSimulation ReadSimulation(JsonObject m, JsonObject d, string path, Log log)
    {
        double fill = ReadNumber(m, d, "fillRate", 0, 1, log, path);
        double loadError = ReadNumber(m, d, "loadErrorRate", 0, 1, log, path);
        double failToShow = ReadNumber(m, d, "failureToShowRate", 0, 1, log, path);
        double countdown = ReadNumber(m, d, "countdownSeconds", 0, MaxCountdownSeconds, log, path);
        double paid = ReadNumber(m, d, "paidValueMicros", 0, 1e12, log, path);

        // The range is taken whole from one tree, so a minimum from the override is not paired
        // with a built-in maximum that may lie below it.
        var (minMs, maxMs) = ReadLatency(m["loadLatencyMs"], log, path) ?? ReadLatency(d["loadLatencyMs"], log, path) ?? (0, 0);

        var reward = new Reward("Reward", 1);
        var rewardNode = m["reward"] as JsonObject ?? d["reward"] as JsonObject;
        if (rewardNode != null)
        {
            // Type and amount are judged separately: "Coins" with an amount of -5 gives "Coins"
            // and 1.
            string type = rewardNode["type"] is JsonValue tv && tv.TryGetValue(out string? t) && IsKeyword(t) ? t : "Reward";
            double amount = rewardNode["amount"] is JsonValue av && av.TryGetValue(out double a) && a >= 0 && a <= 1e6 ? a : 1;
            reward = new Reward(type, amount);
        }
        // The cast drops any fraction, so 1500.9 becomes 1500; the limit of 1e12 checked above
        // keeps it well inside a long.
        return new AdNetworkSimulation(fill, TimeSpan.FromMilliseconds(minMs), TimeSpan.FromMilliseconds(maxMs), loadError, failToShow,
            TimeSpan.FromSeconds(countdown), (long)paid, reward);
    }

    /// <summary>
    /// Null means no usable range, and the caller moves on to its next source. An absent node is
    /// not logged, but a wrong one is: min 200 with max 100 is refused as a pair. Equal ends are
    /// allowed.
    /// </summary>
    private static (double, double)? ReadLatency(JsonNode? node, Log log, string path)
    {
        if (node is JsonObject o && o["min"] is JsonValue a && a.TryGetValue(out double min) && o["max"] is JsonValue b && b.TryGetValue(out double max)
            && min >= 0 && max >= min && max <= MaxLatencyMs)
            return (min, max);
        if (node != null)
            log.Warn($"ad settings: {path}loadLatencyMs must be {{ \"min\": a, \"max\": b }} with 0 <= a <= b <= {MaxLatencyMs}; using the built-in range");
        return null;
    }

    private static double ReadNumber(JsonObject m, JsonObject d, string key, double min, double max, Log log, string path = "")
    {
        var node = m[key];
        // Both bounds are inclusive, so a fill rate of 1 passes and 1.2 does not. The kind check
        // refuses numbers written as text, such as "0.5".
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out double x) && x >= min && x <= max) return x;
        double fallback = d[key]!.GetValue<double>();
        // An absent setting and a JSON null both arrive here as null and take the built-in value
        // silently.
        if (node != null)
            log.Warn($"ad settings: {path}{key} must be a number from {min} to {max}; using {fallback}");
        return fallback;
    }

    private static string ReadText(JsonObject m, JsonObject d, string key, Func<string, bool> valid, string form, Log log)
    {
        var node = m[key];
        if (node is JsonValue v && v.TryGetValue(out string? s) && valid(s)) return s;
        string fallback = d[key]!.GetValue<string>();
        if (node != null) log.Warn($"ad settings: {key} must be {form}; using '{fallback}'");
        return fallback;
    }

    /// <summary>
    /// Reports without removing anything. Names are compared exactly, so "fillrate" is logged as
    /// unknown while fillRate keeps its own value.
    /// </summary>
    private static void WarnUnknown(JsonObject o, string[] known, string path, Log log)
    {
        foreach (var (name, _) in o)
            if (Array.IndexOf(known, name) < 0) log.Warn($"ad settings: unknown setting '{path}{Clip(name)}' ignored");
    }

    internal static bool IsTestDeviceId(string s)
    {
        if (s == SimulatorDeviceId) return true;
        if (s.Length != 32) return false;
        foreach (char c in s) if (!((c >= '0' && c <= '9') || (c >= 'A' && c <= 'F'))) return false;
        return true;
    }

    /// <summary>
    /// Also used for the game's own keyword and for reward types. Text made of spaces alone is
    /// refused, but spaces around a word are accepted and not trimmed.
    /// </summary>
    internal static bool IsKeyword(string s)
    {
        if (s.Length is < 1 or > 64 || string.IsNullOrWhiteSpace(s)) return false;
        foreach (char c in s) if (!(char.IsAsciiLetterOrDigit(c) || c is ' ' or '-' or '_')) return false;
        return true;
    }

    private static bool IsCurrencyCode(string s) => s.Length == 3 && char.IsAsciiLetterUpper(s[0]) && char.IsAsciiLetterUpper(s[1]) && char.IsAsciiLetterUpper(s[2]);

    /// <summary>Settings text echoed into the log is cut short and kept to printable characters.</summary>
    private static string Clip(string s)
    {
        // Control characters become '?', so a line break in a setting cannot split a log line. A
        // text of 60 characters yields its first 48 and an ellipsis.
        var chars = new char[Math.Min(s.Length, 48)];
        for (int i = 0; i < chars.Length; i++) chars[i] = char.IsControl(s[i]) ? '?' : s[i];
        return new string(chars) + (s.Length > 48 ? "…" : "");
    }
}
