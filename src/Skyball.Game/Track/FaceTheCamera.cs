using System.Numerics;
using Corvane.Engine;

namespace Skyball.Track;

/// <summary>
/// Keeps its object upright and turned to the main camera about world up, swaying a little either way: a flat
/// mark (the heart over a life) that reads face on however its parent turns.
/// </summary>
public class FaceTheCamera : Component
{
    /// <summary>How far it sways either side of facing the camera, in degrees.</summary>
    public float swayDegrees = 25f;
    /// <summary>Seconds of one sway there and back.</summary>
    public float swaySeconds = 2.4f;
    private SceneObject? mainCam;

    public override void onFrame()
    {
        mainCam ??= Camera.FindMain(Scene)?.Owner;
        if (mainCam == null) return;
        var toCamera = mainCam.Position - Owner.Position;
        if (toCamera.X * toCamera.X + toCamera.Z * toCamera.Z < 1e-6f) return;
        float sway = swayDegrees * MathF.PI / 180f * MathF.Sin(Clock.Time * MathF.Tau / swaySeconds);
        Owner.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(toCamera.X, toCamera.Z) + sway);
    }
}
