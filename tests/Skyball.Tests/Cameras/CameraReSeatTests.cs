using System.Numerics;
using Skyball.Tests.Support;

namespace Skyball.Tests.Cameras;

/// <summary>
/// Resuming play re-seats the main camera 10 behind the ball and 3 above, lets go of the ball for the moment
/// that takes, then follows the ball's visual again. "Behind" is along the heading the ball is rolling in, level
/// (the visual's, which the follow camera holds to): the rolling body's own forward turns with every roll and
/// would seat the camera over the ball or in front of it.
/// </summary>
public class CameraReSeatTests
{
    public static TheoryData<Vector3, Vector3, Vector3> Poses() => new()
    {
        // ball position, the visual's Euler angles (degrees), where the camera is put
        { new Vector3(0, 1, 0), Vector3.Zero, new Vector3(0, 4, -10) },
        { new Vector3(5, 2, 3), new Vector3(0, 90, 0), new Vector3(-5, 5, 3) },
        { new Vector3(-2, 0.5f, 40), new Vector3(0, 180, 0), new Vector3(-2, 3.5f, 50) },
        // Pitched 30 degrees: still seated level behind it, not up along the dipped forward.
        { new Vector3(0, 1, 0), new Vector3(30, 0, 0), new Vector3(0, 4, -10) },
        // Rolled a quarter turn about its right (a rolling ball): behind its heading, not over it.
        { new Vector3(0, 1, 0), new Vector3(80, 45, 0), new Vector3(-10 * MathF.Sqrt(0.5f), 4, -10 * MathF.Sqrt(0.5f)) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Resuming_play_seats_the_camera_behind_the_ball_then_follows_its_visual_again(Vector3 position, Vector3 euler, Vector3 seat)
    {
        using var f = new GameFixture();
        f.Play();
        var ball = f.Game.ballGameObject;
        ball.Position = position;
        // The body rolled on (its own forward anywhere); the visual shows the heading.
        ball.Euler = new Vector3(70, 200, 10);
        f.Game.BallToRotateGameObject.Euler = euler;
        var camera = f.Game.cameraDirector.VirtualCamera;

        f.Game.ballRespawn.AfterRespawn();

        Assert.Null(camera.Follow);
        Chain.AssertClose(seat, camera.Owner.Position);
        f.Frames(1);
        Assert.Same(f.Game.BallToRotateGameObject, camera.Follow);
    }

    [Fact]
    public void A_fall_seats_the_camera_behind_the_ball_where_it_comes_back()
    {
        using var f = new GameFixture();
        f.Play();
        var camera = f.Game.cameraDirector.VirtualCamera;
        var back = f.Game.LevelStartSpawnPoint;
        f.Ball.Position = back + new Vector3(12, -2, 30);
        f.Ball.Velocity = Vector3.Zero;
        int frames = 0;
        while (Vector3.Distance(f.Ball.Position, back) > 0.01f && frames++ < 300) f.Frames(1);
        Assert.True(frames < 300, "the ball never came back");

        // Back at the start, unturned: the camera waits on its seat behind it for a moment, then follows again.
        Chain.AssertClose(back + new Vector3(0, 3, -10), camera.Owner.Position);
        Assert.Null(camera.Follow);
        f.Frames(1);
        Assert.Same(f.Game.BallToRotateGameObject, camera.Follow);
    }
}
