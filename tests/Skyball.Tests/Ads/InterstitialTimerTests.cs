using Skyball.Tests.Support;

namespace Skyball.Tests.Ads;

public class InterstitialTimerTests
{
    private const float Step = 0.02f;

    [Fact]
    public void The_first_timed_interstitial_comes_after_20_seconds_of_physics_time_and_the_next_one_an_interval_later_shows_the_one_loaded_after_it_closed()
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

        // The spent interstitial is replaced as soon as it has closed.
        int closedLine = g.IndexOf("Interstitial ad closed.");
        Assert.True(g.IndexOf("Requesting Interstitial ad.", closedLine) > closedLine, "no interstitial was asked for after the close");
        g.HoldUntil(() => g.Count("Interstitial ad loaded.") == 4, "the next interstitial");

        // The interval in use is the built-in remote value, 60 s, counted again once the attempt is over; the
        // second attempt shows the new interstitial.
        g.RunUntil(() => g.Count("Timer Ad play") == 2, "the second timed attempt", 60 * 70);
        Assert.InRange(g.All("Timer Ad play")[1].PhysicsTime - attemptAt, 60f, 60f + 3 * Step);
        g.Frames(1);
        Assert.True(g.Runtime.IsHeld, "the second attempt showed no interstitial");
        Assert.Equal(0, g.Count("Interstitial ad is not ready yet."));
        g.HoldUntil(() => g.Count("Interstitial ad opening.") == 4, "the second interstitial");
        Assert.Equal(2, g.AnalyticsCount("Interstitial_Ad_Played"));
    }

    [Fact]
    public void The_countdown_stands_still_while_the_game_is_paused()
    {
        using var g = new AdGame();
        g.WaitForMenu();
        g.Menu.PlayButtonPressed();
        g.RunUntil(() => g.PhysicsTime >= 15f, "15 seconds of play");
        g.Menu.PauseButtonPressed();
        float pausedAt = g.PhysicsTime;
        g.Seconds(40);
        Assert.Equal(pausedAt, g.PhysicsTime);
        Assert.Equal(0, g.Count("Timer Ad play"));

        g.Menu.ResumeButtonPressed();
        g.RunUntil(() => g.Count("Timer Ad play") == 1, "the timed attempt", 60 * 10);
        Assert.InRange(g.All("Timer Ad play")[0].PhysicsTime, 20f, 20f + 3 * Step);
    }

    [Fact]
    public void With_every_load_succeeding_timed_interstitials_show_at_every_attempt_an_interval_apart()
    {
        using var server = new ConfigServer("8");
        using var g = new AdGame(remoteConfigUrl: server.Url);
        // The scene starts with the remote value, so the fetch changes nothing and the first attempt stays at 20 s.
        g.Remote.remoteValues.interstitialInterval = 8f;
        var shown = new List<bool>();
        for (int k = 1; k <= 5; k++)
        {
            g.RunUntil(() => g.Count("Timer Ad play") == k, $"timed attempt {k}", 60 * 30);
            // The attempt shows a frame later; a shown interstitial covers the game at once.
            g.Frames(1);
            shown.Add(g.Runtime.IsHeld);
        }
        Assert.Equal(new[] { true, true, true, true, true }, shown);
        var attempts = g.All("Timer Ad play");
        Assert.InRange(attempts[0].PhysicsTime, 20f, 20f + 3 * Step);
        for (int k = 1; k < attempts.Length; k++) Assert.InRange(attempts[k].PhysicsTime - attempts[k - 1].PhysicsTime, 8f, 8f + 4 * Step);
        Assert.Equal(0, g.Count("Interstitial ad is not ready yet."));
        Assert.Equal(5, g.AnalyticsCount("Interstitial_Ad_Played"));
        // The rewarded ad was never spent, so it is not asked for again; the rewarded interstitial never is.
        Assert.Equal(2, g.Count("Requesting Rewarded ad."));
        Assert.Equal(0, g.Count("Requesting Rewarded Interstitial ad."));
    }

    [Fact]
    public void A_timed_interstitial_due_just_after_another_full_screen_ad_closed_shows_five_seconds_after_that_close()
    {
        using var g = new AdGame(beforeStart: AdGame.Saved(coins: 100_000));
        g.WaitForMenu();
        // A purchase's rewarded ad a second before the first attempt is due; the countdown stands still under it.
        g.RunUntil(() => g.PhysicsTime >= 19f, "19 s of physics time", 60 * 25);
        g.Menu.BallShopButtonPressed();
        g.Menu.BallShopRightPressed();
        g.Menu.BallShopPurchaseButtonPressed();
        Assert.True(g.Runtime.IsHeld, "the purchase showed no rewarded ad");
        g.RunUntil(() => !g.Runtime.IsHeld, "the rewarded ad to close", 60 * 3);
        long closedFrame = g.Loop.FramesRun;

        // The attempt comes when due; its interstitial waits out the gap, then shows (the headless run's ads
        // keep time in frames of 1/60 s).
        g.RunUntil(() => g.Runtime.IsHeld, "the interstitial", 60 * 10);
        long shownFrame = g.Loop.FramesRun;
        Assert.InRange(g.All("Timer Ad play")[0].PhysicsTime, 20f, 20f + 3 * Step);
        Assert.InRange(shownFrame - closedFrame, 5 * 60, 5 * 60 + 4);
        Assert.Equal(1, g.Count("Interstitial ad waits: another full-screen ad was on screen moments ago."));
        g.HoldUntil(() => g.Count("Interstitial ad opening.") == 2, "the interstitial's opened handler");
        Assert.Equal(1, g.AnalyticsCount("Interstitial_Ad_Played"));
        Assert.Equal(0, g.Count("Interstitial ad is not ready yet."));
    }
}
