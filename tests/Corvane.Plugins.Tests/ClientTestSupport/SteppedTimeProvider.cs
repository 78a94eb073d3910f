/*
 * Derives both the timestamp and the UTC time from one tick counter. CreateTimer lists a Timer
 * through Change, and Advance moves the counter and then fires what is due before it returns.
 * Nothing is locked, so the clock and its timers belong to one thread at a time.
 */
namespace Corvane.Plugins.Tests.ClientTestSupport;

/// <summary>
/// A clock that moves only when the test says so, and whose one-shot timers fire then, on the test's thread,
/// in the order they come due. For code whose waits are what is tested.
/// </summary>
public sealed class SteppedTimeProvider : TimeProvider
{
    private readonly List<Timer> timers = new();
    private long ticks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;
    public override long GetTimestamp() => ticks;
    public override DateTimeOffset GetUtcNow() => new DateTimeOffset(2025, 3, 1, 10, 0, 0, TimeSpan.Zero) + TimeSpan.FromTicks(ticks);
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        if (period != Timeout.InfiniteTimeSpan && period != TimeSpan.Zero) throw new NotSupportedException("one-shot timers only");
        var timer = new Timer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    public void Advance(TimeSpan by)
    {
        // The whole step is taken before any callback runs: after Advance of 10 s, a timer due at
        // 3 s already reads 10 s, and a 5 s timer it starts is due at 15 s.
        ticks += by.Ticks;
        while (true)
        {
            Timer? next = null;
            // Searched afresh after each callback, which may have added or removed timers. On a
            // tie the one listed first wins.
            foreach (var t in timers) if (t.DueAt <= ticks && (next == null || t.DueAt < next.DueAt)) next = t;
            if (next == null) return;
            // Removed before firing, so that a callback calling Change leaves the timer armed.
            timers.Remove(next);
            next.Fire();
        }
    }

    private sealed class Timer(SteppedTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        public long DueAt;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            owner.timers.Remove(this);
            if (dueTime == Timeout.InfiniteTimeSpan) return true;
            DueAt = owner.ticks + Math.Max(0, dueTime.Ticks);
            owner.timers.Add(this);
            return true;
        }

        public void Fire() => callback(state);
        public void Dispose() => owner.timers.Remove(this);
        public ValueTask DisposeAsync() { Dispose(); return ValueTask.CompletedTask; }
    }
}
