using System.Reflection;
using System.Text.Json.Nodes;
using Corvane.Engine;

namespace Corvane.Plugins.Ads;

/// <summary>
/// The ad client's settings: the five ad units, the test devices, the request keyword and the simulated
/// network per format. Defaults are built into the assembly; ads.json in the data folder overrides any part.
/// </summary>
public sealed class AdSettings
{
    public const string OverrideFileName = "ads.json";
    internal const int MaxFileBytes = 64 * 1024;
    private const string DefaultsResource = "Corvane.Plugins.Ads.ad-settings.json";

    private readonly Dictionary<AdFormat, string> unitIds;
    private readonly HashSet<AdFormat> usable;
    private readonly Dictionary<AdFormat, AdNetworkSimulation> network;

    internal AdSettings(Dictionary<AdFormat, string> unitIds, HashSet<AdFormat> usable, IReadOnlyList<string> testDeviceIds,
        string requestKeyword, TimeSpan initializationDelay, string currencyCode, Dictionary<AdFormat, AdNetworkSimulation> network)
    {
        this.unitIds = unitIds;
        this.usable = usable;
        this.network = network;
        TestDeviceIds = testDeviceIds;
        RequestKeyword = requestKeyword;
        InitializationDelay = initializationDelay;
        CurrencyCode = currencyCode;
    }

    public string BannerAdUnitId => UnitId(AdFormat.Banner);
    public string InterstitialAdUnitId => UnitId(AdFormat.Interstitial);
    public string RewardedAdUnitId => UnitId(AdFormat.Rewarded);
    public string RewardedInterstitialAdUnitId => UnitId(AdFormat.RewardedInterstitial);
    public string AppOpenAdUnitId => UnitId(AdFormat.AppOpen);

    /// <summary>"SIMULATOR" and developer devices of 32 upper-case hexadecimal digits; these get ads marked as tests.</summary>
    public IReadOnlyList<string> TestDeviceIds { get; }
    public string RequestKeyword { get; }
    public TimeSpan InitializationDelay { get; }
    public string CurrencyCode { get; }

    /// <summary>The identifier as written in the settings, even when it was rejected.</summary>
    public string UnitId(AdFormat format) => unitIds.TryGetValue(format, out var id) ? id : "";

    /// <summary>False when the format's identifier was rejected: that format loads nothing.</summary>
    public bool IsUsable(AdFormat format) => usable.Contains(format);

    public AdNetworkSimulation Simulation(AdFormat format) => network[format];

    /// <summary>The settings file read over the built-in settings, as its path; null when the built-in settings are used alone.</summary>
    public string? FilePath { get; private set; }

    /// <summary>The format a usable identifier belongs to.</summary>
    internal bool TryFindFormat(string unitId, out AdFormat format)
    {
        foreach (var (f, id) in unitIds)
        {
            if (usable.Contains(f) && string.Equals(id, unitId, StringComparison.Ordinal)) { format = f; return true; }
        }
        format = default;
        return false;
    }

    /// <summary>The built-in settings overlaid with ads.json from the data folder, when there is one.</summary>
    /// <param name="requestKeyword">The game's own keyword, built in beneath ads.json; none: the network's generic one.</param>
    public static AdSettings Load(string? dataFolder, Log log, string? requestKeyword = null)
    {
        string? overrideJson = null, path = null;
        if (dataFolder != null)
        {
            path = Path.Combine(dataFolder, OverrideFileName);
            overrideJson = ReadOverrideFile(path, log);
        }
        var settings = FromJson(overrideJson, log, requestKeyword, out bool overlaid);
        if (overlaid) settings.FilePath = Path.GetFullPath(path!);
        return settings;
    }

    /// <summary>The built-in settings overlaid with the given JSON (null: the built-in settings alone).</summary>
    /// <param name="requestKeyword">The game's own keyword, built in beneath the override; none: the network's generic one.</param>
    public static AdSettings FromJson(string? overrideJson, Log log, string? requestKeyword = null) =>
        FromJson(overrideJson, log, requestKeyword, out _);

    private static AdSettings FromJson(string? overrideJson, Log log, string? requestKeyword, out bool overlaid)
    {
        overlaid = false;
        var defaults = ReadDefaults();
        if (requestKeyword != null)
        {
            if (!AdSettingsReader.IsKeyword(requestKeyword)) throw new ArgumentException($"'{requestKeyword}' is not a request keyword", nameof(requestKeyword));
            defaults["requestKeyword"] = requestKeyword;
        }
        var merged = (JsonObject)defaults.DeepClone();
        // A name or text that cannot be decoded would throw wherever it is first read; the whole file is refused first.
        if (overrideJson != null && !JsonCheck.IsSound(System.Text.Encoding.UTF8.GetBytes(overrideJson), out var unsound))
        {
            log.Warn($"ad settings: the override is {unsound}; using the built-in settings");
            overrideJson = null;
        }
        if (overrideJson != null)
        {
            try
            {
                if (JsonNode.Parse(overrideJson) is JsonObject overlay)
                {
                    JsonOverlay.Apply(merged, overlay, AdSettingsReader.GivenWhole);
                    overlaid = true;
                }
                else log.Warn("ad settings: the override is not a JSON object; using the built-in settings");
            }
            // JsonObject reports a repeated member name as ArgumentException, and only once it is read.
            catch (Exception e) when (e is System.Text.Json.JsonException or ArgumentException)
            {
                log.Warn($"ad settings: the override is not valid JSON ({e.Message}); using the built-in settings");
                merged = (JsonObject)defaults.DeepClone();
                overlaid = false;
            }
        }
        return AdSettingsReader.Read(merged, defaults, log);
    }

    private static string? ReadOverrideFile(string path, Log log)
    {
        var read = CarefulFile.Read(path, MaxFileBytes);
        if (read.Outcome == CarefulReadOutcome.Missing) return null;
        string problem = read.Problem;
        if (read.IsRead && CarefulFile.TryDecodeText(read.Bytes, out var text, out problem)) return text;
        log.Warn($"ad settings: '{path}' cannot be used ({problem}); using the built-in settings");
        return null;
    }

    private static JsonObject ReadDefaults()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(DefaultsResource)
            ?? throw new InvalidOperationException($"the built-in ad settings '{DefaultsResource}' are missing from the assembly");
        return JsonNode.Parse(stream) as JsonObject
            ?? throw new InvalidOperationException("the built-in ad settings are not a JSON object");
    }
}
