using Skyball.Tests.Ads.Support;

namespace Skyball.Tests.Ads.Interstitial;

[Collection("game statics")]
public class InterstitialTimerTests
{
    private const float Step = 0.02f;

    [Fact]
    public void The_first_timed_interstitial_comes_after_20_seconds_of_physics_time_and_the_next_one_interval_later_finds_it_spent()
    {
        using var g = new AdGame();
        int opened = 0, closed = 0;
        g.Ads.OnAdOpeningEvent.Add(() => opened++);
        g.Ads.OnAdClosedEvent.Add(() => closed++);
        g.WaitForMenu();
        g.RunUntil(() => g.Count("Timer Ad play") == 1, "the first timed attempt", 60 * 30);
        float attemptAt = g.All("Timer Ad play")[0].PhysicsTime;
        opened = closed = 0; // the app-open ad at launch raised them too
        Assert.InRange(attemptAt, 20f, 20f + 3 * Step);

        // The attempt shows the interstitial loaded at start-up a frame later, and the game stands still under
        // it for its one-second countdown (60 frames of the headless run).
        g.RunUntil(() => g.Runtime.IsHeld, "the interstitial to cover the game", 5);
        float heldAt = g.PhysicsTime;
        int held = 0;
        for (; g.Runtime.IsHeld && held < 600; held++)
        {
            Assert.Equal(heldAt, g.PhysicsTime);
            g.Frames(1);
        }
        Assert.InRange(held, 58, 62);
        g.HoldUntil(() => g.Count("Interstitial ad closed.") == 2 && closed == 1, "the closed handler");
        Assert.Equal(1, opened);
        Assert.Equal(2, g.Count("Interstitial ad opening."));
        Assert.Equal(2, g.Count("Interstitial ad recorded an impression."));
        Assert.Equal(2, g.Count("Interstitial ad received a paid event. (currency: USD, value: 1500"));
        Assert.Equal(1, g.AnalyticsCount("Interstitial_Ad_Played"));

        // The interval in use is the built-in remote value, 60 s, counted again once the attempt is over.
        g.RunUntil(() => g.Count("Timer Ad play") == 2, "the second timed attempt", 60 * 70);
        Assert.InRange(g.All("Timer Ad play")[1].PhysicsTime - attemptAt, 60f, 60f + 3 * Step);

        // A frame later the second finds it spent: no show, and a request for a new one.
        g.Frames(2);
        int second = g.IndexOf("Timer Ad play", g.IndexOf("Timer Ad play") + 1);
        Assert.True(g.IndexOf("Interstitial ad is not ready yet.") > second);
        Assert.True(g.IndexOf("Requesting Interstitial ad.", second) > second);
        Assert.Equal(1, g.Count("Interstitial ad is not ready yet."));
        g.HoldUntil(() => g.Count("Interstitial ad loaded.") == 4, "the new interstitial");
        Assert.True(g.Ads.interstitialAd!.CanShowAd());
    }

    [Fact]
    public void The_countdown_stands_still_while_the_game_is_paused()
    {
        using var g = new AdGame();
        g.WaitForMenu();
        g.Menu.PlayButtonPressed();
        g.RunUntil(() => g.PhysicsTime >= 15f, "15 seconds of play");
        g.Menu.PausePanelActive();
        float pausedAt = g.PhysicsTime;
        g.Seconds(40);
        Assert.Equal(pausedAt, g.PhysicsTime);
        Assert.Equal(0, g.Count("Timer Ad play"));

        g.Menu.ResumeButtonPressed();
        g.RunUntil(() => g.Count("Timer Ad play") == 1, "the timed attempt", 60 * 10);
        Assert.InRange(g.All("Timer Ad play")[0].PhysicsTime, 20f, 20f + 3 * Step);
    }

    [Fact]
    public void With_every_load_succeeding_timed_interstitials_show_at_every_second_attempt()
    {
        using var server = new ConfigServer("4");
        using var g = new AdGame(remoteConfigUrl: server.Url);
        // The scene starts with the remote value, so the fetch changes nothing and the first attempt stays at 20 s.
        g.Remote.allConfigData.instersrial_Timer = 4f;
        var shown = new List<bool>();
        for (int k = 1; k <= 5; k++)
        {
            g.RunUntil(() => g.Count("Timer Ad play") == k, $"timed attempt {k}", 60 * 30);
            // The attempt shows a frame later; a shown interstitial covers the game at once.
            g.Frames(1);
            shown.Add(g.Runtime.IsHeld);
        }
        Assert.Equal(new[] { true, false, true, false, true }, shown);
        Assert.InRange(g.All("Timer Ad play")[0].PhysicsTime, 20f, 20f + 3 * Step);
        Assert.Equal(3, g.AnalyticsCount("Interstitial_Ad_Played"));
        // The rewarded ad was never spent, so it is not asked for again; the rewarded interstitial never is.
        Assert.Equal(2, g.Count("Requesting Rewarded ad."));
        Assert.Equal(0, g.Count("Requesting Rewarded Interstitial ad."));
    }
}
