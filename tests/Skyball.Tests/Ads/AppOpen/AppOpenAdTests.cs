using Skyball.Tests.Ads.Support;

namespace Skyball.Tests.Ads.AppOpen;

[Collection("game statics")]
public class AppOpenAdTests
{
    [Fact]
    public void An_app_open_ad_ready_at_launch_ends_the_loading_screen_as_soon_as_the_first_wait_is_over_and_shows()
    {
        using var g = new AdGame();
        g.RunUntil(() => !g.Menu.loadingPanel.ActiveSelf, "the loading screen to go", 60 * 15);
        // The launch sequence waits 2 s, then finds the ad ready at its first look.
        Assert.InRange(g.Runtime.Clock.Time, 2f, 2.05f);
        Assert.Equal(10f, g.Menu.LoadingSliderValue);
        Assert.Equal(10f, g.Menu.loadingPanelSlider.Value);
        g.Frames(1);
        Assert.True(g.Runtime.IsHeld, "the app-open ad does not cover the game");
        g.WaitForMenu();
        g.HoldUntil(() => g.Count("App open ad closed.") == 2, "the ad to close");
        Assert.Equal(2, g.Count("App open ad opened."));
        Assert.Equal(1, g.AnalyticsCount("AppOpen_Ad_Played"));
        Assert.False(g.Ads.IsAppOpenAdAvailable);
    }

    [Fact]
    public void Without_an_app_open_ad_the_loading_screen_fills_for_ten_seconds_after_the_wait_and_no_ad_shows()
    {
        using var g = new AdGame(AdsJson.NoFill("appOpen"));
        g.RunUntil(() => !g.Menu.loadingPanel.ActiveSelf, "the loading screen to go", 60 * 15);
        Assert.InRange(g.Runtime.Clock.Time, 12f, 12.05f);
        Assert.Equal(10f, g.Menu.loadingPanelSlider.Value);
        g.Frames(10);
        Assert.False(g.Runtime.IsHeld);
        Assert.Equal(2, g.Count("App open ad failed to load."));
        Assert.Equal(0, g.Count("App open ad opened."));
    }

    [Fact]
    public void Coming_back_to_the_foreground_shows_the_app_open_ad_only_when_one_is_available()
    {
        using var g = new AdGame();
        g.WaitForMenu();
        int requests = g.Count("Requesting App Open ad.");

        // The one loaded at start-up was shown at launch: nothing happens, and nothing is asked for.
        g.Runtime.ReportForeground(false);
        g.HoldUntil(() => g.Count("App State is Background") == 1, "the background notification");
        g.Runtime.ReportForeground(true);
        g.HoldUntil(() => g.Count("App State is Foreground") == 1, "the foreground notification");
        g.Frames(10);
        Assert.False(g.Runtime.IsHeld);
        Assert.Equal(2, g.Count("App open ad opened."));
        Assert.Equal(requests, g.Count("Requesting App Open ad."));

        g.Ads.RequestAndLoadAppOpenAd();
        g.HoldUntil(() => g.Ads.IsAppOpenAdAvailable, "a new app-open ad");
        g.Runtime.ReportForeground(false);
        g.Runtime.ReportForeground(true);
        g.HoldUntil(() => g.Count("App open ad opened.") == 4, "the app-open ad on return");
        Assert.Equal(2, g.AnalyticsCount("AppOpen_Ad_Played"));
        Assert.False(g.Ads.IsAppOpenAdAvailable);
    }

    [Fact]
    public void An_app_open_ad_can_be_shown_until_just_before_four_hours_after_it_loaded()
    {
        using var g = new AdGame();
        g.HoldUntil(() => g.Ads.IsAppOpenAdAvailable, "the app-open ad");
        // The clock moves only with frames: no frame runs from here on.
        var clock = g.AdClock;
        var expiry = g.Ads.AppOpenExpireTime;
        var now = clock.GetLocalNow().DateTime;
        Assert.InRange(expiry - now, TimeSpan.FromHours(4) - TimeSpan.FromSeconds(1), TimeSpan.FromHours(4));

        clock.Advance(expiry - now - TimeSpan.FromTicks(1));
        Assert.True(g.Ads.IsAppOpenAdAvailable, "expired before its time");
        clock.Advance(TimeSpan.FromTicks(1));
        Assert.False(g.Ads.IsAppOpenAdAvailable, "still available at its expiry");
    }
}
