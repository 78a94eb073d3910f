/*
 * Checks how finger movement on the screen becomes a push on the ball, in direction, in amount and
 * in when it is measured. The tests start a game, feed it touches frame by frame, then read the
 * ball's motion and the TouchStartPosition and ForceDivider that ballMovement keeps. Frames and
 * physics steps run at different rates, so a touch can arrive in a frame that runs no step;
 * AlignNextFrame lets a test choose which kind of frame comes next.
 */
using System.Numerics;
using Skyball.Tests.Support;

namespace Skyball.Tests.Ball;

/// <summary>Drags push the ball along the camera's view: up the screen along its forward, right along its right.</summary>
public class SteeringTests
{
    /// <summary>
    /// Needs some horizontal length: a purely vertical or zero vector normalizes to NaN, which then
    /// fails every angle comparison made with it.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0, v.Z));

    /// <summary>
    /// Rounding can lift the dot product of two equal directions just above 1, where Acos gives
    /// NaN; the clamp keeps that a 0 degree angle.
    /// </summary>
    private static float AngleDegrees(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Flat(a), Flat(b)), -1f, 1f)) * 180f / MathF.PI;

    /// <summary>Turns the ball's visual holder, which the camera follows from behind, and lets the camera settle there.</summary>
    private static void TurnCamera(GameFixture f, float yawDegrees)
    {
        f.Game.BallToRotateGameObject.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        f.Frames(60);
    }

    /// <summary>Runs frames until the next one will (or will not) run a physics step, so a finger can land in either kind.</summary>
    internal static void AlignNextFrame(GameFixture f, bool withStep)
    {
        var clock = f.Runtime.Clock;
        for (int i = 0; i < 10; i++)
        {
            // Time already saved towards the next step. Were the step 0.02 s, 0.005 s saved plus a
            // 1/60 s frame makes 0.0217 and steps, while nothing saved makes 0.0167 and does not.
            // The small tolerance absorbs float rounding at the boundary.
            float accumulated = clock.StepInterpolation * clock.FixedDeltaTime;
            bool steps = accumulated + 1f / 60f >= clock.FixedDeltaTime - 1e-6f;
            // Returns before running the matching frame, so the caller's very next frame is the
            // one asked for. Up to ten frames may have passed by then.
            if (steps == withStep) return;
            f.Frames(1);
        }
        throw new InvalidOperationException("frames never lined up with the physics steps");
    }

    public static TheoryData<string, float, float, float> Drags() => new()
    {
        // name, camera yaw, drag x, drag y
        { "up", 0f, 0f, 700f },
        { "right", 0f, 700f, 0f },
        { "left", 0f, -700f, 0f },
        { "up, camera turned", 30f, 0f, 700f },
        { "right, camera turned", 30f, 700f, 0f },
        { "up, camera turned the other way", -35f, 0f, 700f },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_rolls_the_ball_along_the_camera_axis_it_points_to_on_screen(string name, float yaw, float dx, float dy)
    {
        using var f = new GameFixture();
        f.Play();
        TurnCamera(f, yaw);
        var cam = f.Game.ballMovement.mainCam;
        // Taken before the drag, since the camera may turn once the ball rolls. Only one axis is
        // judged, so each row of Drags keeps the other at zero.
        var expected = Flat(dy != 0 ? Math.Sign(dy) * cam.Forward : Math.Sign(dx) * cam.Right);
        var start = f.Ball.Position;
        f.Drag(new Vector2(dx, dy), 0.4f);
        f.Frames(10);
        var moved = f.Ball.Position - start;
        Assert.True(new Vector2(moved.X, moved.Z).Length() > 0.4f, $"{name}: the ball hardly moved: {moved}");
        Assert.True(AngleDegrees(moved, expected) < 8f, $"{name}: moved {moved}, the camera axis is {expected}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_second_drag_measures_from_where_its_finger_lands_whether_or_not_that_frame_runs_a_physics_step(bool landingFrameSteps)
    {
        using var f = new GameFixture();
        f.Play();
        // The first drag leaves the last measured point high up the screen.
        f.Drag(new Vector2(0, 700), 0.3f);
        f.Frames(90);
        // Leftover speed or spin from the first drag would add to the second one's measured
        // movement.
        f.Ball.Velocity = Vector3.Zero;
        f.Ball.AngularVelocity = Vector3.Zero;
        f.Frames(5);
        var right = Flat(f.Game.ballMovement.mainCam.Right);
        var start = f.Ball.Position;

        AlignNextFrame(f, landingFrameSteps);
        f.Drag(new Vector2(500, 0), 0.3f);
        f.Frames(10);
        var moved = f.Ball.Position - start;
        Assert.True(AngleDegrees(moved, right) < 8f, $"a drag to the right moved the ball {moved}");
    }

    [Fact]
    public void A_finger_landing_in_a_frame_without_a_physics_step_is_measured_from_where_it_landed()
    {
        using var f = new GameFixture();
        f.Play(settleFrames: 60);
        AlignNextFrame(f, withStep: false);
        f.Touch.Down(new Vector2(540, 960));
        f.Frames(1);
        AlignNextFrame(f, withStep: true);
        // Six pixels give a divider of 200 - 79.6 = 120.4; no movement would give 200.
        f.Touch.Move(new Vector2(540, 966));
        f.Frames(1);
        // 6 pixels in one step: the divider of a 6-pixel drag, not of a jump from wherever the last finger was.
        Assert.Equal(200f - 199f * 6f / 15f, f.Game.ballMovement.ForceDivider, 3);
        // The start has moved on to the last measured point, so each step measures only what is
        // new since the one before.
        Assert.Equal(new Vector2(540, 966), f.Game.ballMovement.TouchStartPosition);
    }

    [Fact]
    public void Without_a_touch_the_ball_in_play_gets_no_push()
    {
        using var f = new GameFixture();
        f.Play(settleFrames: 60);
        var at = f.Ball.Position;
        var from = f.Game.ballMovement.TouchStartPosition;
        f.Seconds(2);
        Assert.True(Vector3.Distance(at, f.Ball.Position) < 0.01f, $"the ball drifted from {at} to {f.Ball.Position}");
        Assert.True(f.Ball.Velocity.Length() < 0.01f);
        Assert.Equal(from, f.Game.ballMovement.TouchStartPosition);
    }

    [Fact]
    public void Before_Play_a_drag_neither_moves_the_ball_nor_touches_the_drag_start()
    {
        using var f = new GameFixture();
        f.Frames(30);
        var at = f.Ball.Position;
        f.Drag(new Vector2(300, 800), 0.5f);
        f.Frames(30);
        Assert.False(f.Game.gameStarted);
        Assert.Equal(at, f.Ball.Position);
        // Still at zero: the drag was not even measured.
        Assert.Equal(Vector2.Zero, f.Game.ballMovement.TouchStartPosition);
    }

    [Fact]
    public void A_finger_that_lands_and_lifts_without_moving_gives_no_push()
    {
        using var f = new GameFixture();
        f.Play(settleFrames: 60);
        var at = f.Ball.Position;
        f.Touch.Down(new Vector2(300, 400));
        f.Frames(20);
        f.Touch.Up();
        f.Frames(20);
        Assert.True(Vector3.Distance(at, f.Ball.Position) < 0.01f, $"the ball moved from {at} to {f.Ball.Position}");
        // The landing was noticed, as the start point shows, yet it counted as no movement.
        Assert.Equal(new Vector2(300, 400), f.Game.ballMovement.TouchStartPosition);
    }

    [Fact]
    public void Two_physics_steps_in_one_frame_push_once_for_one_move()
    {
        using var f = new GameFixture();
        f.Play(settleFrames: 60);
        AlignNextFrame(f, withStep: true);
        f.Touch.Down(new Vector2(540, 960));
        f.Frames(1);
        f.Touch.Move(new Vector2(540, 1000));
        // One long frame: two steps read the same moved finger; the second measures nothing.
        f.Runtime.RunFrame(0.04f);
        f.Runtime.EndFrame();
        // The second step finds the start already at the finger: 200 - 199 × 0 / 15 = 200.
        Assert.Equal(200f, f.Game.ballMovement.ForceDivider);
        Assert.Equal(new Vector2(540, 1000), f.Game.ballMovement.TouchStartPosition);
        // A divider of 200 alone would also fit a move that was missed altogether; the speed shows
        // that the first step did push.
        Assert.True(f.Ball.Velocity.Z > 0.05f, "the one measured move pushed nothing");
    }
}
