using System.Numerics;
using Corvane.Engine;

namespace Corvane.Plugins.CameraRig;

/// <summary>
/// Keeps the camera at an offset from its follow target, the offset taken in the frame of the target's
/// heading with world up: (0, 4, −15) stays 4 above and 15 behind the way the target faces, however it turns.
/// </summary>
public sealed class FollowBody : CameraBody
{
    /// <summary>Right, up and forward of the target's heading, in world units. May be changed at any time.</summary>
    public Vector3 Offset = new(0f, 4f, -15f);

    /// <summary>Seconds the camera takes to close about two thirds of the way to its place; 0 holds it rigidly.</summary>
    public float Damping = 0.15f;

    // The heading is the target's forward laid flat; one pointing straight up or down keeps the last good one.
    private Vector3 heading = Vector3.UnitZ;

    public override bool NeedsFollowTarget => true;

    /// <summary>Where the body wants the camera this instant: the target plus the offset turned to its heading.</summary>
    private Vector3 DesiredPosition(SceneObject target)
    {
        if (RigMath.TryFlatHeading(target.Forward, out var flat)) heading = flat;
        return target.Position + Vector3.Transform(Offset, RigMath.HeadingRotation(heading));
    }

    protected internal override Vector3 Place(VirtualCamera camera, Vector3 current, float dt)
    {
        var target = camera.FollowTarget!;
        return Vector3.Lerp(current, DesiredPosition(target), RigMath.DampFactor(Damping, dt));
    }
}
