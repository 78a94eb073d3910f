/*
 * Checks the piece checker short of a full play-through: reading the JSON, the structural rules,
 * the reset zones and the name clash between files. Most tests write small pieces to files and
 * compare the single line that comes back for each. The coin and zone tests call the structural
 * and geometry checks directly instead, since they probe a limit from both sides and need exact
 * control over the input.
 */
using System.Numerics;
using Skyball.Automation.PieceChecking;
using Skyball.Levels;
using Skyball.Levels.Checking;
using Skyball.Tests.Support;
using Skyball.Track;

namespace Skyball.Tests.Automation.PieceChecking;

/// <summary>
/// The checker's reading and structural checks: a faulty file gives one line with its first problem and the
/// line of the file it lies on, and nothing a file holds throws or gets built before it is in range.
/// </summary>
public class PieceCheckerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case has its own files
    /// and can reuse the name piece.json.
    /// </summary>
    private readonly PieceFiles files = new();
    private const string Straight60 = """{ "type": "straight", "length": 60 },""";
    /// <summary>
    /// Two straights of 60 m are long enough for a piece to get past the length check, so that a
    /// case fails only for the fault it plants.
    /// </summary>
    private const string Middle = Straight60 + " " + Straight60;

    public void Dispose() => files.Dispose();

    public static TheoryData<string, string, int, string> FaultyFiles() => new()
    {
        { "not JSON at all", "{ \"name\": \"Broken\",\n  \"segments\": [\n    { \"type\": \"straight\" \"length\": 40 }\n  ] }", 3, "segments" },
        { "a misspelt field", "{\n  \"name\": \"Typo\",\n  \"segmnts\": []\n}", 3, "segmnts" },
        { "a segment kind that does not exist", PieceFiles.Piece("Loop", """{ "type": "loop", "length": 60 },"""), 6, "SegmentKind" },
        { "a drop too shallow, on its own line", PieceFiles.Piece("Shallow", Straight60 + "\n" +
            """{ "type": "drop", "length": 5, "depth": 3, "rise": -0.8, "width": 8 },""" + "\n" + Straight60), 7, "segment 2: a drop must be" },
        { "a row of a thousand coins", PieceFiles.Piece("Rich", Middle, """{ "type": "checkpoint", "at": 20 },""" + "\n" +
            """{ "type": "coins", "at": 30, "count": 1000 }"""), 10, "element 1: a row holds 1 to 40 coins" },
        { "a straight to the horizon", PieceFiles.Piece("Far", """{ "type": "straight", "length": 1e30 },"""), 6, "segment 1: length 1E+30 is outside 0 to 120" },
        { "a piece too short to play", PieceFiles.Piece("Short", """{ "type": "straight", "length": 10 },"""), 0, "the piece is 90 m long" },
        { "an unknown palette", PieceFiles.Piece("Lavender", Middle, palette: "lavender"), 0, "palette 'lavender' is not one of" },
        { "a coin beside the lane", PieceFiles.Piece("Wide", Middle, """{ "type": "coins", "at": 30, "lane": 4 }"""), 9, "element 0: the coin at 30.0 m lies off the lane" },
        { "a platform over solid track", PieceFiles.Piece("Floor", Middle, """{ "type": "movingPlatform", "at": 30, "depth": 3, "travel": 2 }"""), 9, "element 0: the moving platform at 30 m is not over a gap" },
        { "a null segment", """{ "name": "Hole", "segments": [ null ] }""", 0, "a segment is null" },
    };

    [Theory]
    [MemberData(nameof(FaultyFiles))]
    public void A_faulty_file_gives_one_line_with_its_first_problem_and_its_place(string what, string text, int line, string problem)
    {
        string path = files.Write("piece.json", text);
        var result = Assert.Single(PieceChecker.CheckFiles([path]));
        Assert.False(result.Passed, what);
        // A problem of the whole piece has no line, so its report goes straight from the path to
        // the message.
        string place = line > 0 ? $"{path}:{line}: " : $"{path}: ";
        Assert.StartsWith(place, result.Line);
        Assert.Contains(problem, result.Line);
        Assert.DoesNotContain('\n', result.Line);
    }

    [Theory]
    // The lane is 6 m wide: a coin is on it up to 0.4 m short of either edge, 2.6 m from the centre.
    [InlineData(2.55f, true)]
    [InlineData(-2.55f, true)]
    [InlineData(2.65f, false)]
    [InlineData(-2.65f, false)]
    public void A_coin_is_on_the_lane_up_to_0_4_m_short_of_either_edge(float lane, bool onLane)
    {
        // The two dollar signs make double braces the placeholder, so the single braces stay part
        // of the JSON.
        var piece = TrackPieceLibrary.Parse(PieceFiles.Piece("Margin", Middle, $$"""{ "type": "coins", "at": 30, "lane": {{lane}} }"""), "margin.json");
        var problems = PieceStructureCheck.Problems(piece);
        if (onLane) Assert.Empty(problems);
        else Assert.Equal("element 0: the coin at 30.0 m lies off the lane", Assert.Single(problems));
    }

    /// <summary>
    /// Each limit is probed 5 cm to either side. Zones ending at 7.95 m miss the line at 8 m, and
    /// zones starting at 0.55 m miss the one at 0.5 m.
    /// </summary>
    public static TheoryData<string, float, float, bool> ZoneBands() => new()
    {
        // what, where the zones begin and end beyond each edge (m), caught
        { "zones from the edge to past 8 m", 0f, 8.05f, true },
        { "zones that stop short of 8 m", 0f, 7.95f, false },
        { "zones from just inside 0.5 m", 0.45f, 8.05f, true },
        { "zones from just past 0.5 m", 0.55f, 8.05f, false },
    };

    /// <summary>
    /// A ball off an edge falls anywhere from 0.5 to 8 m out: the reset zones of a plain piece, cut to a band beside
    /// each edge, must cover both lines.
    /// </summary>
    [Theory]
    [MemberData(nameof(ZoneBands))]
    public void A_reset_zone_must_lie_under_a_ball_off_either_edge_from_0_5_to_8_m_out(string what, float inner, float outer, bool caught)
    {
        var path = new TrackPath(TrackPieceLibrary.Parse(PieceFiles.Piece("Zones", Middle), "zones.json"));
        var geometry = new TrackGeometry(path, TrackPalette.Named("meadow"));
        // A copy is needed because the original list is emptied and then refilled while the loop
        // goes over the old zones.
        var whole = geometry.Zones.ToList();
        geometry.Zones.Clear();
        float half = TrackPieceRules.StandardWidth / 2;
        foreach (var z in whole)
        foreach (float side in new[] { -1f, 1f })
        {
            // The zone's heading is in degrees. Turning the X axis by it gives the direction
            // across the track, along which the bands are moved out.
            var right = Vector3.Transform(Vector3.UnitX, Quaternion.CreateFromAxisAngle(Vector3.UnitY, z.Heading * MathF.PI / 180f));
            // The band's middle lies half the track's width plus the mean of inner and outer away
            // from the centre line. For 0.45 and 8.05 that is 4.25 m beyond the edge, with a band
            // 7.6 m wide.
            var centre = z.Center + right * side * (half + (inner + outer) / 2);
            // Only the centre and the width change; the zone keeps its height, length and heading,
            // so the cut across the track is the only thing tested.
            geometry.Zones.Add(z with { Center = centre, Size = z.Size with { X = outer - inner } });
        }

        var problems = new List<string>();
        PieceGeometryCheck.UncaughtEdges(path, geometry, problems);
        // Both edges are cut alike, yet a single problem is expected, and it names the left edge.
        if (caught) Assert.True(problems.Count == 0, $"{what}: {string.Join("; ", problems)}");
        else Assert.Matches(@"^segment \d+: no reset zone catches a ball off the left edge -?\d+ m in$", Assert.Single(problems));
    }

    [Fact]
    public void A_missing_or_oversized_file_is_a_line_too()
    {
        // The name alone fills the permitted size, and the JSON around it pushes the file over the
        // limit.
        string big = files.Write("big.json", "{ \"name\": \"" + new string('x', PieceFileReader.MaxBytes) + "\" }");
        string missing = Path.Combine(files.Dir, "missing.json");
        // Results come in the order of the paths, so the missing file is at index 0 and the big
        // one at index 1.
        var results = PieceChecker.CheckFiles([missing, big]).ToList();
        Assert.Equal($"{missing}: no such file", results[0].Line);
        Assert.StartsWith($"{big}: the file is ", results[1].Line);
        Assert.All(results, r => Assert.False(r.Passed));
    }

    [Fact]
    public void Two_files_checked_together_cannot_hold_pieces_of_one_name()
    {
        // The first is refused for its gap (too long to jump); the second for its name, before anything else.
        string first = files.Write("a.json", PieceFiles.Piece("Twin", """{ "type": "gap", "length": 30 },"""));
        string second = files.Write("b.json", PieceFiles.Piece("Twin", """{ "type": "gap", "length": 30 },"""));
        // The first file is refused for its gap but still claims its name, so the second is turned
        // down for the name and not for the same gap.
        var results = PieceChecker.CheckFiles([first, second]).ToList();
        Assert.Equal($"{second}: the name 'Twin' is already the name of the piece in {first}", results[1].Line);
    }
}
