using System.Numerics;
using Skyball.Levels;

namespace Skyball.Tests.Track;

/// <summary>A ball on a moving platform is carried by it, and let go where it rolls off.</summary>
public class PlatformRideTests
{
    [Fact]
    public void A_ball_resting_on_a_platform_moves_with_it_both_ways_and_is_let_go_where_it_rolls_off()
    {
        var w = new ElementWorld();
        // 1.5 m/s along z for 4 s, a second's pause at each end.
        var platform = w.AddPlatform(Vector3.Zero, new TrackElementData { Width = 4, Depth = 4, Travel = 6, Speed = 0.25f, PauseAtEnds = true, Pause = 1f });
        var ball = w.AddBall(new Vector3(0, ElementWorld.BallRadius, 0));
        w.Start();
        // The platform sets off under the ball in the step the two first touch.
        w.Frames(3);
        var start = ball.Position - platform.Owner.Position;

        float worstDrift = 0, farthest = 0;
        // Out to the far end, the pause, and most of the way back.
        for (int i = 0; i < 200 + 50 + 150 - 2; i++)
        {
            w.Frames(1);
            Assert.Same(platform.Owner, ball.Owner.Parent);
            var offset = ball.Position - platform.Owner.Position;
            var drift = offset - start;
            worstDrift = MathF.Max(worstDrift, new Vector2(drift.X, drift.Z).Length());
            farthest = MathF.Max(farthest, ball.Position.Z);
            Assert.InRange(offset.Y, ElementWorld.BallRadius - 0.03f, ElementWorld.BallRadius + 0.01f);
        }
        Assert.True(farthest > 5.9f, $"the ball was carried only to z = {farthest}");
        Assert.True(worstDrift < 0.01f, $"the ball slid {worstDrift} m on the deck");
        Assert.True(ball.Position.Z < 2.5f, "the ball came back with the platform");

        // Rolled off the side while the platform still travels back.
        ball.Velocity += new Vector3(3f, 0, 0);
        Vector3 before = ball.Position;
        int frames = 0;
        while (ball.Owner.Parent != null && frames++ < 60)
        {
            before = ball.Position;
            w.Frames(1);
        }
        Assert.Null(ball.Owner.Parent);
        Assert.True(Vector3.Distance(before, ball.Position) < 0.15f, $"the ball jumped from {before} to {ball.Position} when let go");
        Assert.InRange(ball.Position.X, 2f, 2.8f);

        // Let go, it no longer follows the platform: it falls straight on with the speed it had.
        float zAtRelease = ball.Position.Z, vz = ball.Velocity.Z;
        w.Frames(25);
        Assert.Null(ball.Owner.Parent);
        Assert.InRange(ball.Position.Z - zAtRelease, vz * 0.5f - 0.05f, vz * 0.5f + 0.05f);
        Assert.True(ball.Position.Y < -0.5f, "the ball fell past the deck");
    }
}
