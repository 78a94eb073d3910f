using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// Reports waiting for delivery after the physics step. Ends raised by colliders leaving the world queue up
/// at once and go out with the next delivery, before that step's own reports. Delivery reuses one report
/// object and allocates nothing once the buffers have grown.
/// </summary>
internal sealed class ReportQueue
{
    private readonly List<ReportEvent> events = new(64);
    private readonly List<ContactPoint> pointBuffer = new(64);
    private readonly ContactReport report = new();
    private bool delivering;

    public int Count => events.Count;

    public void Add(in ReportEvent e) => events.Add(e);

    /// <summary>Copies points (normals toward side B) into the buffer; returns the start index.</summary>
    public int AddPoints(List<ContactPoint> points)
    {
        int start = pointBuffer.Count;
        for (int i = 0; i < points.Count; i++) pointBuffer.Add(points[i]);
        return start;
    }

    public void Deliver()
    {
        if (delivering) return;     // a hook that steps the world cannot re-enter delivery
        delivering = true;
        try
        {
            // Hooks may queue new ends (a coin disabling its own collider); those wait for the next delivery.
            int count = events.Count;
            for (int i = 0; i < count; i++)
            {
                var e = events[i];
                DeliverSide(e, sideA: true);
                DeliverSide(e, sideA: false);
            }
            events.RemoveRange(0, count);
            if (events.Count == 0) pointBuffer.Clear();
        }
        finally { delivering = false; }
    }

    /// <summary>Drops everything queued (the scene is going away).</summary>
    public void Clear()
    {
        events.Clear();
        pointBuffer.Clear();
    }

    private void DeliverSide(in ReportEvent e, bool sideA)
    {
        var self = sideA ? e.ColliderA : e.ColliderB;
        var other = sideA ? e.ColliderB : e.ColliderA;
        var selfBody = sideA ? e.BodyA : e.BodyB;
        var first = self.Owner;
        var second = selfBody != null && selfBody.Owner != first ? selfBody.Owner : null;
        if (e.Kind >= ReportKind.VolumeExit)
        {
            DeliverVolume(first, e.Kind, other);
            if (second != null) DeliverVolume(second, e.Kind, other);
            return;
        }
        report.Other = other.Owner;
        report.OtherCollider = other;
        report.OtherBody = sideA ? e.BodyB : e.BodyA;
        report.Collider = self;
        report.Impulse = sideA ? -e.ImpulseOnB : e.ImpulseOnB;
        report.points.Clear();
        for (int p = 0; p < e.PointCount; p++)
        {
            var cp = pointBuffer[e.PointStart + p];
            report.points.Add(sideA ? new ContactPoint(cp.Point, -cp.Normal) : cp);
        }
        DeliverContact(first, e.Kind);
        if (second != null) DeliverContact(second, e.Kind);
    }

    private void DeliverContact(SceneObject target, ReportKind kind)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled || !c.Begun) continue;
            switch (kind)
            {
                case ReportKind.ContactBegin: c.onContactBegin(report); break;
                case ReportKind.ContactStay: c.onContactStay(report); break;
                default: c.onContactEnd(report); break;
            }
        }
    }

    private static void DeliverVolume(SceneObject target, ReportKind kind, Collider other)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled || !c.Begun) continue;
            switch (kind)
            {
                case ReportKind.VolumeEnter: c.onVolumeEnter(other); break;
                case ReportKind.VolumeStay: c.onVolumeStay(other); break;
                default: c.onVolumeExit(other); break;
            }
        }
    }
}
