using System.Numerics;
using Skyball.Levels;
using Skyball.Tests.Support;
using Skyball.Track;

namespace Skyball.Tests.Track;

/// <summary>A gap bridged by a moving platform is still a gap: a ball that misses the platform falls and comes back.</summary>
public class PlatformGapTests
{
    public static TheoryData<int> Crossings() => new() { 0, 1 };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void A_ball_dropped_in_a_platform_gap_while_the_platform_is_away_is_caught_and_put_back_at_a_life(int crossing)
    {
        int level = -1;
        for (int i = 0; i < TrackPieceLibrary.All.Count && level < 0; i++)
            foreach (var e in TrackPieceLibrary.All[i].Elements)
                if (e.Type == ElementKind.MovingPlatform) { level = i; break; }
        Assert.True(level >= 0, "no piece has a moving platform");

        using var s = LoopSession.AtLevel(level);
        s.Play();
        s.F.Frames(2);
        var c = s.Plan.Crossings[crossing];
        var platform = s.CurrentPiece.GetComponentsInChildren<MovingPlatform>()[crossing];
        // Away from the lane's line across the gap: at the far end of its way, or out at a side.
        bool Away() => c.Sideways ? platform.Progress < 0.05f : platform.Progress > 0.98f;
        Assert.True(s.Run(Away, 10f), "the platform never moved away");

        int lives = s.Lives;
        var back = s.Game.LevelStartSpawnPoint;
        float middle = c.Sideways ? c.GapStart + (c.GapEnd - c.GapStart) / 2 : c.GapStart + 1.2f;
        s.Place(s.OnTrack(middle, c.CrossingLane), Vector3.Zero);
        Assert.True(s.Run(() => Vector3.Distance(s.Ball.Position, back) < 0.01f, 5f), $"the ball came back to the start (it is at {s.Ball.Position})");
        // The life goes with its icon's flight.
        Assert.True(s.Run(() => s.Lives == lives - 1, 1f), "one life taken");
        Assert.Null(s.Ball.Owner.Parent);
    }
}
