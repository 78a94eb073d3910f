using System.Diagnostics;

namespace Corvane.Engine;

/// <summary>
/// Milliseconds of a run's steps one after the other (a launch's, for --profile), the first counted from the
/// process's own start so the runtime's start-up shows too. Marks come from one thread.
/// </summary>
public sealed class PhaseClock
{
    private readonly List<(string Phase, double Milliseconds)> phases = new();
    private readonly double startMs;
    private long mark;

    public PhaseClock()
    {
        mark = Stopwatch.GetTimestamp();
        startMs = SinceProcessStart();
        phases.Add(("runtime", startMs));
    }

    /// <summary>Ends the step that ran since the last mark under <paramref name="phase"/>.</summary>
    public void Mark(string phase)
    {
        long now = Stopwatch.GetTimestamp();
        phases.Add((phase, Stopwatch.GetElapsedTime(mark, now).TotalMilliseconds));
        mark = now;
    }

    public IReadOnlyList<(string Phase, double Milliseconds)> Phases => phases;

    /// <summary>"total T ms: a 1.0, b 2.0, …" in the order marked.</summary>
    public string Line()
    {
        double total = 0;
        foreach (var (_, ms) in phases) total += ms;
        var line = new System.Text.StringBuilder($"{total:F0} ms:");
        for (int i = 0; i < phases.Count; i++) line.Append(i == 0 ? " " : ", ").Append(phases[i].Phase).Append(' ').Append(phases[i].Milliseconds.ToString("F0"));
        return line.ToString();
    }

    private static double SinceProcessStart()
    {
        try { return Math.Max(0, (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds); }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { return 0; }
    }
}
