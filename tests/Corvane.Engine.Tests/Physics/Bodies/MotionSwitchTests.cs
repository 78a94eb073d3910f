/*
 * Checks what happens to a rigid body when its kinematic and gravity switches change, how drag
 * slows it, and how it moves through MovePosition or through its object's Position. Each test
 * builds a PhysicsRig, lets it step, flips a switch or moves the body, and steps again. Positions
 * and velocities are compared exactly where the body must be held or placed, and with a tolerance
 * where the motion is integrated.
 */
using System.Numerics;

namespace Corvane.Engine.Tests.Physics.Bodies;

public class MotionSwitchTests
{
    [Fact]
    public void Making_a_resting_ball_kinematic_ends_its_contact_and_holds_it_still_and_releasing_it_begins_again()
    {
        var rig = new PhysicsRig();
        rig.Floor();
        var ball = rig.Ball(new Vector3(0f, 0.5f, 0f));
        var log = ball.Owner.AddComponent<ReportRecorder>();
        rig.Step(20);
        Assert.Equal(1, log.Count("begin"));
        // Gives the ball motion to lose: after the switch to kinematic, its velocity must read
        // zero and its position must not change at all.
        ball.Velocity = new Vector3(1f, 0f, 0f);

        // The game ends a level: kinematic, gravity off.
        ball.UseGravity = false;
        ball.IsKinematic = true;
        var held = ball.Position;
        rig.Step(30);
        Assert.Equal(1, log.Count("end"));
        Assert.Equal(held, ball.Position);
        Assert.Equal(Vector3.Zero, ball.Velocity);

        // The game starts play: dynamic, at rest, gravity on.
        ball.IsKinematic = false;
        ball.Velocity = Vector3.Zero;
        ball.UseGravity = true;
        // Becoming dynamic again where it already touches the floor counts as a new contact, so a
        // second begin is due although the ball has hardly moved.
        rig.Step(10);
        Assert.Equal(2, log.Count("begin"));
        Assert.Equal(1, log.Count("end"));
        // Stay reports are left out because they repeat while the contact lasts; what remains must
        // alternate as begin, end, begin.
        Assert.Equal(["begin", "end", "begin"], log.All.Where(r => r.Kind != "stay").Select(r => r.Kind));
        Assert.InRange(ball.Position.Y, 0.48f, 0.51f);
    }

    [Fact]
    public void A_kinematic_body_carried_by_its_object_falls_no_further_and_a_frozen_crate_stays_put()
    {
        var rig = new PhysicsRig();
        var crate = rig.Box("Crate", new Vector3(0f, 3f, 0f), Vector3.One);
        var rb = crate.AddComponent<RigidBody>();
        rig.Step(20);
        // Twenty steps of 0.02 s are 0.4 s of free fall, roughly 0.8 m, so the crate is well below
        // 2.9 and still moving when it is frozen.
        Assert.True(crate.Position.Y < 2.9f, "it falls while dynamic");

        rb.UseGravity = false;
        rb.IsKinematic = true;
        var frozen = crate.Position;
        rig.Step(50);
        Assert.Equal(frozen, crate.Position);
    }

    [Fact]
    public void With_gravity_off_a_dynamic_body_keeps_its_velocity()
    {
        var rig = new PhysicsRig();
        var ball = rig.Ball(new Vector3(0f, 5f, 0f));
        ball.UseGravity = false;
        ball.Velocity = new Vector3(1f, 2f, 0f);
        // One second at (1, 2, 0) carries the ball from (0, 5, 0) to (1, 7, 0). With gravity back
        // on, the next second takes 9.81 from the upward 2, leaving -7.81.
        rig.StepFor(1f);
        Assert.Equal(new Vector3(1f, 2f, 0f), ball.Velocity);
        Assert.Equal(1f, ball.Position.X, 4);
        Assert.Equal(7f, ball.Position.Y, 4);
        ball.UseGravity = true;
        rig.StepFor(1f);
        Assert.Equal(2f - 9.81f, ball.Velocity.Y, 3);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.3f)]
    [InlineData(2f)]
    public void Drag_is_a_decay_rate_per_second(float drag)
    {
        var rig = new PhysicsRig();
        var ball = rig.Ball(new Vector3(0f, 5f, 0f));
        ball.UseGravity = false;
        ball.Drag = drag;
        ball.AngularDrag = drag;
        ball.Velocity = new Vector3(10f, 0f, 0f);
        ball.AngularVelocity = new Vector3(0f, 10f, 0f);
        rig.StepFor(1f);
        // The decay must be exponential in time: a drag of 0.5 leaves 10·e^-0.5 ≈ 6.065 after a
        // second. Multiplying by 1 - 0.5 · 0.02 in each of the 50 steps would leave about 6.050
        // and fail at three decimals.
        Assert.Equal(10f * MathF.Exp(-drag), ball.Velocity.X, 3);
        Assert.Equal(10f * MathF.Exp(-drag), ball.AngularVelocity.Y, 3);
    }

    [Fact]
    public void Move_position_drives_a_kinematic_body_there_within_one_step_and_teleports_a_dynamic_one()
    {
        var rig = new PhysicsRig();
        var platform = rig.Box("Platform", Vector3.Zero, new Vector3(2f, 0.2f, 2f));
        var kinematic = platform.AddComponent<RigidBody>();
        kinematic.IsKinematic = true;
        rig.Step();

        kinematic.MovePosition(new Vector3(1f, 0f, 0f));
        // For a kinematic body the move is only a target until the next step, so the position has
        // not changed yet.
        Assert.Equal(Vector3.Zero, kinematic.Position);
        rig.Step();
        Assert.Equal(new Vector3(1f, 0f, 0f), kinematic.Position);
        Assert.Equal(new Vector3(1f, 0f, 0f), platform.Position);
        // The body reports the velocity that carried it there: 1 m in 0.02 s is 50 m/s. The step
        // after has no new target, so the velocity returns to zero and the platform stays.
        Assert.Equal(50f, kinematic.Velocity.X, 3);
        rig.Step();
        Assert.Equal(Vector3.Zero, kinematic.Velocity);
        Assert.Equal(new Vector3(1f, 0f, 0f), platform.Position);

        var ball = rig.Ball(new Vector3(5f, 5f, 0f));
        ball.UseGravity = false;
        rig.Step();
        ball.MovePosition(new Vector3(5f, 8f, 0f));
        // A dynamic body jumps at once: body and object both show the new place before another
        // step runs.
        Assert.Equal(new Vector3(5f, 8f, 0f), ball.Position);
        Assert.Equal(new Vector3(5f, 8f, 0f), ball.Owner.Position);
    }

    [Fact]
    public void Moving_a_dynamic_body_through_its_object_teleports_it_and_keeps_its_velocity()
    {
        var rig = new PhysicsRig();
        var ball = rig.Ball(new Vector3(0f, 5f, 0f));
        ball.UseGravity = false;
        ball.Velocity = new Vector3(1f, 0f, 0f);
        rig.Step();
        ball.Owner.Position = new Vector3(10f, 5f, 0f);
        rig.Step();
        // The step takes up the object's new position first and then moves the ball on at its kept
        // 1 m/s, giving 10 + 0.02.
        Assert.Equal(10f + rig.Dt, ball.Position.X, 4);
        Assert.Equal(1f, ball.Velocity.X, 4);
    }
}
