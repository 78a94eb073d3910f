/*
 * Gives game code rigid body and collider components that hold settings and forward pose.
 * Position, Rotation and MovePosition act directly on the owning object. Velocities, mass, drag
 * and collider dimensions are plain stored values that no member here reads back.
 */
using System.Numerics;

namespace Corvane.Engine;

// Stand-ins with the physics layer's public shape, so the game compiles while that layer is merged.
public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }

public sealed class RigidBody : Component
{
    public float Mass = 1f;
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }
    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;
    public float Drag { get; set; }
    public float AngularDrag { get; set; }
    public bool ContinuousCollision { get; set; }
    /// <summary>
    /// Keeps no pose of its own, so body and owner cannot disagree.
    /// </summary>
    public Vector3 Position { get => Owner.Position; set => Owner.Position = value; }
    public Quaternion Rotation { get => Owner.Rotation; set => Owner.Rotation = value; }
    /// <summary>
    /// Takes effect immediately through Position, whatever IsKinematic says.
    /// </summary>
    public void MovePosition(Vector3 p) => Position = p;
    public void AddForce(Vector3 f, ForceMode mode = ForceMode.Force) { }
    public void AddTorque(Vector3 t, ForceMode mode = ForceMode.Force) { }
}

public sealed class SphereCollider : Collider
{
    /// <summary>
    /// Default 0.5 gives a diameter of 1, matching the default box edge.
    /// </summary>
    public float Radius { get; set; } = 0.5f;
    public Vector3 Center { get; set; }
}

public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
    public Vector3 Center { get; set; }
}

public sealed class MeshCollider : Collider
{
    public void SetTriangles(Vector3[] vertices, int[] indices, Vector3[]? normals = null) { }
}
