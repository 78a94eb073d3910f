/*
 * Runs the built game as a process of its own and judges it by its exit code and its output and
 * error lines. One theory writes damaged bytes where a saved file belongs, others put a pipe, a
 * link to /dev/zero or a folder in a file's place, and the last sends a signal to a running game.
 * StartOn does the work for both the headless and the windowed cases of a misplaced file. Files
 * must stand in the data folder before the game starts, because the tests look at how it starts on
 * them.
 */
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text;
using Skyball.Hosting;
using Skyball.Tests.Support;

namespace Skyball.Tests.Hosting;

/// <summary>The built game started on files and signals that once stopped it: it starts, keeps what is sound, and quits saving.</summary>
public class HostileFilesProcessTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has a folder of its own and nothing
    /// one case leaves can reach the next.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("skyball-hostile-").FullName;

    public void Dispose() => TempFolder.Delete(dataDir);

    private static byte[] Text(string s) => Encoding.UTF8.GetBytes(s);

    public static TheoryData<string, string, byte[]> StartingFiles => new()
    {
        { "a lone surrogate in a saved key", "progress.json", Text("{\"format\":1,\"values\":{\"FirstTimeStart\":1,\"\\ud800\":5,\"Coins\":7}}") },
        { "invalid UTF-8 in a saved key", "progress.json", [.. Text("{\"format\":1,\"values\":{\"FirstTimeStart\":1,\"C"), 0xFF, .. Text("\":5,\"Coins\":7}}")] },
        { "a format in quotes", "progress.json", Text("{\"format\":\"1\",\"values\":{\"FirstTimeStart\":1,\"Coins\":7}}") },
        { "a format that is true", "progress.json", Text("{\"format\":true,\"values\":{\"FirstTimeStart\":1,\"Coins\":7}}") },
        { "a format that is null", "progress.json", Text("{\"format\":null,\"values\":{\"FirstTimeStart\":1,\"Coins\":7}}") },
        { "a byte-order mark", "progress.json", [0xEF, 0xBB, 0xBF, .. Text("{\"format\":1,\"values\":{\"FirstTimeStart\":1,\"Coins\":7}}")] },
        { "one value out of type", "progress.json", Text("{\"format\":1,\"values\":{\"FirstTimeStart\":1,\"Lives\":\"x\",\"Coins\":7}}") },
        { "a lone surrogate in ads.json", "ads.json", Text("{\"\\ud800\":5}") },
        { "invalid UTF-8 in ads.json", "ads.json", [.. Text("{\"r"), 0xFF, .. Text("\":5}")] },
        { "a lone surrogate in the kept remote values", "remote-config.json", Text("{\"values\":{\"\\ud800\":\"5\"}}") },
        { "invalid UTF-8 in the kept remote values", "remote-config.json", [.. Text("{\"values\":{\"a"), 0xFF, .. Text("\":\"5\"}}")] },
    };

    [Theory]
    [MemberData(nameof(StartingFiles))]
    public void A_damaged_or_odd_file_is_reported_at_most_once_and_the_game_starts_with_every_sound_value(string what, string name, byte[] content)
    {
        File.WriteAllBytes(Path.Combine(dataDir, name), content);

        var run = GameProcess.Run("--headless", "--frames", "3", "--data-dir", dataDir, "--dump-state");

        Assert.True(run.ExitCode == 0, $"{what}: exit {run.ExitCode}: {run.Error}");
        Assert.True(run.ErrorLines.Length <= 1, $"{what}: {run.Error}");
        // Single also requires that the state dump is the one line on standard output.
        using var state = JsonDocument.Parse(Assert.Single(run.OutputLines));
        // Where a row has a damaged entry, Coins stands after it, so reading 7 shows that loading
        // went on past the damage. The rows for other files hold no coins and are judged by exit
        // code and error lines alone.
        if (name == "progress.json") Assert.Equal(7, state.RootElement.GetProperty("store").GetProperty("Coins").GetInt32());
    }

    [Fact]
    public void A_pipe_in_place_of_the_ad_settings_does_not_hold_up_the_start()
    {
        // Opening a pipe to read normally blocks until someone opens it to write, and nobody does
        // here. Waiting for mkfifo makes sure the pipe exists before the game looks for it.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", Path.Combine(dataDir, "ads.json"))) mkfifo.WaitForExit();
        var run = GameProcess.Run("--headless", "--frames", "3", "--data-dir", dataDir);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("not a regular file", Assert.Single(run.ErrorLines));
    }

    public enum Reader { WindowPlacement, CheckedPiece, PieceFolder, Script }
    public enum Stand { Pipe, Zero, Folder }

    public static TheoryData<Reader, Stand> OutsideFiles()
    {
        // Three readers times three stands give nine cases; WindowPlacement is left to the
        // windowed theory below.
        var cases = new TheoryData<Reader, Stand>();
        foreach (var reader in Enum.GetValues<Reader>())
            if (reader != Reader.WindowPlacement)
                foreach (var stand in Enum.GetValues<Stand>()) cases.Add(reader, stand);
        return cases;
    }

    // A heap bound, so a reader that takes a device's endless bytes fails soon rather than fill the host's memory.
    private static readonly Dictionary<string, string> BoundedHeap = new() { ["DOTNET_GCHeapHardLimit"] = "0x20000000" };

    [Theory]
    [MemberData(nameof(OutsideFiles))]
    public void Every_file_from_outside_that_is_a_pipe_a_device_or_a_folder_is_one_line_and_never_read(Reader reader, Stand stand) =>
        StartOn(reader, stand);

    // window.json is read only when a window opens.
    [WindowTheory]
    [InlineData(Stand.Pipe)]
    [InlineData(Stand.Zero)]
    [InlineData(Stand.Folder)]
    public void A_window_placement_that_is_a_pipe_a_device_or_a_folder_is_one_line_and_never_read(Stand stand) =>
        StartOn(Reader.WindowPlacement, stand);

    /// <summary>
    /// Puts the chosen stand where the chosen reader will look, runs the game on it, then checks
    /// the exit code and what was said about that path.
    /// </summary>
    private void StartOn(Reader reader, Stand stand)
    {
        string piecesDir = Path.Combine(dataDir, "pieces");
        Directory.CreateDirectory(piecesDir);
        // The placement has a fixed name in the data folder and a piece is found by its folder,
        // while the other two are named on the command line, so any file name serves them.
        string path = reader switch
        {
            Reader.WindowPlacement => Path.Combine(dataDir, WindowPlacementFile.FileName),
            Reader.PieceFolder => Path.Combine(piecesDir, "odd.json"),
            _ => Path.Combine(dataDir, "outside.json"),
        };
        switch (stand)
        {
            case Stand.Pipe:
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                break;
            // The device never reports an end, so reading it whole would grow the heap until the
            // limit of 0x20000000 bytes, 512 MiB, stopped the process.
            case Stand.Zero: File.CreateSymbolicLink(path, "/dev/zero"); break;
            case Stand.Folder: Directory.CreateDirectory(path); break;
        }
        string[] args = reader switch
        {
            Reader.WindowPlacement => ["--frames", "3", "--data-dir", dataDir],
            Reader.CheckedPiece => ["--check-piece", path],
            Reader.PieceFolder => ["--headless", "--frames", "3", "--data-dir", dataDir, "--pieces", piecesDir],
            _ => ["--headless", "--data-dir", dataDir, "--script", path],
        };
        // The harness's own wait ends a game that hangs, and fails the test.
        var run = GameProcess.Wait(GameProcess.Start(args, BoundedHeap));

        string what = $"{reader} × {stand}: exit {run.ExitCode}: {run.Output}{run.Error}";
        // Only what is said about the file counts: a machine without sound adds a line of its own.
        var lines = (reader == Reader.CheckedPiece ? run.OutputLines : run.ErrorLines).Where(l => l.Contains(Path.GetFileName(path))).ToArray();
        // Searches the whole error text, not the filtered lines, so an exception that does not
        // mention the file still fails the test.
        Assert.DoesNotContain("Exception", run.Error);
        // A piece to check or a script is the purpose of its run, so failing to read it sets the
        // exit code; a bad placement or one odd piece in a folder leaves the run successful.
        int expectedCode = reader switch { Reader.CheckedPiece => (int)ExitCode.PieceCheckFailed, Reader.Script => (int)ExitCode.ScriptError, _ => 0 };
        Assert.True(run.ExitCode == expectedCode, what);
        // A folder among the pieces is no piece file and is passed over; everything else is said in one line.
        if (reader == Reader.PieceFolder && stand == Stand.Folder) Assert.True(lines.Length == 0, what);
        else Assert.True(lines.Length == 1 && lines[0].Contains(stand == Stand.Folder ? "a folder" : "not a regular file"), what);
    }

    /// <summary>
    /// Called directly because Process.Kill sends SIGKILL on Unix, which no program can handle. It
    /// returns 0 when the signal was sent and -1 on failure.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    [Theory]
    [InlineData(1)]  // SIGHUP: the terminal closed
    [InlineData(3)]  // SIGQUIT
    [InlineData(15)] // SIGTERM
    public void A_closed_terminal_or_a_quit_signal_ends_the_run_as_a_polite_kill_does_saving_first(int signal)
    {
        // No --frames is given, so the signal is what has to end the run.
        var game = GameProcess.Start(["--headless", "--data-dir", dataDir, "--dump-state"]);
        // The file's appearance tells that the game is up and has saved once; the HasExited test
        // keeps the loop from waiting forever on a game that died early.
        string progress = Path.Combine(dataDir, "progress.json");
        while (!File.Exists(progress) && !game.HasExited) Thread.Sleep(20);
        Assert.Equal(0, kill(game.Id, signal));
        var run = GameProcess.Wait(game);
        // A process ended by the signal's default action would not report 0: for SIGTERM, .NET
        // gives 128 + 15 = 143.
        Assert.Equal(0, run.ExitCode);
        Assert.Equal("", run.Error);
        // The state line comes after the loop ended and the quit saved.
        using var state = JsonDocument.Parse(Assert.Single(run.OutputLines));
    }
}
