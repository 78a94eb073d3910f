/*
 * Plays the game from outside its process with keys, clicks and window changes, then judges the
 * outcome from the state line, screen pixels or files left on disk. Each test opens its own player
 * on a prepared data folder, goes to the menu or into play, acts, and ends that session. The game
 * runs in its own process, so a wait for the expected state usually stands between an input and
 * the check on it. The held-key test also takes a second path: it feeds its recorded input, once
 * as recorded and once edited, to headless runs and compares the resulting ball speeds.
 */
using System.Numerics;
using System.Text.Json;
using Skyball.Hosting;
using static Skyball.Tests.Screens.Window.PlayerAtTheWindow;

namespace Skyball.Tests.Screens.Window;

// A desktop player's habits: keys instead of the mouse, fullscreen, focus, quitting and the remembered window.
public sealed partial class RealInputTests
{
    /// <summary>
    /// Ground speed only: Y is dropped, so falling or bouncing adds nothing. A velocity of (3, -5,
    /// 4) gives 5.
    /// </summary>
    private static float Speed(JsonElement s)
    {
        var v = Ball(s, "velocity");
        return new Vector2(v.X, v.Z).Length();
    }

    // Through real X events the key is held in a recorded session (every frame 1/60 s of game time). Replayed
    // headless, the recording rolls the ball as the same session does with the key's slide swapped for a drag of the
    // same pace and length: the window's uneven frames would otherwise decide, since the push law is steep below 15 px
    // a step and two live runs meet different frame times.
    [WindowFact(NeedsXdotool = true)]
    public void A_held_arrow_key_rolls_the_ball_as_a_drag_of_the_same_speed_does()
    {
        // A fresh GUID in the name keeps runs from sharing a recording; the file lies in the
        // system's temp folder, so the test deletes it itself.
        string recording = Path.Combine(Path.GetTempPath(), $"skyball-held-key-{Guid.NewGuid():N}.txt");
        try
        {
            // The session must be over before the recording is read, hence the inner block that
            // ends ahead of ReadAllLines.
            using (var p = new PlayerAtTheWindow("held-key", NoAdsFolder("\"FirstTimeStart\":1"), "--seed", "3", "--record", recording))
            {
                Play(p);
                p.Hold("Up", 1.0);
                p.Quit();
            }
            var lines = File.ReadAllLines(recording).ToList();
            // The press line is matched by its beginning because more fields may follow, the
            // release line as a whole. FindIndex gives -1 when nothing matches, which the next
            // assertion turns into a failure that prints the recording.
            int down = lines.FindIndex(l => l.StartsWith("steer down", StringComparison.Ordinal));
            int up = lines.FindIndex(l => l == "steer up");
            Assert.True(down > 0 && up > down, "the held key was recorded as the steering finger:\n" + string.Join('\n', lines));
            // Takes the lines strictly between press and release: with down = 10 and up = 71 that
            // is 60 lines from index 11. A different command among them fails the test, since the
            // count below stands for frames of sliding.
            var slide = lines.GetRange(down + 1, up - down - 1);
            Assert.All(slide, l => Assert.StartsWith("steer move", l));
            float pace = Corvane.Engine.SteeringFinger.DefaultFullSpeed.Y;
            // Split on spaces, "steer move x y" has its y at index 3. The invariant culture keeps
            // the decimal point readable under any system locale.
            float[] ys = slide.Select(l => float.Parse(l.Split(' ')[3], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            // At 60 frames a second each frame should add a sixtieth of the pace, compared to one
            // decimal place. The loop starts at 1 because a step needs a move before it.
            for (int i = 1; i < ys.Length; i++) Assert.Equal(pace / 60f, ys[i] - ys[i - 1], 1);

            float byKey = Speed(Replay(lines));
            // Edits a copy, from which the press, the moves and the release go, both ends
            // included. The drag then takes the same index, so what was recorded before and after
            // it keeps its order. Sixty moves become a drag of one full pace lasting 1 second.
            var dragged = new List<string>(lines);
            dragged.RemoveRange(down, up - down + 1);
            // The script's drag: a finger lands, moves evenly for as many frames as the key slid, and lifts.
            dragged.Insert(down, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"drag 0 {pace * slide.Count / 60f} {slide.Count / 60f}"));
            float byDrag = Speed(Replay(dragged));
            // Without this floor two balls that never moved would agree perfectly and pass the
            // comparison below.
            Assert.True(byDrag > 1f, $"the drag hardly moved the ball ({byDrag} m/s)");
            // The tolerance is a tenth of the drag's speed: at 5 m/s by drag, the key may give 4.5
            // to 5.5.
            Assert.True(MathF.Abs(byKey - byDrag) <= 0.1f * byDrag, $"key {byKey} m/s, drag {byDrag} m/s");
        }
        finally { File.Delete(recording); }
    }

    /// <summary>
    /// Runs a script headless in a new data folder and returns the final state. Seed and starting
    /// save repeat those of the recorded session; change them together, or the replay starts from
    /// different conditions.
    /// </summary>
    private static JsonElement Replay(List<string> script)
    {
        using var dir = new Skyball.Tests.Game.TempDir();
        NoAdsFolder("\"FirstTimeStart\":1")(dir.Path);
        string file = Path.Combine(dir.Path, "replay.txt");
        File.WriteAllLines(file, script);
        var run = Skyball.Tests.Game.GameProcess.Run(["--headless", "--seed", "3", "--data-dir", dir.Path, "--script", file, "--dump-state"]);
        Assert.True(run.ExitCode == 0, run.Error);
        // The state is the last line of output. The returned element reads from its JsonDocument,
        // so disposing the document here would make the element unusable to the caller.
        return JsonDocument.Parse(run.OutputLines[^1]).RootElement;
    }

    [WindowFact(NeedsXdotool = true)]
    public void A_held_down_key_holds_the_ball_back()
    {
        using var p = new PlayerAtTheWindow("held-down", NoAdsFolder("\"FirstTimeStart\":1"), "--seed", "3");
        Play(p);
        p.Hold("Up", 0.8);
        var forward = p.State();
        p.Hold("Down", 1.6);
        var back = p.State();
        // Asks for a drop of more than 1 m/s in forward speed, not for a reversal: going from 4 to
        // 2.5 passes.
        Assert.True(Ball(back, "velocity").Z < Ball(forward, "velocity").Z - 1f, $"from {Ball(forward, "velocity")} to {Ball(back, "velocity")}");
        p.Quit();
    }

    [WindowFact(NeedsXdotool = true)]
    public void Enter_presses_play_on_the_menu_and_next_on_the_level_complete_card_of_a_level_steered_with_keys()
    {
        using var p = new PlayerAtTheWindow("enter", NoAdsFolder("\"FirstTimeStart\":1"), "--seed", "1");
        ToMenu(p);
        p.Key("Return");
        p.WaitFor("play by Enter", Playing);
        // The first level is walled all the way: cruising at about 9 m/s on the up key alone reaches its finish.
        bool held = false;
        // The condition also does the steering: it runs on the states the wait looks at, and held
        // remembers whether the key is down between calls.
        var end = p.WaitFor("the level-complete card", s =>
        {
            // The card is checked before the key is touched, so the wait can end with Up still
            // down; the release after it covers that case.
            if (Panel(s, "endPanel")) return true;
            bool want = Playing(s) && Speed(s) < 9f;
            // Sends an event only when the wish changes: the key goes down below 9 m/s and comes
            // up at 9 or above, or whenever play stops.
            if (want != held) { if (want) p.KeyDown("Up"); else p.KeyUp("Up"); held = want; }
            return false;
        }, seconds: 240);
        if (held) p.KeyUp("Up");
        // The stored level is still 0 while the card shows; it is the Enter press that moves it to
        // 1.
        Assert.Equal(0, Stored(end, "Selected Level"));
        p.Key("Return");
        var next = p.WaitFor("the next level's menu", s => Panel(s, "mainMenuPanel") && !Panel(s, "endPanel"));
        Assert.Equal(1, Stored(next, "Selected Level"));
        p.Quit();
    }

    [WindowFact(NeedsXdotool = true)]
    public void Escape_goes_back_from_every_screen_it_can_leave()
    {
        using var p = new PlayerAtTheWindow("back", NoAdsFolder("\"FirstTimeStart\":1"));
        ToMenu(p);
        // Pairs the control to click with the panel it opens; the panel strings are keys in the
        // state line and must match its spelling exactly.
        foreach (var (opener, panel) in new[]
        {
            (nameof(MainMenuManager.SettingsPannelButtonPressed), "settingPannel"),
            (nameof(MainMenuManager.BallShopButtonPressed), "ballShopPanel"),
            (nameof(MainMenuManager.WorldShopButtonPressed), "worldShopPanel"),
        })
        {
            p.Click(opener);
            p.WaitFor(panel, s => Panel(s, panel));
            p.Key("Escape");
            p.WaitFor("the menu again after " + panel, s => !Panel(s, panel) && Panel(s, "mainMenuPanel"));
        }
        p.Click(nameof(MainMenuManager.PlayButtonPressed));
        p.WaitFor("play", Playing);
        p.Key("Escape");
        p.WaitFor("the pause screen", s => Panel(s, "pausePanel"));
        p.Click(nameof(MainMenuManager.SettingsPannelButtonPressed));
        p.WaitFor("the settings over the pause screen", s => Panel(s, "settingPannel"));
        p.Key("Escape");
        var back = p.WaitFor("the pause screen again", s => !Panel(s, "settingPannel") && Panel(s, "pausePanel"));
        // One Escape may close only the top screen: the settings go, while the game beneath stays
        // paused until the next press.
        Assert.False(Playing(back));
        p.Key("Escape");
        p.WaitFor("play again", s => Playing(s) && !Panel(s, "pausePanel"));
        p.Quit();
    }

    /// <summary>
    /// Compares channel by channel with a strict limit: a difference of 39 passes, 40 does not.
    /// </summary>
    private static bool Near((int R, int G, int B) seen, (int R, int G, int B) expected) =>
        Math.Abs(seen.R - expected.R) < 40 && Math.Abs(seen.G - expected.G) < 40 && Math.Abs(seen.B - expected.B) < 40;

    [WindowFact(NeedsXdotool = true)]
    public void F11_toggles_fullscreen_and_at_three_window_sizes_the_controls_stay_where_their_anchors_put_them()
    {
        using var p = new PlayerAtTheWindow("fullscreen", NoAdsFolder("\"FirstTimeStart\":1"));
        var menu = ToMenu(p);
        // Both positions are read once, in the first window, and reused at each later size, so a
        // control that strayed from its anchor would show the wrong colour there.
        var play = ControlAt(menu, nameof(MainMenuManager.PlayButtonPressed));
        var settings = ControlAt(menu, nameof(MainMenuManager.SettingsPannelButtonPressed));
        var start = p.Geometry();
        // Play and the settings button in their own colours where the letterbox shows them; the bar beside the view dark.
        var looks = new List<(string Size, (int, int, int) Play, (int, int, int) Settings)>();
        void Look(string size)
        {
            // This condition accepts any state, so the pause after it is what allows time for the
            // new size to be drawn before pixels are read.
            p.WaitFor("a frame at " + size, _ => true);
            Thread.Sleep(300);
            looks.Add((size, p.ScreenPixel(play + new Vector2(210, 0)), p.ScreenPixel(settings)));
        }
        Look($"{start.Width}x{start.Height}");

        p.Key("F11");
        // The exact size ties this test to a 1280×1024 screen; on another one the wait would not
        // be met.
        p.WaitFor("fullscreen", _ => p.Geometry() is var g && g.Width == 1280 && g.Height == 1024, 20);
        Assert.Equal((0, 0), (p.Geometry().X, p.Geometry().Y));
        Look("fullscreen-1280x1024");
        // The view is letterboxed: the bars to its left and right are the backend's dark colour.
        var bar = p.ScreenPixel(new Vector2(-60, 960));
        Assert.True(bar.R < 40 && bar.G < 40 && bar.B < 60, $"the bar beside the fullscreen view is {bar}");

        p.Key("F11");
        // Compares position as well as size with the geometry noted at the start, so a window
        // restored elsewhere does not count.
        p.WaitFor("the window back", _ => p.Geometry() == start, 20);
        // Alt+Enter does the same, and its Enter does not press Play.
        p.Key("alt+Return");
        p.WaitFor("fullscreen by Alt+Enter", _ => p.Geometry() is var g && g.Width == 1280 && g.Height == 1024, 20);
        p.Key("alt+Return");
        var afterAltEnter = p.WaitFor("the window back again", _ => p.Geometry() == start, 20);
        Assert.False(Playing(afterAltEnter), "Alt+Enter pressed Play");
        Assert.True(Panel(afterAltEnter, "mainMenuPanel"));
        p.Resize(900, 700);
        Look("900x700");

        foreach (var l in looks)
        {
            Assert.True(l.Play.Item2 > l.Play.Item1 + 40 && l.Play.Item2 > l.Play.Item3 + 40, $"{l.Size}: Play is not green there: {l.Play}");
            Assert.True(l.Settings.Item3 > l.Settings.Item1 + 40, $"{l.Size}: the settings button is not blue there: {l.Settings}");
            // The first entry is the reference and matches itself; the later ones must look like
            // it, beyond merely being green or blue.
            Assert.True(Near(l.Play, looks[0].Play) && Near(l.Settings, looks[0].Settings), $"{l.Size}: {l.Play} {l.Settings}, at first {looks[0].Play} {looks[0].Settings}");
        }
        p.Quit();
    }

    [WindowFact(NeedsXdotool = true)]
    public void Losing_focus_during_play_pauses_it()
    {
        using var p = new PlayerAtTheWindow("focus", NoAdsFolder("\"FirstTimeStart\":1"));
        Play(p);
        p.Key("Up");
        p.FocusAway();
        var paused = p.WaitFor("the pause screen", s => Panel(s, "pausePanel"));
        Assert.False(Playing(paused));
        // A time scale of 0 shows that game time has stopped, beyond the pause panel being up.
        Assert.Equal(0, paused.GetProperty("timeScale").GetSingle());
        p.Quit();
    }

    [WindowFact(NeedsXdotool = true)]
    public void Quit_and_the_close_box_both_write_the_progress_and_the_window_opens_where_it_was_left()
    {
        // Both ways out go through the same steps with a new process and folder each, so neither
        // can pass on what the other saved.
        foreach (var way in new[] { "Quit", "close box" })
        {
            using var p = new PlayerAtTheWindow("quit-" + way.Replace(' ', '-'), NoAdsFolder("\"FirstTimeStart\":1"));
            ToMenu(p);
            p.Resize(600, 800);
            p.Move(120, 40);
            p.Click(nameof(MainMenuManager.SettingsPannelButtonPressed));
            p.WaitFor("the settings", s => Panel(s, "settingPannel"));
            // A switch changed just before quitting must be on disk afterwards.
            p.Click(nameof(MainMenuManager.musicToggle));
            p.WaitFor("music off", s => Stored(s, "Music") == 0);
            if (way == "Quit") p.Click(nameof(MainMenuManager.QuitButtonPressed));
            else p.CloseWindow();
            var last = p.WaitForExit();
            Assert.Equal(0, Stored(last, "Music"));
            // Reads the save from disk after the process has exited, since the last state line
            // alone would only show what the game held in memory.
            using (var saved = new Corvane.Engine.SaveStore(Path.Combine(p.DataDir, Corvane.Engine.SaveStore.FileName), Corvane.Engine.Log.Memory()))
            {
                saved.Load();
                Assert.Equal(0, saved.GetInt("Music"));
            }

            // The second window starts from a copy of the first one's folder, which carries the
            // remembered placement. The expected tuple is x, y, width, height, as set by Move and
            // Resize above.
            using var again = new PlayerAtTheWindow("quit-again", dir => CopyFolder(p.DataDir, dir));
            // Shown only once it stands in its remembered place: the player never sees it jump there.
            Assert.Equal((120, 40, 600, 800), again.GeometryWhenFirstShown());
            again.Quit();
        }
    }

    /// <summary>
    /// Copies just these three files and skips any that do not exist. File.Copy is called without
    /// overwrite, so it throws if the target folder already holds one of them.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var name in new[] { "progress.json", WindowPlacementFile.FileName, Corvane.Plugins.Ads.AdSettings.OverrideFileName })
            if (File.Exists(Path.Combine(from, name))) File.Copy(Path.Combine(from, name), Path.Combine(to, name));
    }
}
