/*
 * Ray casts are answered from a list of boxes that tests fill through Add and thin out through
 * Remove. Raycast skips boxes off the layer mask, runs the slab test in Intersect on the rest and
 * keeps the nearest hit within reach. Trigger boxes are hit like solid ones and are marked only
 * through their collider.
 */
using System.Numerics;
using Corvane.Engine;

namespace Corvane.Plugins.Tests.CameraRig;

/// <summary>
/// Axis-aligned boxes answering ray casts the way the physics world does (first hit on the masked layers,
/// a ray starting inside a box hits it at distance 0); stands in until the rig is tested against real colliders.
/// </summary>
internal sealed class FakeScenery
{
    private readonly List<Box> boxes = new();

    public int CastCount { get; private set; }

    public Box Add(Vector3 min, Vector3 max, int layer = 0, bool trigger = false)
    {
        var box = new Box(min, max, layer, new BoxCollider { IsTrigger = trigger });
        boxes.Add(box);
        return box;
    }

    public void Remove(Box box) => boxes.Remove(box);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        CastCount++;
        hit = default;
        float best = float.PositiveInfinity;
        foreach (var b in boxes)
        {
            if ((layerMask & (1 << b.Layer)) == 0) continue;
            if (Intersect(b, origin, direction, out float t) && t <= maxDistance && t < best)
            {
                best = t;
                hit = new RaycastHit(origin + direction * t, Vector3.Zero, t, b.Collider);
            }
        }
        return best < float.PositiveInfinity;
    }

    /// <summary>
    /// Narrows the stretch from near to far by the ray's entry and exit on each axis; near starts
    /// at 0, which rules out boxes behind the origin. From z = 0 along −z, a box from z = −6 to −5
    /// gives 6 and 5, swapped to 5 and 6, so t is 5.
    /// </summary>
    private static bool Intersect(Box b, Vector3 o, Vector3 d, out float t)
    {
        float near = 0f, far = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis], lo = b.Min[axis], hi = b.Max[axis];
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < lo || oa > hi) { t = 0; return false; }
                continue;
            }
            float t1 = (lo - oa) / da, t2 = (hi - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far) { t = 0; return false; }
        }
        t = near;
        return true;
    }

    public sealed record Box(Vector3 Min, Vector3 Max, int Layer, Collider Collider);

}
