/*
 * Checks that foreground and background reports from the runtime reach the client's app-state
 * event, and stop doing so after the handler is removed or the client disposed. Deliveries come on
 * another thread, so the tests collect them in thread-safe ways and drain pending work before
 * asserting that nothing more came.
 */
using System.Collections.Concurrent;
using Corvane.Plugins.Ads;
using Corvane.Plugins.Tests.Ads.Support;
using Corvane.Plugins.Tests.ClientTestSupport;

namespace Corvane.Plugins.Tests.Ads.Showing;

public class AppStateTests
{
    [Fact]
    public void Minimising_and_restoring_the_window_reach_the_handler_off_the_main_thread_until_it_is_removed()
    {
        using var bed = new AdTestBed();
        var seen = new ConcurrentQueue<(AppState State, int Thread)>();
        void Handler(AppState s) => seen.Enqueue((s, Environment.CurrentManagedThreadId));
        bed.Client.AppStateChanged += Handler;

        bed.Runtime.ReportForeground(false);
        bed.Runtime.ReportForeground(true);
        // Both changes must have arrived before the handler is removed, or a late one could be
        // missed.
        FrameLoop.WaitFor(() => seen.Count >= 2, "two app-state changes");
        bed.Client.AppStateChanged -= Handler;
        bed.Runtime.ReportForeground(false);
        // Draining the queue gives a wrongly delivered third change the chance to appear in the
        // exact comparison below.
        bed.DeliverPending();

        Assert.Equal(new[] { AppState.Background, AppState.Foreground }, seen.Select(s => s.State));
        Assert.DoesNotContain(bed.Loop.MainThreadId, seen.Select(s => s.Thread));
    }

    [Fact]
    public void A_disposed_client_stops_listening_to_the_window()
    {
        using var bed = new AdTestBed();
        int calls = 0;
        bed.Client.AppStateChanged += _ => Interlocked.Increment(ref calls);
        bed.Client.Dispose();
        bed.Runtime.ReportForeground(false);
        bed.DeliverPending();
        Assert.Equal(0, calls);
    }
}
