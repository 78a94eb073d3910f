/*
 * Feeds JSON to the ad settings, directly or as an override file in a temporary data folder, and
 * checks the resulting values together with the logged lines. Null JSON gives the built-in
 * settings, which serve as the baseline: an override changes only what it names, and a rejected
 * value is logged and the built-in one kept. Ad unit identifiers differ, since a string of the
 * wrong form or of another publisher makes its format unusable instead of falling back. One test
 * follows such an identifier into the client, where the load must end in an error.
 */
using Corvane.Engine;
using Corvane.Plugins.Ads;
using Corvane.Plugins.Tests.Ads.Support;
using Corvane.Plugins.Tests.ClientTestSupport;

namespace Corvane.Plugins.Tests.Ads.Settings;

public class AdSettingsTests
{
    /// <summary>
    /// Taken from the enum, so a new format joins these checks by itself; the expected count of
    /// five units would then have to change too.
    /// </summary>
    private static readonly AdFormat[] AllFormats = Enum.GetValues<AdFormat>();

    [Fact]
    public void Built_in_settings_give_five_usable_units_of_one_publisher_with_test_devices_and_a_keyword()
    {
        var log = Log.Memory();
        var s = AdSettings.FromJson(null, log);

        Assert.Empty(log.Lines);
        // Sets drop repeats, so one publisher and five units at the end prove that the publisher
        // is shared and no unit is used twice.
        var publishers = new HashSet<string>();
        var units = new HashSet<string>();
        foreach (var f in AllFormats)
        {
            Assert.True(s.IsUsable(f), f.ToString());
            Assert.True(AdUnitId.TryParse(s.UnitId(f), out var id));
            publishers.Add(id.Publisher);
            units.Add(id.Unit);
        }
        Assert.Single(publishers);
        Assert.Equal(5, units.Count);
        // Order matters here: the simulator comes first and a device id of 32 upper-case hex
        // digits second.
        Assert.Equal(new[] { "SIMULATOR" }, s.TestDeviceIds.Take(1));
        Assert.Matches("^[0-9A-F]{32}$", s.TestDeviceIds[1]);
        Assert.False(string.IsNullOrWhiteSpace(s.RequestKeyword));
    }

    /// <summary>
    /// A valid identifier is the network's prefix, 16 publisher digits, a slash and 10 unit digits.
    /// The row with the non-ASCII digit has the right length and would pass a check made with
    /// char.IsDigit, which accepts decimal digits of other scripts.
    /// </summary>
    [Theory]
    [InlineData("ca-app-pub-4821730596318204/2956613047")]   // another network's prefix
    [InlineData("cvn-app-pub-482173059631820/2956613047")]   // 15-digit publisher
    [InlineData("cvn-app-pub-4821730596318204-2956613047")]  // no slash
    [InlineData("cvn-app-pub-4821730596318204/295661304")]   // 9-digit unit
    [InlineData("cvn-app-pub-4821730596318204/29566130471")] // 11-digit unit
    [InlineData("cvn-app-pub-48217305963182٠4/2956613047")]  // a non-ASCII digit
    [InlineData("")]
    public void An_identifier_not_of_the_networks_form_is_rejected_with_one_log_line_and_its_format_loads_nothing(string bad)
    {
        using var bed = new AdTestBed(AdTestBed.Network(extra: $"\"adUnits\": {{ \"interstitial\": \"{bad}\" }}"));

        var lines = bed.Runtime.Log.Lines.Where(l => l.Contains("interstitial ad unit identifier")).ToArray();
        Assert.Single(lines);
        Assert.False(bed.Settings.IsUsable(AdFormat.Interstitial));
        // One bad identifier must not take the other formats down with it.
        foreach (var f in AllFormats.Where(f => f != AdFormat.Interstitial)) Assert.True(bed.Settings.IsUsable(f));

        LoadAdError? error = null;
        InterstitialAd? ad = null;
        bool done = false;
        // The flag is set last, so once the wait sees it the ad and the error are both in place.
        bed.Client.LoadInterstitial(bed.Settings.InterstitialAdUnitId, bed.Request, (a, e) => { ad = a; error = e; done = true; });
        FrameLoop.WaitFor(() => done, "the rejected load to report");
        Assert.Null(ad);
        Assert.Equal(AdErrorCode.InvalidRequest, error!.Code);
        Assert.Equal(AdUnitStatus.Rejected, bed.Client.Units.StatusOf(AdFormat.Interstitial));
    }

    [Fact]
    public void A_unit_of_another_publisher_is_rejected_so_all_five_share_one()
    {
        var log = Log.Memory();
        // The identifier is well formed, so its publisher, unlike that of the other built-in
        // units, is the sole ground for rejecting it.
        var s = AdSettings.FromJson("{ \"adUnits\": { \"appOpen\": \"cvn-app-pub-1111111111111111/3628849173\" } }", log);

        Assert.False(s.IsUsable(AdFormat.AppOpen));
        Assert.True(s.IsUsable(AdFormat.Banner));
        Assert.Contains(log.Lines, l => l.Contains("appOpen ad unit belongs to publisher 1111111111111111"));
    }

    [Fact]
    public void A_file_in_the_data_folder_overrides_only_what_it_names()
    {
        using var folder = new TempFolder();
        // Names one top-level value and one field deep inside a format, to show that merging goes
        // field by field and does not replace whole sections.
        File.WriteAllText(folder.File(AdSettings.OverrideFileName),
            "{ \"requestKeyword\": \"coins\", \"network\": { \"rewarded\": { \"fillRate\": 0.25 } } }");
        var log = Log.Memory();
        var builtIn = AdSettings.FromJson(null, log);
        var s = AdSettings.Load(folder.Path, log);

        Assert.Equal("coins", s.RequestKeyword);
        Assert.Equal(0.25, s.Simulation(AdFormat.Rewarded).FillRate);
        // A neighbour of the overridden field in the same section, which would be lost if the
        // section were replaced.
        Assert.Equal(builtIn.Simulation(AdFormat.Rewarded).Countdown, s.Simulation(AdFormat.Rewarded).Countdown);
        Assert.Equal(builtIn.Simulation(AdFormat.Interstitial), s.Simulation(AdFormat.Interstitial));
        Assert.Equal(builtIn.BannerAdUnitId, s.BannerAdUnitId);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Three layers: the built-in keyword lies lowest, the game's above it and the JSON on top. In
    /// the last row the empty keyword is rejected and the result is "marbles", one layer down, not
    /// the built-in keyword.
    /// </summary>
    [Theory]
    [InlineData(null, "marbles")]                               // the game's keyword is the built-in one
    [InlineData("{ \"requestKeyword\": \"coins\" }", "coins")]   // ads.json still overrides it
    [InlineData("{ \"requestKeyword\": \"\" }", "marbles")]       // and a bad one falls back to the game's
    public void The_game_s_request_keyword_lies_beneath_the_override(string? json, string keyword)
    {
        Assert.Equal(keyword, AdSettings.FromJson(json, Log.Memory(), requestKeyword: "marbles").RequestKeyword);
        // A bad keyword passed by the caller throws, even in the row where the JSON would override
        // it; a bad one in the JSON is only logged.
        Assert.Throws<ArgumentException>(() => AdSettings.FromJson(json, Log.Memory(), requestKeyword: "no/slashes"));
    }

    /// <summary>
    /// The rows cover a number out of range, a number given as a string, a minimum above its
    /// maximum, an empty text and a negative delay. The last shows that names are case-sensitive:
    /// "fillrate" is reported as unknown and does not set the fill rate to 0.
    /// </summary>
    [Theory]
    [InlineData("{ \"network\": { \"banner\": { \"fillRate\": 2 } } }", "network.banner.fillRate")]
    [InlineData("{ \"network\": { \"banner\": { \"fillRate\": \"1\" } } }", "network.banner.fillRate")]
    [InlineData("{ \"network\": { \"banner\": { \"loadLatencyMs\": { \"min\": 900, \"max\": 100 } } } }", "network.banner.loadLatencyMs")]
    [InlineData("{ \"requestKeyword\": \"\" }", "requestKeyword")]
    [InlineData("{ \"initializationDelayMs\": -5 }", "initializationDelayMs")]
    [InlineData("{ \"network\": { \"banner\": { \"fillrate\": 0 } } }", "unknown setting 'network.banner.fillrate'")]
    public void A_bad_value_is_rejected_with_a_log_line_and_the_built_in_value_kept(string json, string named)
    {
        var log = Log.Memory();
        // The baseline gets a log of its own, so the lines checked below can come only from the
        // JSON under test.
        var builtIn = AdSettings.FromJson(null, Log.Memory());
        var s = AdSettings.FromJson(json, log);

        Assert.Contains(log.Lines, l => l.Contains(named));
        Assert.Equal(builtIn.Simulation(AdFormat.Banner), s.Simulation(AdFormat.Banner));
        Assert.Equal(builtIn.RequestKeyword, s.RequestKeyword);
        Assert.Equal(builtIn.InitializationDelay, s.InitializationDelay);
    }

    /// <summary>Every setting the client reads, as one text to compare whole.</summary>
    private static string Everything(AdSettings s) =>
        string.Join("\n", AllFormats.Select(f => $"{f}: {s.UnitId(f)} {s.IsUsable(f)} {s.Simulation(f)}")) +
        $"\n{string.Join(",", s.TestDeviceIds)} {s.RequestKeyword} {s.InitializationDelay} {s.CurrencyCode}";

    /// <summary>
    /// An explicit null counts as a wrong kind, not as a missing value. The reported path stops
    /// where the kind goes wrong: a 5 for "network" names "network", a 5 one level down names
    /// "network.banner". A latency with only a minimum is reported as a whole.
    /// </summary>
    [Theory]
    [InlineData("{ \"adUnits\": 5 }", "adUnits")]
    [InlineData("{ \"adUnits\": null }", "adUnits")]
    [InlineData("{ \"adUnits\": { \"banner\": 5 } }", "adUnits.banner")]
    [InlineData("{ \"adUnits\": { \"banner\": null } }", "adUnits.banner")]
    [InlineData("{ \"adUnits\": { \"banner\": [] } }", "adUnits.banner")]
    [InlineData("{ \"network\": 5 }", "network")]
    [InlineData("{ \"network\": null }", "network")]
    [InlineData("{ \"network\": [ {} ] }", "network")]
    [InlineData("{ \"network\": { \"banner\": 5 } }", "network.banner")]
    [InlineData("{ \"network\": { \"banner\": null } }", "network.banner")]
    [InlineData("{ \"network\": { \"banner\": { \"fillRate\": null } } }", "network.banner.fillRate")]
    [InlineData("{ \"network\": { \"banner\": { \"loadLatencyMs\": {} } } }", "network.banner.loadLatencyMs")]
    [InlineData("{ \"network\": { \"banner\": { \"loadLatencyMs\": { \"min\": 100 } } } }", "network.banner.loadLatencyMs")]
    [InlineData("{ \"network\": { \"banner\": { \"loadLatencyMs\": null } } }", "network.banner.loadLatencyMs")]
    [InlineData("{ \"network\": { \"banner\": { \"loadLatencyMs\": 300 } } }", "network.banner.loadLatencyMs")]
    [InlineData("{ \"network\": { \"rewarded\": { \"reward\": 5 } } }", "network.rewarded.reward")]
    [InlineData("{ \"network\": { \"rewarded\": { \"reward\": null } } }", "network.rewarded.reward")]
    [InlineData("{ \"network\": { \"rewarded\": { \"reward\": { \"amount\": \"lots\" } } } }", "network.rewarded.reward.amount")]
    [InlineData("{ \"network\": { \"rewarded\": { \"reward\": { \"type\": 7 } } } }", "network.rewarded.reward.type")]
    [InlineData("{ \"requestKeyword\": null }", "requestKeyword")]
    [InlineData("{ \"currencyCode\": 840 }", "currencyCode")]
    [InlineData("{ \"initializationDelayMs\": null }", "initializationDelayMs")]
    [InlineData("{ \"initializationDelayMs\": {} }", "initializationDelayMs")]
    public void A_value_of_the_wrong_kind_gives_one_line_naming_it_and_the_built_in_value(string json, string named)
    {
        var log = Log.Memory();
        var s = AdSettings.FromJson(json, log);

        string line = Assert.Single(log.Lines);
        // The space after the name stops a short path from matching a longer one: "network " does
        // not match a line about "network.banner".
        Assert.StartsWith($"ad settings: {named} ", line);
        // Compares all the settings and not just the named one, so a bad value must leave its
        // neighbours untouched as well.
        Assert.Equal(Everything(AdSettings.FromJson(null, Log.Memory())), Everything(s));
    }

    /// <summary>
    /// The last row is an object with a repeated name. It is not settled by taking the first or
    /// last value; the override is refused.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"requestKeyword\": \"a\", \"requestKeyword\": \"b\" }")]
    public void An_override_that_is_not_a_json_object_leaves_the_built_in_settings(string json)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(AdSettings.OverrideFileName), json);
        var log = Log.Memory();
        var s = AdSettings.Load(folder.Path, log);

        Assert.Single(log.Lines);
        Assert.All(AllFormats, f => Assert.True(s.IsUsable(f)));
    }

    [Fact]
    public void A_test_device_id_of_the_wrong_form_is_dropped_and_the_rest_kept()
    {
        var log = Log.Memory();
        // The second id is too short and the third has the right length but lower-case letters.
        // The two that remain keep their order, and the given list replaces the built-in one
        // instead of adding to it.
        var s = AdSettings.FromJson("{ \"testDeviceIds\": [ \"SIMULATOR\", \"abc\", \"3f9a1c7e5b2d4086a1e9c3b7d5f20814\", \"0123456789ABCDEF0123456789ABCDEF\" ] }", log);

        Assert.Equal(new[] { "SIMULATOR", "0123456789ABCDEF0123456789ABCDEF" }, s.TestDeviceIds);
        Assert.Equal(2, log.Lines.Count(l => l.Contains("test device id")));
    }
}
