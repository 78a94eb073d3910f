/*
 * Places a FollowTarget and a CameraFloor in a bare ViewFixture scene, moves the ball and checks
 * where they end up after a frame. The follower needs only its own fields, while the floor also
 * reads the ball and gameStarted from the static GameManager.Instance. That test therefore swaps
 * in its own manager and puts the earlier one back.
 */
using System.Numerics;
using Corvane.Engine;
using Skyball.Ball;
using Skyball.Play;
using Skyball.Tests.Support;
using Skyball.Track;

namespace Skyball.Tests.Ball;

/// <summary>The pinned follower and the plane under the camera.</summary>
public class FollowTargetTests
{
    [Fact]
    public void The_follower_sits_straight_above_the_ball_from_the_start_and_keeps_its_own_turn()
    {
        var f = new ViewFixture();
        var ball = f.Scene.CreateObject("Ball");
        ball.Position = new Vector3(3, 1, 8);
        var pinned = f.Scene.CreateObject("Pinned");
        var turn = EulerAngles.ToQuaternion(0, 30, 0);
        pinned.Rotation = turn;
        pinned.AddComponent(new FollowTarget { playerBall = ball, heightOffset = 2.5f });
        f.Start();
        // A frame of zero length must already put the follower in place: 1 + 2.5 = 3.5 in height.
        f.Runtime.RunFrame(0f);
        Assert.Equal(new Vector3(3, 3.5f, 8), pinned.Position);

        ball.Position = new Vector3(-4, -10, 20);
        f.Frames(1);
        Assert.Equal(new Vector3(-4, -7.5f, 20), pinned.Position);
        // A quaternion and its negative are the same turn, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, pinned.Rotation)) > 0.99999f, "the turn is its own");
    }

    [Fact]
    public void The_plane_stays_put_with_its_collider_off_until_play_then_lies_under_the_camera_half_a_unit_above_the_ball()
    {
        var f = new ViewFixture();
        f.Camera.Owner.Position = new Vector3(2, 6, -12);
        var ball = f.Scene.CreateObject("Ball");
        ball.Position = new Vector3(2, 1.5f, 3);
        var plane = f.Scene.CreateObject("Plane");
        var parked = new Vector3(0, -50, 0);
        plane.Position = parked;
        var collider = plane.AddComponent<MeshCollider>();
        collider.SetTriangles([new(-1, 0, -1), new(-1, 0, 1), new(1, 0, 1), new(1, 0, -1)], [0, 1, 2, 0, 2, 3]);
        collider.Enabled = false;
        plane.AddComponent<CameraFloor>().collider = collider;

        // The instance is static and outlives the test, so it is kept here and restored in the
        // finally block even if a check fails.
        GameManager.TryGet(out var previous);
        GameManager.Instance = new GameManager { ballGameObject = ball };
        try
        {
            f.Start();
            f.Frames(3);
            Assert.Equal(parked, plane.Position);
            Assert.False(collider.Enabled);

            GameManager.Instance.gameStarted = true;
            f.Frames(1);
            // x and z come from the camera, the height from the ball: 1.5 + 0.5 = 2. The camera's
            // own height of 6 plays no part.
            Assert.Equal(new Vector3(2, 2, -12), plane.Position);
            Assert.True(collider.Enabled);

            // Out of play again: the plane stays where it was and the collider stays on.
            GameManager.Instance.gameStarted = false;
            // Moved far off so that a plane still following would show it, at a height of 9.5.
            ball.Position = new Vector3(9, 9, 9);
            f.Frames(2);
            Assert.Equal(new Vector3(2, 2, -12), plane.Position);
            Assert.True(collider.Enabled);
        }
        finally
        {
            GameManager.Instance = previous!;
        }
    }
}
