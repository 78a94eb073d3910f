namespace Corvane.Plugins.Analytics;

/// <summary>How the analytics client runs.</summary>
public sealed record AnalyticsOptions
{
    /// <summary>Clock for the events' times.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>Events held in memory at most, waiting for the check or the disk; later ones are dropped with a log line.</summary>
    public int MaxPendingEvents { get; init; } = 10_000;

    /// <summary>How long quitting waits for the writer to put the last events on disk.</summary>
    public TimeSpan FlushTimeout { get; init; } = TimeSpan.FromSeconds(3);
}
