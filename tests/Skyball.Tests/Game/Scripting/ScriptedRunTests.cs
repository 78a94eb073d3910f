/*
 * Runs short scripts through the game in a separate process and judges them by exit code, printed
 * state lines, error text and save file. RunScript writes the text to a file, adds the fixed
 * headless arguments and waits for the result. Script and data folder both live under one
 * temporary folder, which a test has to itself because xUnit makes a new instance for each case.
 * Runs within one test share the data folder, so a later run finds what an earlier one saved.
 */
using System.Text.Json;

namespace Skyball.Tests.Game.Scripting;

/// <summary>Scripted runs through the real program: `--headless --script FILE --dump-state`, as a bug report would be replayed.</summary>
public class ScriptedRunTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Overwrites the same file on each call, so a script lasts only until the next run of the
    /// test.
    /// </summary>
    private string Script(string text)
    {
        string path = Path.Combine(dir.Path, "run.script");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// A subfolder keeps the game's own files apart from the script; nothing here creates it.
    /// </summary>
    private string DataDir => Path.Combine(dir.Path, "data");

    /// <summary>
    /// The fixed seed makes runs repeatable. Extra arguments go last, after the script's path.
    /// </summary>
    private GameProcess.Result RunScript(string text, params string[] extra) =>
        GameProcess.Run(["--headless", "--data-dir", DataDir, "--seed", "4", "--script", Script(text), .. extra]);

    [Fact]
    public void A_script_waits_for_the_menu_stores_a_value_drags_and_dumps_the_state()
    {
        var run = RunScript("""
            # wait until the loading screen has gone
            seconds 13
            store "Coins" 42
            store Haptics 0
            dump
            drag 0 600 0.5   # lands, 30 moves, lifts
            frames 8
            """, "--dump-state");
        Assert.True(run.ExitCode == 0, run.Error);
        var lines = run.OutputLines;
        // One line comes from the script's dump command and one from --dump-state at the end of
        // the run.
        Assert.Equal(2, lines.Length);
        using var mid = JsonDocument.Parse(lines[0]);
        using var end = JsonDocument.Parse(lines[1]);

        var m = mid.RootElement;
        // 13 seconds at 60 frames each make 780. The two store commands before the dump take no
        // frame, or the count would be higher.
        Assert.Equal(780, m.GetProperty("frame").GetInt64());
        Assert.Equal(13.0, m.GetProperty("time").GetDouble(), 3);
        Assert.False(m.GetProperty("panels").GetProperty("loadingPanel").GetBoolean());
        Assert.True(m.GetProperty("panels").GetProperty("mainMenuPanel").GetBoolean());
        Assert.Equal(42, m.GetProperty("store").GetProperty("Coins").GetInt32());
        Assert.Equal("LEVEL 1", m.GetProperty("labels").GetProperty("mainmenuLevelText").GetString());
        Assert.Equal(10.0, m.GetProperty("sliders").GetProperty("loadingPanelSlider").GetDouble());

        var e = end.RootElement;
        // The drag takes 32 frames: one to land, 0.5 s at 60 frames a second for 30 moves, and one
        // to lift. With the 8 that follow, the run ends at frame 820.
        Assert.Equal(780 + 32 + 8, e.GetProperty("frame").GetInt64());
        Assert.Equal(1.0, e.GetProperty("timeScale").GetDouble());
        Assert.False(e.GetProperty("gameStarted").GetBoolean());
        Assert.Equal(0, e.GetProperty("store").GetProperty("Haptics").GetInt32());
        Assert.Equal(3, e.GetProperty("currentLevels").GetArrayLength());
        Assert.Equal(4, e.GetProperty("labels").GetProperty("mainmenuLevelCircleText").GetArrayLength());
        // Out of play a drag moves nothing: the ball still waits on the start.
        var ball = e.GetProperty("ball").GetProperty("position").EnumerateArray().Select(v => v.GetDouble()).ToArray();
        Assert.Equal([0.0, 0.5, 5.0], ball);

        // The run's progress is in the save afterwards.
        var saved = SaveFile.Read(DataDir);
        // Read from the file after the process has ended, so this checks what was saved and not
        // just what was dumped.
        Assert.Equal(42, saved["Coins"]);
        Assert.Equal(0, saved["Haptics"]);
    }

    [Fact]
    public void A_value_stored_by_one_run_is_there_for_the_next()
    {
        var first = RunScript("""store "Music" 0""");
        Assert.True(first.ExitCode == 0, first.Error);
        // This run stores nothing itself, so the 0 it reports for Music can only come from the
        // first run's save.
        var second = RunScript("frames 1", "--dump-state");
        Assert.True(second.ExitCode == 0, second.Error);
        using var state = JsonDocument.Parse(second.OutputLines.Single());
        Assert.Equal(0, state.RootElement.GetProperty("store").GetProperty("Music").GetInt32());
        Assert.Equal(1, state.RootElement.GetProperty("store").GetProperty("FirstTimeStart").GetInt32());
    }

    /// <summary>
    /// The first control does not exist at all; the second exists but is not on screen, and gets a
    /// different message.
    /// </summary>
    [Theory]
    [InlineData("NoSuchButton", "no screen control named 'NoSuchButton'")]
    [InlineData("musicToggle", "'musicToggle' is not shown")]
    public void Pressing_a_control_that_is_missing_or_hidden_fails_with_exit_code_3_and_says_why(string control, string message)
    {
        var run = RunScript($"""
            frames 2
            press {control}
            frames 600
            """, "--dump-state");
        Assert.Equal(3, run.ExitCode);
        Assert.Contains($"line 2: {message}", run.Error);
        // The run stopped at the failing line: the state is dumped from there.
        using var state = JsonDocument.Parse(run.OutputLines.Single());
        Assert.InRange(state.RootElement.GetProperty("frame").GetInt64(), 2, 4);
    }

    [Theory]
    [InlineData("frames many", "line 2: 'frames' needs a whole number at argument 1")]
    [InlineData("jump 3", "line 2: unknown command 'jump'")]
    [InlineData("store Coins", "line 2: 'store' takes 2 argument(s), not 1")]
    [InlineData("store \"Selected Level 9", "line 2: a quote is not closed")]
    [InlineData("touch sideways 1 2", "line 2: 'touch sideways' is not down, move or up")]
    [InlineData("drag 1 2", "line 2: 'drag' takes 3 argument(s), not 2")]
    [InlineData("seconds -1", "line 2: 'seconds' needs a number of at least 0")]
    public void A_malformed_line_stops_the_run_before_it_starts_with_exit_code_3(string line, string message)
    {
        var run = RunScript($"frames 1\n{line}\nframes 1\n", "--dump-state");
        Assert.Equal(3, run.ExitCode);
        Assert.Contains(message, run.Error);
        Assert.Empty(run.OutputLines);
        Assert.False(File.Exists(Path.Combine(DataDir, "progress.json")), "the game ran although its script was broken");
    }
}
