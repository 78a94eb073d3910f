/*
 * Checks how the interstitial interval fetched from a remote configuration drives the timed ads,
 * and what happens when the value is bad, unchanged or out of reach. A ConfigServer supplies the
 * answer or a failure, and an AdGame pointed at its address runs frames until a log line or value
 * appears. The assertions then read the interval in use, the countdown and the physics times of
 * the logged attempts. Two numbers recur: 60 s is the interval in use before any valid value
 * arrives, and the first attempt comes at 20 s whatever that interval is, unless a fetched change
 * restarts the countdown.
 */
using System.Globalization;
using Skyball.Tests.Support;

namespace Skyball.Tests.RemoteConfig;

[LongRunning]
public class RemoteIntervalTests
{
    /// <summary>
    /// One physics step in seconds. Timing checks allow three of them, 0.06 s, because an attempt
    /// can only fall on a step.
    /// </summary>
    private const float Step = 0.02f;

    [Fact]
    public void A_changed_interval_is_applied_and_restarts_the_interstitial_countdown_from_it_at_once()
    {
        using var server = new ConfigServer("30");
        using var g = new AdGame(remoteConfigUrl: server.Url);
        g.RunUntil(() => g.Remote.remoteValues.interstitialInterval == 30f, "the remote interval", 60 * 10);
        // Exactly 30 and not a little less: the countdown was set to the full new interval and has
        // not yet lost a step.
        Assert.Equal(30f, g.Ads.RemoteAdTimer);
        // Read as soon as the change is seen, so the wait below is measured from the change and
        // not from the start.
        float appliedAt = g.PhysicsTime;
        Assert.Equal(1, g.Count("Fetching data..."));
        Assert.Equal(1, g.CountStartingWith("Remote data loaded and ready for use. Last fetch time "));
        Assert.Equal(1, g.Count("test data"));
        Assert.Equal(1, g.Count("Total values: 2"));
        Assert.Equal(1, g.Count("Resetting Ad Timer"));

        // The first attempt now comes 30 s after the change, not 20 s after the start.
        g.RunUntil(() => g.Count("Timer Ad play") == 1, "the timed attempt", 60 * 40);
        Assert.InRange(g.All("Timer Ad play")[0].PhysicsTime - appliedAt, 30f, 30f + 3 * Step);
    }

    [Fact]
    public void The_interval_in_use_coming_again_restarts_nothing_and_fetches_come_every_minute_of_physics_time()
    {
        // 60 is the interval already in use, so this answer is valid but changes nothing.
        using var server = new ConfigServer("60");
        using var g = new AdGame(remoteConfigUrl: server.Url);
        g.RunUntil(() => g.Count("Total values: 2") == 1, "the first fetch", 60 * 10);
        // One further frame gives a restart the chance to show before its absence is checked.
        g.Frames(1);
        Assert.Equal(0, g.Count("Resetting Ad Timer"));
        // The countdown is still the first one from 20 s and has lost at least one step, so 19.98
        // is the most it can read. A restart would have put it near 60.
        Assert.InRange(g.Ads.RemoteAdTimer, 0f, 20f - Step);

        g.RunUntil(() => g.PhysicsTime >= 61f, "a minute of play", 60 * 70);
        // The second fetch has begun by now, but its answer comes from the server in its own time,
        // so it is waited for separately.
        g.HoldUntil(() => g.Count("Total values: 2") == 2, "the second fetch");
        Assert.Equal(2, g.Count("Fetching data..."));
        Assert.Equal(2, server.Requests);
        Assert.Equal(60f, g.Remote.remoteValues.interstitialInterval);
        // The only restarts are the timed attempts' own.
        Assert.Equal(g.Count("Timer Ad play"), g.Count("Resetting Ad Timer"));
    }

    [Fact]
    public void A_failed_fetch_keeps_the_interval_in_use()
    {
        using var server = new ConfigServer("30");
        using var g = new AdGame(remoteConfigUrl: server.Url);
        g.RunUntil(() => g.Remote.remoteValues.interstitialInterval == 30f, "the remote interval", 60 * 10);

        // The failure has to be set before the fetch is asked for, or the server would answer 30
        // again.
        server.Fail(500);
        g.Remote.CheckRemoteConfigValues();
        g.HoldUntil(() => g.Count("FetchComplete was unsuccessful\nLastFetchStatus: Failure") == 1, "the failed fetch");
        g.Frames(5);
        Assert.Equal(30f, g.Remote.remoteValues.interstitialInterval);
        // The one restart is from the first, successful fetch.
        Assert.Equal(1, g.Count("Resetting Ad Timer"));
        Assert.Equal(1, g.Count("Total values: 2"));
    }

    /// <summary>
    /// The comma rows guard the number style: with group separators allowed, "1,5" would read as 15
    /// and "1,0" as 10, and both would pass the minimum of 10. NaN and Infinity do parse as floats,
    /// so they are refused by the range rule with its own message. 9.99 sits just under the
    /// minimum.
    /// </summary>
    [Theory]
    [InlineData(null, "interstitial_interval is not a number; the interval in use stays as it is.")]
    [InlineData("", "interstitial_interval is not a number; the interval in use stays as it is.")]
    [InlineData("soon", "interstitial_interval is not a number; the interval in use stays as it is.")]
    [InlineData("1,5", "interstitial_interval is not a number; the interval in use stays as it is.")]
    [InlineData("1,0", "interstitial_interval is not a number; the interval in use stays as it is.")]
    [InlineData("NaN", "interstitial_interval must be 0 or more seconds; the interval in use stays as it is.")]
    [InlineData("Infinity", "interstitial_interval must be 0 or more seconds; the interval in use stays as it is.")]
    [InlineData("-5", "interstitial_interval must be 0 or more seconds; the interval in use stays as it is.")]
    [InlineData("0.001", "interstitial_interval must be 0 (off) or at least 10 seconds; the interval in use stays as it is.")]
    [InlineData("9.99", "interstitial_interval must be 0 (off) or at least 10 seconds; the interval in use stays as it is.")]
    public void An_interval_that_is_absent_not_a_number_or_below_zero_changes_nothing(string? interval, string line)
    {
        using var server = new ConfigServer(interval!);
        // Sets the answer to the row's value, where null stands for a configuration without the
        // interval.
        server.Answer(interval);
        using var g = new AdGame(remoteConfigUrl: server.Url);
        g.RunUntil(() => g.Count(line) == 1, "the rejection", 60 * 10);
        g.Frames(2);
        Assert.Equal(60f, g.Remote.remoteValues.interstitialInterval);
        Assert.Equal(0, g.Count("Resetting Ad Timer"));
        g.RunUntil(() => g.Count("Timer Ad play") == 1, "the timed attempt", 60 * 25);
        // The first attempt at its usual 20 s shows that the refused value did not touch the
        // running countdown either.
        Assert.InRange(g.All("Timer Ad play")[0].PhysicsTime, 20f, 20f + 3 * Step);
    }

    [Fact]
    public void An_interval_of_0_stops_timed_interstitials_until_a_later_fetch_brings_another()
    {
        using var server = new ConfigServer("0");
        using var g = new AdGame(remoteConfigUrl: server.Url);
        g.RunUntil(() => g.Remote.remoteValues.interstitialInterval == 0f, "the remote interval", 60 * 10);
        // Twice the 20 s at which the first attempt would otherwise come.
        g.Seconds(40);
        Assert.Equal(0, g.Count("Timer Ad play"));
        Assert.Equal(0f, g.Ads.RemoteAdTimer);

        // Turning the ads back on needs no restart of the game: the next fetch brings 15 and the
        // countdown begins from there.
        server.Answer("15");
        g.Remote.CheckRemoteConfigValues();
        g.RunUntil(() => g.Remote.remoteValues.interstitialInterval == 15f, "the new interval", 60 * 10);
        float appliedAt = g.PhysicsTime;
        g.RunUntil(() => g.Count("Timer Ad play") == 1, "the timed attempt", 60 * 20);
        Assert.InRange(g.All("Timer Ad play")[0].PhysicsTime - appliedAt, 15f, 15f + 3 * Step);
    }

    // A device that writes 12,5 for twelve and a half and 12.500 for twelve thousand five hundred: the
    // configuration is written once for every device, so its own format decides, never the device's.
    [Theory]
    [InlineData("12.5", 12.5f)]
    [InlineData("12,5", 60f)]
    [InlineData("12.500", 12.5f)]
    public void The_interval_is_read_by_the_invariant_format_whatever_the_device_s(string interval, float inUse)
    {
        var before = CultureInfo.CurrentCulture;
        // The invariant culture is read-only, so its separators can be changed only on a clone.
        var device = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        device.NumberFormat.NumberDecimalSeparator = ",";
        device.NumberFormat.NumberGroupSeparator = ".";
        // Set before the game is created, so its start and the fetch both run under the device's
        // format.
        CultureInfo.CurrentCulture = device;
        try
        {
            using var server = new ConfigServer(interval);
            using var g = new AdGame(remoteConfigUrl: server.Url);
            // This line is logged whether or not the interval is accepted, so it serves all three
            // rows.
            g.RunUntil(() => g.Count("Total values: 2") == 1, "the fetch", 60 * 10);
            g.Frames(2);
            // Read by the device's format, "12,5" would be accepted as 12.5 and "12.500" would
            // become 12500. The invariant format refuses the first, leaving 60, and reads the
            // second as 12.5.
            Assert.Equal(inUse, g.Remote.remoteValues.interstitialInterval);
            Assert.Equal(inUse == 60f ? 1 : 0, g.Count("interstitial_interval is not a number; the interval in use stays as it is."));
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Fact]
    public void A_start_without_the_network_uses_the_interval_received_in_the_last_run()
    {
        string kept;
        using (var online = new ConfigServer("30"))
        using (var last = new AdGame(remoteConfigUrl: online.Url))
        {
            last.RunUntil(() => last.Remote.remoteValues.interstitialInterval == 30f, "the remote interval", 60 * 10);
            // Read while the first game is still alive; the text is all that passes from one run
            // to the next.
            kept = File.ReadAllText(last.KeptRemoteConfigPath);
        }

        // The server's own value is 45, which differs from the kept 30, so an interval taken from
        // it would show.
        using var offline = new ConfigServer("45");
        offline.Fail(503);
        using var g = new AdGame(remoteConfigUrl: offline.Url, keptRemoteConfig: kept);
        // Checked before any frame has been asked for: the kept value is in use from the start and
        // does not wait for the fetch to fail.
        Assert.Equal(30f, g.Remote.remoteValues.interstitialInterval);
        g.HoldUntil(() => g.Count("FetchComplete was unsuccessful\nLastFetchStatus: Failure") == 1, "the failed fetch");

        // It is the start's interval, as the scene's would be: the first attempt still comes at 20 s, the next 30 s later.
        g.RunUntil(() => g.Count("Timer Ad play") == 2, "two timed attempts", 60 * 60);
        var attempts = g.All("Timer Ad play");
        Assert.InRange(attempts[0].PhysicsTime, 20f, 20f + 3 * Step);
        // With the first attempt near 20 s, the second falls near 50 s. A built-in interval of 60
        // would have put it near 80.
        Assert.InRange(attempts[1].PhysicsTime - attempts[0].PhysicsTime, 30f, 30f + 3 * Step);
        Assert.Equal(30f, g.Remote.remoteValues.interstitialInterval);
    }

    [Theory]
    [InlineData("\"soon\"", "Kept remote configuration: interstitial_interval is not a number; the built-in interval stays in use.")]
    [InlineData("\"-5\"", "Kept remote configuration: interstitial_interval must be 0 or more seconds; the built-in interval stays in use.")]
    [InlineData("\"Infinity\"", "Kept remote configuration: interstitial_interval must be 0 or more seconds; the built-in interval stays in use.")]
    [InlineData("true", "Kept remote configuration: interstitial_interval is not a number; the built-in interval stays in use.")]
    [InlineData("\"1,5\"", "Kept remote configuration: interstitial_interval is not a number; the built-in interval stays in use.")]
    [InlineData("\"0.001\"", "Kept remote configuration: interstitial_interval must be 0 (off) or at least 10 seconds; the built-in interval stays in use.")]
    public void A_bad_kept_interval_is_refused_with_a_line_and_the_built_in_one_stays(string keptValue, string line)
    {
        using var offline = new ConfigServer("45");
        offline.Fail(503);
        // The value goes into the JSON as it stands, so the rows carry their own quotes; true
        // without quotes tests a value that is not a string. Doubled braces are literal ones.
        string kept = $"{{ \"activatedAt\": \"2025-03-01T10:00:00+00:00\", \"values\": {{ \"interstitial_interval\": {keptValue} }} }}";
        using var g = new AdGame(remoteConfigUrl: offline.Url, keptRemoteConfig: kept);
        // The refusal is logged while the game is being created, before any fetch has ended.
        Assert.Equal(1, g.Count(line));
        Assert.Equal(60f, g.Remote.remoteValues.interstitialInterval);
        g.HoldUntil(() => g.Count("FetchComplete was unsuccessful\nLastFetchStatus: Failure") == 1, "the failed fetch");
        // Checked again because the failed fetch must not bring the refused value back.
        Assert.Equal(60f, g.Remote.remoteValues.interstitialInterval);
        Assert.Equal(0, g.Count("Resetting Ad Timer"));
    }
}
