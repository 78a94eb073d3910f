/*
 * Checks how AdLoadRetry spaces out, runs and drops repeated ad loads. Failed takes a format and
 * an action, returns the wait and keeps the action pending; once the clock has passed the wait, a
 * frame of the loop runs it. xUnit builds a new instance of the class for each test case, so the
 * loop, clock, client and failure counts start fresh.
 */
using Corvane.Plugins.Ads;
using Corvane.Plugins.Tests.Ads.Support;
using Corvane.Plugins.Tests.ClientTestSupport;

namespace Corvane.Plugins.Tests.Ads.Loading;

public sealed class AdLoadRetryTests : IDisposable
{
    private readonly FrameLoop loop = new();
    private readonly SteppedTimeProvider clock = new();
    private readonly AdClient client;
    private readonly AdLoadRetry retry;

    public AdLoadRetryTests()
    {
        client = new AdClient(loop.Runtime, AdSettings.FromJson(null, loop.Runtime.Log), new AdClientOptions { Catalog = TestCatalogue.Create(), Time = clock });
        retry = new AdLoadRetry(client);
    }

    public void Dispose()
    {
        // The retry was built on the client, so it goes first. In the "shut down" case this is its
        // second Dispose.
        retry.Dispose();
        client.Dispose();
    }

    /// <summary>
    /// The smallest step a TimeSpan can hold, 100 ns, used to stop just short of a wait.
    /// </summary>
    private static readonly TimeSpan Tick = TimeSpan.FromTicks(1);

    [Fact]
    public void A_failed_load_is_tried_again_on_the_main_thread_once_its_wait_has_passed_and_the_waits_double_up_to_a_minute()
    {
        int runs = 0;
        bool allInsideFrames = true;
        void Retry()
        {
            runs++;
            allInsideFrames &= loop.InsideFrame && Environment.CurrentManagedThreadId == loop.MainThreadId;
        }

        // Seconds to wait after the first, second and later failures: doubling from 2 and staying
        // at 64 from the sixth on.
        double[] expected = { 2, 4, 8, 16, 32, 64, 64 };
        for (int k = 0; k < expected.Length; k++)
        {
            var wait = retry.Failed(AdFormat.Rewarded, Retry);
            Assert.Equal(TimeSpan.FromSeconds(expected[k]), wait);
            Assert.True(retry.IsPending(AdFormat.Rewarded));

            // For k = 2 the wait is 8 s: one tick short of it the count is still 2, and the last
            // tick brings it to 3.
            clock.Advance(wait - Tick);
            loop.RunFrames(2);
            Assert.Equal(k, runs);
            clock.Advance(Tick);
            loop.RunFrames(2);
            Assert.Equal(k + 1, runs);
            Assert.False(retry.IsPending(AdFormat.Rewarded));
        }
        Assert.True(allInsideFrames, "a retry ran outside a frame of the main thread");
        Assert.Equal(expected.Length, retry.FailuresOf(AdFormat.Rewarded));
        // Each format counts its own failures.
        Assert.Equal(TimeSpan.FromSeconds(2), retry.Failed(AdFormat.Interstitial, () => { }));
    }

    [Theory]
    [InlineData("loaded", 0)]
    [InlineData("requested again", 2)]
    [InlineData("shut down", 2)]
    public void A_waiting_retry_is_dropped_when_the_format_loads_is_requested_again_or_the_retry_shuts_down(string what, int failuresAfter)
    {
        int runs = 0;
        retry.Failed(AdFormat.AppOpen, () => runs++);
        clock.Advance(TimeSpan.FromSeconds(2));
        loop.RunFrames(2);
        // The first retry has run, so this second failure leaves one waiting for 4 s. That is the
        // one the switch has to drop.
        retry.Failed(AdFormat.AppOpen, () => runs++);
        Assert.Equal(1, runs);

        switch (what)
        {
            case "loaded": retry.Succeeded(AdFormat.AppOpen); break;
            case "requested again": retry.Superseded(AdFormat.AppOpen); break;
            case "shut down": retry.Dispose(); break;
        }
        // Five minutes is well past the longest wait of 64 s, so a retry still alive would have
        // run by now.
        clock.Advance(TimeSpan.FromMinutes(5));
        loop.RunFrames(2);
        Assert.Equal(1, runs);
        Assert.False(retry.IsPending(AdFormat.AppOpen));
        // Only a successful load clears the failures, which puts the next wait back to 2 s; the
        // other two ways keep the count at 2.
        Assert.Equal(failuresAfter, retry.FailuresOf(AdFormat.AppOpen));
        if (what == "loaded") Assert.Equal(TimeSpan.FromSeconds(2), retry.Failed(AdFormat.AppOpen, () => { }));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(AdErrorCode.NoFill, true)]
    [InlineData(AdErrorCode.NetworkError, true)]
    [InlineData(AdErrorCode.InternalError, true)]
    [InlineData(AdErrorCode.InvalidRequest, false)]
    [InlineData(AdErrorCode.FormatMismatch, false)]
    [InlineData(AdErrorCode.ClientDisposed, false)]
    public void No_fill_and_network_failures_are_worth_a_retry_but_a_request_the_network_refuses_is_not(AdErrorCode? code, bool worth)
    {
        var error = code is { } c ? new LoadAdError(c, "test", "unit") : null;
        Assert.Equal(worth, AdLoadRetry.IsWorthRetrying(error));
    }
}
