using System.Numerics;
using Skyball.Tests.Support;

namespace Skyball.Tests.Play;

/// <summary>Every way into play releases the ball at rest under gravity, whatever it was doing before.</summary>
public class StartPlayTests
{
    public enum Way { StartGame, Play, Restart, AfterALostLife }

    [Theory]
    [InlineData(Way.StartGame, true)]
    [InlineData(Way.StartGame, false)]
    [InlineData(Way.Play, true)]
    [InlineData(Way.Restart, false)]
    [InlineData(Way.AfterALostLife, false)]
    public void Play_starts_a_moving_ball_at_rest_with_gravity(Way way, bool kinematic)
    {
        using var f = new GameFixture();
        f.Frames(5);
        var gm = f.Game;
        var ball = f.Ball;
        // Held still (as at the finish) or already rolling (as during a lost life's flight).
        ball.IsKinematic = kinematic;
        ball.UseGravity = !kinematic;
        ball.Velocity = new Vector3(3, -4, 5);
        ball.AngularVelocity = new Vector3(1, 2, 3);

        switch (way)
        {
            case Way.StartGame: gm.StartGame(); break;
            case Way.Play: f.Menu.PlayButtonPressed(); break;
            case Way.Restart: f.Menu.RestartLevelButtonPressed(); break;
            default: gm.ballRespawn.AfterRespawn(); break;
        }

        Assert.True(gm.gameStarted);
        Assert.False(ball.IsKinematic);
        Assert.True(ball.UseGravity);
        Assert.Equal(Vector3.Zero, ball.Velocity);
        Assert.Equal(Vector3.Zero, ball.AngularVelocity);
    }
}
