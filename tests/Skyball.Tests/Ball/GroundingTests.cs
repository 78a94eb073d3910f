using System.Numerics;
using Corvane.Engine;
using Skyball.Tests.Support;

namespace Skyball.Tests.Ball;

/// <summary>
/// Touching anything grounds the ball: it rolls against drag and shows its shadow; in the air it has neither,
/// and a drag pushes it a third as hard, its spin acting as a torque over the step instead of at once.
/// </summary>
public class GroundingTests
{
    public enum Where { OnTrack, InAir, BackOnTrack }

    [Theory]
    [InlineData(Where.OnTrack, true, 0.3f, 0.3f)]
    [InlineData(Where.InAir, false, 0f, 0.2f)]
    [InlineData(Where.BackOnTrack, true, 0.3f, 0.3f)]
    public void Contacts_set_the_drag_and_shadow_of_a_grounded_ball_and_their_end_those_of_a_flying_one(Where where, bool grounded, float drag, float angularDrag)
    {
        using var f = new GameFixture();
        f.Play();
        var rest = f.Ball.Position;
        if (where != Where.OnTrack) Lift(f);
        if (where == Where.BackOnTrack)
        {
            f.Ball.Position = rest;
            f.Ball.Velocity = Vector3.Zero;
            f.Frames(10);
        }

        var movement = f.Game.ballMovement;
        Assert.Equal(grounded, movement.isGrounded);
        Assert.Equal(grounded, movement.shadow.ActiveSelf);
        Assert.Equal(drag, f.Ball.Drag);
        Assert.Equal(angularDrag, f.Ball.AngularDrag);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_full_drag_in_one_step_pushes_a_flying_ball_a_third_as_hard_and_spins_it_over_the_step(bool grounded)
    {
        using var f = new GameFixture();
        f.Play();
        Lift(f);
        var movement = f.Game.ballMovement;
        var centre = new Vector2(540, 960);
        f.Touch.Down(centre);
        f.Frames(1);
        SteeringTests.AlignNextFrame(f, withStep: true);
        // Nothing touches the ball up here, so nothing sets the flag back before the step reads it.
        movement.isGrounded = grounded;
        var camera = movement.mainCam;
        var (forward, right) = (camera.Forward, camera.Right);
        var (v0, w0) = (f.Ball.Velocity, f.Ball.AngularVelocity);

        // 30 pixels up the screen in one step: past 15, so the full strength.
        f.Touch.Move(centre + new Vector2(0, 30));
        f.Frames(1);
        Assert.Equal(1f, movement.ForceDivider);

        float t = f.Runtime.Clock.FixedDeltaTime;
        // The push is an acceleration of speed × t along the camera's forward without its y, for one step.
        var push = movement.speed * t * t * new Vector3(forward.X, 0, forward.Z) / (grounded ? 1f : 3f);
        var v1 = f.Ball.Velocity;
        Chain.AssertClose(push, new Vector3(v1.X - v0.X, 0, v1.Z - v0.Z), 2e-3f);

        // The spin: (angular force + speed) × t about the camera's right, at once as an impulse on the ground,
        // as a torque over the step (t again) in the air; a solid ball's inertia is 2/5 m r².
        float radius = f.Ball.Owner.GetComponent<SphereCollider>()!.Radius;
        float inertia = 0.4f * f.Ball.Mass * radius * radius;
        var torque = (movement.angularForce + v0.Length()) * t * new Vector3(right.X, 0, right.Z);
        var spin = torque / inertia * (grounded ? 1f : t);
        var spun = f.Ball.AngularVelocity - w0;
        Assert.True(Vector3.Distance(spin, spun) < 0.01f * spin.Length(), $"spun by {spun}, expected {spin}");
        f.Touch.Up();
    }

    /// <summary>Puts the ball high above the track at rest and lets its contact end; it falls for seconds from there.</summary>
    private static void Lift(GameFixture f)
    {
        f.Ball.Position += new Vector3(0, 20, 0);
        f.Ball.Velocity = Vector3.Zero;
        f.Ball.AngularVelocity = Vector3.Zero;
        // The contact with the track is let go of a few steps after the ball has left it.
        f.Frames(10);
    }
}
