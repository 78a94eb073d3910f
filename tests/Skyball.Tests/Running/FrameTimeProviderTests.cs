/*
 * Checks that FrameTimeProvider moves time by the frames a GameRuntime runs and not by the wall
 * clock. Start builds the pair, and the tests run frames by hand and count what delays and timers
 * did. No real waiting is involved, so the results depend on frame counts alone.
 */
using Corvane.Engine;
using Skyball.Running;

namespace Skyball.Tests.Running;

public class FrameTimeProviderTests
{
    private sealed class Hold : IGameHold { public bool HoldsGame => true; }

    /// <summary>
    /// The runtime is bound to the calling thread, which makes the test's thread the main thread
    /// that timers must fire on.
    /// </summary>
    private static (GameRuntime Runtime, FrameTimeProvider Clock) Start()
    {
        var runtime = new GameRuntime();
        runtime.MainThread.BindToCurrentThread();
        runtime.Use(new Scene(runtime));
        return (runtime, new FrameTimeProvider(runtime, 1f / 60f, new DateTimeOffset(2026, 1, 1, 10, 0, 0, TimeSpan.Zero)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_delay_ends_after_its_length_in_frames_held_or_not(bool held)
    {
        var (runtime, clock) = Start();
        if (held) runtime.AddHold(new Hold());
        var delay = Task.Delay(TimeSpan.FromSeconds(0.5), clock);
        // 29 frames come to about 0.483 s, just short of the delay; the next one reaches 0.5 s.
        for (int i = 0; i < 29; i++) runtime.RunFrame(1f / 60f);
        Assert.False(delay.IsCompleted, "the delay ended early");
        runtime.RunFrame(1f / 60f);
        Assert.True(delay.IsCompleted, "30 frames of 1/60 s did not make half a second");
        var start = new DateTimeOffset(2026, 1, 1, 10, 0, 0, TimeSpan.Zero);
        Assert.InRange(clock.GetUtcNow() - start, TimeSpan.FromSeconds(0.5), TimeSpan.FromSeconds(0.5001));
    }

    [Fact]
    public void Timers_fire_on_the_main_thread_periodic_ones_once_a_period_and_disposed_or_stopped_ones_never()
    {
        var (runtime, clock) = Start();
        int periodic = 0, disposed = 0;
        // No managed thread has the id -1, so a timer that never fires fails the check below.
        var thread = -1;
        using var every = clock.CreateTimer(_ => { periodic++; thread = Environment.CurrentManagedThreadId; }, null,
            TimeSpan.FromSeconds(0.1), TimeSpan.FromSeconds(0.1));
        var gone = clock.CreateTimer(_ => disposed++, null, TimeSpan.FromSeconds(0.05), Timeout.InfiniteTimeSpan);
        gone.Dispose();
        for (int i = 0; i < 60; i++) runtime.RunFrame(1f / 60f);
        // 60 frames make one second, which holds ten periods of 0.1 s.
        Assert.Equal(10, periodic);
        Assert.Equal(0, disposed);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);

        clock.Stop();
        var before = clock.GetTimestamp();
        for (int i = 0; i < 60; i++) runtime.RunFrame(1f / 60f);
        Assert.Equal(before, clock.GetTimestamp());
    }
}
