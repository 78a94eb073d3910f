/*
 * Drops the ball into the first gap of a level and records the closest the following camera comes
 * to it on the way down. LoopSession plays the level and steps its frames, and GapStarts finds
 * where the gap lies along the path.
 */
using System.Numerics;
using Corvane.Engine;
using Skyball.Levels;
using Skyball.Tests.Support;

namespace Skyball.Tests.Loop;

/// <summary>The following camera keeps its distance while the ball falls below the track.</summary>
[Collection("game statics")]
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
        // Set just past the edge at a speed of only 2, the ball falls in instead of jumping
        // across.
        s.Place(s.OnTrack(gap + 1f, 0), s.TrackForward(gap) * 2f);

        var camera = Camera.FindMain(s.F.Runtime.Scene!)!.Owner;
        float nearest = float.MaxValue;
        float below = s.Ball.Position.Y - 3f;
        // The distance is taken before the end is tested, so the last position counts too.
        s.Run(() =>
        {
            nearest = MathF.Min(nearest, Vector3.Distance(camera.Position, s.Ball.Position));
            return s.Ball.Position.Y < below;
        }, 3f);
        output.WriteLine($"nearest {nearest:F2} m");
        // Without a real fall the nearest distance would prove nothing.
        Assert.True(s.Ball.Position.Y < below, "the ball fell into the gap");
        Assert.True(nearest > 6f, $"the camera came within {nearest:F2} m of the falling ball");
    }

    private static IEnumerable<float> GapStarts(TrackPath path)
    {
        for (int i = 0; i < path.Segments.Count; i++)
            if (path.Segments[i].Type == SegmentKind.Gap) yield return path.StartOf(i);
    }
}
