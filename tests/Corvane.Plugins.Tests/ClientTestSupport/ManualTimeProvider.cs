namespace Corvane.Plugins.Tests.ClientTestSupport;

/// <summary>A clock that moves only when the test says so. Timers still run on real time.</summary>
public sealed class ManualTimeProvider : TimeProvider
{
    private long ticks;
    private DateTimeOffset utc = new(2025, 3, 1, 10, 0, 0, TimeSpan.Zero);
    private readonly object gate = new();

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;
    public override long GetTimestamp() { lock (gate) return ticks; }
    public override DateTimeOffset GetUtcNow() { lock (gate) return utc; }
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public void Advance(TimeSpan by)
    {
        lock (gate)
        {
            ticks += by.Ticks;
            utc += by;
        }
    }
}
