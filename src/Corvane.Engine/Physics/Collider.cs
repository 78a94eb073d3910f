using Jitter2.Collision.Shapes;

namespace Corvane.Engine;

/// <summary>
/// Base of the colliders. A collider belongs to the nearest <see cref="RigidBody"/> on its object or above it
/// and moves with that body; without one it is static and follows its object whenever the object (or a
/// parent) is moved, cloned or destroyed. It is in the physics world while it is enabled and its object is
/// active; joining and leaving take effect at the next fixed step or query.
/// </summary>
/// <remarks>
/// A trigger collider never pushes: it reports volume enter, stay and exit to both sides instead of
/// contacts. A pair needs a dynamic body on one side (a kinematic body passing a static trigger reports
/// nothing, nor do two triggers). Surfaces combine by the larger value: a contact uses the larger <see cref="Friction"/> and the
/// larger <see cref="Bounciness"/> of the two bodies.
/// </remarks>
public abstract class Collider : Component
{
    public const float DefaultFriction = 0.6f;

    [SceneField] private bool isTrigger;
    [SceneField] private float friction = DefaultFriction;
    [SceneField] private float bounciness;

    internal PhysicsWorld? World;
    internal ColliderLink? Link;
    internal bool QueuedForSync;
    /// <summary>Raised when a setting that shapes the collider changes, so its shapes are rebuilt.</summary>
    internal int ShapeVersion;

    /// <summary>A volume that reports overlaps instead of pushing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger != value) { isTrigger = value; ShapeChanged(); } }
    }

    /// <summary>Coulomb friction coefficient, 0 and up. A rolling ball needs about (2/7)·tan(slope) not to slide.</summary>
    public float Friction
    {
        get => friction;
        set { friction = float.IsFinite(value) ? MathF.Max(0f, value) : DefaultFriction; Link?.Body.UpdateSurface(); }
    }

    /// <summary>Restitution, 0 (no bounce) to 1 (elastic). Continuous collision removes most bounce.</summary>
    public float Bounciness
    {
        get => bounciness;
        set { bounciness = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; Link?.Body.UpdateSurface(); }
    }

    /// <summary>The rigid body this collider moves with, or null while it is static or out of the world.</summary>
    public RigidBody? AttachedRigidBody => Link?.Body.Component;

    /// <summary>True while the collider takes part in the simulation and in queries.</summary>
    public bool IsInWorld => Link != null;

    internal bool WantsWorld => Enabled && Created && !Removed && Owner.Scene != null && Owner.ActiveInHierarchy;

    /// <summary>Adds this collider's Jitter shapes, placed in the frame of the body that carries them.</summary>
    internal abstract void BuildShapes(in ShapePlacement placement, TriangleMeshCache meshes, List<RigidBodyShape> into);

    /// <summary>Whether the shapes carry mass on a dynamic body (triangles do not).</summary>
    internal virtual bool HasVolume => true;

    protected void ShapeChanged()
    {
        ShapeVersion++;
        World?.Membership.MarkDirty(this);
    }

    public sealed override void onEnabled()
    {
        World ??= Scene.Physics;
        World.Membership.MarkDirty(this);
    }

    public sealed override void onDisabled() => World?.Membership.MarkDirty(this);
    public sealed override void onTeardown() => World?.Membership.MarkDirty(this);
    protected sealed override void OnEnabledChanged(bool enabledNow) => World?.Membership.MarkDirty(this);
}
