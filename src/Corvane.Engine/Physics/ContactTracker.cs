using System.Numerics;
using Jitter2.Dynamics;

namespace Corvane.Engine;

/// <summary>
/// Turns Jitter's per-shape-pair contacts into begin, stay and end per pair of bodies. Impulses are summed
/// over every substep (Jitter keeps only the last substep's); a pair counts as touching when any of its
/// contacts took part in the step's solve, even if it broke while the bodies moved. A missed touch is held
/// for <see cref="GraceSteps"/> steps before the end is reported, because a ball with continuous collision
/// flickers out of contact for a step or two when it settles.
/// </summary>
internal sealed class ContactTracker(Dictionary<ulong, ColliderLink> owners, ReportQueue queue)
{
    private readonly Dictionary<long, ContactPair> pairs = new();
    private readonly List<ContactPair> active = new();
    private readonly Stack<ContactPair> pool = new();
    private long step;

    public int GraceSteps { get; set; } = 2;
    public int PairCount => active.Count;

    public void BeginStep(long stepIndex) => step = stepIndex;

    /// <summary>After each substep: add the impulses of the contacts the solver just used.</summary>
    public void AccumulateImpulses(Span<ContactData> contacts)
    {
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            uint used = cd.UsageMask & ContactData.MaskContactAll;
            if (used == 0) continue;
            var pair = PairOf(ref cd, out bool body1IsB);
            if (pair == null) continue;
            var impulse = Vector3.Zero;
            for (int k = 0; k < 4; k++)
            {
                if ((used & (1u << k)) == 0) continue;
                ref var c = ref Slot(ref cd, k);
                impulse += c.Normal.ToNumerics() * c.Impulse;
            }
            // A contact's normal impulse pushes its second body along the normal.
            pair.ImpulseOnB += body1IsB ? -impulse : impulse;
        }
    }

    /// <summary>The world moved by the offset: the points kept for the next reports move with it.</summary>
    public void ShiftOrigin(Vector3 offset)
    {
        for (int i = 0; i < active.Count; i++)
        {
            if (!Scene.MovesWithOrigin(Scene.RootOf(active[i].A.Object))) continue;
            var points = active[i].Points;
            for (int k = 0; k < points.Count; k++) points[k] = points[k] with { Point = points[k].Point + offset };
        }
    }

    /// <summary>After the step: which pairs touched, and where.</summary>
    public void CollectTouches(Span<ContactData> contacts)
    {
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            uint used = (cd.UsageMask >> 4) & ContactData.MaskContactAll;
            if (used == 0) continue;
            var pair = PairOf(ref cd, out bool body1IsB);
            if (pair == null) continue;
            if (pair.PointsStep != step)
            {
                pair.PointsStep = step;
                pair.Points.Clear();
                var l1 = owners[cd.Key.Key1];
                var l2 = owners[cd.Key.Key2];
                pair.LinkA = body1IsB ? l2 : l1;
                pair.LinkB = body1IsB ? l1 : l2;
            }
            pair.TouchedStep = step;
            var p1 = cd.Body1.Data.Position;
            var p2 = cd.Body2.Data.Position;
            for (int k = 0; k < 4; k++)
            {
                if ((used & (1u << k)) == 0) continue;
                ref var c = ref Slot(ref cd, k);
                var point = 0.5f * ((p1 + c.RelativePosition1).ToNumerics() + (p2 + c.RelativePosition2).ToNumerics());
                var normal = c.Normal.ToNumerics();
                pair.Points.Add(new ContactPoint(point, body1IsB ? -normal : normal));
            }
        }
    }

    /// <summary>Queues the step's ends, then begins, then stays, each in pair order.</summary>
    public void EmitReports()
    {
        int kept = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var pair = active[i];
            bool touched = pair.TouchedStep == step;
            if (!touched && (pair.EndWhenMissed || pair.TouchedStep < 0 || step - pair.TouchedStep > GraceSteps))
            {
                if (pair.Reported) Queue(pair, ReportKind.ContactEnd);
                Release(pair);
                continue;
            }
            active[kept++] = pair;
        }
        active.RemoveRange(kept, active.Count - kept);

        for (int i = 0; i < active.Count; i++)
        {
            var pair = active[i];
            if (pair.Reported || pair.TouchedStep != step) continue;
            Queue(pair, ReportKind.ContactBegin);
        }
        for (int i = 0; i < active.Count; i++)
        {
            var pair = active[i];
            if (pair.Reported) Queue(pair, ReportKind.ContactStay);
            else pair.Reported = true;          // began this step
            if (pair.TouchedStep == step) pair.EndWhenMissed = false;
            pair.ImpulseOnB = Vector3.Zero;
        }
    }

    /// <summary>The body leaves the world: its pairs end now (reported with the next delivery).</summary>
    public void EndPairsOf(PhysicsBody body)
    {
        int kept = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var pair = active[i];
            if (pair.A == body || pair.B == body)
            {
                if (pair.Reported) Queue(pair, ReportKind.ContactEnd);
                Release(pair);
                continue;
            }
            active[kept++] = pair;
        }
        active.RemoveRange(kept, active.Count - kept);
    }

    /// <summary>The body's contacts may vanish without a real parting (motion type or shapes changed).</summary>
    public void EndWhenMissed(PhysicsBody body)
    {
        foreach (var pair in active)
            if (pair.A == body || pair.B == body) pair.EndWhenMissed = true;
    }

    public void Clear()
    {
        foreach (var pair in active) Release(pair);
        active.Clear();
    }

    private ContactPair? PairOf(ref ContactData cd, out bool body1IsB)
    {
        body1IsB = false;
        if (!owners.TryGetValue(cd.Key.Key1, out var l1) || !owners.TryGetValue(cd.Key.Key2, out var l2)) return null;
        var b1 = l1.Body;
        var b2 = l2.Body;
        if (b1 == b2) return null;
        body1IsB = b1.Id > b2.Id;
        var a = body1IsB ? b2 : b1;
        var b = body1IsB ? b1 : b2;
        long key = ((long)a.Id << 32) | (uint)b.Id;
        if (pairs.TryGetValue(key, out var pair)) return pair;
        pair = pool.Count > 0 ? pool.Pop() : new ContactPair();
        pair.Key = key;
        pair.A = a;
        pair.B = b;
        pair.LinkA = body1IsB ? l2 : l1;
        pair.LinkB = body1IsB ? l1 : l2;
        pairs.Add(key, pair);
        KeyedList.InsertSorted(active, pair);
        return pair;
    }

    private void Queue(ContactPair pair, ReportKind kind)
    {
        bool end = kind == ReportKind.ContactEnd;
        queue.Add(new ReportEvent
        {
            Kind = kind,
            ColliderA = pair.LinkA.Collider,
            ColliderB = pair.LinkB.Collider,
            BodyA = pair.A.Component,
            BodyB = pair.B.Component,
            ImpulseOnB = end ? Vector3.Zero : pair.ImpulseOnB,
            PointStart = end ? 0 : queue.AddPoints(pair.Points),
            PointCount = end ? 0 : pair.Points.Count,
        });
    }

    private void Release(ContactPair pair)
    {
        pairs.Remove(pair.Key);
        pair.Reset();
        pool.Push(pair);
    }

    private static ref ContactData.Contact Slot(ref ContactData cd, int k)
    {
        switch (k)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }
}
