/*
 * Describes a sphere by radius and local centre, calls ShapeChanged when either gets a different
 * value, and adds one Jitter shape in the body's frame from BuildShapes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Corvane.Engine;

/// <summary>A sphere; its radius grows with the object's largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    [SceneField] private float radius = 0.5f;
    [SceneField] private Vector3 center;

    public float Radius
    {
        get => radius;
        set { if (radius != value) { radius = value; ShapeChanged(); } }
    }

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { if (center != value) { center = value; ShapeChanged(); } }
    }

    internal override void BuildShapes(in ShapePlacement placement, TriangleMeshCache meshes, List<RigidBodyShape> into)
    {
        var s = Vector3.Abs(placement.Scale);
        // Magnitudes make a negative scale or radius count as positive: radius 0.5 at scale (1,
        // -3, 2) gives 1.5, and zero gives MinimumSize.
        float r = MathF.Max(MathF.Abs(radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), MinimumSize);
        var shape = new SphereShape(r);
        // The signed scale is used here, so a mirroring scale moves the centre to the other side.
        var offset = placement.Offset + Vector3.Transform(center * placement.Scale, placement.Rotation);
        // SphereMeshFilter recognises a sphere in these two forms, bare or wrapped with a
        // translation.
        into.Add(offset == Vector3.Zero ? shape : new TransformedShape(shape, offset.ToJitter()));
    }

    internal const float MinimumSize = 1e-4f;
}
