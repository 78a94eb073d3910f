using System.Numerics;
using Corvane.Engine;

namespace Corvane.Plugins.CameraRig;

/// <summary>
/// Keeps the camera at an offset from its follow target, the offset taken in the frame of the target's
/// heading with world up: (0, 4, −15) stays 4 above and 15 behind the way the target faces, however it turns.
/// <see cref="HoldHeading"/> turns it to a heading of its own for a while.
/// </summary>
public sealed class FollowBody : CameraBody
{
    /// <summary>Right, up and forward of the target's heading, in world units. May be changed at any time.</summary>
    public Vector3 Offset = new(0f, 4f, -15f);

    /// <summary>Seconds the camera takes to close about two thirds of the way to its place; 0 holds it rigidly.</summary>
    public float Damping = 0.15f;

    /// <summary>Seconds a turn to a held heading takes, easing in and out.</summary>
    public float HoldTurnTime = 0.8f;

    /// <summary>Seconds the heading takes to close about two thirds of the way back to a target turning away from a held one.</summary>
    public float ReturnDamping = 0.4f;

    // Held headings meet the target's again within this angle (its cosine), and a target whose heading moves
    // less than this in a frame has not turned.
    private const float MetCosine = 0.99985f;
    private const float TurnedCosine = 0.999999f;

    // The heading is the target's forward laid flat; one pointing straight up or down keeps the last good one.
    private Vector3 heading = Vector3.UnitZ;
    private Vector3 targetHeading = Vector3.UnitZ;

    private bool holding;
    private Vector3 held;
    private Vector3 turnFrom;
    private Vector3 turnTo;
    private float turned;
    private SceneObject? heldFor;

    public override bool NeedsFollowTarget => true;

    /// <summary>The flat direction the camera's offset is turned to now.</summary>
    public Vector3 Heading => holding ? held : heading;

    /// <summary>True from <see cref="HoldHeading"/> until the target's own heading takes over again.</summary>
    public bool IsHoldingHeading => holding;

    /// <summary>
    /// Turns the camera, over <see cref="HoldTurnTime"/>, to a flat heading of its own instead of the target's,
    /// and holds it there while the target's heading stands still. Called again, the turn aims at the new
    /// heading without starting over. Once the target's own heading turns, toward the held one it is met
    /// there; turning any other way the camera eases back onto it; either way the target leads again.
    /// </summary>
    public void HoldHeading(Vector3 flatHeading)
    {
        if (!RigMath.TryFlatHeading(flatHeading, out var to)) return;
        if (!holding)
        {
            holding = true;
            held = heading;
            turnFrom = heading;
            turned = 0f;
            heldFor = null;
        }
        else if (turned >= HoldTurnTime)
        {
            // The turn was done: a new aim is a new, short turn from where the camera faces now.
            if (Vector3.Dot(to, turnTo) > MetCosine) return;
            turnFrom = held;
            turned = 0f;
        }
        turnTo = to;
    }

    /// <summary>The target's heading leads again at once.</summary>
    public void ReleaseHeading() => holding = false;

    /// <summary>Where the body wants the camera this instant: the target plus the offset turned to its heading.</summary>
    private Vector3 DesiredPosition(SceneObject target, float dt)
    {
        var before = targetHeading;
        if (RigMath.TryFlatHeading(target.Forward, out var flat)) targetHeading = flat;
        if (holding) Hold(target, before, dt);
        heading = holding ? held : targetHeading;
        return target.Position + Vector3.Transform(Offset, RigMath.HeadingRotation(heading));
    }

    private void Hold(SceneObject target, Vector3 before, float dt)
    {
        if (heldFor != null && heldFor != target)
        {
            holding = false;
            return;
        }
        heldFor = target;
        bool targetTurned = Vector3.Dot(before, targetHeading) < TurnedCosine;
        // A turning target ends the turn toward the held heading where the camera faces now.
        if (targetTurned) turned = HoldTurnTime;
        if (turned < HoldTurnTime)
        {
            turned = MathF.Min(turned + dt, HoldTurnTime);
            float t = HoldTurnTime > 0f ? RigMath.EaseInOut(turned / HoldTurnTime) : 1f;
            held = Turn(turnFrom, turnTo, t);
        }
        else if (targetTurned && Vector3.Dot(targetHeading, held) <= Vector3.Dot(before, held))
        {
            held = Turn(held, targetHeading, RigMath.DampFactor(ReturnDamping, dt));
        }
        if (turned >= HoldTurnTime && Vector3.Dot(targetHeading, held) > MetCosine) holding = false;
    }

    // The flat heading a share of the way round from one to the other, the short way about world up.
    private static Vector3 Turn(Vector3 from, Vector3 to, float share)
    {
        float yaw = MathF.Atan2(from.X, from.Z);
        float delta = MathF.Atan2(to.X, to.Z) - yaw;
        if (delta > MathF.PI) delta -= MathF.Tau;
        else if (delta < -MathF.PI) delta += MathF.Tau;
        yaw += delta * share;
        return new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
    }

    protected internal override Vector3 Place(VirtualCamera camera, Vector3 current, float dt)
    {
        var target = camera.FollowTarget!;
        return Vector3.Lerp(current, DesiredPosition(target, dt), RigMath.DampFactor(Damping, dt));
    }
}
