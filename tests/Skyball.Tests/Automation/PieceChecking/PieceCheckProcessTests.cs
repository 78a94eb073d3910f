/*
 * Runs the game as a separate process with the piece-checking option and checks what a caller
 * sees: the exit code and the lines on standard output, in the order the files were given.
 */
using Skyball.Hosting;
using Skyball.Tests.Support;

namespace Skyball.Tests.Automation.PieceChecking;

/// <summary>The checker as a designer runs it: <c>--check-piece FILE...</c>, one line per file on standard output.</summary>
public class PieceCheckProcessTests : IDisposable
{
    private readonly PieceFiles files = new();

    public void Dispose() => files.Dispose();

    [Fact]
    public void Each_file_gets_one_line_and_the_exit_code_is_0_only_if_all_pass()
    {
        // Two plain straights hold no coins, hence "0 of 0 coins" below.
        string good = files.Write("good.json", PieceFiles.Piece("Good", """{ "type": "straight", "length": 60 }, { "type": "straight", "length": 60 },"""));
        string bad = files.Write("bad.json", "{ \"name\": \"Bad\", \"segments\": 7 }");

        var passing = GameProcess.Run("--check-piece", good);
        Assert.True(passing.ExitCode == 0, passing.Error);
        Assert.Matches($@"^{System.Text.RegularExpressions.Regex.Escape(good)}: passed in \d+\.\d s with 0 of 0 coins$", Assert.Single(passing.OutputLines));

        var mixed = GameProcess.Run("--check-piece", good, bad);
        Assert.Equal((int)ExitCode.PieceCheckFailed, mixed.ExitCode);
        Assert.Equal(2, mixed.OutputLines.Length);
        Assert.StartsWith(good + ": passed", mixed.OutputLines[0]);
        Assert.StartsWith(bad + ":1: $.segments: ", mixed.OutputLines[1]);
    }
}
