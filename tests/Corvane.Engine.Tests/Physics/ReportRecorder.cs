/*
 * Turns the contact and volume callbacks of its object into one list of Received entries, in the
 * order they arrive. Tests attach it before the steps they want to watch, then filter by kind with
 * Of and Count or read All for the sequence.
 */
using System.Numerics;

namespace Corvane.Engine.Tests.Physics;

/// <summary>Records every contact and volume report its object receives.</summary>
internal sealed class ReportRecorder : Component
{
    public readonly List<Received> All = new();

    public IEnumerable<Received> Of(string kind) => All.Where(r => r.Kind == kind);
    public int Count(string kind) => All.Count(r => r.Kind == kind);

    public override void onContactBegin(ContactReport contact) => Add("begin", contact);
    public override void onContactStay(ContactReport contact) => Add("stay", contact);
    public override void onContactEnd(ContactReport contact) => Add("end", contact);
    public override void onVolumeEnter(Collider other) => All.Add(new("enter", Clock.FrameCount, other.Owner, other, default, []));
    /// <summary>
    /// Logged as "inside", so that "stay" means solid contacts only.
    /// </summary>
    public override void onVolumeStay(Collider other) => All.Add(new("inside", Clock.FrameCount, other.Owner, other, default, []));
    public override void onVolumeExit(Collider other) => All.Add(new("exit", Clock.FrameCount, other.Owner, other, default, []));

    /// <summary>
    /// ToArray copies the points now, so an entry keeps its values when the report is refilled.
    /// </summary>
    private void Add(string kind, ContactReport c) =>
        All.Add(new(kind, Clock.FrameCount, c.Other, c.OtherCollider, c.Impulse, c.Points.ToArray()));
}
