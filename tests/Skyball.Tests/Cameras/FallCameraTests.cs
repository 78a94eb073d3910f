using System.Numerics;
using Corvane.Engine;
using Skyball.Levels;
using Skyball.Tests.Support;

namespace Skyball.Tests.Cameras;

/// <summary>The following camera keeps its distance while the ball falls below the track, and comes back behind the respawned ball.</summary>
public class FallCameraTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [Fact]
    public void A_ball_falling_into_a_gap_is_watched_from_behind_not_from_under_the_track()
    {
        // Level 4 jumps its first gap just after the first slope.
        using var s = LoopSession.AtLevel(3);
        s.Play();
        var gap = GapStarts(s.Plan.Path).First();
        Assert.True(s.RollThrough(gap - 6f), "rolled up to the gap");
        s.Place(s.OnTrack(gap + 1f, 0), s.TrackForward(gap) * 2f);

        var camera = Camera.FindMain(s.F.Runtime.Scene!)!.Owner;
        float nearest = float.MaxValue;
        float below = s.Ball.Position.Y - 3f;
        s.Run(() =>
        {
            nearest = MathF.Min(nearest, Vector3.Distance(camera.Position, s.Ball.Position));
            return s.Ball.Position.Y < below;
        }, 3f);
        output.WriteLine($"nearest {nearest:F2} m");
        Assert.True(s.Ball.Position.Y < below, "the ball fell into the gap");
        Assert.True(nearest > 6f, $"the camera came within {nearest:F2} m of the falling ball");
    }

    [Theory]
    // How far the finger slides each frame: the ball rolls about a quarter turn by the time play resumes (a seat
    // along the rolling body's forward would be over the ball), or about half a turn (in front of it).
    [InlineData(8f)]
    [InlineData(18f)]
    public void After_a_respawn_the_camera_is_seated_behind_the_ball_even_when_it_rolled_during_the_life_flight(float slide)
    {
        using var s = LoopSession.AtLevel(0, lives: 3);
        s.Play();
        s.F.Frames(2);
        s.Place(s.OnTrack(60, 5f), Vector3.Zero);
        Assert.True(s.Run(() => Vector3.Distance(s.Ball.Position, s.Game.LevelStartSpawnPoint) < 0.01f, 5f), "respawned at the start");

        // The ball is in play while the lost life flies to it: the player pushes it on meanwhile, and it rolls.
        var camera = Camera.FindMain(s.F.Scene)!.Owner;
        float highest = float.MinValue, nearest = float.MaxValue;
        var centre = new Vector2(540, 960);
        s.F.Touch.Down(centre);
        for (int frame = 1; frame <= 90; frame++)
        {
            if (frame <= 40) s.F.Touch.Move(centre + new Vector2(0, slide * frame));
            else if (frame == 41) s.F.Touch.Up();
            s.F.Frames(1);
            var ball = s.Ball.Position;
            highest = MathF.Max(highest, camera.Position.Y - ball.Y);
            nearest = MathF.Min(nearest, Vector3.Dot(ball - camera.Position, s.TrackForward(20)));
        }
        output.WriteLine($"camera at most {highest:F2} above the ball, at least {nearest:F2} behind it");
        Assert.Equal(2, s.Lives);
        Assert.True(Vector3.Dot(s.Ball.Position - s.Game.LevelStartSpawnPoint, s.TrackForward(20)) > 1f, "the ball rolled on during the flight");
        // Seated 3 up and 10 back, then followed 4 up and 15 back: never over the ball or in front of it.
        Assert.True(highest < 5f, $"the camera rose {highest:F2} above the ball");
        Assert.True(nearest > 8f, $"the camera came within {nearest:F2} behind the ball");
    }

    [Theory]
    // Thrown off the right edge or the left: the visual turns toward the throw on the way down.
    [InlineData(1f)]
    [InlineData(-1f)]
    public void After_a_fall_before_any_checkpoint_the_visual_and_the_camera_face_the_way_the_start_does(float side)
    {
        using var s = LoopSession.AtLevel(0, lives: 3);
        s.Play();
        s.F.Frames(2);
        var visual = s.Game.BallToRotateGameObject;
        var startHeading = Flat(Vector3.Transform(Vector3.UnitZ, EulerAngles.ToQuaternion(s.Game.LevelStartRotation)));
        s.Place(s.OnTrack(60, side * 5f), s.TrackRight(60) * (side * 8f));
        float widest = 0;
        Assert.True(s.Run(() =>
        {
            widest = MathF.Max(widest, HeadingOff(visual.Forward, startHeading));
            return Vector3.Distance(s.Ball.Position, s.Game.LevelStartSpawnPoint) < 0.01f;
        }, 5f), "respawned at the start");
        Assert.True(widest > 45f, $"the visual turned only {widest:F1}° toward the throw");

        Assert.True(HeadingOff(visual.Forward, startHeading) < 1f, $"the visual faces {HeadingOff(visual.Forward, startHeading):F1}° off the start");
        // Seated behind the ball, then followed: the camera looks down the start's heading too.
        s.Run(() => false, 0.5f);
        var camera = Camera.FindMain(s.F.Scene)!.Owner;
        Assert.True(HeadingOff(s.Ball.Position - camera.Position, startHeading) < 2f,
            $"the camera looks {HeadingOff(s.Ball.Position - camera.Position, startHeading):F1}° off the start");
        Assert.True(HeadingOff(visual.Forward, startHeading) < 1f, "the visual stayed on the start's heading");
    }

    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0, v.Z));

    private static float HeadingOff(Vector3 direction, Vector3 heading) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Flat(direction), heading), -1f, 1f)) * 180f / MathF.PI;

    private static IEnumerable<float> GapStarts(TrackPath path)
    {
        for (int i = 0; i < path.Segments.Count; i++)
            if (path.Segments[i].Type == SegmentKind.Gap) yield return path.StartOf(i);
    }
}
