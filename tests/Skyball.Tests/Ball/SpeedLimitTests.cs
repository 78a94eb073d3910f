using System.Numerics;
using Skyball.Tests.Support;

namespace Skyball.Tests.Ball;

/// <summary>The top speed holds each horizontal axis on its own; falling and rising are never limited.</summary>
public class SpeedLimitTests
{
    [Theory]
    [InlineData(30f, -20f, 0.25f, 1f, -20f, 0.25f)]     // x and z in units of the limit, y in m/s
    [InlineData(-2f, 5f, -1.5f, -1f, 5f, -1f)]
    [InlineData(0.5f, -40f, 0.5f, 0.5f, -40f, 0.5f)]
    [InlineData(2f, 0f, 2f, 1f, 0f, 1f)]
    public void The_limit_clamps_x_and_z_separately_and_leaves_y(float vx, float vy, float vz, float ex, float ey, float ez)
    {
        using var f = new GameFixture();
        f.Play();
        var ball = f.Game.ballMovement;
        float max = ball.ballMaxSpeed;
        Assert.True(max > 1f);
        f.Ball.Velocity = new Vector3(vx * max, vy, vz * max);
        ball.LimitTopSpeed();
        Chain.AssertClose(new Vector3(ex * max, ey, ez * max), f.Ball.Velocity);
    }

    [Fact]
    public void A_long_diagonal_drag_runs_each_axis_up_to_the_limit_so_the_ball_goes_faster_than_it_diagonally()
    {
        using var f = new GameFixture();
        f.Play();
        float max = f.Game.ballMovement.ballMaxSpeed;
        // Turn the camera so a drag up points the ball diagonally across the world axes.
        f.Game.BallToRotateGameObject.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        f.Frames(60);
        f.Ball.Velocity = new Vector3(max, 0, max) * 0.95f;

        float fastest = 0;
        var centre = new Vector2(540, 400);
        f.Touch.Down(centre);
        f.Frames(1);
        for (int k = 1; k <= 20; k++)
        {
            f.Touch.Move(centre + new Vector2(0, 60 * k));
            f.Frames(1);
            var v = f.Ball.Velocity;
            // A push added in a step acts in that step's simulation, after the limit: allow one step of it.
            Assert.InRange(MathF.Abs(v.X), 0f, max + 0.5f);
            Assert.InRange(MathF.Abs(v.Z), 0f, max + 0.5f);
            fastest = MathF.Max(fastest, new Vector2(v.X, v.Z).Length());
        }
        f.Touch.Up();
        Assert.True(fastest > max * 1.3f, $"the diagonal speed stayed at {fastest}, the limit being {max} per axis");
    }

    [Fact]
    public void Out_of_play_the_limit_does_not_act()
    {
        using var f = new GameFixture();
        f.Play();
        f.Game.gameStarted = false;
        float max = f.Game.ballMovement.ballMaxSpeed;
        f.Ball.Velocity = new Vector3(3 * max, 0, 0);
        f.Frames(1);
        Assert.True(f.Ball.Velocity.X > 2 * max, $"the ball was slowed to {f.Ball.Velocity} out of play");
    }
}
