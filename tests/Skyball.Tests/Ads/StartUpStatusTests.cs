/*
 * Checks how the ad controller starts up and reports: which formats it requests and when, on which
 * threads it logs, how it retries failed loads, and how its banner, singleton instance and ad
 * inspector behave. The tests read the recorded log of an AdGame, where order is judged by a
 * line's index, time by its frame and thread by a flag. A handler's status line appears twice,
 * first from the client's thread and then from the main thread, so a count of 2 stands for one
 * event.
 */
using Corvane.Plugins.Ads;
using Skyball.Ads;
using Skyball.Tests.Support;

namespace Skyball.Tests.Ads;

public class StartUpStatusTests
{
    /// <summary>
    /// Holds the formats requested at start-up once the client is ready. The rewarded interstitial
    /// is left out because it is loaded only on demand.
    /// </summary>
    private static readonly string[] FullScreenRequests = { "Requesting Rewarded ad.", "Requesting Interstitial ad.", "Requesting App Open ad." };

    [Fact]
    public void The_banner_is_requested_before_the_client_is_ready_and_the_full_screen_formats_only_after()
    {
        using var g = new AdGame();
        g.WaitForAds();

        int banner = g.IndexOf("Requesting Banner ad.");
        int ready = g.IndexOf("Initialization complete.");
        // Both ends of the range count: with the ready line at index 12, the banner's request may
        // be anywhere from 0 to 11. The lower bound also rejects a negative index.
        Assert.InRange(banner, 0, ready - 1);
        foreach (var request in FullScreenRequests)
        {
            Assert.True(g.IndexOf(request) > ready, $"'{request}' came before the client was ready");
            Assert.Equal(2, g.Count(request));
        }
        Assert.Equal(2, g.Count("Initialization complete."));
        // This line is expected once, unlike the status lines around it, which are written twice.
        Assert.Equal(1, g.Count("Checking if ads are loading"));
        Assert.Equal(0, g.Count("Requesting Rewarded Interstitial ad."));
        foreach (var loaded in new[] { "Banner ad loaded.", "Interstitial ad loaded.", "Rewarded ad loaded.", "App Open ad loaded. Please background the app and return." })
            Assert.Equal(2, g.Count(loaded));

        var client = g.Plugins.Ads;
        Assert.True(client.PauseGameOnFullScreenAds);
        Assert.Equal(ChildDirectedTreatment.Unspecified, client.RequestConfiguration.TagForChildDirectedTreatment);
        Assert.Equal(new[] { "SIMULATOR", "3F44A8E44FDB2653069FC9FA3DC1B05E" }, client.RequestConfiguration.TestDeviceIds);
        Assert.True(client.IsTestDevice);
        var view = g.Ads.Banner!;
        Assert.True(view.IsLoaded);
        Assert.Equal(AdPosition.Bottom, view.Position);
        Assert.Equal(AdSize.Banner, view.Size);
        Assert.Equal(client.Settings.BannerAdUnitId, view.AdUnitId);
    }

    [Fact]
    public void Each_status_line_of_a_handler_is_written_once_on_the_clients_thread_and_once_on_the_main_thread()
    {
        using var g = new AdGame();
        g.WaitForAds();
        foreach (var line in new[] { "Banner ad loaded.", "Rewarded ad loaded.", "Initialization complete." })
        {
            // The entries come in the order they were written, so index 0 is the client's copy and
            // index 1 the one repeated on the main thread.
            var both = g.All(line);
            Assert.Equal(2, both.Length);
            Assert.False(both[0].OnMainThread, $"'{line}' was first written on the main thread");
            Assert.True(both[1].OnMainThread, $"'{line}' was not written again on the main thread");
        }
        // Written by the game on the main thread: both copies are there.
        Assert.All(g.All("Requesting Banner ad."), e => Assert.True(e.OnMainThread));
    }

    /// <summary>
    /// Each row pairs a network setup with the failure lines it must produce. The banner's line has
    /// to come first, because the test takes element 0 as the banner and skips it when it waits for
    /// the retried formats.
    /// </summary>
    public static TheoryData<string, string[]> Failures => new()
    {
        {
            AdsJson.Network(fill: 0),
            new[]
            {
                "Banner ad failed to load with error: No fill: the network had no banner for this request.",
                "Interstitial ad failed to load.", "Rewarded ad failed to load.", "App open ad failed to load.",
            }
        },
        {
            AdsJson.Network(loadError: 1),
            new[]
            {
                "Banner ad failed to load with error: The house network did not answer (simulated network error).",
                "Interstitial ad failed to load with error: The house network did not answer (simulated network error).",
                "Rewarded ad failed to load with error: The house network did not answer (simulated network error).",
                "App open ad failed to load with error: The house network did not answer (simulated network error).",
            }
        },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failed_full_screen_loads_are_tried_again_2_s_then_4_s_later_and_a_failed_banner_is_not(string adsJson, string[] lines)
    {
        using var g = new AdGame(adsJson);
        int failedBanners = 0;
        g.Ads.OnAdFailedToLoadEvent.Add(() => failedBanners++);
        // Three failed loads, each written twice, make 6 lines per format. The banner is skipped
        // since it fails only once and would never reach 6.
        g.HoldUntil(() => lines.Skip(1).All(l => g.Count(l) == 6), "three loads of every full-screen format to fail");

        // The headless run's ads keep time in frames of 1/60 s; each request line is written twice.
        foreach (var request in FullScreenRequests)
        {
            // The six entries are three requests in pairs, so indices 0, 2 and 4 are the first
            // copies of the first, second and third request.
            var at = g.All(request);
            Assert.Equal(6, at.Length);
            // The first wait is 2 * 60 = 120 frames and the second 240. The gap is measured from
            // request to request, so it includes the load's own latency of up to 5 ms; the 4 extra
            // frames leave room for that.
            Assert.InRange(at[2].Frame - at[0].Frame, 2 * 60, 2 * 60 + 4);
            Assert.InRange(at[4].Frame - at[2].Frame, 4 * 60, 4 * 60 + 4);
        }
        Assert.Equal(2, g.Count(lines[0]));
        // Every full-screen format has failed three times by now, so a count of 1 also shows that
        // their failures do not raise this event.
        Assert.Equal(1, failedBanners);
        Assert.Equal(2, g.Count("Requesting Banner ad."));
        Assert.Null(g.Ads.interstitialAd);
        Assert.Null(g.Ads.rewardedAd);
        Assert.False(g.Ads.RewardedAdCanShow);
        Assert.False(g.Ads.IsAppOpenAdAvailable);
        Assert.False(g.Ads.Banner!.IsLoaded);
    }

    [Fact]
    public void The_banner_checks_change_nothing_after_start_up_and_destroying_it_keeps_its_handle()
    {
        using var g = new AdGame();
        g.WaitForAds();
        var view = g.Ads.Banner;

        // With a banner already there, the check must neither replace the view nor add a request.
        g.Ads.CheckIfBannerAdIsPlaying();
        g.Frames(2);
        Assert.Same(view, g.Ads.Banner);
        Assert.Equal(2, g.Count("Requesting Banner ad."));

        // Destroying marks the view but leaves the controller's reference in place. The check that
        // follows therefore still finds a banner and requests no new one.
        g.Ads.DestroyBannerAd();
        Assert.True(view!.IsDestroyed);
        g.Ads.CheckIfBannerAdIsPlaying();
        g.Frames(2);
        Assert.Same(view, g.Ads.Banner);
        Assert.Equal(2, g.Count("Requesting Banner ad."));
    }

    [Fact]
    public void A_second_controller_in_the_scene_does_not_take_over_the_instance()
    {
        using var g = new AdGame();
        var first = g.Ads;
        var second = g.Scene.CreateObject("SecondAdController").AddComponent<AdController>();
        // Two frames give the second component time to run its start-up code, which is where it
        // could have claimed the instance.
        g.Frames(2);
        Assert.Same(first, AdController.instance);
        Assert.NotSame(second, AdController.instance);
    }

    [Fact]
    public void The_ad_inspector_opens_over_the_game_and_a_second_one_reports_its_error()
    {
        using var g = new AdGame();
        g.WaitForAds();
        g.Ads.OpenAdInspector();
        g.Frames(2);
        Assert.Equal(2, g.Count("Opening Ad inspector."));
        Assert.True(g.Runtime.IsHeld, "the inspector does not cover the game");

        g.Ads.OpenAdInspector();
        // The inspector opened first is still up, so this one fails. Only the start of the line is
        // matched for the count, as the error's details follow it.
        g.HoldUntil(() => g.CountStartingWith("Ad inspector failed to open with error: ") == 2, "the second inspector to fail");
        Assert.Contains(g.Lines, e => e.Line.StartsWith("Ad inspector failed to open with error: { Code: 7 (InspectorAlreadyOpen)", StringComparison.Ordinal));
    }
}
