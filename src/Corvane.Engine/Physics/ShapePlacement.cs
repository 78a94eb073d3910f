using System.Numerics;

namespace Corvane.Engine;

/// <summary>Where a collider's shapes sit in the Jitter body: its world scale, then offset and rotation in the body frame.</summary>
internal readonly record struct ShapePlacement(Vector3 Scale, Vector3 Offset, Quaternion Rotation)
{
    public bool IsIdentityPose => Offset == Vector3.Zero && Rotation == Quaternion.Identity;
}
