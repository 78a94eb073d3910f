/*
 * Checks which thread the ad client's work and events run on. The test bed pumps frames by hand
 * through its loop, so work queued for the main thread advances only when a test runs frames. Each
 * test starts an action, pumps until the result is recorded, then compares thread ids or the order
 * of events.
 */
using Corvane.Plugins.Ads;
using Corvane.Plugins.Tests.Ads.Support;

namespace Corvane.Plugins.Tests.Ads.Loading;

public class AdThreadingTests
{
    [Fact]
    public void Work_dispatched_from_a_completion_runs_once_on_the_main_thread_inside_a_frame()
    {
        using var bed = new AdTestBed();
        int completionThread = 0, runs = 0, dispatchedThread = 0;
        bool insideFrame = false;

        bed.Client.LoadInterstitial(bed.Settings.InterstitialAdUnitId, bed.Request, (ad, _) =>
        {
            completionThread = Environment.CurrentManagedThreadId;
            bed.Client.RunOnMainThread(() =>
            {
                runs++;
                dispatchedThread = Environment.CurrentManagedThreadId;
                insideFrame = bed.Loop.InsideFrame;
            });
        });
        bed.Loop.RunUntil(() => runs > 0, "the dispatched action");
        // Three further frames give a repeated run of the action time to raise the count above 1.
        bed.Loop.RunFrames(3);

        Assert.NotEqual(bed.Loop.MainThreadId, completionThread);
        Assert.Equal(bed.Loop.MainThreadId, dispatchedThread);
        Assert.True(insideFrame);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Ad_events_arrive_off_the_main_thread_in_the_order_they_happen()
    {
        using var bed = new AdTestBed(AdTestBed.Network(countdown: 0));
        var ad = bed.LoadAppOpen();
        var events = new AdEventRecorder().Watch(ad);

        ad.Show();
        bed.Showing.Dismiss();
        bed.Loop.RunUntil(() => events.Has("closed"), "the closed event");

        Assert.Equal(new[] { "opened", "impression", "paid:USD:1500", "closed" }, events.Names);
        Assert.DoesNotContain(bed.Loop.MainThreadId, events.Threads);
    }

    [Fact]
    public void A_show_called_from_another_thread_is_moved_to_the_main_thread()
    {
        using var bed = new AdTestBed();
        var ad = bed.LoadInterstitial();
        var events = new AdEventRecorder().Watch(ad);

        var other = new Thread(ad.Show);
        other.Start();
        other.Join();
        // Join waits for Show to return but pumps no frames, so a null presentation here proves
        // that the call did not present the ad on the calling thread. It appears once RunUntil
        // runs frames.
        Assert.Null(bed.Client.Presentation);
        bed.Loop.RunUntil(() => events.Has("opened"), "the ad to open");
        Assert.NotNull(bed.Client.Presentation);
    }
}
