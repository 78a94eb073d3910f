using System.Collections;

namespace Corvane.Engine;

/// <summary>Keeps the running step routines of a scene and resumes the due ones once per frame.</summary>
public sealed class RoutineRunner
{
    private readonly List<StepRoutine> running = new();
    private readonly GameClock clock;

    internal RoutineRunner(GameClock clock) => this.clock = clock;

    public int Count => running.Count;

    internal StepRoutine Start(Component host, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new StepRoutine(host, body);
        if (host.Owner.Scene == null || !host.Owner.ActiveInHierarchy)
        {
            // A hidden host cannot run routines.
            routine.Stop();
            return routine;
        }
        (host.Routines ??= new List<StepRoutine>()).Add(routine);
        running.Add(routine);
        routine.Advance(clock);
        return routine;
    }

    internal void ResumeDue()
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.IsRunning && r.IsDue(clock)) r.Advance(clock);
        }
        running.RemoveAll(static r => !r.IsRunning);
    }
}
