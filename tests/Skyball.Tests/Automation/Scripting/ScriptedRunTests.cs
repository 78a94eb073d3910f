/*
 * Starts the game as a separate process with a script and judges it by exit code, error text,
 * state lines and save file. RunScript writes the text to a temporary folder and passes a data
 * folder beside it, so runs within one test share a save while each test starts with an empty one.
 * State lines come from 'dump' in the script and from --dump-state at the end. The tests cover a
 * full run, settings kept between runs, a failure during a run and scripts refused before it.
 */
using System.Text.Json;
using Skyball.Tests.Support;

namespace Skyball.Tests.Automation.Scripting;

/// <summary>Scripted runs through the real program: `--headless --script FILE --dump-state`, as a bug report would be replayed.</summary>
public class ScriptedRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees another's script
    /// or save.
    /// </summary>
    private readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Every call writes the same file name, so a second script in a test replaces the first. That
    /// works because GameProcess.Run has returned the first run's result by then.
    /// </summary>
    private string Script(string text)
    {
        string path = Path.Combine(dir.Path, "run.script");
        File.WriteAllText(path, text);
        return path;
    }

    private string DataDir => Path.Combine(dir.Path, "data");

    /// <summary>
    /// The fixed seed keeps the runs comparable. Extra arguments go last, after the script's path.
    /// </summary>
    private GameProcess.Result RunScript(string text, params string[] extra) =>
        GameProcess.Run(["--headless", "--data-dir", DataDir, "--seed", "4", "--script", Script(text), .. extra]);

    [Fact]
    public void A_script_waits_for_the_menu_stores_a_value_presses_Play_drags_and_dumps_the_state()
    {
        var run = RunScript("""
            # wait until the loading screen has gone
            seconds 13
            store "Coins" 42
            dump
            press PlayButtonPressed
            drag 0 600 0.5   # lands, 30 moves, lifts
            frames 8
            """, "--dump-state");
        Assert.True(run.ExitCode == 0, run.Error);
        var lines = run.OutputLines;
        // One line from 'dump' and one from --dump-state, in that order: the first shows the menu,
        // the second the end of the run.
        Assert.Equal(2, lines.Length);
        using var mid = JsonDocument.Parse(lines[0]);
        using var end = JsonDocument.Parse(lines[1]);

        var m = mid.RootElement;
        // 13 s at 60 frames a second are 780 frames; 'store' and 'dump' add none.
        Assert.Equal(780, m.GetProperty("frame").GetInt64());
        Assert.Equal(13.0, m.GetProperty("time").GetDouble(), 3);
        Assert.False(m.GetProperty("panels").GetProperty("loadingPanel").GetBoolean());
        Assert.True(m.GetProperty("panels").GetProperty("mainMenuPanel").GetBoolean());
        Assert.False(m.GetProperty("gameStarted").GetBoolean());
        Assert.Equal(42, m.GetProperty("store").GetProperty("Coins").GetInt32());
        Assert.Equal("LEVEL 1", m.GetProperty("labels").GetProperty("mainMenuLevelText").GetString());

        var e = end.RootElement;
        // After the 780 frames come 2 for the press, 32 for the drag (one down, 0.5 s × 60 = 30
        // moves, one up) and the 8 asked for, 822 in all.
        Assert.Equal(780 + 2 + 32 + 8, e.GetProperty("frame").GetInt64());
        Assert.True(e.GetProperty("gameStarted").GetBoolean());
        Assert.False(e.GetProperty("panels").GetProperty("mainMenuPanel").GetBoolean());
        Assert.True(e.GetProperty("panels").GetProperty("gameplayPanel").GetBoolean());
        Assert.Equal(3, e.GetProperty("currentLevels").GetArrayLength());
        // The drag up the screen rolled the ball forward from its start at z = 5.
        var ball = e.GetProperty("ball").GetProperty("position").EnumerateArray().Select(v => v.GetDouble()).ToArray();
        var velocity = e.GetProperty("ball").GetProperty("velocity").EnumerateArray().Select(v => v.GetDouble()).ToArray();
        Assert.True(ball[2] > 6.0 && velocity[2] > 1.0, $"ball at {string.Join(", ", ball)} moving {string.Join(", ", velocity)}");
        // The drag has no sideways part, so the ball must stay near the middle of the track.
        Assert.InRange(ball[0], -0.5, 0.5);

        // The run's progress is in the save afterwards.
        Assert.Equal(42, SaveFile.Read(DataDir)["Coins"]);
    }

    [Fact]
    public void Settings_switched_with_their_toggles_in_one_run_are_shown_by_the_next()
    {
        var first = RunScript("""
            seconds 13
            press SettingsButtonPressed
            press musicToggle
            press hapticToggle
            """, "--dump-state");
        Assert.True(first.ExitCode == 0, first.Error);
        using (var state = JsonDocument.Parse(first.OutputLines.Single()))
        {
            var store = state.RootElement.GetProperty("store");
            // The two toggles pressed go to 0 while the untouched sound stays at 1, which shows
            // that a press switches its own setting alone.
            Assert.Equal((0, 1, 0), (store.GetProperty("Music").GetInt32(), store.GetProperty("Sound Fx").GetInt32(), store.GetProperty("Haptics").GetInt32()));
        }

        // A new process with the same data folder, so the save is the only way the settings can
        // get here. No toggle is pressed this time.
        var second = RunScript("""
            seconds 13
            press SettingsButtonPressed
            """, "--dump-state");
        Assert.True(second.ExitCode == 0, second.Error);
        using var next = JsonDocument.Parse(second.OutputLines.Single());
        var toggles = next.RootElement.GetProperty("toggles");
        Assert.False(toggles.GetProperty("musicToggle").GetBoolean());
        Assert.True(toggles.GetProperty("soundToggle").GetBoolean());
        Assert.False(toggles.GetProperty("hapticToggle").GetBoolean());
        Assert.True(next.RootElement.GetProperty("panels").GetProperty("settingsPanel").GetBoolean());
        Assert.Equal(0, next.RootElement.GetProperty("store").GetProperty("Music").GetInt32());
    }

    /// <summary>
    /// These names pass the parser and fail only when the press is carried out. 'musicToggle'
    /// exists, but the script never opens the settings panel that shows it.
    /// </summary>
    [Theory]
    [InlineData("NoSuchButton", "no screen control named 'NoSuchButton'")]
    [InlineData("musicToggle", "'musicToggle' is not shown")]
    public void Pressing_a_control_that_is_missing_or_hidden_fails_with_the_script_exit_code_and_says_why(string control, string message)
    {
        var run = RunScript($"""
            frames 2
            press {control}
            frames 600
            """, "--dump-state");
        Assert.Equal(65, run.ExitCode); // ExitCode.ScriptError, as README documents it
        Assert.Contains($"line 2: {message}", run.Error);
        // The run stopped at the failing line: the state is dumped from there.
        using var state = JsonDocument.Parse(run.OutputLines.Single());
        // The press comes after 2 frames, and the 600 that follow would push the count far past 4
        // if the run went on.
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
    [InlineData("seconds 1e9", "line 2: 'seconds' lasts at most 86400 s (a day)")]
    [InlineData("key Return", "line 2: 'Return' is not a key name (for example Enter, Escape, Space, Left)")]
    [InlineData("key 300", "line 2: '300' is not a key name (for example Enter, Escape, Space, Left)")]
    [InlineData("steer up now", "line 2: 'steer' takes 1 argument(s), not 2")]
    [InlineData("pad z", "line 2: 'pad z' is not one of a, b, x, y, lb, rb, start, select, up, down, left, right, or stick X Y")]
    [InlineData("action jump", "line 2: 'jump' is not an action (for example confirm, back, focus-down, steer-left)")]
    [InlineData("pad stick 0 2", "line 2: 'pad stick' leans each way from -1 to 1")]
    [InlineData("press PausePanelActive", "line 2: 'PausePanelActive' is now called 'PauseButtonPressed'")]
    [InlineData("press BallShopRightBUttonPressedButtonPressed", "line 2: 'BallShopRightBUttonPressedButtonPressed' is now called 'BallShopRightPressed'")]
    public void A_malformed_line_stops_the_run_before_it_starts_with_the_script_exit_code(string line, string message)
    {
        var run = RunScript($"frames 1\n{line}\nframes 1\n", "--dump-state");
        Assert.Equal(65, run.ExitCode); // ExitCode.ScriptError, as README documents it
        Assert.Contains(message, run.Error);
        // Even with --dump-state there is no state line, since no frame was run. This sets the
        // case apart from a press that fails midway, which has the same exit code but still dumps.
        Assert.Empty(run.OutputLines);
        Assert.False(File.Exists(Path.Combine(DataDir, "progress.json")), "the game ran although its script was broken");
    }
}
