using System.Numerics;
using Corvane.Engine;
using Skyball.Automation.Scripting;
using Skyball.Levels;
using Skyball.Play;

namespace Skyball.Automation.Piloting;

/// <summary>
/// Plays the current track piece with the touches a player would make. Before each frame it finds how far
/// along the piece's centre line the ball is, picks a point a little ahead on the lane to keep, works out the
/// push that turns the ball's velocity toward that point at the planned speed, and slides the finger so that
/// the ball's own controls, reading the camera's view, give that push. Pushes are all-or-nothing per step
/// (a short drag spins the ball as hard as a long one once it rolls), so their strength is the share of
/// frames that carry a slide.
/// </summary>
public sealed class Autopilot
{
    /// <summary>A slide this long (after the controls' weighting) gives the controls' full push.</summary>
    private const float FullDrag = 20f;
    private const float SpeedGain = 2.5f;
    private const float TeleportDistance = 4f;
    private const float SteepView = 0.5f;

    private readonly PilotFinger finger;
    private readonly PlatformCrossingPilot platforms = new();
    private PiecePlan? plan;
    private SceneObject? piece;
    private float distance;
    private Vector3 lastBall;
    private bool tracking;
    private float duty;

    public Autopilot(ScriptedTouch touch, Vector2 canvasSize) => finger = new PilotFinger(touch, canvasSize);

    /// <summary>Distance of the ball along the current piece's centre line.</summary>
    public float Distance => distance;
    /// <summary>How far the ball is right of the lane it should keep (metres).</summary>
    public float LaneError { get; private set; }
    public float TargetSpeed { get; private set; }
    public float Speed { get; private set; }
    public PiecePlan? Plan => plan;
    /// <summary>Times the ball was found far from where it was a frame before, in play on the same piece: respawns after falls.</summary>
    public int Relocations { get; private set; }

    /// <summary>Sets the finger for the frame about to run, in the game of this flow of control if there is one.</summary>
    public void BeforeFrame() => BeforeFrame(GameManager.TryGet(out var gm) ? gm : null);

    /// <summary>Sets the finger for the frame about to run; with no game, or one not in play, the finger lifts.</summary>
    public void BeforeFrame(GameManager? gm)
    {
        if (gm == null || !gm.gameStarted || gm.currentLevels.Count == 0)
        {
            finger.Lift();
            tracking = false;
            return;
        }
        var current = gm.currentLevels[gm.firstLevelPassed ? 1 : 0];
        if (!ReferenceEquals(current, piece))
        {
            piece = current;
            plan = PiecePlan.Of(current);
            tracking = false;
            if (plan != null) platforms.Attach(plan, current);
        }
        if (plan == null) return;

        var rb = gm.ballGameObject.GetComponent<RigidBody>()!;
        Vector3 ballWorld = rb.Position;
        Vector3 local = current.InverseTransformPoint(ballWorld);
        var toLocal = Quaternion.Conjugate(current.Rotation);
        Vector3 v = Vector3.Transform(rb.Velocity, toLocal);
        v.Y = 0;

        if (!tracking || Vector3.Distance(ballWorld, lastBall) > TeleportDistance)
        {
            if (tracking) Relocations++;
            distance = plan.Nearest(local, 0, plan.Length);
            tracking = true;
        }
        else distance = plan.Nearest(local, distance - 6f, distance + 12f);
        lastBall = ballWorld;

        var here = plan.Path.At(distance);
        LaneError = Vector3.Dot(local - here.Position, here.Right) - plan.LaneAt(distance);
        float speed = v.Length();
        Speed = speed;

        float look = MathF.Max(4f, 0.55f * speed + 2f);
        var ahead = plan.Path.At(distance + look);
        Vector3 aim = ahead.Position + ahead.Right * plan.LaneAt(distance + look) - local;
        aim.Y = 0;
        float aimLength = aim.Length();
        Vector3 heading = aimLength > 1e-3f ? aim / aimLength : TrackPath.Flat(ahead.Heading);
        float target = platforms.TargetSpeed(distance, speed, MathF.Min(plan.SpeedAt(distance), plan.SpeedAt(distance + 2f)));
        TargetSpeed = target;

        Vector3 wanted = (heading * target - v) * SpeedGain;
        Push(Vector3.Transform(wanted, current.Rotation), speed, gm.ballMovement.mainCam);
    }

    // Turns a wanted acceleration (world, horizontal) into a slide of the finger, or none this frame.
    private void Push(Vector3 acceleration, float speed, SceneObject camera)
    {
        float wanted = new Vector2(acceleration.X, acceleration.Z).Length();
        // What one step of full drag gives: the push itself plus the spin, which grows with the speed.
        float full = 8f + 1.2f * speed;
        duty += MathF.Min(wanted / full, 1f);
        if (duty < 1f || wanted < 1e-3f)
        {
            if (!finger.IsDown) finger.Slide(Vector2.Zero);
            return;
        }
        duty -= 1f;

        var d = new Vector2(acceleration.X, acceleration.Z) / wanted;
        var f = new Vector2(camera.Forward.X, camera.Forward.Z);
        // Looking down on the ball (the hole camera), a slide up the screen means the way the top of the
        // view points, as a player sees it: the controls spin the ball that way.
        if (f.LengthSquared() < SteepView * SteepView) f = new Vector2(camera.Up.X, camera.Up.Z);
        var r = new Vector2(camera.Right.X, camera.Right.Z);
        float det = Cross(f, r);
        if (MathF.Abs(det) < 1e-4f) return;
        float a = Cross(d, r) / det;
        float b = Cross(f, d) / det;
        // Sideways slides count 1/1.5 in the push and 1/2.25 in the spin; weigh by which one dominates.
        float spinShare = speed / (speed + 6f);
        float sideways = 1.5f + 0.75f * spinShare;
        var drag = new Vector2(sideways * b, a);
        float m = MathF.Sqrt(drag.X / 2.25f * (drag.X / 2.25f) + drag.Y * drag.Y);
        if (m < 1e-5f) return;
        finger.Slide(drag * (FullDrag / m));
    }

    private static float Cross(Vector2 p, Vector2 q) => p.X * q.Y - p.Y * q.X;
}
