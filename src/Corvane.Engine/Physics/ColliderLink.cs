using Jitter2.Collision.Shapes;

namespace Corvane.Engine;

/// <summary>A collider while it is in the world: its shapes and the body that carries them.</summary>
internal sealed class ColliderLink(Collider collider, int id)
{
    public readonly Collider Collider = collider;
    /// <summary>Creation order; keys volume pairs and orders their reports.</summary>
    public readonly int Id = id;
    public PhysicsBody Body = null!;
    public readonly List<RigidBodyShape> Shapes = new(1);
    public bool IsTrigger;
    public ShapePlacement Placement;
    public int ShapeVersion;
    /// <summary>The collider object's transform version when its placement was last checked.</summary>
    public int SyncedVersion;
}
