using Skyball.Tests.Support;

namespace Skyball.Tests.Ads;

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
        // Asked for at start-up, and again 2 s and then 4 s after each failure: three loads by now.
        Assert.Equal(6, g.Count("App open ad failed to load."));
        Assert.Equal(0, g.Count("App open ad opened."));
    }

    [Fact]
    public void Coming_back_to_the_window_shows_the_app_open_ad_loaded_after_the_launch_one_closed()
    {
        using var g = new AdGame();
        g.WaitForMenu();
        g.HoldUntil(() => g.Count("App open ad closed.") == 2, "the launch ad to close");
        // The launch ad is replaced as soon as it has closed.
        int closedLine = g.IndexOf("App open ad closed.");
        Assert.True(g.IndexOf("Requesting App Open ad.", closedLine) > closedLine, "no app-open ad was asked for after the close");
        g.RunUntil(() => g.Ads.IsAppOpenAdAvailable, "the next app-open ad", 60 * 10);
        g.Seconds(5); // clear of the launch ad

        g.Runtime.ReportForeground(false);
        g.Runtime.ReportForeground(true);
        g.RunUntil(() => g.Runtime.IsHeld, "the app-open ad on return", 60 * 2);
        g.HoldUntil(() => g.Count("App open ad opened.") == 4, "its opened handler");
        Assert.Equal(2, g.AnalyticsCount("AppOpen_Ad_Played"));
        Assert.False(g.Ads.IsAppOpenAdAvailable);
    }

    [Fact]
    public void Coming_back_to_the_window_without_an_app_open_ad_shows_nothing_and_asks_for_none()
    {
        using var g = new AdGame(AdsJson.NoFill("appOpen"));
        g.WaitForMenu();
        int requests = g.Count("Requesting App Open ad.");

        g.Runtime.ReportForeground(false);
        g.HoldUntil(() => g.Count("App State is Background") == 1, "the background notification");
        g.Runtime.ReportForeground(true);
        g.HoldUntil(() => g.Count("App State is Foreground") == 1, "the foreground notification");
        g.Frames(10);
        Assert.False(g.Runtime.IsHeld);
        Assert.Equal(0, g.Count("App open ad opened."));
        Assert.Equal(requests, g.Count("Requesting App Open ad."));
    }

    [Fact]
    public void Coming_back_to_the_window_just_after_a_full_screen_ad_closed_keeps_the_app_open_ad_for_a_return_after_the_gap()
    {
        using var g = new AdGame();
        g.WaitForMenu();
        g.RunUntil(() => g.Count("Timer Ad play") == 1, "the first timed attempt", 60 * 30);
        g.RunUntil(() => g.Runtime.IsHeld, "the interstitial", 5);
        g.RunUntil(() => !g.Runtime.IsHeld, "the interstitial to close", 60 * 3);
        Assert.True(g.Ads.IsAppOpenAdAvailable, "no app-open ad was loaded after the launch one");

        g.Runtime.ReportForeground(false);
        g.Runtime.ReportForeground(true);
        g.RunUntil(() => g.Count("App open ad held back: another full-screen ad was on screen moments ago.") == 1, "the held-back line", 60);
        g.Frames(10);
        Assert.False(g.Runtime.IsHeld);
        Assert.True(g.Ads.IsAppOpenAdAvailable);
        Assert.Equal(2, g.Count("App open ad opened."));

        g.Seconds(5);
        g.Runtime.ReportForeground(false);
        g.Runtime.ReportForeground(true);
        g.RunUntil(() => g.Runtime.IsHeld, "the app-open ad on the later return", 60 * 2);
        g.HoldUntil(() => g.Count("App open ad opened.") == 4, "its opened handler");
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
