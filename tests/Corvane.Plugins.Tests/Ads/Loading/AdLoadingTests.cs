/*
 * Checks what the client's load calls hand back when the network fills, has no ad, fails or gets
 * the wrong kind of unit, and how loads wait for initialisation. The test bed's network settings
 * force each outcome: a fill or loadError of 1 makes it certain, and a fill of 0 rules an ad out.
 * Results arrive on worker threads, so the tests poll with FrameLoop.WaitFor and then compare the
 * handler's values and thread with the state kept in Units.
 */
using Corvane.Plugins.Ads;
using Corvane.Plugins.Tests.Ads.Support;
using Corvane.Plugins.Tests.ClientTestSupport;

namespace Corvane.Plugins.Tests.Ads.Loading;

public class AdLoadingTests
{
    /// <summary>
    /// One object for the whole result, so a single write publishes ad, error and thread together
    /// and the waiting test cannot see half of it.
    /// </summary>
    private sealed record Outcome(object? Ad, LoadAdError? Error, int Thread);

    /// <summary>
    /// Starts the load that belongs to the format and blocks until its handler has been called.
    /// Only the four full-screen formats have a case; a banner would start no load and the wait
    /// would have nothing to end it.
    /// </summary>
    private static Outcome LoadEach(AdTestBed bed, AdFormat format)
    {
        Outcome? outcome = null;
        // Taking the ad as object lets this one handler serve every typed load call, since a
        // delegate may accept a wider parameter type.
        void Done(object? ad, LoadAdError? e) => Volatile.Write(ref outcome, new Outcome(ad, e, Environment.CurrentManagedThreadId));
        var s = bed.Settings;
        switch (format)
        {
            case AdFormat.Interstitial: bed.Client.LoadInterstitial(s.InterstitialAdUnitId, bed.Request, Done); break;
            case AdFormat.Rewarded: bed.Client.LoadRewarded(s.RewardedAdUnitId, bed.Request, Done); break;
            case AdFormat.RewardedInterstitial: bed.Client.LoadRewardedInterstitial(s.RewardedInterstitialAdUnitId, bed.Request, Done); break;
            case AdFormat.AppOpen: bed.Client.LoadAppOpen(s.AppOpenAdUnitId, ScreenOrientation.Portrait, bed.Request, Done); break;
        }
        FrameLoop.WaitFor(() => Volatile.Read(ref outcome) != null, $"the {format} load");
        return outcome!;
    }

    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    [InlineData(AdFormat.RewardedInterstitial)]
    [InlineData(AdFormat.AppOpen)]
    public void A_filled_load_gives_a_showable_ad_on_a_worker_thread(AdFormat format)
    {
        using var bed = new AdTestBed(AdTestBed.Network(fill: 1));
        var outcome = LoadEach(bed, format);

        var ad = Assert.IsAssignableFrom<FullScreenAd>(outcome.Ad);
        Assert.Null(outcome.Error);
        Assert.True(ad.CanShowAd());
        Assert.Equal(format, ad.Format);
        Assert.NotEqual(bed.Loop.MainThreadId, outcome.Thread);
        Assert.Equal(AdUnitStatus.Loaded, bed.Client.Units.StatusOf(format));
    }

    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    [InlineData(AdFormat.AppOpen)]
    public void No_fill_gives_neither_ad_nor_error(AdFormat format)
    {
        // Callers must check for a null ad, not only for an error: with no fill both are null, and
        // only the unit's status tells what happened.
        using var bed = new AdTestBed(AdTestBed.Network(fill: 0));
        var outcome = LoadEach(bed, format);

        Assert.Null(outcome.Ad);
        Assert.Null(outcome.Error);
        Assert.Equal(AdUnitStatus.NoFill, bed.Client.Units.StatusOf(format));
    }

    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    [InlineData(AdFormat.RewardedInterstitial)]
    public void A_load_error_gives_the_error_with_a_message_and_a_text_form(AdFormat format)
    {
        using var bed = new AdTestBed(AdTestBed.Network(loadError: 1));
        var outcome = LoadEach(bed, format);

        Assert.Null(outcome.Ad);
        Assert.Equal(AdErrorCode.NetworkError, outcome.Error!.Code);
        Assert.False(string.IsNullOrWhiteSpace(outcome.Error.Message));
        // The text form has to carry the message, so logging the error alone is enough to read the
        // cause.
        Assert.Contains(outcome.Error.Message, outcome.Error.ToString());
        Assert.Equal(AdUnitStatus.LoadFailed, bed.Client.Units.StatusOf(format));
    }

    [Fact]
    public void A_unit_loaded_as_the_wrong_format_is_refused()
    {
        using var bed = new AdTestBed();
        LoadAdError? error = null;
        bool done = false;
        // A valid id, but one that belongs to the interstitial unit, so the refusal comes from the
        // format and not from an unknown id.
        bed.Client.LoadRewarded(bed.Settings.InterstitialAdUnitId, bed.Request, (_, e) => { error = e; done = true; });
        FrameLoop.WaitFor(() => done, "the load");
        Assert.Equal(AdErrorCode.FormatMismatch, error!.Code);
    }

    [Fact]
    public void Initialisation_completes_once_on_a_worker_thread_after_its_delay_and_loads_wait_for_it()
    {
        // The network's delays run on the test's clock: nothing is ready until the clock says so.
        using var bed = new AdTestBed(AdTestBed.Network(initDelayMs: 150), delaysOnTheClock: true);
        // Handlers add to this from worker threads, and the order of its entries is what the test
        // is about.
        var order = new System.Collections.Concurrent.ConcurrentQueue<string>();
        int calls = 0, thread = 0;

        // The banner is asked for before the client is ready, as the game does.
        var banner = bed.Client.CreateBannerView(bed.Settings.BannerAdUnitId, AdSize.Banner, AdPosition.Bottom);
        banner.Loaded += () => order.Enqueue("banner loaded");
        bed.Client.Initialize(status =>
        {
            Interlocked.Increment(ref calls);
            // Set before "ready" is queued, so whoever sees that entry can also rely on the thread
            // id.
            thread = Environment.CurrentManagedThreadId;
            Assert.True(status.Ready);
            Assert.Equal(5, status.UsableFormats.Count);
            order.Enqueue("ready");
        });
        // Asked for during the delay, the load must start no timer of its own yet; the count of 1
        // below shows that it is held back.
        banner.Load(bed.Request);

        // The initialisation's delay is the one timer waiting, and 149 ms do not end it; the 150th does.
        Assert.Equal(1, bed.Clock.PendingTimers);
        bed.Clock.Advance(TimeSpan.FromMilliseconds(149));
        Assert.Equal(1, bed.Clock.PendingTimers);
        Assert.False(bed.Client.IsInitialized);
        Assert.Empty(order);
        bed.Clock.Advance(TimeSpan.FromMilliseconds(1));
        Assert.Equal(0, bed.Clock.PendingTimers);
        // The timer has fired, but its handler runs on another thread and may finish a little
        // later.
        FrameLoop.WaitFor(() => order.Contains("ready"), "initialisation");
        // The banner's own latency comes after: the clock goes on until it has loaded.
        FrameLoop.WaitFor(() =>
        {
            // Steps 1 ms per poll, so the test need not know the banner's latency.
            bed.Clock.Advance(TimeSpan.FromMilliseconds(1));
            return order.Count == 2;
        }, "the banner");

        // Asked again once ready, the client calls only the new handler; its call is also the sign that
        // nothing else was still on its way.
        bool again = false;
        bed.Client.Initialize(_ => Volatile.Write(ref again, true));
        FrameLoop.WaitFor(() => Volatile.Read(ref again), "the second handler");
        // Still 1 after the second Initialize: the first handler was not called again.
        Assert.Equal(1, calls);
        Assert.NotEqual(bed.Loop.MainThreadId, thread);
        Assert.Equal(new[] { "ready", "banner loaded" }, order);
        Assert.True(bed.Client.IsInitialized);
    }
}
