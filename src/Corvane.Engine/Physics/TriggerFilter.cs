using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Corvane.Engine;

/// <summary>
/// Keeps trigger shapes out of the solver: an overlap with a trigger is recorded for the volume reports and
/// its contact discarded, so a trigger never pushes. Everything else passes to the inner filter.
/// </summary>
internal sealed class TriggerFilter(INarrowPhaseFilter? inner, Dictionary<ulong, ColliderLink> owners, VolumeTracker volumes) : INarrowPhaseFilter
{
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var bodyA = (PhysicsBody)shapeA.RigidBody!.Tag!;
        var bodyB = (PhysicsBody)shapeB.RigidBody!.Tag!;
        if (bodyA.TriggerCount == 0 && bodyB.TriggerCount == 0) return Pass(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        var linkA = bodyA.LinkOf(shapeA, owners);
        var linkB = bodyB.LinkOf(shapeB, owners);
        if (linkA == null || linkB == null) return false;
        if (!linkA.IsTrigger && !linkB.IsTrigger) return Pass(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        // Negative depth comes from continuous collision looking ahead: no overlap yet.
        if (penetration >= 0f && linkA.IsTrigger != linkB.IsTrigger)
        {
            if (linkA.IsTrigger) volumes.Touch(linkA, linkB);
            else volumes.Touch(linkB, linkA);
        }
        return false;
    }

    private bool Pass(RigidBodyShape a, RigidBodyShape b, ref JVector pa, ref JVector pb, ref JVector n, ref float pen) =>
        inner == null || inner.Filter(a, b, ref pa, ref pb, ref n, ref pen);
}
