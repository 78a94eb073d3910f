using System.Numerics;

namespace Corvane.Engine;

/// <summary>Two bodies in touch, however many shape pairs (mesh triangles) that touch is made of.</summary>
internal sealed class ContactPair : IKeyed
{
    public long Key { get; set; }
    public PhysicsBody A = null!, B = null!;
    /// <summary>The collider of each side in the first touching shape pair found this step.</summary>
    public ColliderLink LinkA = null!, LinkB = null!;
    public bool Reported;
    /// <summary>End as soon as the touch is missed, without the usual grace (a body changed motion type).</summary>
    public bool EndWhenMissed;
    public long TouchedStep = -1;
    public long PointsStep = -1;
    public Vector3 ImpulseOnB;
    /// <summary>Points of the last touching step; normals toward B.</summary>
    public readonly List<ContactPoint> Points = new(4);

    public void Reset()
    {
        A = B = null!;
        LinkA = LinkB = null!;
        Reported = EndWhenMissed = false;
        TouchedStep = PointsStep = -1;
        ImpulseOnB = Vector3.Zero;
        Points.Clear();
    }
}
