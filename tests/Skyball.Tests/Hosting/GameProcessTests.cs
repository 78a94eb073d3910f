/*
 * Starts the game as a separate process and checks its exit code and exactly what it prints, with
 * signals, a missing display, unusable paths and a second copy of the game among the cases.
 * GameProcess.Run waits for the end; tests that must act on a live game use Start, then
 * WaitForFile to learn that it is far enough along, and then signal it or start another beside it.
 * Each test has its own temporary data folder, removed in Dispose.
 */
using System.Runtime.InteropServices;
using System.Text.Json;
using Corvane.Plugins.Ads;
using Skyball.Hosting;
using Skyball.Tests.Support;

namespace Skyball.Tests.Hosting;

/// <summary>Runs the built game as a real process, as a player or CI would, and reads what reaches the terminal.</summary>
public class GameProcessTests : IDisposable
{
    private const string SilentLine = "audio: no sound device, the game runs silently";
    private readonly string dataDir = Directory.CreateTempSubdirectory("skyball-proc-").FullName;

    public void Dispose() => TempFolder.Delete(dataDir);

    /// <summary>
    /// Sends a Unix signal and returns 0 on success. Process.Kill would not do here, since it ends
    /// the game without letting it save.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
    private const int SIGTERM = 15;
    /// <summary>
    /// The number of this signal depends on the system, while SIGTERM is 15 on both.
    /// </summary>
    private static int SIGUSR1 => OperatingSystem.IsMacOS() ? 30 : 10;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_headless_run_without_verbose_writes_nothing_to_the_terminal_but_the_asked_for_state_line(bool dumpState)
    {
        string[] args = ["--headless", "--frames", "600", "--data-dir", dataDir];
        var run = GameProcess.Run(dumpState ? [.. args, "--dump-state"] : args);
        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Equal("", run.Error);
        Assert.Equal(dumpState ? 1 : 0, run.OutputLines.Length);
        // Parse throws on anything but valid JSON, which fails the test.
        if (dumpState) JsonDocument.Parse(run.OutputLines[0]).Dispose();
    }

    [Fact]
    public void A_headless_run_without_frames_or_script_runs_until_terminated_then_saves_and_says_nothing_more()
    {
        var game = GameProcess.Start(["--headless", "--data-dir", dataDir, "--dump-state"]);
        // Progress is first written at the end of the first frame, once the loop listens for the signal.
        WaitForFile(game, "progress.json");
        // Sent any earlier, the signal could end the process by its default action, before the
        // game handles it.
        Assert.Equal(0, kill(game.Id, SIGTERM));
        var run = GameProcess.Wait(game);
        Assert.Equal(0, run.ExitCode);
        Assert.Equal("", run.Error);
        using var state = JsonDocument.Parse(Assert.Single(run.OutputLines));
        // A frame above 0 shows that the state was taken from a game that had really been running.
        Assert.True(state.RootElement.GetProperty("frame").GetInt64() > 0);
    }

    [Fact]
    public void A_state_request_without_dump_state_is_ignored_with_one_line_and_the_game_plays_on_to_a_saved_quit()
    {
        var game = GameProcess.Start(["--headless", "--data-dir", dataDir]);
        WaitForFile(game, "progress.json");
        // The second request checks two things: the game survives it too, and the notice expected
        // below still appears only once.
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(0, kill(game.Id, SIGUSR1));
            // The signal's default action would end the process at once, unsaved.
            Assert.False(game.WaitForExit(500), "a state request ended the game");
        }
        Assert.Equal(0, kill(game.Id, SIGTERM));
        var run = GameProcess.Wait(game);
        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Equal(["signal: SIGUSR1 is ignored; the state line it asks for needs --dump-state"], run.ErrorLines);
        Assert.Equal("", run.Output);
    }

    [Fact]
    public void With_verbose_the_diagnostic_log_goes_to_stderr_and_to_the_log_file()
    {
        var run = GameProcess.Run("--headless", "--frames", "60", "--data-dir", dataDir, "--verbose");
        Assert.True(run.ExitCode == 0, run.Error);
        // The same line must show up in both places, while stdout stays free for state lines.
        Assert.Contains("Fetching data...", run.ErrorLines);
        Assert.Contains("Fetching data...", File.ReadAllLines(Path.Combine(dataDir, "skyball.log")));
        Assert.Equal("", run.Output);
    }

    [WindowFact]
    public void A_window_run_without_verbose_says_at_most_that_it_runs_silently()
    {
        // Has to be in the folder before the start for the game to find it.
        File.WriteAllText(Path.Combine(dataDir, AdSettings.OverrideFileName), GameFixture.NoAds);
        var run = GameProcess.Run("--frames", "30", "--data-dir", dataDir);
        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Equal("", run.Output);
        // A machine without a sound device prints that one line; nothing else is accepted, with or
        // without sound.
        Assert.True(run.ErrorLines.Length == 0 || run.ErrorLines is [SilentLine], run.Error);
    }

    [Fact]
    public void A_window_run_without_a_display_says_so_in_one_line_and_exits_1()
    {
        // DISPLAY is taken out of the child's environment, so the case also works on a machine
        // that has a display.
        var run = GameProcess.Wait(GameProcess.Start(["--frames", "5", "--data-dir", dataDir], "DISPLAY"));
        Assert.Equal((int)ExitCode.NoWindow, run.ExitCode);
        Assert.Equal(["skyball: there is no display to open the window on (DISPLAY is not set); run with --headless to play without a window"], run.ErrorLines);
    }

    [Fact]
    public void An_unusable_data_folder_gives_one_clear_error_and_a_non_zero_exit()
    {
        string file = Path.Combine(dataDir, "not-a-folder");
        File.WriteAllText(file, "x");
        // The path goes through an ordinary file, so no folder can be created there, whatever
        // rights the user has.
        var run = GameProcess.Run("--headless", "--frames", "1", "--data-dir", Path.Combine(file, "sub"));
        Assert.Equal((int)ExitCode.DataFolderError, run.ExitCode);
        Assert.StartsWith("skyball: data folder", run.Error);
        Assert.Single(run.ErrorLines); // no stack trace
    }

    [Fact]
    public void An_icon_that_cannot_be_written_has_its_own_exit_code_not_the_data_folder_s()
    {
        string file = Path.Combine(dataDir, "not-a-folder");
        File.WriteAllText(file, "x");
        // The same trick with a file in place of a folder, this time for the output path.
        var run = GameProcess.Run("--export-icon", Path.Combine(file, "skyball.png"));
        // The bare number pins what scripts rely on; comparing with the enum would still pass if
        // its value changed.
        Assert.Equal(73, run.ExitCode); // ExitCode.OutputNotWritten, as README documents it
        Assert.StartsWith("skyball: the icon cannot be written to", Assert.Single(run.ErrorLines));
    }

    [Fact]
    public void A_recording_that_cannot_be_written_ends_the_run_with_the_output_code_not_success()
    {
        string file = Path.Combine(dataDir, "not-a-folder");
        File.WriteAllText(file, "x");
        // The data folder is a usable one of its own, so only the recording can fail and the code
        // must be the output one.
        var run = GameProcess.Run("--headless", "--frames", "3", "--data-dir", Path.Combine(dataDir, "data"), "--record", Path.Combine(file, "run.txt"));
        Assert.Equal(73, run.ExitCode); // ExitCode.OutputNotWritten, as README documents it
        Assert.StartsWith("skyball: the recording cannot be written to", Assert.Single(run.ErrorLines));
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_refuses_to_start_in_one_plain_sentence()
    {
        var first = GameProcess.Start(["--headless", "--data-dir", dataDir]);
        try
        {
            // The lock file holds the game's process id once the data folder is taken.
            WaitForFile(first, ".lock");
            // Both processes name the same folder; the second must give up while the first still
            // holds it.
            var run = GameProcess.Run("--headless", "--frames", "1", "--data-dir", dataDir);
            Assert.Equal((int)ExitCode.DataFolderError, run.ExitCode);
            Assert.Equal([$"skyball: another Skyball is already running on the data folder '{dataDir}'; close it first"], run.ErrorLines);
            Assert.False(first.HasExited, "the first game must go on");
        }
        finally
        {
            // This game has no frame limit and would run on after the test, also when an assertion
            // fails, so it is ended here. Waiting for the exit comes before Dispose deletes the
            // folder it is using.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
            first.Dispose();
        }
    }

    // Polled, not timed: the file appears or the game ends.
    private void WaitForFile(System.Diagnostics.Process game, string name)
    {
        // A file that exists but is still empty does not count, as it may only just have been
        // created. Existence is tested first because asking for the length of a missing file
        // throws.
        string path = Path.Combine(dataDir, name);
        while ((!File.Exists(path) || new FileInfo(path).Length == 0) && !game.HasExited) Thread.Sleep(20);
        // Leaving the loop is not enough: the game may have ended instead of writing the file.
        Assert.False(game.HasExited, $"the game ended before it wrote {name}");
    }
}
