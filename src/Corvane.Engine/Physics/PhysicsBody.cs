using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Corvane.Engine;

/// <summary>
/// One Jitter body: either a <see cref="RigidBody"/> with the colliders on and below its object, or the
/// static holder of a single collider that has no rigid body above it. Contacts are tracked per pair of these.
/// </summary>
internal sealed class PhysicsBody(int id, JitterBody jitter, SceneObject obj, RigidBody? component)
{
    /// <summary>Creation order; keys contact pairs and orders their reports.</summary>
    public readonly int Id = id;
    public readonly JitterBody Jitter = jitter;
    /// <summary>The object whose pose the body follows (the rigid body's object or the static collider's).</summary>
    public readonly SceneObject Object = obj;
    public readonly RigidBody? Component = component;
    public readonly List<ColliderLink> Colliders = new(1);
    public int TriggerCount;
    /// <summary>Index in the world's list of static holders, for removal by swap.</summary>
    public int ListIndex = -1;
    /// <summary>For static holders: the object's transform version the body was last placed at.</summary>
    public int SyncedVersion;

    public bool IsStatic => Component == null;

    /// <summary>Smallest half-thickness of the solid shapes (0 with triangles): how far the body may move
    /// in one step before discrete collision could let it through something.</summary>
    public float MinExtent { get; private set; }
    /// <summary>How far from the centre a turning surface point lies; 0 for a centred sphere, whose turning moves no surface.</summary>
    public float SpinExtent { get; private set; }

    /// <summary>The collider owning a shape of this body; most bodies have one collider, so no look-up.</summary>
    public ColliderLink? LinkOf(RigidBodyShape shape, Dictionary<ulong, ColliderLink> owners) =>
        Colliders.Count == 1 ? Colliders[0] : owners.GetValueOrDefault(shape.ShapeId);

    /// <summary>Jitter keeps one surface per body: the largest friction and bounciness of its solid colliders.</summary>
    public void UpdateSurface()
    {
        float friction = 0f, bounce = 0f;
        bool any = false;
        foreach (var link in Colliders)
        {
            if (link.IsTrigger) continue;
            friction = MathF.Max(friction, link.Collider.Friction);
            bounce = MathF.Max(bounce, link.Collider.Bounciness);
            any = true;
        }
        Jitter.Friction = any ? friction : Collider.DefaultFriction;
        Jitter.Restitution = any ? bounce : 0f;
    }

    /// <summary>
    /// Inertia from the solid, volume-carrying shapes, scaled to the rigid body's mass; the centre of mass is
    /// the body object's origin. Without such shapes the inertia is the mass times the identity.
    /// </summary>
    public void UpdateMass()
    {
        if (Component == null) return;
        UpdateSweepExtents();
        float mass = Component.Mass;
        var inertia = JSymmetricMatrix.Zero;
        float shapeMass = 0f;
        foreach (var link in Colliders)
        {
            if (link.IsTrigger || !link.Collider.HasVolume) continue;
            foreach (var shape in link.Shapes)
            {
                shape.CalculateMassInertia(out var si, out _, out float sm);
                inertia += si;
                shapeMass += sm;
            }
        }
        if (shapeMass > 0f && float.IsFinite(shapeMass))
        {
            inertia = JSymmetricMatrix.Multiply(inertia, mass / shapeMass);
            if (JSymmetricMatrix.Inverse(inertia, out _)) { Jitter.SetMassInertia(inertia, mass); return; }
        }
        Jitter.SetMassInertia(JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass), mass);
    }

    private void UpdateSweepExtents()
    {
        float min = float.MaxValue, spin = 0f;
        var identity = JQuaternion.Identity;
        var origin = JVector.Zero;
        foreach (var link in Colliders)
        {
            if (link.IsTrigger) continue;
            foreach (var shape in link.Shapes)
            {
                if (shape is SphereShape sphere) { min = MathF.Min(min, sphere.Radius); continue; }
                if (shape is TriangleShape) { min = 0f; spin = float.MaxValue; continue; }
                shape.CalculateBoundingBox(identity, origin, out var box);
                var half = 0.5f * (box.Max - box.Min);
                if (shape is TransformedShape { OriginalShape: SphereShape s }) min = MathF.Min(min, s.Radius);
                else min = MathF.Min(min, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
                var far = JVector.Max(JVector.Abs(box.Min), JVector.Abs(box.Max));
                spin = MathF.Max(spin, far.Length());
            }
        }
        MinExtent = min == float.MaxValue ? 0f : min;
        SpinExtent = spin;
    }
}
