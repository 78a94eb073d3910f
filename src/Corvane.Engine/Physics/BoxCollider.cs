/*
 * Turns a local size and center into one Jitter box in the carrying body's frame; the setters only
 * report a change through ShapeChanged, and BuildShapes reads the values current when it runs.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Corvane.Engine;

/// <summary>An axis-aligned box in the object's local space, scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    [SceneField] private Vector3 size = Vector3.One;
    [SceneField] private Vector3 center;

    /// <summary>Full edge lengths (not half extents) before the object's scale.</summary>
    public Vector3 Size
    {
        get => size;
        set { if (size != value) { size = value; ShapeChanged(); } }
    }

    public Vector3 Center
    {
        get => center;
        set { if (center != value) { center = value; ShapeChanged(); } }
    }

    internal override void BuildShapes(in ShapePlacement placement, TriangleMeshCache meshes, List<RigidBodyShape> into)
    {
        // Abs accepts mirrored scales: size (1, 2, 1) at scale (-2, 1, 1) gives edges (2, 2, 1).
        // Max then raises flat edges to the minimum.
        var full = Vector3.Max(Vector3.Abs(size * placement.Scale), new Vector3(SphereCollider.MinimumSize));
        var shape = new BoxShape(full.ToJitter());
        // Center keeps the scale's sign, so mirroring moves the box to the other side; scaling
        // precedes rotation because it acts along local axes.
        var offset = placement.Offset + Vector3.Transform(center * placement.Scale, placement.Rotation);
        // An exactly unmoved, unturned box needs no wrapper.
        if (offset == Vector3.Zero && placement.Rotation == Quaternion.Identity) { into.Add(shape); return; }
        into.Add(new TransformedShape(shape, offset.ToJitter(), JMatrix.CreateFromQuaternion(placement.Rotation.ToJitter())));
    }
}
