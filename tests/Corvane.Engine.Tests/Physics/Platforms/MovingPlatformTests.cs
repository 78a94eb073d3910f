/*
 * Checks how balls behave on or under objects that move by having their placement set each step.
 * Slide and Spin do the moving from onPhysicsStep, and stay still until a test gives them a
 * velocity or rate. That lets a test settle the scene first and then start the motion. Positions
 * are compared with speed times time, with a tolerance where the ball may trail.
 */
using System.Numerics;

namespace Corvane.Engine.Tests.Physics.Platforms;

public class MovingPlatformTests
{
    /// <summary>Moves its object by setting the position every fixed step, as the game's platforms do.</summary>
    private sealed class Slide : Component
    {
        public Vector3 Velocity;

        public override void onPhysicsStep() => Owner.Position += Velocity * Clock.DeltaTime;
    }

    /// <summary>
    /// Returns a ball already at rest on a kinematic platform. The platform's top is at 0 and the
    /// ball's centre at 0.5, and the half second passes with Slide's velocity still zero.
    /// </summary>
    private static (PhysicsRig rig, SceneObject platform, Slide slide, RigidBody ball) PlatformWithBall()
    {
        var rig = new PhysicsRig();
        var platform = rig.Box("Platform", new Vector3(0f, -0.25f, 0f), new Vector3(6f, 0.5f, 6f));
        platform.AddComponent<RigidBody>().IsKinematic = true;
        var slide = platform.AddComponent<Slide>();
        var ball = rig.Ball(new Vector3(0f, 0.5f, 0f));
        rig.StepFor(0.5f);
        return (rig, platform, slide, ball);
    }

    [Fact]
    public void A_ball_resting_on_a_platform_moved_every_step_is_carried_by_friction()
    {
        var (rig, platform, slide, ball) = PlatformWithBall();
        // Added after settling, so the first "begin" is not in this log; an "end" would mean the
        // ball lost the platform on the way.
        var log = ball.Owner.AddComponent<ReportRecorder>();
        slide.Velocity = new Vector3(2f, 0f, 0f);

        rig.StepFor(1.5f);

        // 2 m/s for 1.5 s is 3 m. Two sevenths of that is about 0.86, inside the range allowed for
        // the ball.
        Assert.Equal(3f, platform.Position.X, 3);
        // A sphere picked up by friction gains 2/7 of the platform's speed and rolls back on it.
        Assert.InRange(ball.Position.X, 0.6f, 1.2f);
        Assert.InRange(ball.Position.Y, 0.47f, 0.51f);
        Assert.Equal(0, log.Count("end"));
        Assert.All(log.Of("stay"), r => Assert.Same(platform, r.Other));
    }

    [Fact]
    public void A_ball_made_a_child_of_the_platform_keeps_its_place_and_moves_with_it_and_keeps_its_place_when_detached()
    {
        var (rig, platform, slide, ball) = PlatformWithBall();
        var before = ball.Owner.Position;
        ball.Owner.SetParent(platform, keepWorldPlacement: true);
        Assert.True(Vector3.Distance(before, ball.Owner.Position) < 1e-5f);
        rig.Step();
        Assert.True(Vector3.Distance(before, ball.Position) < 1e-3f, "parenting alone does not move the ball");

        slide.Velocity = new Vector3(2f, 0f, 1f);
        rig.StepFor(1.5f);
        var offset = ball.Position - platform.Position;
        // The vector taken away is the platform's starting position, so this compares the offset
        // now with the offset before the move.
        Assert.True(Vector3.Distance(offset, before - new Vector3(0f, -0.25f, 0f)) < 0.05f, $"ball drifted to {offset} on the platform");

        // Turn round: the parent's change of motion is passed on.
        slide.Velocity = new Vector3(-2f, 0f, -1f);
        rig.StepFor(1.5f);
        offset = ball.Position - platform.Position;
        Assert.True(Vector3.Distance(offset, before - new Vector3(0f, -0.25f, 0f)) < 0.05f, $"ball drifted to {offset} after the turn");

        // The platform stops before the ball is detached, so the ball has no carried speed left
        // that would move it from its held place.
        slide.Velocity = Vector3.Zero;
        rig.Step(10);
        var held = ball.Owner.Position;
        ball.Owner.SetParent(null, keepWorldPlacement: true);
        Assert.True(Vector3.Distance(held, ball.Owner.Position) < 1e-5f);
        rig.Step(5);
        Assert.True(Vector3.Distance(held, ball.Position) < 0.01f);
        Assert.Null(ball.Owner.Parent);
    }

    [Fact]
    public void A_dynamic_body_under_a_moving_object_without_physics_moves_with_it()
    {
        var rig = new PhysicsRig();
        var carrier = rig.Scene.CreateObject("Carrier");
        var slide = carrier.AddComponent<Slide>();
        // The carrier stands at the origin, so the ball's world and local positions start out
        // equal, which the last check relies on.
        var ball = rig.Ball(new Vector3(1f, 5f, 0f), parent: carrier);
        ball.UseGravity = false;
        rig.Step(2);
        slide.Velocity = new Vector3(0f, 0f, 4f);
        rig.StepFor(1f);
        // One step at 4 m/s is 0.08 m, so the tolerance lets the ball trail by a step but not by
        // two.
        Assert.True(Vector3.Distance(new Vector3(1f, 5f, 4f), ball.Position) < 0.09f, $"at {ball.Position}");
        Assert.Equal(4f, ball.Velocity.Z, 3);
        Assert.True(Vector3.Distance(ball.Owner.LocalPosition, new Vector3(1f, 5f, 0f)) < 0.09f);
    }

    [Fact]
    public void A_turning_parent_turns_its_dynamic_child_with_it()
    {
        var rig = new PhysicsRig();
        var turntable = rig.Scene.CreateObject("Turntable");
        var turn = turntable.AddComponent<Spin>();
        var ball = rig.Ball(new Vector3(2f, 0f, 0f), parent: turntable);
        ball.UseGravity = false;
        rig.Step(2);
        turn.Rate = MathF.PI / 2f;
        rig.StepFor(1f);   // a quarter turn about +y carries +x toward −z
        // The ball moves about 0.063 m along its arc in one step, so a lag of one step still
        // passes.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -2f), ball.Position) < 0.1f, $"at {ball.Position}");
    }

    private sealed class Spin : Component
    {
        public float Rate;

        /// <summary>
        /// Rate is in radians per second: π/2 over 50 steps of 0.02 s adds up to a quarter turn.
        /// </summary>
        public override void onPhysicsStep() =>
            Owner.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Rate * Clock.DeltaTime) * Owner.Rotation;
    }
}
