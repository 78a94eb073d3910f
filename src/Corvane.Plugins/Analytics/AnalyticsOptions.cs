namespace Corvane.Plugins.Analytics;

/// <summary>How the analytics client runs.</summary>
public sealed record AnalyticsOptions
{
    /// <summary>The disk the event log is written to; tests put one that fills up here.</summary>
    public Corvane.Engine.DiskFiles Files { get; init; } = Corvane.Engine.DiskFiles.Real;

    /// <summary>Clock for the events' times.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>Events held in memory at most, waiting for the check or the disk; later ones are dropped with a log line.</summary>
    public int MaxPendingEvents { get; init; } = 10_000;

    /// <summary>The size the event log is rotated at, by the writer thread between two events' lines.</summary>
    public long EventLogRotateAtBytes { get; init; } = Corvane.Engine.LineFile.DefaultRotateAtBytes;

    /// <summary>How long quitting waits for the writer to put the last events on disk.</summary>
    public TimeSpan FlushTimeout { get; init; } = TimeSpan.FromSeconds(3);
}
