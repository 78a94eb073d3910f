/*
 * Runs the full piece checker, play-through included, and judges it by each result's line, verdict
 * and play time. Pieces come from the shipped files, from the JSON example cut out of the guide,
 * and from a piece written to a temporary file with a gap beyond the ball's reach.
 */
using System.Text.RegularExpressions;
using Skyball.Automation.PieceChecking;
using Skyball.Levels;
using Skyball.Tests.Support;
using Xunit.Abstractions;

namespace Skyball.Tests.Automation.PieceChecking;

/// <summary>The whole checker, the autopilot's play-through included, on the shipped pieces, the documented example and a piece nobody can finish.</summary>
[LongRunning]
public class PieceCheckerPlayTests(ITestOutputHelper output) : IDisposable
{
    private readonly PieceFiles files = new();

    public void Dispose() => files.Dispose();

    /// <summary>The pieces after the first ten were made to take a player half a minute to a minute.</summary>
    public const int FirstLongPiece = 10;

    [Fact]
    public void Every_shipped_piece_passes_the_checker_and_the_newer_ones_take_the_autopilot_30_to_60_seconds()
    {
        var paths = PieceFiles.ShippedPieceFiles();
        // Equal counts tie the files checked here to the pieces the library loads, so a file the
        // library leaves out is noticed.
        Assert.Equal(TrackPieceLibrary.All.Count, paths.Length);
        Assert.True(paths.Length >= 16, $"only {paths.Length} pieces");
        foreach (var result in PieceChecker.CheckFiles(paths))
        {
            output.WriteLine(result.Line);
            Assert.True(result.Passed, result.Line);
            if (result.Piece!.Order >= FirstLongPiece) Assert.InRange(result.Play!.Seconds, 30f, 60f);
        }
    }

    [Fact]
    public void The_example_in_the_piece_guide_passes_the_checker()
    {
        string guide = File.ReadAllText(Path.Combine(Repository.Root(), "docs", "pieces.md"));
        // The lazy group stops at the first closing fence, and Singleline lets the dot run across
        // line breaks.
        var example = Regex.Match(guide, "```json\n(.*?)```", RegexOptions.Singleline);
        Assert.True(example.Success, "the guide holds a JSON example");
        var result = Assert.Single(PieceChecker.CheckFiles([files.Write("example.json", example.Groups[1].Value)]));
        Assert.True(result.Passed, result.Line);
        Assert.Matches(@": passed in \d+\.\d s with \d+ of \d+ coins$", result.Line);
    }

    [Fact]
    public void A_gap_too_long_to_jump_fails_in_play_near_the_gap_with_its_line()
    {
        string path = files.Write("leap.json", PieceFiles.Piece("Leap", """{ "type": "straight", "length": 60 }, { "type": "gap", "length": 8 }, { "type": "straight", "length": 60 },"""));
        var result = Assert.Single(PieceChecker.CheckFiles([path]));
        Assert.False(result.Passed);
        Assert.Matches($@"^{Regex.Escape(path)}:6: segment [1-3]: the autopilot fell off \d+ m in$", result.Line);
    }
}
