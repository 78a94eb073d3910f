namespace Corvane.Engine;

/// <summary>
/// Overlaps of trigger colliders, recorded by the narrow-phase filter while Jitter detects collisions, and
/// turned into enter (once), stay (every step) and exit (once) per pair of colliders.
/// </summary>
internal sealed class VolumeTracker(ReportQueue queue)
{
    private readonly Dictionary<long, VolumePair> pairs = new();
    private readonly List<VolumePair> active = new();
    private readonly Stack<VolumePair> pool = new();
    private long step;

    public int PairCount => active.Count;

    public void BeginStep(long stepIndex) => step = stepIndex;

    /// <summary>Called from the narrow phase; a mesh may touch a trigger with many triangles in one step.</summary>
    public void Touch(ColliderLink trigger, ColliderLink other)
    {
        long key = ((long)trigger.Id << 32) | (uint)other.Id;
        if (!pairs.TryGetValue(key, out var pair))
        {
            pair = pool.Count > 0 ? pool.Pop() : new VolumePair();
            pair.Key = key;
            pair.Trigger = trigger;
            pair.Other = other;
            pairs.Add(key, pair);
            KeyedList.InsertSorted(active, pair);
        }
        pair.TouchedStep = step;
    }

    /// <summary>Queues the step's exits, then enters, then stays, each in pair order.</summary>
    public void EmitReports()
    {
        int kept = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var pair = active[i];
            if (pair.TouchedStep != step)
            {
                if (pair.Reported) Queue(pair, ReportKind.VolumeExit);
                Release(pair);
                continue;
            }
            active[kept++] = pair;
        }
        active.RemoveRange(kept, active.Count - kept);
        for (int i = 0; i < active.Count; i++)
            if (!active[i].Reported) Queue(active[i], ReportKind.VolumeEnter);
        for (int i = 0; i < active.Count; i++)
        {
            var pair = active[i];
            if (pair.Reported) Queue(pair, ReportKind.VolumeStay);
            else pair.Reported = true;
        }
    }

    /// <summary>The collider leaves the world: its overlaps exit now (reported with the next delivery).</summary>
    public void EndPairsOf(ColliderLink link)
    {
        int kept = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var pair = active[i];
            if (pair.Trigger == link || pair.Other == link)
            {
                if (pair.Reported) Queue(pair, ReportKind.VolumeExit);
                Release(pair);
                continue;
            }
            active[kept++] = pair;
        }
        active.RemoveRange(kept, active.Count - kept);
    }

    public void Clear()
    {
        foreach (var pair in active) Release(pair);
        active.Clear();
    }

    private void Queue(VolumePair pair, ReportKind kind) => queue.Add(new ReportEvent
    {
        Kind = kind,
        ColliderA = pair.Trigger.Collider,
        ColliderB = pair.Other.Collider,
        BodyA = pair.Trigger.Body.Component,
        BodyB = pair.Other.Body.Component,
    });

    private void Release(VolumePair pair)
    {
        pairs.Remove(pair.Key);
        pair.Reset();
        pool.Push(pair);
    }
}
