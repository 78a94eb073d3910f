using System.Numerics;
using Corvane.Engine;

namespace Skyball.Levels;

/// <summary>The small placing steps every track-piece builder shares.</summary>
internal static class TemplateParts
{
    /// <summary>A new child placed in its parent's space.</summary>
    public static SceneObject Child(SceneObject parent, string name, Vector3 position, Quaternion rotation)
    {
        var o = new SceneObject(name) { LocalPosition = position, LocalRotation = rotation };
        o.SetParent(parent, false);
        return o;
    }

    /// <summary>A turn about the up axis, in degrees (positive right, as track headings run).</summary>
    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
}
