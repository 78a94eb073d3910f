using Corvane.Engine;
using Skyball.Hosting;
using Skyball.Levels.Checking;
using Skyball.Levels.Designing;
using Skyball.Tests.Support;

namespace Skyball.Tests.Play;

/// <summary>
/// A headless game on a folder of pieces, its piece file edited while it runs: a sound edit rebuilds the piece
/// in place with the ball at its start; a broken one keeps the piece and shows the checker's line.
/// </summary>
public class PieceReloadTests : IDisposable
{
    private readonly PieceFiles files = new();

    public void Dispose() => files.Dispose();

    private static string Piece(int coins, string middle = """{ "type": "straight", "length": 60 }, { "type": "straight", "length": 60 },""") =>
        PieceFiles.Piece("Workbench", middle, $$"""{ "type": "coins", "at": 10, "count": {{coins}}, "spacing": 3 }""");

    // The watcher's notice comes from another thread, then the folder must be quiet a moment: run frames until
    // the game has taken the edit. Bounded in frames, so a game that never takes it fails rather than hangs.
    private static bool RunUntil(LoopSession s, Func<bool> done) => s.Run(done, maxSeconds: 600f);

    [Fact]
    public void An_edited_piece_is_rebuilt_in_place_and_a_broken_edit_keeps_it_with_the_checkers_line_on_screen()
    {
        string path = files.Write("workbench.json", Piece(coins: 4));
        var log = Log.Memory();
        var catalogue = PieceSources.Catalogue(new GameOptions { PiecesDir = files.Dir, PiecesOnly = true }, log);
        using var s = LoopSession.AtLevel(0, pieces: catalogue);
        var reloader = s.F.Scene.FindComponent<PieceReloader>()!;
        var first = s.CurrentPiece;
        Assert.StartsWith("Workbench(", first.Name);
        Assert.Equal(4, LoopSession.CoinsOn(first));
        s.Play();
        s.F.Frames(30);
        Assert.True(s.Game.gameStarted);

        File.WriteAllText(path, Piece(coins: 7));
        Assert.True(RunUntil(s, () => !ReferenceEquals(s.CurrentPiece, first)), "the edited piece was rebuilt");
        var rebuilt = s.CurrentPiece;
        Assert.StartsWith("Workbench(", rebuilt.Name);
        Assert.Equal(7, LoopSession.CoinsOn(rebuilt));
        Assert.True(first.IsDestroyed);
        Assert.Equal(first.Position, rebuilt.Position);
        Assert.StartsWith("workbench.json: passed, rebuilt", reloader.StatusLine);
        // Back at its start, still in play.
        s.F.Frames(1);
        Assert.True(s.Game.gameStarted);
        Assert.True(System.Numerics.Vector3.Distance(s.Ball.Position, s.Game.LevelStartSpawnPoint) < 1f, $"ball at {s.Ball.Position}");

        string broken = Piece(coins: 7, middle: """{ "type": "straight", "length": 60 }, { "type": "drop", "length": 5, "depth": 3, "rise": -0.8, "width": 8 }, { "type": "straight", "length": 60 },""");
        File.WriteAllText(path, broken);
        var reading = PieceFileReader.Parse(broken);
        string expected = PieceStructureCheck.FirstFault(reading.Piece!, reading.Lines)!.Describe("workbench.json");
        Assert.True(RunUntil(s, () => reloader.StatusLine == expected), $"the checker's line is shown (shows '{reloader.StatusLine}')");
        Assert.Same(rebuilt, s.CurrentPiece);
        Assert.False(rebuilt.IsDestroyed);
        Assert.StartsWith("workbench.json:6: segment 2: a drop must be", expected);
        Assert.True(s.Game.gameStarted);
    }

    [Fact]
    public void Files_that_fail_at_start_are_reported_and_left_out_and_the_folders_pieces_come_after_the_built_in_ones()
    {
        files.Write("a-good.json", Piece(coins: 3));
        files.Write("b-bad.json", "{ \"name\": ");
        files.Write("c-taken.json", PieceFiles.Piece("MeadowStart", """{ "type": "straight", "length": 60 }, { "type": "straight", "length": 60 },"""));
        var log = Log.Memory();
        var catalogue = PieceSources.Catalogue(new GameOptions { PiecesDir = files.Dir }, log);
        Assert.Equal(Skyball.Levels.TrackPieceLibrary.All.Count + 1, catalogue.Pieces.Count);
        Assert.Equal("Workbench", catalogue.Pieces[^1].Name);
        Assert.Contains(log.Lines, l => l.Contains("pieces: b-bad.json:1: "));
        Assert.Contains(log.Lines, l => l.Contains("pieces: c-taken.json: the name 'MeadowStart' is taken by a built-in piece"));
    }
}
