using Corvane.Engine;

namespace Skyball.Running;

/// <summary>
/// A clock for the plug-ins of a headless run that moves one frame's length per frame, held frames included.
/// A headless run has no real time of its own: its frames run as fast as the machine allows, and a full-screen
/// ad that counts down in real seconds would hold the game for as many frames as the machine can run in that
/// time, eating a frame budget without the game moving. On this clock ad loads, countdowns and expiry are
/// measured in frames, as a player at 60 frames a second would see them, however fast the machine is.
/// Timers fire on the main thread, during the frame that reaches them.
/// </summary>
public sealed class FrameTimeProvider : TimeProvider
{
    private readonly object gate = new();
    private readonly List<FrameTimer> timers = new();
    private readonly List<FrameTimer> due = new();
    private readonly GameRuntime runtime;
    private readonly long frameTicks;
    private readonly DateTimeOffset start;
    private readonly Action tick;
    private long ticks;
    private volatile bool stopped;

    /// <param name="start">The date the clock starts at: the run's real one, which the game cannot read itself.</param>
    public FrameTimeProvider(GameRuntime runtime, float frameSeconds, DateTimeOffset start)
    {
        this.runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        if (!(frameSeconds > 0f) || !float.IsFinite(frameSeconds)) throw new ArgumentOutOfRangeException(nameof(frameSeconds));
        // Rounded, not truncated: 30 frames of 1/60 s must make at least half a second.
        frameTicks = (long)Math.Round(frameSeconds * (double)TimeSpan.TicksPerSecond);
        this.start = start;
        tick = Tick;
        runtime.MainThread.Post(tick);
    }

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp()
    {
        lock (gate) return ticks;
    }

    public override DateTimeOffset GetUtcNow()
    {
        lock (gate) return start + TimeSpan.FromTicks(ticks);
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var timer = new FrameTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>Moves the clock on and fires the timers that have come due, on the calling thread (the main thread).</summary>
    public void Advance(TimeSpan by)
    {
        lock (gate)
        {
            ticks += Math.Max(0, by.Ticks);
            for (int i = timers.Count - 1; i >= 0; i--)
            {
                var t = timers[i];
                if (t.DueAt > ticks) continue;
                due.Add(t);
                // A periodic timer keeps its phase; one that fell behind fires once and moves on, as a system
                // timer under load does.
                if (t.Period > 0) t.DueAt = t.DueAt + t.Period > ticks ? t.DueAt + t.Period : ticks + t.Period;
                else timers.RemoveAt(i);
            }
        }
        try
        {
            for (int i = due.Count - 1; i >= 0; i--) due[i].Fire();
        }
        finally { due.Clear(); }
    }

    /// <summary>Stops moving with the frames (the run is over).</summary>
    public void Stop() => stopped = true;

    // Main-thread work runs once in every frame, held or not, so re-posting itself counts frames.
    private void Tick()
    {
        if (stopped) return;
        // Re-posted first: a timer callback that throws must not stop the clock.
        runtime.MainThread.Post(tick);
        Advance(TimeSpan.FromTicks(frameTicks));
    }

    private void Schedule(FrameTimer timer, TimeSpan dueTime, TimeSpan period)
    {
        lock (gate)
        {
            timers.Remove(timer);
            if (dueTime == Timeout.InfiniteTimeSpan) return;
            timer.DueAt = ticks + Math.Max(0, dueTime.Ticks);
            timer.Period = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? 0 : period.Ticks;
            timers.Add(timer);
        }
    }

    private void Cancel(FrameTimer timer)
    {
        lock (gate) timers.Remove(timer);
    }

    private sealed class FrameTimer : ITimer
    {
        private readonly FrameTimeProvider owner;
        private readonly TimerCallback callback;
        private readonly object? state;
        private volatile bool disposed;

        public FrameTimer(FrameTimeProvider owner, TimerCallback callback, object? state)
        {
            this.owner = owner;
            this.callback = callback;
            this.state = state;
        }

        public long DueAt;
        public long Period;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (disposed) return false;
            owner.Schedule(this, dueTime, period);
            return true;
        }

        public void Fire()
        {
            if (!disposed) callback(state);
        }

        public void Dispose()
        {
            disposed = true;
            owner.Cancel(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
