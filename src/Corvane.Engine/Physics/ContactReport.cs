using System.Numerics;

namespace Corvane.Engine;

/// <summary>One contact point and the normal there, pointing toward the receiving object.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);

/// <summary>A solid contact as reported to one side: the other object, this step's total impulse and the points.</summary>
public sealed class ContactReport
{
    internal readonly List<ContactPoint> points = new(4);

    public SceneObject Other { get; internal set; } = null!;
    public Collider? OtherCollider { get; internal set; }
    public Vector3 Impulse { get; internal set; }
    public IReadOnlyList<ContactPoint> Points => points;
    public int PointCount => points.Count;
}
