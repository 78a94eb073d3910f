/*
 * Keeps a timestamp and a UTC time that move together, and only through Advance. One lock guards
 * both of them and the list of waiting timers, so other threads can read the clock while the test
 * moves it. With timersFollowTheClock, CreateTimer returns a ClockTimer that lists itself through
 * Change, and Advance collects the due ones under the lock and fires them after releasing it.
 */
namespace Corvane.Plugins.Tests.ClientTestSupport;

/// <summary>
/// A clock that moves only when the test says so. Its timers run on real time, unless it is made with
/// <c>timersFollowTheClock</c>: then a timer (a delay, a timeout) fires when <see cref="Advance"/> reaches it,
/// on the advancing thread, and never on its own.
/// </summary>
public sealed class ManualTimeProvider(bool timersFollowTheClock = false) : TimeProvider
{
    private long ticks;
    private DateTimeOffset utc = new(2025, 3, 1, 10, 0, 0, TimeSpan.Zero);
    private readonly object gate = new();
    private readonly List<ClockTimer> timers = new();

    /// <summary>
    /// One timestamp unit equals one TimeSpan tick, so Advance can add by.Ticks to the counter
    /// unconverted.
    /// </summary>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;
    public override long GetTimestamp() { lock (gate) return ticks; }
    public override DateTimeOffset GetUtcNow() { lock (gate) return utc; }
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    /// <summary>Timers waiting for the clock to reach them.</summary>
    public int PendingTimers { get { lock (gate) return timers.Count; } }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        if (!timersFollowTheClock) return base.CreateTimer(callback, state, dueTime, period);
        var timer = new ClockTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    public void Advance(TimeSpan by)
    {
        var due = new List<ClockTimer>();
        lock (gate)
        {
            ticks += by.Ticks;
            utc += by;
            // Runs backwards so that RemoveAt does not shift entries still to be visited.
            for (int i = timers.Count - 1; i >= 0; i--)
            {
                var t = timers[i];
                if (t.DueAt > ticks) continue;
                due.Add(t);
                // A one-shot leaves the list before its callback runs, so the callback can arm it
                // again with Change.
                if (t.Period > 0) t.DueAt += t.Period;
                else timers.RemoveAt(i);
            }
        }
        // Fired outside the lock, so a callback may wait for another thread that reads the clock.
        foreach (var t in due) t.Fire();
    }

    private sealed class ClockTimer(ManualTimeProvider clock, TimerCallback callback, object? state) : ITimer
    {
        public long DueAt;
        public long Period;
        private volatile bool disposed;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (disposed) return false;
            lock (clock.gate)
            {
                clock.timers.Remove(this);
                if (dueTime == Timeout.InfiniteTimeSpan) return true;
                // A zero or negative delay is due at the current tick, yet fires only in the next
                // Advance.
                DueAt = clock.ticks + Math.Max(0, dueTime.Ticks);
                Period = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? 0 : period.Ticks;
                clock.timers.Add(this);
            }
            return true;
        }

        public void Fire()
        {
            // An earlier callback of the same Advance may have disposed a timer that was already
            // collected.
            if (!disposed) callback(state);
        }

        public void Dispose()
        {
            disposed = true;
            lock (clock.gate) clock.timers.Remove(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
