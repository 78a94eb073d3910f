/*
 * Holds the pieces of the track library to the rules they must meet to be joined and played. Most
 * theories take a piece's name, look the piece up again, build its path or geometry and hand that
 * to a PieceGeometryCheck method, which adds a line to a list for each problem; an empty list is a
 * pass. The last theory goes the other way and feeds broken JSON to the parser, expecting the
 * reason in the exception.
 */
using Skyball.Levels;
using Skyball.Levels.Checking;

namespace Skyball.Tests.Levels;

public class TrackPieceTests
{
    public static TheoryData<string> PieceNames()
    {
        var data = new TheoryData<string>();
        foreach (var p in TrackPieceLibrary.All) data.Add(p.Name);
        return data;
    }

    /// <summary>
    /// Returns the first piece of that name, so a second one with the same name would go untested;
    /// the check for unique names below guards against that.
    /// </summary>
    private static TrackPieceData Piece(string name)
    {
        foreach (var p in TrackPieceLibrary.All) if (p.Name == name) return p;
        throw new KeyNotFoundException(name);
    }

    [Fact]
    public void The_library_holds_at_least_six_pieces_in_order_with_unique_names()
    {
        var all = TrackPieceLibrary.All;
        Assert.True(all.Count >= 6);
        // A level is its piece's place in the list, so orders need only rise; a gap is no fault.
        Assert.Equal(0, all[0].Order);
        // Strictly rising: orders 0, 2, 5 pass, while 0, 2, 2 fail.
        for (int i = 1; i < all.Count; i++) Assert.True(all[i].Order > all[i - 1].Order, $"{all[i].Name} does not come after {all[i - 1].Name}");
        Assert.Equal(all.Count, all.Select(p => p.Name).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(PieceNames))]
    public void A_piece_ends_where_the_next_can_join_it(string name)
    {
        var path = new TrackPath(Piece(name));
        // Both bounds are allowed values.
        Assert.InRange(path.Length, PieceBounds.MinLength, PieceBounds.MaxLength);
        var problems = new List<string>();
        PieceGeometryCheck.Joins(path, problems);
        Assert.Empty(problems);
    }

    [Theory]
    [MemberData(nameof(PieceNames))]
    public void Every_face_the_ball_can_touch_faces_the_ball(string name)
    {
        var problems = new List<string>();
        // The palette is fixed, whatever the piece names, because only the faces' directions are
        // looked at here.
        PieceGeometryCheck.FacesTowardTheBall(new TrackGeometry(new TrackPath(Piece(name)), TrackPalette.Named("meadow")), problems);
        Assert.Empty(problems);
    }

    [Theory]
    [MemberData(nameof(PieceNames))]
    public void A_reset_zone_lies_under_both_edges_everywhere(string name)
    {
        var path = new TrackPath(Piece(name));
        var problems = new List<string>();
        // The zones and the edges must come from the same path, or the check would compare two
        // different layouts.
        PieceGeometryCheck.UncaughtEdges(path, new TrackGeometry(path, TrackPalette.Named("meadow")), problems);
        Assert.Empty(problems);
    }

    [Theory]
    [MemberData(nameof(PieceNames))]
    public void Elements_stand_on_the_surface_of_their_piece(string name)
    {
        var problems = new List<string>();
        PieceGeometryCheck.ElementsOnTheLane(Piece(name), new TrackPath(Piece(name)), problems);
        Assert.Empty(problems);
    }

    /// <summary>Every moving platform of the library, by its piece and its place among the piece's elements.</summary>
    public static TheoryData<string, int> Platforms()
    {
        // The number is an index into Elements, counted over elements of every kind: a platform
        // after two coin runs gets 2.
        var data = new TheoryData<string, int>();
        foreach (var p in TrackPieceLibrary.All)
            for (int i = 0; i < p.Elements.Count; i++)
                if (p.Elements[i].Type == ElementKind.MovingPlatform) data.Add(p.Name, i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Platforms))]
    public void A_moving_platform_lies_in_its_gap_and_docks_close_enough_to_both_edges_to_roll_across(string name, int element)
    {
        var problems = new List<string>();
        // Checks all platforms of the piece at once, so a piece with two of them is checked twice
        // and a fault in either fails both rows.
        PieceGeometryCheck.PlatformsInTheirGaps(Piece(name), new TrackPath(Piece(name)), problems);
        Assert.Empty(problems);
        // This platform is one the check looked at (a theory row per platform, so no piece passes for having none).
        Assert.Equal(ElementKind.MovingPlatform, Piece(name).Elements[element].Type);
    }

    /// <summary>
    /// The rows cover the file's form as well as its track: a misspelt key must be named in the
    /// error and not passed over, and an unknown segment type must be refused. The turned piece has
    /// a single curve of 30 degrees with nothing to bring it back to 0.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "Bad(1)", "segments": [ { "type": "straight", "length": 20 }, { "type": "straight", "length": 20 } ] }""", "holds '('")]
    [InlineData("""{ "name": "Turned", "segments": [ { "type": "straight", "length": 20 }, { "type": "curve", "angle": 30, "radius": 20 }, { "type": "straight", "length": 20 } ] }""", "turns add up")]
    [InlineData("""{ "name": "Short", "segments": [ { "type": "straight", "length": 5 }, { "type": "straight", "length": 20 } ] }""", "must start with")]
    [InlineData("""{ "name": "Typo", "segmnts": [] }""", "segmnts")]
    [InlineData("""{ "name": "Kind", "segments": [ { "type": "loop" } ] }""", "track piece")]
    [InlineData("""{ "name": "Gate", "segments": [ { "type": "straight", "length": 20 }, { "type": "straight", "length": 20 } ], "elements": [ { "type": "portal", "at": 15, "sky": -1 } ] }""", "sky index -1 is negative")]
    public void A_broken_piece_is_refused_with_its_reason(string text, string reason)
    {
        // Throws accepts this exact exception type only, so a parser error of another type, even a
        // derived one, fails the row.
        var e = Assert.Throws<InvalidDataException>(() => TrackPieceLibrary.Parse(text, "test.json"));
        Assert.Contains(reason, e.Message);
    }
}
