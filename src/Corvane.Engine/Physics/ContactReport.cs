using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// A solid contact as reported to one side. The object is reused for every report: read it inside the hook,
/// do not keep it.
/// </summary>
public sealed class ContactReport
{
    internal readonly List<ContactPoint> points = new(8);

    /// <summary>The object of the other collider.</summary>
    public SceneObject Other { get; internal set; } = null!;
    public Collider OtherCollider { get; internal set; } = null!;
    /// <summary>The rigid body the other collider moves with; null for static geometry.</summary>
    public RigidBody? OtherBody { get; internal set; }
    /// <summary>The receiving side's collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>
    /// The impulse (N·s) the contact gave the receiving side during the fixed step, summed over all points and
    /// substeps; zero in end reports. Its length is the "hardness" of an impact: a 1 kg ball falling 2 m
    /// onto a floor gives about 6.3.
    /// </summary>
    public Vector3 Impulse { get; internal set; }

    /// <summary>Points of the step, normals pointing toward the receiver; the last known points while a
    /// briefly broken contact is held, none in end reports.</summary>
    public IReadOnlyList<ContactPoint> Points => points;
    public int PointCount => points.Count;
    public ContactPoint GetPoint(int index) => points[index];
}
