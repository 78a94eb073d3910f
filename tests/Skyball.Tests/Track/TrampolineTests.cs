using System.Numerics;
using Corvane.Engine;
using Skyball.Levels;
using Skyball.Track;

namespace Skyball.Tests.Track;

/// <summary>A trampoline throws the ball up by its impulse, with its sound, and its pad bounces once back to rest.</summary>
public class TrampolineTests
{
    private const float Gravity = 9.81f;

    /// <summary>A floor with a trampoline on it 3 m ahead of a ball rolling toward it at 4 m/s.</summary>
    private static (ElementWorld World, Trampoline Trampoline, RigidBody Ball) RollIntoTrampoline(float force, int soundFx)
    {
        var w = new ElementWorld();
        w.AddFloor(Vector3.Zero, new Vector3(10, 1, 30));
        var trampoline = w.AddTrampoline(new Vector3(0, 0, 3), force);
        var ball = w.AddBall(new Vector3(0, ElementWorld.BallRadius, 0));
        w.Runtime.Store.SetInt("Sound Fx", soundFx);
        w.Start();
        // Rolling, not sliding: spin to match the speed (ω = n × v / r).
        ball.Velocity = new Vector3(0, 0, 4);
        ball.AngularVelocity = Vector3.Cross(Vector3.UnitY, ball.Velocity) / ElementWorld.BallRadius;
        return (w, trampoline, ball);
    }

    [Theory]
    [InlineData(6f, 0)]
    [InlineData(9f, 1)]
    public void The_ball_is_thrown_up_by_the_impulse_and_the_bounce_sounds_whatever_the_sound_setting(float force, int soundFx)
    {
        var (w, trampoline, ball) = RollIntoTrampoline(force, soundFx);
        float before = 0;
        int frames = 0;
        while (w.CountLines("Force Applied") == 0 && frames++ < 100)
        {
            before = ball.Velocity.Y;
            w.Frames(1);
        }
        Assert.Equal(1, w.CountLines("Force Applied"));
        // A 1 kg ball: the impulse is the change of its upward speed.
        Assert.Equal(force, ball.Velocity.Y - before, 1);
        Assert.Equal(4f, ball.Velocity.Z, 1);
        Assert.Equal(1, trampoline.audioSource.PlayCount);

        float apex = 0;
        for (int i = 0; i < 150; i++)
        {
            w.Frames(1);
            apex = MathF.Max(apex, ball.Position.Y);
        }
        float expected = ElementWorld.BallRadius + force * force / (2 * Gravity);
        Assert.InRange(apex, expected - 0.2f, expected + 0.05f);
        Assert.Equal(1, w.CountLines("Force Applied"));
    }

    [Theory]
    [InlineData(-1)]   // one bounce
    [InlineData(3)]    // the ball comes again while the pad rises
    [InlineData(12)]   // and while it falls
    public void The_pad_rises_by_its_offset_and_settles_back_at_rest_even_when_bounced_again_on_the_way(int againAfter)
    {
        var (w, trampoline, ball) = RollIntoTrampoline(6f, 1);
        var pad = trampoline.bounceAnimationObject;
        var rest = pad.Position;
        int frames = 0;
        while (w.CountLines("Force Applied") == 0 && frames++ < 100) w.Frames(1);

        float highest = 0;
        var ballCollider = ball.Owner.GetComponent<SphereCollider>()!;
        // Rise and fall take 1 ÷ 6 s each: the pad is back within 20 frames of its last bounce.
        for (int i = 0; i < 60; i++)
        {
            if (i == againAfter) trampoline.onVolumeEnter(ballCollider);
            w.Frames(1);
            highest = MathF.Max(highest, pad.Position.Y - rest.Y);
            Assert.Equal(rest.X, pad.Position.X);
            Assert.Equal(rest.Z, pad.Position.Z);
        }
        Assert.Equal(ActiveElementBuilder.PadRise, highest, 4);
        Assert.Equal(rest, pad.Position);
        Assert.Equal(againAfter < 0 ? 1 : 2, trampoline.audioSource.PlayCount);
    }
}
