using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// One queued report with everything copied out of the trackers, so pairs can be recycled before delivery.
/// Side A is the lower-numbered body (contacts) or the trigger (volumes).
/// </summary>
internal struct ReportEvent
{
    public ReportKind Kind;
    public Collider ColliderA, ColliderB;
    /// <summary>The rigid body of each side, if any; its object also receives the report.</summary>
    public RigidBody? BodyA, BodyB;
    public Vector3 ImpulseOnB;
    /// <summary>Range in the queue's point buffer; normals point toward side B.</summary>
    public int PointStart, PointCount;
}
