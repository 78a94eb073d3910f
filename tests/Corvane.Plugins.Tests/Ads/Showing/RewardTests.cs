/*
 * Checks when a rewarded ad grants its reward: once, after the full countdown, and not at all when
 * closed early. A helper loads and shows either rewarded kind with a callback that notes the grant
 * in two places, one for its value and thread, the other for its place among the ad's events.
 * Tests then move simulated time with Pass to just before and just after the countdown's end. The
 * close question and a background window must both stop that clock.
 */
using Corvane.Plugins.Ads;
using Corvane.Plugins.Tests.Ads.Support;
using Corvane.Plugins.Tests.ClientTestSupport;

namespace Corvane.Plugins.Tests.Ads.Showing;

public class RewardTests
{
    private sealed class Rewards
    {
        /// <summary>
        /// Grants arrive off the main thread while the test reads the count, hence a concurrent
        /// queue.
        /// </summary>
        private readonly System.Collections.Concurrent.ConcurrentQueue<(Reward Reward, int Thread)> got = new();
        public void Grant(Reward r) => got.Enqueue((r, Environment.CurrentManagedThreadId));
        public int Count => got.Count;
        public (Reward Reward, int Thread) First => got.First();
    }

    /// <summary>
    /// The recorder is attached before Show so that no event of the showing is missed. The two
    /// kinds share no Show method on their base type, so each branch calls its own.
    /// </summary>
    private static FullScreenAd Show(AdTestBed bed, bool interstitialKind, Rewards rewards, AdEventRecorder events)
    {
        if (interstitialKind)
        {
            var ri = bed.LoadRewardedInterstitial();
            events.Watch(ri);
            // Adding the grant to the event list as well lets a test compare its position with
            // that of closed.
            ri.Show(r => { rewards.Grant(r); events.Add("reward"); });
            return ri;
        }
        var ad = bed.LoadRewarded();
        events.Watch(ad);
        ad.Show(r => { rewards.Grant(r); events.Add("reward"); });
        return ad;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Watching_to_the_end_grants_the_reward_once_before_the_ad_closes(bool rewardedInterstitial)
    {
        using var bed = new AdTestBed(AdTestBed.Network(countdown: 15));
        var rewards = new Rewards();
        var events = new AdEventRecorder();
        Show(bed, rewardedInterstitial, rewards, events);
        var overlay = bed.Showing;

        bed.Pass(14.5);
        Assert.False(overlay.RewardEarned);
        // The total goes from 14.5 to 15.1 seconds, crossing the countdown of 15 between the two
        // checks.
        bed.Pass(0.6);
        Assert.True(overlay.RewardEarned);
        Assert.True(overlay.IsOpen); // the player closes it
        TouchScript.Tap(overlay, overlay.CloseControlCentre);
        bed.Loop.RunUntil(() => events.Has("closed"), "closed");
        // Further frames give a duplicate grant time to arrive before the count is compared with
        // 1.
        bed.Loop.RunFrames(3);

        Assert.Equal(1, rewards.Count);
        Assert.Equal(new Reward("Reward", 1), rewards.First.Reward);
        Assert.NotEqual(bed.Loop.MainThreadId, rewards.First.Thread);
        Assert.True(Array.IndexOf(events.Names, "reward") < Array.IndexOf(events.Names, "closed"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_early_asks_first_and_then_grants_nothing(bool rewardedInterstitial)
    {
        using var bed = new AdTestBed(AdTestBed.Network(countdown: 15));
        var rewards = new Rewards();
        var events = new AdEventRecorder();
        Show(bed, rewardedInterstitial, rewards, events);
        var overlay = bed.Showing;

        bed.Pass(5);
        // Only 5 of 15 seconds have passed, so the tap raises a question instead of closing the
        // ad.
        TouchScript.Tap(overlay, overlay.CloseControlCentre);
        Assert.True(overlay.AskingToClose);
        Assert.True(overlay.IsOpen);
        TouchScript.Tap(overlay, overlay.CloseAnywayRect.Centre);
        Assert.False(overlay.IsOpen);

        // Had the countdown kept running after the close, 5 + 30 seconds would be well past 15 and
        // the reward would appear.
        bed.Pass(30);
        bed.Loop.RunUntil(() => events.Has("closed"), "closed");
        bed.Loop.RunFrames(3);
        Assert.Equal(0, rewards.Count);
        Assert.False(events.Has("reward"));
    }

    [Fact]
    public void The_countdown_stands_still_while_the_close_question_is_up_and_resumes_on_keep_watching()
    {
        using var bed = new AdTestBed(AdTestBed.Network(countdown: 10));
        var rewards = new Rewards();
        Show(bed, false, rewards, new AdEventRecorder());
        var overlay = bed.Showing;

        bed.Pass(4);
        TouchScript.Tap(overlay, overlay.CloseControlCentre);
        bed.Pass(60);
        // 10 - 4 = 6 seconds remain, although 60 more went by while the question was up.
        Assert.Equal(6, overlay.SecondsLeft);
        Assert.False(overlay.RewardEarned);

        TouchScript.Tap(overlay, overlay.KeepWatchingRect.Centre);
        Assert.False(overlay.AskingToClose);
        // Counted time is 4 + 6.1 = 10.1 seconds, so the countdown resumes where it stopped and
        // does not start over.
        bed.Pass(6.1);
        Assert.True(overlay.RewardEarned);
    }

    [Fact]
    public void The_countdown_stands_still_while_the_window_is_in_the_background()
    {
        using var bed = new AdTestBed(AdTestBed.Network(countdown: 10));
        Show(bed, false, new Rewards(), new AdEventRecorder());
        var overlay = bed.Showing;

        bed.Pass(3);
        bed.Runtime.ReportForeground(false);
        bed.Pass(100);
        // 10 - 3 = 7 seconds remain; the 100 seconds spent in the background do not count.
        Assert.Equal(7, overlay.SecondsLeft);
        bed.Runtime.ReportForeground(true);
        bed.Pass(7.1);
        Assert.True(overlay.RewardEarned);
    }

    [Fact]
    public void With_nobody_at_the_controls_a_rewarded_ad_closes_itself_at_the_end_with_its_reward()
    {
        // With closeWhenDone set, the ad takes itself down at the end of its countdown, so the
        // test sends no tap.
        using var bed = new AdTestBed(AdTestBed.Network(countdown: 2), closeWhenDone: true);
        var rewards = new Rewards();
        var events = new AdEventRecorder();
        Show(bed, false, rewards, events);

        bed.Pass(1);
        Assert.NotNull(bed.Client.Presentation);
        // The total of 2.1 seconds passes the countdown of 2, which both earns the reward and
        // closes the ad.
        bed.Pass(1.1);
        Assert.Null(bed.Client.Presentation);
        Assert.False(bed.Runtime.IsHeld);
        bed.Loop.RunUntil(() => events.Has("closed"), "closed");
        Assert.Equal(1, rewards.Count);
    }

    [Fact]
    public void Two_rewarded_shows_in_a_row_grant_once_the_second_fails_to_show()
    {
        using var bed = new AdTestBed(AdTestBed.Network(countdown: 1));
        var rewards = new Rewards();
        var ad = bed.LoadRewarded();
        var events = new AdEventRecorder().Watch(ad);
        ad.Show(rewards.Grant);
        // 1.1 seconds pass the countdown of 1, so the first show has earned its reward before it
        // is closed.
        bed.Pass(1.1);
        TouchScript.Tap(bed.Showing, bed.Showing.CloseControlCentre);
        // The same ad is already used, so this show fails and its callback must not run. Both
        // shows share one reward list, where a second grant would make the count 2.
        ad.Show(rewards.Grant);
        bed.Loop.RunUntil(() => events.Has("failed:AdAlreadyUsed"), "failed to show");
        bed.Loop.RunFrames(2);
        Assert.Equal(1, rewards.Count);
    }
}
