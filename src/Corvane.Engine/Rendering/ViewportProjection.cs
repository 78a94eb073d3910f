using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// A camera's world-to-viewport mapping taken at one moment: x and y run 0 to 1 across the view from the
/// bottom-left corner, z is the distance in front of the camera in world units (negative behind it).
/// </summary>
public readonly struct ViewportProjection
{
    private readonly Matrix4x4 worldToCamera;
    private readonly float tanHalf;
    private readonly float aspect;

    internal ViewportProjection(Matrix4x4 worldToCamera, float tanHalf, float aspect)
    {
        this.worldToCamera = worldToCamera;
        this.tanHalf = tanHalf;
        this.aspect = aspect;
    }

    public Vector3 ToViewport(Vector3 world)
    {
        var c = Vector3.Transform(world, worldToCamera);
        float z = MathF.Abs(c.Z) < 1e-6f ? 1e-6f : c.Z;
        return new Vector3(0.5f + 0.5f * c.X / (z * tanHalf * aspect), 0.5f + 0.5f * c.Y / (z * tanHalf), c.Z);
    }
}
