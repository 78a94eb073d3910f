using System.Numerics;
using Skyball.Cameras;
using Skyball.Levels;

namespace Skyball.Tests.Track.Drops;

/// <summary>
/// A drop: the ball goes over the edge into the shaft, falls onto the landing below and rolls out under the
/// backstop, watched from above by the hole camera on the way down and from behind again once out; the reset
/// zones leave the shaft alone but still catch a ball that falls beside it.
/// </summary>
[LongRunning]
public class DropTests
{
    // Slow enough to fall in at the back, into the range that flies out under the backstop, and fast enough to meet it.
    [Theory]
    [InlineData(2.5f)]
    [InlineData(4.5f)]
    [InlineData(8f)]
    [InlineData(12f)]
    public void A_ball_that_comes_over_the_edge_at_any_pace_lands_below_and_rolls_on_without_losing_a_life(float speed)
    {
        using var d = new DropSession();
        var s = d.S;
        int lives = s.Lives;
        s.Place(s.OnTrack(d.DropStart - 3f), s.TrackForward(d.DropStart - 3f) * speed);
        bool sawHoleCamera = false;
        float l = d.Shaft.Length;
        Assert.True(d.Run(() =>
        {
            sawHoleCamera |= d.Rig.holeCameraActive;
            var b = d.BallInShaft;
            return b.X > l + DropBuilder.WallThickness + DropBuilder.ExitReach + 1f && b.Z < d.Shaft.FloorY(l) + 1f;
        }, 10f), $"on the track below past the way out (ball at {d.BallInShaft} in the shaft's terms)");
        d.Run(() => false, 1.2f); // a life taken would be gone by now
        Assert.False(d.WasTakenBack, "the ball was never put back");
        Assert.Equal(lives, s.Lives);
        Assert.True(sawHoleCamera, "the hole camera came on");
        Assert.False(d.Rig.holeCameraActive, "the hole camera went off once out");
    }

    [Fact]
    public void The_hole_camera_looks_down_on_the_falling_ball_and_is_behind_it_again_soon_after_it_rolls_out()
    {
        using var d = new DropSession();
        var s = d.S;
        var follow = d.Rig.VirtualCameraFollowBody!;
        Assert.Equal(CameraDirector.NormalOffset, follow.Offset);
        s.Place(s.OnTrack(d.DropStart - 3f), s.TrackForward(d.DropStart - 3f) * 8f);

        float halfway = (d.Shaft.TopY + d.Shaft.FloorY(0)) / 2;
        Assert.True(d.Run(() => d.BallInShaft.Z < halfway, 4f), "fell halfway down");
        Assert.True(d.Rig.holeCameraActive);
        Assert.Equal(CameraDirector.HoleOffset, follow.Offset);
        Assert.False(d.Rig.virtualCameraCollider.Enabled, "the collider lets the camera follow down the shaft");
        var fromBall = d.Camera.Position - s.Ball.Position;
        Assert.True(fromBall.Y > 2f && new Vector2(fromBall.X, fromBall.Z).Length() < 1.5f, $"the camera hangs over the ball ({fromBall})");
        Assert.True(d.Camera.Forward.Y < -0.9f, $"and looks down on it ({d.Camera.Forward})");
        // Looking down, the top of the view points on along the track, the way the ball will leave.
        Assert.True(Vector3.Dot(d.Camera.Up, d.ShaftForward) > 0.9f, $"the view is turned along the track (up {d.Camera.Up})");

        Assert.True(d.Run(() => !d.Rig.holeCameraActive, 8f), "the hole camera goes off as the ball rolls out");
        Assert.True(d.BallInShaft.X > d.Shaft.Length, "only once the ball is out under the backstop");
        Assert.Equal(CameraDirector.NormalOffset, follow.Offset);
        Assert.True(d.Rig.virtualCameraCollider.Enabled);
        d.Run(() => false, 1.5f);
        var back = s.Ball.Position - d.Camera.Position;
        Assert.True(Vector3.Dot(back, d.ShaftForward) > 10f && -back.Y > 2.5f, $"the camera is behind and above the ball again ({back})");
    }

    // Places in the shaft's terms: along, across (from the middle, in half widths past the wall) and up from the floor.
    [Theory]
    [InlineData(0.5f, 0f, 0.5f, "resting against the back wall")]
    [InlineData(0.55f, 0.9f, 0.5f, "in the corner by the back wall")]
    [InlineData(4.4f, -0.9f, 0.5f, "against the backstop's foot")]
    [InlineData(0.6f, 0f, 7f, "falling along the back wall")]
    public void A_ball_anywhere_in_the_shaft_is_never_taken_for_a_fall(float along, float across, float up, string where)
    {
        using var d = new DropSession();
        var s = d.S;
        int lives = s.Lives;
        float half = d.Shaft.Width / 2 - 0.55f;
        s.Place(d.InShaft(along, across * half, d.Shaft.FloorY(along) + up), Vector3.Zero);
        Assert.True(d.Run(() => !d.Rig.holeCameraActive && d.BallInShaft.X > d.Shaft.Length + 1f, 10f), $"{where}: rolls out (ball at {d.BallInShaft})");
        d.Run(() => false, 1.2f);
        Assert.False(d.WasTakenBack, $"{where}: the ball was put back");
        Assert.Equal(lives, s.Lives);
    }

    // Falls beside the tower: off the side of the track that leads to the opening, past the side walls at the
    // landing's height and over their rims, and off the track just out of the way out.
    [Theory]
    [InlineData(-1.5f, "top", "off the side of the track just before the edge")]
    [InlineData(2.5f, "floor", "beside the landing, outside the side wall")]
    [InlineData(2.5f, "rim", "over the side wall's rim, falling outside")]
    [InlineData(7f, "floor", "off the side of the track just past the way out")]
    public void A_fall_beside_the_drop_is_caught_and_costs_a_life(float along, string level, string where)
    {
        using var d = new DropSession();
        var s = d.S;
        s.F.Store.SetInt("Lives", 4);
        var sh = d.Shaft;
        float across = along < 0 ? sh.UpperWidth / 2 + 1f : along > sh.Length ? sh.DoorWidth / 2 + 1f : sh.Width / 2 + DropBuilder.WallThickness + 0.6f;
        float height = level switch
        {
            "top" => sh.TopY + 0.5f,
            "rim" => sh.TopY + DropBuilder.RimHeight + 0.6f,
            _ => sh.FloorY(along) + 0.5f,
        };
        s.Place(d.InShaft(along, across, height), Vector3.Zero);
        var start = s.Game.LevelStartSpawnPoint;
        Assert.True(d.Run(() => Vector3.Distance(s.Ball.Position, start) < 0.01f, 5f), $"{where}: back at the start within 5 s (ball at {s.Ball.Position})");
        Assert.True(d.Run(() => s.Lives == 3, 1.5f), $"{where}: one life taken");
    }
}
