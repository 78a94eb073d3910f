/*
 * Builds small pieces with drops and pipes by hand, runs them through TrackPieceRules.Check and
 * looks at the problems it returns. The segment factories default to sound values, so a bad row
 * spells out little more than what it spoils, and Piece sets the segments between two straights.
 * The theory wants a matching reason for each bad row, while the fact wants an empty list, which
 * shows that the limits let good track through.
 */
using Skyball.Levels;

namespace Skyball.Tests.Levels;

/// <summary>Drops and pipes with values the game cannot build fairly are refused, each with its reason.</summary>
public class DropAndPipeRuleTests
{
    private static TrackSegmentData Straight(float length, float width = 6f) => new() { Type = SegmentKind.Straight, Length = length, Width = width };
    /// <summary>
    /// The opening is stored as the segment's Length. A negative rise makes the landing fall, so
    /// the default of -0.8 lies inside the 0.2 to 1.5 that the rules ask for.
    /// </summary>
    private static TrackSegmentData Drop(float depth = 9f, float opening = 5f, float rise = -0.8f, float width = 8f) =>
        new() { Type = SegmentKind.Drop, Depth = depth, Length = opening, Rise = rise, Width = width };
    private static TrackSegmentData Pipe(float length = 20f, float width = 8f, float angle = 0f, float radius = 0f) =>
        new() { Type = SegmentKind.Pipe, Length = length, Width = width, Angle = angle, Radius = radius };

    private static TrackPieceData Piece(params TrackSegmentData[] middle)
    {
        var piece = new TrackPieceData { Name = "Test" };
        piece.Segments.Add(Straight(20));
        piece.Segments.AddRange(middle);
        piece.Segments.Add(Straight(20));
        return piece;
    }

    /// <summary>
    /// Each row holds a label for the failure message, the piece, and a fragment of the expected
    /// reason. In the row of the tight pipe the turns of 30 and -30 cancel, leaving radius 10
    /// against twice the width of 8, which is 16; the last row's single 30 degrees stays
    /// unbalanced, and that sum is what is refused.
    /// </summary>
    public static TheoryData<string, TrackPieceData, string> BadPieces() => new()
    {
        { "too shallow for the way out under the backstop", Piece(Drop(depth: 5f)), "deep" },
        { "too deep", Piece(Drop(depth: 20f)), "deep" },
        { "an opening too short to fall in", Piece(Drop(opening: 2f)), "opening" },
        { "a level landing a ball could stop on", Piece(Drop(rise: 0f)), "fall 0.2 to 1.5" },
        { "a landing that climbs", Piece(Drop(rise: 1f)), "fall 0.2 to 1.5" },
        { "a landing narrower than the track", Piece(Drop(width: 4f)), "narrower" },
        { "a drop that turns", Piece(new TrackSegmentData { Type = SegmentKind.Drop, Depth = 9, Length = 5, Rise = -0.8f, Width = 8, Angle = 20 }), "cannot turn" },
        { "a drop straight off a bend", Piece(new TrackSegmentData { Type = SegmentKind.Curve, Angle = 20, Radius = 30 }, Drop(), Straight(12)), "after a straight or a slope" },
        { "a drop with too little track below", Piece(Drop(), Straight(4), new TrackSegmentData { Type = SegmentKind.Curve, Angle = 20, Radius = 30 }, new TrackSegmentData { Type = SegmentKind.Curve, Angle = -20, Radius = 30 }), "followed by a straight or a slope of at least" },
        { "two drops in a row", Piece(Drop(), Drop(), Straight(12)), "followed by" },
        { "a pipe too short to curl up", Piece(Pipe(length: 6f)), "run at least" },
        { "a pipe no wider than its lane", Piece(Pipe(width: 6.5f)), "wider than the track" },
        { "a pipe opening onto a gap", Piece(Pipe(), new TrackSegmentData { Type = SegmentKind.Gap, Length = 3, Rise = -1 }, Straight(12)), "join track" },
        { "a curved pipe too tight", Piece(Pipe(angle: 30f, radius: 10f), Pipe(angle: -30f, radius: 10f)), "twice its width" },
        { "pipes of two widths in a row", Piece(Pipe(), Pipe(width: 10f)), "one width" },
        { "a curved pipe's turn counts toward the piece's", Piece(Pipe(angle: 30f, radius: 24f)), "turns add up" },
    };

    [Theory]
    [MemberData(nameof(BadPieces))]
    public void A_bad_drop_or_pipe_is_refused_with_its_reason(string what, TrackPieceData piece, string reason)
    {
        // Check returns a list, so one problem that holds the fragment is enough and others beside
        // it do not matter. The match is case-sensitive, so rewording a rule's message can break a
        // row.
        var problems = TrackPieceRules.Check(piece);
        Assert.True(problems.Exists(p => p.Contains(reason)), $"{what}: no problem mentions '{reason}' in [{string.Join("; ", problems)}]");
    }

    [Fact]
    public void A_sound_drop_and_an_s_bend_of_pipe_pass()
    {
        // The turns of 40 and -40 add up to 0, radius 24 is above twice the width of 8, and the
        // three pipes share that width.
        var piece = Piece(Drop(), Straight(10), Pipe(length: 10f), Pipe(angle: 40f, radius: 24f), Pipe(angle: -40f, radius: 24f), Straight(10));
        Assert.Empty(TrackPieceRules.Check(piece));
    }
}
