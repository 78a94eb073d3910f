/*
 * Checks how forces and torques change a rigid body's velocity and spin under each ForceMode.
 * FloatingBall supplies a ball of mass 2 without gravity, so a change in its motion comes from the
 * push under test. Most pushes go through OneShotPush, which adds them from inside onPhysicsStep,
 * and the tests then step the rig and read the velocities.
 */
using System.Numerics;

namespace Corvane.Engine.Tests.Physics.Bodies;

public class ForceModeTests
{
    /// <summary>Mass 2, sphere of radius 0.5 (inertia 2/5·m·r² = 0.2), no gravity or drag, one 0.02 s step.</summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f, 0.02f)]           // F/m·dt
    [InlineData(ForceMode.Acceleration, 1f, 0.02f)]    // a·dt, mass ignored
    [InlineData(ForceMode.Impulse, 2f, 1f)]            // J/m
    [InlineData(ForceMode.VelocityChange, 1f, 1f)]
    public void A_force_changes_the_velocity_by_its_mode_within_the_step_it_was_added_in(ForceMode mode, float amount, float expectedChange)
    {
        var (rig, ball) = FloatingBall();
        var pusher = ball.Owner.AddComponent<OneShotPush>();
        pusher.Force = new Vector3(amount, 0f, 0f);
        pusher.Mode = mode;
        rig.Step();
        Assert.Equal(expectedChange, ball.Velocity.X, 4);
        // Three more steps show that the push acts once. A force that stayed on the body would
        // bring the Force case from 0.02 to 0.08.
        rig.Step(3);
        Assert.Equal(expectedChange, ball.Velocity.X, 4);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.2f, 0.02f)]         // τ/I·dt
    [InlineData(ForceMode.Acceleration, 1f, 0.02f)]
    [InlineData(ForceMode.Impulse, 0.2f, 1f)]          // L/I
    [InlineData(ForceMode.VelocityChange, 1f, 1f)]
    public void A_torque_changes_the_spin_by_its_mode(ForceMode mode, float amount, float expectedChange)
    {
        // Inertia takes the place that mass has for a force: a torque of 0.2 on an inertia of 0.2
        // for 0.02 s gives a spin of 0.02.
        var (rig, ball) = FloatingBall();
        var pusher = ball.Owner.AddComponent<OneShotPush>();
        pusher.Torque = new Vector3(0f, amount, 0f);
        pusher.Mode = mode;
        rig.Step();
        Assert.Equal(expectedChange, ball.AngularVelocity.Y, 4);
    }

    [Fact]
    public void A_continuous_force_added_every_step_accelerates_evenly()
    {
        var (rig, ball) = FloatingBall();
        var pusher = ball.Owner.AddComponent<OneShotPush>();
        pusher.Force = new Vector3(2f, 0f, 0f);
        pusher.Mode = ForceMode.Force;
        pusher.EveryStep = true;
        // Each step adds 2 / 2 · 0.02 = 0.02 m/s, so 50 steps give 1 m/s.
        rig.Step(50);
        Assert.Equal(1f, ball.Velocity.X, 4);
    }

    /// <summary>Jitter applies a force one step late, so it used to land after a respawn's teleport.</summary>
    [Fact]
    public void A_force_added_before_a_teleport_does_not_move_the_body_after_it()
    {
        var (rig, ball) = FloatingBall();
        var pusher = ball.Owner.AddComponent<OneShotPush>();
        pusher.Force = new Vector3(100f, 0f, 0f);
        pusher.Mode = ForceMode.Force;
        // The force takes full effect in this step: 100 / 2 · 0.02 = 1 m/s. Nothing of it may be
        // left for the steps after the teleport.
        rig.Step();
        Assert.Equal(1f, ball.Velocity.X, 4);

        ball.Velocity = Vector3.Zero;
        ball.MovePosition(new Vector3(0f, 10f, 0f));
        // With the velocity zeroed again after the move, motion in the next two steps could only
        // come from the earlier force. The comparisons are exact, so even a small remainder fails.
        ball.Velocity = Vector3.Zero;
        rig.Step(2);
        Assert.Equal(Vector3.Zero, ball.Velocity);
        Assert.Equal(new Vector3(0f, 10f, 0f), ball.Position);
        Assert.Equal(new Vector3(0f, 10f, 0f), ball.Owner.Position);
    }

    [Fact]
    public void A_force_at_a_point_off_the_centre_also_spins_the_body()
    {
        var (rig, ball) = FloatingBall();
        rig.Start();
        // No step runs between this push and the reads, so an impulse has to show in both
        // velocities at once. The linear part is 2 / 2 = 1 along z. The torque is (0.5, 0, 0) ×
        // (0, 0, 2) = (0, -1, 0), which over an inertia of 0.2 gives a spin of about -5 about y.
        ball.AddForceAtPosition(new Vector3(0f, 0f, 2f), ball.Position + new Vector3(0.5f, 0f, 0f), ForceMode.Impulse);
        Assert.Equal(1f, ball.Velocity.Z, 4);
        Assert.True(ball.AngularVelocity.Y < -1f, "pushed at +x along +z it turns about −y");
    }

    private static (PhysicsRig, RigidBody) FloatingBall()
    {
        var rig = new PhysicsRig();
        var ball = rig.Ball(new Vector3(0f, 5f, 0f), mass: 2f);
        ball.UseGravity = false;
        return (rig, ball);
    }

    /// <summary>
    /// Set the fields before the first step: done is raised on the first onPhysicsStep, even if
    /// both vectors are still zero, and later steps then do nothing unless EveryStep is set.
    /// </summary>
    private sealed class OneShotPush : Component
    {
        public Vector3 Force, Torque;
        public ForceMode Mode;
        public bool EveryStep;
        private bool done;

        public override void onPhysicsStep()
        {
            if (done && !EveryStep) return;
            done = true;
            var rb = Owner.GetComponent<RigidBody>()!;
            if (Force != Vector3.Zero) rb.AddForce(Force, Mode);
            if (Torque != Vector3.Zero) rb.AddTorque(Torque, Mode);
        }
    }
}
