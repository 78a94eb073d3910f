/*
 * Checks a settings tree value by value and builds the AdSettings object from it. Read is the way
 * in: it first settles which group objects to use and logs unknown names, then reads the ad units,
 * the test devices, the single values and one network simulation per format. The helpers take the
 * merged tree as the candidate and the built-in tree as the fallback, so one bad value costs only
 * itself. Ad unit texts and test devices differ: a malformed one is dropped, not replaced. No
 * state is kept between calls.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Corvane.Engine;

namespace Corvane.Plugins.Ads;

/// <summary>
/// Turns the merged settings tree into <see cref="AdSettings"/>. A bad value, or one of the wrong kind (null,
/// a number where an object belongs), is rejected with one log line and the built-in value is used instead; a
/// text that is not an ad unit identifier is rejected and its format loads nothing.
/// </summary>
internal static class AdSettingsReader
{
    /// <summary>
    /// The order matters: ReadUnits walks this table from the top, so an earlier format sets the
    /// publisher and keeps an identifier that a later one repeats.
    /// </summary>
    private static readonly (AdFormat Format, string Key)[] Formats =
    {
        (AdFormat.Banner, "banner"),
        (AdFormat.Interstitial, "interstitial"),
        (AdFormat.Rewarded, "rewarded"),
        (AdFormat.RewardedInterstitial, "rewardedInterstitial"),
        (AdFormat.AppOpen, "appOpen"),
    };

    /// <summary>
    /// These name lists serve only the unknown-name warnings. A setting that is read but not listed
    /// here would still work, yet be logged as ignored.
    /// </summary>
    private static readonly string[] TopKeys = { "adUnits", "testDeviceIds", "requestKeyword", "initializationDelayMs", "currencyCode", "network" };
    private static readonly string[] NetworkKeys = { "fillRate", "loadLatencyMs", "loadErrorRate", "failureToShowRate", "countdownSeconds", "paidValueMicros", "reward" };
    /// <summary>
    /// Holds the same names as Formats, so a new format has to be added to both.
    /// </summary>
    private static readonly string[] FormatKeys = { "banner", "interstitial", "rewarded", "rewardedInterstitial", "appOpen" };

    /// <summary>Objects in the settings that are one value, not a group of settings: ads.json replaces them whole.</summary>
    public static readonly IReadOnlySet<string> GivenWhole = new HashSet<string>(StringComparer.Ordinal) { "loadLatencyMs" };

    public const string SimulatorDeviceId = "SIMULATOR";
    /// <summary>
    /// This limit and the two below are inclusive; a value beyond one is refused, not clamped to
    /// it.
    /// </summary>
    private const double MaxLatencyMs = 30_000;
    private const double MaxCountdownSeconds = 60;
    private const double MaxRewardAmount = 1_000_000;

    /// <summary>
    /// Throws for a format that the Formats table lacks.
    /// </summary>
    public static string FormatKey(AdFormat format)
    {
        foreach (var (f, key) in Formats) if (f == format) return key;
        throw new ArgumentOutOfRangeException(nameof(format));
    }

    /// <summary>
    /// Expects merged to be a copy of defaults with the override laid over it, and defaults to be
    /// complete. Problems in merged are logged and survived, while a missing or mistyped built-in
    /// value generally throws.
    /// </summary>
    public static AdSettings Read(JsonObject merged, JsonObject defaults, Log log)
    {
        WarnUnknown(merged, TopKeys, "", log);
        var defaultUnits = (JsonObject)defaults["adUnits"]!;
        var units = Group(merged, defaultUnits, "adUnits", "an object of five texts", log);
        WarnUnknown(units, FormatKeys, "adUnits.", log);
        var defaultNetwork = (JsonObject)defaults["network"]!;
        var mergedNetwork = Group(merged, defaultNetwork, "network", "an object of five objects", log);
        WarnUnknown(mergedNetwork, FormatKeys, "network.", log);
        // Runs parallel to Formats. Each group is settled once here, so the second loop reads
        // values from the same object that was checked for unknown names.
        var formats = new JsonObject[Formats.Length];
        for (int i = 0; i < Formats.Length; i++)
        {
            string key = Formats[i].Key;
            // When the format's group is not an object, the built-in group becomes the candidate
            // too, so its values are then compared with themselves and one warning covers the
            // whole group.
            formats[i] = Group(mergedNetwork, (JsonObject)defaultNetwork[key]!, key, "an object", log, "network.");
            WarnUnknown(formats[i], NetworkKeys, $"network.{key}.", log);
        }

        var (unitIds, usable) = ReadUnits(units, defaultUnits, log);
        var testDevices = ReadTestDevices(merged["testDeviceIds"], log);
        string keyword = ReadText(merged, defaults, "requestKeyword", IsKeyword, "1 to 64 letters, digits, spaces, '-' or '_'", log);
        string currency = ReadText(merged, defaults, "currencyCode", IsCurrencyCode, "three upper-case letters", log);
        double delayMs = ReadNumber(merged, defaults, "initializationDelayMs", 0, 10_000, log);

        var network = new Dictionary<AdFormat, AdNetworkSimulation>();
        for (int i = 0; i < Formats.Length; i++)
        {
            var (format, key) = Formats[i];
            network[format] = ReadSimulation(formats[i], (JsonObject)defaultNetwork[key]!, $"network.{key}.", log);
        }
        return new AdSettings(unitIds, usable, testDevices, keyword, TimeSpan.FromMilliseconds(delayMs), currency, network);
    }

    /// <summary>A group of settings; one that is not an object is reported and the built-in group used whole.</summary>
    private static JsonObject Group(JsonObject m, JsonObject builtIn, string key, string form, Log log, string path = "")
    {
        // A missing key falls back silently. An explicit null also fails this test, but
        // ContainsKey still finds it, so it is logged.
        if (m[key] is JsonObject o) return o;
        if (m.ContainsKey(key)) log.Warn($"ad settings: {path}{key} must be {form}; using the built-in values");
        return builtIn;
    }

    /// <summary>
    /// Returns each format's text and the set of formats that may load. To be usable, an identifier
    /// must parse, share the publisher of the first one that parses, and differ from the usable
    /// ones before it.
    /// </summary>
    private static (Dictionary<AdFormat, string>, HashSet<AdFormat>) ReadUnits(JsonObject units, JsonObject defaults, Log log)
    {
        var ids = new Dictionary<AdFormat, string>();
        var usable = new HashSet<AdFormat>();
        string? publisher = null;
        AdFormat publisherFormat = AdFormat.Banner;
        foreach (var (format, key) in Formats)
        {
            string text;
            // Only a missing or non-text value gets the built-in unit; a text that is malformed
            // stays as given and fails the parse below.
            if (units[key] is JsonValue v && v.GetValueKind() == JsonValueKind.String) text = v.GetValue<string>();
            else
            {
                text = defaults[key]!.GetValue<string>();
                if (units.ContainsKey(key)) log.Warn($"ad settings: adUnits.{key} must be a text; using the built-in unit");
            }
            // Stored before the checks, so that AdSettings.UnitId can return even a rejected text.
            ids[format] = text;
            if (!AdUnitId.TryParse(text, out var id))
            {
                log.Warn($"ad settings: the {key} ad unit identifier '{Clip(text)}' is not of the form " +
                         $"{AdUnitId.ApplicationPrefix}<16 digits>/<10 digits>; {key} ads will not load");
                continue;
            }
            // The first identifier that parses decides, whichever format it has. Units with
            // publishers A, B, B, B, B leave only the banner usable; if the banner's text is
            // malformed, B is taken from the interstitial and the other four pass.
            if (publisher == null) { publisher = id.Publisher; publisherFormat = format; }
            else if (id.Publisher != publisher)
            {
                log.Warn($"ad settings: the {key} ad unit belongs to publisher {id.Publisher}, not {publisher} as the " +
                         $"{FormatKey(publisherFormat)} unit does; {key} ads will not load");
                continue;
            }
            bool repeated = false;
            foreach (var f in usable)
            {
                // Comparing with usable formats only means a rejected unit never blocks a later
                // one.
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
    /// There is no built-in fallback here: a value that is not a list gives an empty result, while
    /// a bad entry is skipped and the rest are kept in order.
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

        var (minMs, maxMs) = ReadLatency(m, d, path, log);
        var reward = ReadReward(m, d, path, log);
        // The cast drops any fraction, so 1500.7 micros become 1500; the 1e12 limit above keeps
        // the number well within a long.
        return new AdNetworkSimulation(fill, TimeSpan.FromMilliseconds(minMs), TimeSpan.FromMilliseconds(maxMs), loadError, failToShow,
            TimeSpan.FromSeconds(countdown), (long)paid, reward);
    }

    /// <summary>
    /// Both ends come from the same object, never one from each tree. With { "min": 500 } alone
    /// there is no max, so the built-in range is used, not 500 with the built-in max.
    /// </summary>
    private static (double, double) ReadLatency(JsonObject m, JsonObject d, string path, Log log)
    {
        if (LatencyRange(m["loadLatencyMs"]) is { } range) return range;
        if (m.ContainsKey("loadLatencyMs"))
            log.Warn($"ad settings: {path}loadLatencyMs must be {{ \"min\": a, \"max\": b }} with 0 <= a <= b <= {MaxLatencyMs}; using the built-in range");
        return LatencyRange(d["loadLatencyMs"]) ?? (0, 0);
    }

    /// <summary>
    /// Null stands for any defect: not an object, an end missing or not a number, a negative min, a
    /// max below min or one over the limit. Equal ends are accepted and give a fixed latency.
    /// </summary>
    private static (double, double)? LatencyRange(JsonNode? node) =>
        node is JsonObject o && IsNumber(o["min"], out double min) && IsNumber(o["max"], out double max) && min >= 0 && max >= min && max <= MaxLatencyMs
            ? (min, max) : null;

    // The rewarded formats' reward; the others have none built in and use none.
    private static Reward ReadReward(JsonObject m, JsonObject d, string path, Log log)
    {
        // A format with no built-in reward starts from "Reward" and 1.
        var builtIn = d["reward"] as JsonObject;
        string type = builtIn?["type"]?.GetValue<string>() ?? "Reward";
        double amount = builtIn?["amount"]?.GetValue<double>() ?? 1;
        if (!m.ContainsKey("reward")) return new Reward(type, amount);
        if (m["reward"] is not JsonObject r)
        {
            log.Warn($"ad settings: {path}reward must be {{ \"type\": text, \"amount\": number }}; using the built-in reward");
            return new Reward(type, amount);
        }
        // Type and amount are judged separately: an empty type with amount 5 keeps the fallback
        // type but still pays 5. An amount of 0 is valid.
        if (r.ContainsKey("type"))
        {
            if (r["type"] is JsonValue tv && tv.GetValueKind() == JsonValueKind.String && IsKeyword(tv.GetValue<string>())) type = tv.GetValue<string>();
            else log.Warn($"ad settings: {path}reward.type must be 1 to 64 letters, digits, spaces, '-' or '_'; using '{type}'");
        }
        if (r.ContainsKey("amount"))
        {
            if (IsNumber(r["amount"], out double a) && a >= 0 && a <= MaxRewardAmount) amount = a;
            else log.Warn($"ad settings: {path}reward.amount must be a number from 0 to {MaxRewardAmount}; using {amount}");
        }
        return new Reward(type, amount);
    }

    /// <summary>
    /// A number written as text, such as "5", is refused. Ranges are left to the callers.
    /// </summary>
    private static bool IsNumber(JsonNode? node, out double x)
    {
        x = 0;
        return node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out x);
    }

    // A name the merged tree holds was in the built-in settings or in the file; a bad value can only be the file's.
    private static double ReadNumber(JsonObject m, JsonObject d, string key, double min, double max, Log log, string path = "")
    {
        // Both bounds are inclusive, and a value outside them is replaced by the built-in one, not
        // clamped: a fillRate of 1.2 does not become 1.
        if (IsNumber(m[key], out double x) && x >= min && x <= max) return x;
        double fallback = d[key]!.GetValue<double>();
        if (m.ContainsKey(key))
            log.Warn($"ad settings: {path}{key} must be a number from {min} to {max}; using {fallback}");
        return fallback;
    }

    /// <summary>
    /// The fallback comes from defaults, where AdSettings may already have put the game's own
    /// request keyword.
    /// </summary>
    private static string ReadText(JsonObject m, JsonObject d, string key, Func<string, bool> valid, string form, Log log)
    {
        if (m[key] is JsonValue v && v.GetValueKind() == JsonValueKind.String && valid(v.GetValue<string>())) return v.GetValue<string>();
        string fallback = d[key]!.GetValue<string>();
        if (m.ContainsKey(key)) log.Warn($"ad settings: {key} must be {form}; using '{fallback}'");
        return fallback;
    }

    /// <summary>
    /// Only reports; the unknown member stays in the tree unread. Names are compared
    /// case-sensitively, so "FillRate" counts as unknown.
    /// </summary>
    private static void WarnUnknown(JsonObject o, string[] known, string path, Log log)
    {
        foreach (var (name, _) in o)
            if (Array.IndexOf(known, name) < 0) log.Warn($"ad settings: unknown setting '{path}{Clip(name)}' ignored");
    }

    /// <summary>
    /// Case matters in both forms: "simulator" and lower-case hexadecimal digits are refused.
    /// </summary>
    internal static bool IsTestDeviceId(string s)
    {
        if (s == SimulatorDeviceId) return true;
        if (s.Length != 32) return false;
        foreach (char c in s) if (!((c >= '0' && c <= '9') || (c >= 'A' && c <= 'F'))) return false;
        return true;
    }

    /// <summary>
    /// Also judges reward types and the keyword the game hands to AdSettings. The blank test is
    /// needed because spaces are allowed characters, so a text of spaces alone would pass the loop.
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
        // A text of 50 characters gives its first 48 and an ellipsis. Control characters become
        // '?', so a line break in a setting cannot split the log line.
        var chars = new char[Math.Min(s.Length, 48)];
        for (int i = 0; i < chars.Length; i++) chars[i] = char.IsControl(s[i]) ? '?' : s[i];
        return new string(chars) + (s.Length > 48 ? "…" : "");
    }
}
