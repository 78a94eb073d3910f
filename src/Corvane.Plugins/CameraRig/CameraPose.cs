using System.Numerics;

namespace Corvane.Plugins.CameraRig;

/// <summary>What the brain hands the rendering camera: a world position, a rotation and a vertical field of view.</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    /// <summary>Position and field of view in a straight line, rotation along the shorter arc.</summary>
    public static CameraPose Blend(in CameraPose from, in CameraPose to, float weight) => new(
        Vector3.Lerp(from.Position, to.Position, weight),
        Quaternion.Normalize(Quaternion.Slerp(from.Rotation, to.Rotation, weight)),
        from.FieldOfView + (to.FieldOfView - from.FieldOfView) * weight);
}
