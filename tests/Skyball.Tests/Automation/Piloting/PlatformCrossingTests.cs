/*
 * Compares two ways of measuring the same track: where TrackPath places a gap and where
 * PlatformCrossing expects it. Each case puts a different approach before the gap, because an
 * error in the length of a bend, pipe or drop would shift everything after it. The platform is
 * placed from the path's own figure, and both ends of the gap must then agree to within 1 cm.
 */
using Skyball.Automation.Piloting;
using Skyball.Levels;

namespace Skyball.Tests.Automation.Piloting;

/// <summary>The autopilot finds a platform's gap where the track lays it out, whatever bends lie before it.</summary>
public class PlatformCrossingTests
{
    private static TrackSegmentData Straight(float length) => new() { Type = SegmentKind.Straight, Length = length };

    public static TheoryData<string, TrackSegmentData[]> Approaches() => new()
    {
        { "a bend", [new() { Type = SegmentKind.Curve, Angle = 30, Radius = 30 }, new() { Type = SegmentKind.Curve, Angle = -30, Radius = 30 }] },
        // A curved pipe has no length of its own: its arc is its length, as a curve's is.
        { "a half-pipe S", [Straight(10), new() { Type = SegmentKind.Pipe, Angle = 40, Radius = 24, Width = 8 }, new() { Type = SegmentKind.Pipe, Angle = -40, Radius = 24, Width = 8 }] },
        { "a drop", [Straight(10), new() { Type = SegmentKind.Drop, Length = 5, Depth = 9, Rise = -0.8f, Width = 8 }] },
    };

    [Theory]
    [MemberData(nameof(Approaches))]
    public void The_gap_of_a_platform_is_where_the_path_lays_it_out(string after, TrackSegmentData[] approach)
    {
        var piece = new TrackPieceData { Name = "Crossing" };
        piece.Segments.Add(Straight(30));
        piece.Segments.AddRange(approach);
        piece.Segments.Add(Straight(14));
        // The count before the gap is added is the gap's own index. With the bend it is 1 + 2 + 1
        // = 4.
        int gap = piece.Segments.Count;
        piece.Segments.Add(new TrackSegmentData { Type = SegmentKind.Gap, Length = 6 });
        piece.Segments.Add(Straight(30));
        var path = new TrackPath(piece);
        // The path is built before the platform is added, because the platform's position depends
        // on where the path starts the gap.
        float start = path.StartOf(gap);
        piece.Elements.Add(new TrackElementData { Type = ElementKind.MovingPlatform, At = start + 1.7f, Width = 5, Depth = 3.2f, Travel = 2.6f });

        var crossing = Assert.Single(PlatformCrossing.Of(piece));
        Assert.True(MathF.Abs(crossing.GapStart - start) < 0.01f, $"after {after}: the gap starts at {start:F2} m, the autopilot looks for it at {crossing.GapStart:F2} m");
        Assert.True(MathF.Abs(crossing.GapEnd - (start + 6)) < 0.01f, $"after {after}: the gap ends at {start + 6:F2} m, not {crossing.GapEnd:F2} m");
    }
}
