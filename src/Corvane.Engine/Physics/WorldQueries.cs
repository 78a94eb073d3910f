using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Corvane.Engine;

/// <summary>
/// Ray and sphere casts against colliders on a layer mask. The filters are cached delegates reading the
/// current mask from fields, so a cast allocates nothing.
/// </summary>
internal sealed class WorldQueries
{
    /// <summary>
    /// Radius of the thin sphere swept when a ray misses: a ray exactly through an edge or vertex shared by
    /// two triangles hits neither, and a floor must not vanish under the ball at x = 40.0.
    /// </summary>
    public const float EdgeSweepRadius = 0.01f;

    private readonly World world;
    private readonly Dictionary<ulong, ColliderLink> owners;
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    private readonly DynamicTree.SweepCastFilterPost edgeSweepPost;
    private int mask;
    private JVector rayDirection;
    private bool hitTriggers;

    public WorldQueries(World world, Dictionary<ulong, ColliderLink> owners)
    {
        this.world = world;
        this.owners = owners;
        rayPre = Accepts;
        sweepPre = Accepts;
        // A cast that starts inside a collider reports that collider with no normal; look past it.
        rayPost = static r => r.Normal != JVector.Zero;
        sweepPost = static r => r.Normal != JVector.Zero;
        edgeSweepPost = r => r.Normal != JVector.Zero && !SeenFromBehind(r.Entity, rayDirection);
    }

    // A ray meets a mesh triangle from its front only; the thin sweep standing in for it at edges must not
    // catch a triangle from behind (a camera ray from under a track would stop at its top).
    private static bool SeenFromBehind(IDynamicTreeProxy? entity, in JVector direction)
    {
        if (entity is not TriangleShape triangle) return false;
        triangle.GetWorldVertices(out var a, out var b, out var c);
        return JVector.Dot(JVector.Cross(b - a, c - a), direction) > 0f;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool triggers, out RaycastHit hit)
    {
        hit = default;
        if (!Prepare(origin, ref direction, maxDistance, layerMask, triggers)) return false;
        if (world.DynamicTree.RayCast(origin.ToJitter(), direction.ToJitter(), maxDistance, rayPre, rayPost, out var proxy, out var normal, out float lambda)
            && LinkOf(proxy) is { } link)
        {
            hit = new RaycastHit(origin + direction * lambda, normal.ToNumerics(), lambda, link.Collider);
            return true;
        }
        rayDirection = direction.ToJitter();
        if (!Sweep(EdgeSweepRadius, origin, direction, maxDistance, edgeSweepPost, out hit)) return false;
        hit = hit with { Distance = MathF.Max(0f, Vector3.Dot(hit.Point - origin, direction)) };
        return hit.Distance <= maxDistance;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, bool triggers, out RaycastHit hit)
    {
        hit = default;
        if (!(radius > 0f) || !float.IsFinite(radius)) return false;
        if (!Prepare(origin, ref direction, maxDistance, layerMask, triggers)) return false;
        return Sweep(radius, origin, direction, maxDistance, sweepPost, out hit);
    }

    private bool Prepare(Vector3 origin, ref Vector3 direction, float maxDistance, int layerMask, bool triggers)
    {
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance > 0f) || float.IsNaN(origin.X + origin.Y + origin.Z)) return false;
        direction /= length;
        mask = layerMask;
        hitTriggers = triggers;
        return true;
    }

    private bool Sweep(float radius, Vector3 origin, Vector3 direction, float maxDistance, DynamicTree.SweepCastFilterPost post, out RaycastHit hit)
    {
        hit = default;
        var o = origin.ToJitter();
        var d = direction.ToJitter();
        if (!world.DynamicTree.SweepCastSphere(radius, o, d, maxDistance, sweepPre, post, out var proxy, out _, out var pointB, out var normal, out float lambda)
            || LinkOf(proxy) is not { } link) return false;
        // Jitter's sweep normal points from the caster into the surface.
        hit = new RaycastHit(pointB.ToNumerics(), -normal.ToNumerics(), lambda, link.Collider);
        return true;
    }

    private bool Accepts(IDynamicTreeProxy proxy)
    {
        var link = LinkOf(proxy);
        if (link == null || (link.IsTrigger && !hitTriggers)) return false;
        return (mask & (1 << link.Collider.Owner.Layer)) != 0;
    }

    private ColliderLink? LinkOf(IDynamicTreeProxy? proxy) =>
        proxy is RigidBodyShape { RigidBody.Tag: PhysicsBody body } shape ? body.LinkOf(shape, owners) : null;
}
