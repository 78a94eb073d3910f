/*
 * Drives the running game from outside with key presses and clicks, and judges it by the state it
 * reports, by screen pixels and, for the rebinding, by the session's recording. A test starts its
 * own player with a save past the first-time start, gets to the menu, then mostly pairs an input
 * with a wait for the panel, focus or stored value it should bring. Those waits keep the order: a
 * key sent before the earlier screen has settled could land on the wrong control. Step does that
 * pairing for focus moves, and Focus reads the focused control's name out of the state.
 */
using Skyball.Screens;
using static Skyball.Tests.Window.RealInput;

namespace Skyball.Tests.Window;

/// <summary>Enter and Escape answer on the screens they belong to, as a desktop player presses them.</summary>
[LongRunning]
public sealed class KeyShortcutWindowTests
{
    [WindowFact(NeedsXdotool = true)]
    public void Enter_presses_play_on_the_menu_and_next_on_the_level_complete_card_of_a_level_steered_with_keys()
    {
        using var p = new PlayerAtTheWindow("enter", LaunchAdFolder("\"FirstTimeStart\":1"), "--seed", "1");
        ToMenu(p);
        p.Key("Return");
        p.WaitFor("play by Enter", Playing);
        // The first level is walled all the way: cruising at about 9 m/s on the up key alone reaches its finish.
        bool held = false;
        // The wait's condition also does the steering: each polled state is checked for the card
        // first, then decides whether the up key should be down. At 8.5 m/s the key is pressed, at
        // 9.2 it is let go, and outside play it is let go too.
        var end = p.WaitFor("the level-complete card", s =>
        {
            if (Panel(s, "endPanel")) return true;
            bool want = Playing(s) && Speed(s) < 9f;
            // Key events go out only when the wish changes, so held must always match the key's
            // real state; otherwise a press or release would be skipped.
            if (want != held) { if (want) p.KeyDown("Up"); else p.KeyUp("Up"); held = want; }
            return false;
        }, seconds: 240);
        // The wait returns as soon as the card shows, before its own release step, so the key may
        // still be down here and would carry over into the Enter press.
        if (held) p.KeyUp("Up");
        // The stored level is still 0 on the card; it is 1 once Enter has led to the next menu, so
        // the pair of checks ties the advance to that key.
        Assert.Equal(0, Stored(end, "Selected Level"));
        p.Key("Return");
        var next = p.WaitFor("the next level's menu", s => Panel(s, "mainMenuPanel") && !Panel(s, "endPanel"));
        Assert.Equal(1, Stored(next, "Selected Level"));
        p.Quit();
    }

    [WindowFact(NeedsXdotool = true)]
    public void Escape_goes_back_from_every_screen_it_can_leave()
    {
        using var p = new PlayerAtTheWindow("back", LaunchAdFolder("\"FirstTimeStart\":1"));
        ToMenu(p);
        foreach (var (opener, panel) in new[]
        {
            (nameof(MainMenuManager.SettingsButtonPressed), "settingsPanel"),
            (nameof(MainMenuManager.BallShopButtonPressed), "ballShopPanel"),
            (nameof(MainMenuManager.WorldShopButtonPressed), "worldShopPanel"),
        })
        {
            p.Click(opener);
            p.WaitFor(panel, s => Panel(s, panel));
            p.Key("Escape");
            // The panel must be gone and the menu showing before the next opener is clicked.
            p.WaitFor("the menu again after " + panel, s => !Panel(s, panel) && Panel(s, "mainMenuPanel"));
        }
        p.Click(nameof(MainMenuManager.PlayButtonPressed));
        p.WaitFor("play", Playing);
        p.Key("Escape");
        p.WaitFor("the pause screen", s => Panel(s, "pausePanel"));
        p.Click(nameof(MainMenuManager.SettingsButtonPressed));
        p.WaitFor("the settings over the pause screen", s => Panel(s, "settingsPanel"));
        p.Key("Escape");
        // Settings lie over the pause screen, so one Escape takes off only the top layer: the game
        // must still be paused, and a second Escape resumes it.
        var back = p.WaitFor("the pause screen again", s => !Panel(s, "settingsPanel") && Panel(s, "pausePanel"));
        Assert.False(Playing(back));
        p.Key("Escape");
        p.WaitFor("play again", s => Playing(s) && !Panel(s, "pausePanel"));
        p.Quit();
    }

    [WindowFact(NeedsXdotool = true)]
    public void Tab_and_down_reach_the_ball_shop_and_the_settings_and_enter_flips_a_switch()
    {
        using var p = new PlayerAtTheWindow("focus", LaunchAdFolder("\"FirstTimeStart\":1"));
        // Keys only, from the launch's ad on: Escape closes it once it lets itself be closed.
        var first = p.WaitFor("the main menu or the launch's ad", s => Ad(s) != null || OnMenu(s));
        if (IsAppOpenAd(first))
        {
            // Escape is sent just once, so both conditions are awaited first: the close is
            // available and the ad takes input.
            p.WaitFor("the ad's close", s => AdFlag(s, "closeAvailable") && AdTakesInput(s));
            p.Key("Escape");
        }
        var menu = p.WaitFor("the main menu", OnMenu);
        Assert.Equal(nameof(MainMenuManager.PlayButtonPressed), Focus(menu));
        // The ring round BALLS, gold at the middle of its top edge, is not there before a key is used.
        var ringOnBalls = new System.Numerics.Vector2(150, 456);
        // Reading the same point before any key gives the later gold check its meaning: a spot
        // that was gold all along would pass it without a ring.
        Assert.False(Near(p.ScreenPixel(ringOnBalls), Gold), "no ring before a key");

        // Tab and Down walk the same circle, Play, world shop, settings, ball shop, and the mix of
        // keys shows they are interchangeable. The later Down presses close the circle from the
        // ball shop back to Play.
        foreach (var (key, to) in new[]
        {
            ("Tab", nameof(MainMenuManager.WorldShopButtonPressed)),
            ("Down", nameof(MainMenuManager.SettingsButtonPressed)),
            ("Tab", nameof(MainMenuManager.BallShopButtonPressed)),
        })
        {
            p.Key(key);
            p.WaitFor($"the focus on {to}", s => Focus(s) == to);
        }
        // The focus is known from the state, but the ring is read from the screen, so frames are
        // let through for it to be drawn.
        p.WaitForFrames(2);
        Assert.True(Near(p.ScreenPixel(ringOnBalls), Gold), $"the ring shows round BALLS: {p.ScreenPixel(ringOnBalls)}");

        p.Key("Return");
        p.WaitFor("the ball shop", s => Panel(s, "ballShopPanel"));
        p.Key("Escape");
        p.WaitFor("the menu, the focus back on BALLS", s => OnMenu(s) && !Panel(s, "ballShopPanel") && Focus(s) == nameof(MainMenuManager.BallShopButtonPressed));

        foreach (var to in new[] { nameof(MainMenuManager.PlayButtonPressed), nameof(MainMenuManager.WorldShopButtonPressed), nameof(MainMenuManager.SettingsButtonPressed) })
        {
            p.Key("Down");
            p.WaitFor($"the focus on {to}", s => Focus(s) == to);
        }
        p.Key("Return");
        p.WaitFor("the settings, the focus on their close control", s => Panel(s, "settingsPanel") && Focus(s) == SettingsPanelCloseName);
        // Under the close control lies the page bar, then the first page's switches.
        foreach (var to in new[] { nameof(MainMenuManager.SettingsPreviousPagePressed), nameof(MainMenuManager.SettingsNextPagePressed) })
        {
            p.Key("Down");
            p.WaitFor($"the focus on {to}", s => Focus(s) == to);
        }
        p.Key("Down");
        var onMusic = p.WaitFor("the focus on the Music switch", s => Focus(s) == nameof(MainMenuManager.musicToggle));
        int music = Stored(onMusic, "Music");
        p.Key("Return");
        // The switch is stored as 0 or 1, so 1 - music is the other value whichever way it began.
        // Starting from 1, the store must turn 0 and the toggle must read false.
        var flipped = p.WaitFor("the Music switch flipped", s => Stored(s, "Music") == 1 - music);
        Assert.True(Panel(flipped, "settingsPanel"), "the settings stay open");
        Assert.Equal(music == 0, flipped.GetProperty("toggles").GetProperty(nameof(MainMenuManager.musicToggle)).GetBoolean());
        p.Quit();
    }

    // By keys alone: the settings, their controls page, "steer left" moved to J, then play steered left with J. The
    // session's recording shows the steering finger: J slides it left, and the left arrow, no longer bound, does not.
    [WindowFact(NeedsXdotool = true)]
    public void Steer_left_rebound_to_j_on_the_controls_page_steers_left_in_play_and_the_arrow_no_longer_does()
    {
        string recording = Path.Combine(Path.GetTempPath(), $"skyball-rebound-{Guid.NewGuid():N}.txt");
        try
        {
            // The inner block ends the player before the recording is read back below.
            using (var p = new PlayerAtTheWindow("rebind", LaunchAdFolder("\"FirstTimeStart\":1"), "--seed", "1", "--record", recording))
            {
                var first = p.WaitFor("the main menu or the launch's ad", s => Ad(s) != null || OnMenu(s));
                if (IsAppOpenAd(first))
                {
                    p.WaitFor("the ad's close", s => AdFlag(s, "closeAvailable") && AdTakesInput(s));
                    p.Key("Escape");
                }
                p.WaitFor("the main menu", OnMenu);
                // Up walks the menu's circle backwards: from Play to the ball shop, then to the
                // settings.
                Step(p, "Up", nameof(MainMenuManager.BallShopButtonPressed));
                Step(p, "Up", nameof(MainMenuManager.SettingsButtonPressed));
                p.Key("Return");
                p.WaitFor("the settings", s => Panel(s, "settingsPanel") && Focus(s) == SettingsPanelCloseName);
                // The CONTROLS button lies lowest on the card: one step back from the top comes round to it.
                Step(p, "Up", Skyball.Screens.Building.SettingsPanelBuilder.ControlsButtonName);
                p.Key("Return");
                p.WaitFor("the controls page", s => Focus(s) == Skyball.Screens.Building.ControlsPageBuilder.CloseButtonName);
                // Past the close control, the rows read key, key, pad: steer left's first key is the seventh step.
                string steerLeft = Skyball.Desktop.ControlsPage.KeyButtonName(Corvane.Engine.ControlAction.SteerLeft, 0);
                // Two rows of three buttons come first, so the third row's first key is step 2 × 3
                // + 1 = 7. Only the end of the walk is checked.
                for (int i = 0; i < 7; i++) p.Key("Down");
                p.WaitFor("the focus on steer left's first key", s => Focus(s) == steerLeft);
                p.Key("Return");
                p.WaitForFrames(3);
                p.Key("j");
                // TryGetProperty lets the polling go on while the store has no such entry, where
                // GetProperty would throw.
                p.WaitFor("J saved on steer left", s => s.GetProperty("store").TryGetProperty("Steer Left Key 1", out var v) && v.GetInt32() == (int)Corvane.Engine.Key.J);
                p.Key("Escape");
                p.WaitFor("the settings again", s => Panel(s, "settingsPanel") && Focus(s) == Skyball.Screens.Building.SettingsPanelBuilder.ControlsButtonName);
                p.Key("Escape");
                p.WaitFor("the menu", s => OnMenu(s) && !Panel(s, "settingsPanel"));
                Step(p, "Down", nameof(MainMenuManager.BallShopButtonPressed));
                Step(p, "Down", nameof(MainMenuManager.PlayButtonPressed));
                p.Key("Return");
                p.WaitFor("play", Playing);
                // The arrow is held before J, with frames between, so that the recording can be
                // split into an arrow part and a J part.
                p.Hold("Left", 0.5);
                p.WaitForFrames(10);
                p.Hold("j", 0.8);
                p.Quit();
            }
            var lines = File.ReadAllLines(recording).ToList();
            string all = string.Join('\n', lines);
            Assert.True(lines.IndexOf("key J") > 0, "the wait's J was recorded:\n" + all);
            // In play: the held left arrow is only a focus move now (no finger lands); J, pressed after it, is steer
            // left, and its finger slides left for as long as it is held.
            int arrow = lines.FindLastIndex(l => l == "action focus-left");
            // The search starts after the last arrow action, so the lines between the two belong
            // to the arrow's hold and must hold no finger landing.
            int j = lines.FindIndex(arrow + 1, l => l == "action steer-left");
            Assert.True(arrow > 0 && j > arrow, all);
            Assert.DoesNotContain(lines.GetRange(arrow, j - arrow), l => l.StartsWith("steer down", StringComparison.Ordinal));
            var xs = new List<float>();
            // The finger lands on line j + 1, so its moves start at j + 2 and end at the first
            // other line. In "steer move 500 800" the third word, 500, is x.
            for (int i = j + 2; i < lines.Count && lines[i].StartsWith("steer move", StringComparison.Ordinal); i++)
                xs.Add(float.Parse(lines[i].Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture));
            // The count matters because the loop below would pass on an empty or single-entry
            // list.
            Assert.True(lines[j + 1].StartsWith("steer down", StringComparison.Ordinal) && xs.Count > 20, all);
            for (int i = 1; i < xs.Count; i++) Assert.True(xs[i] < xs[i - 1], $"J slid the finger left: {string.Join(", ", xs)}");
        }
        finally { File.Delete(recording); }
    }

    private static void Step(PlayerAtTheWindow p, string key, string to)
    {
        p.Key(key);
        p.WaitFor($"the focus on {to}", s => Focus(s) == to);
    }

    private static readonly (int R, int G, int B) Gold = (0xFF, 0xC4, 0x31);
    private const string SettingsPanelCloseName = Skyball.Screens.Building.GameScreensBuilder.SettingsCloseButtonName;

    /// <summary>
    /// Gives null while the state's focus is not a string, so a wait comparing names just keeps
    /// polling.
    /// </summary>
    private static string? Focus(System.Text.Json.JsonElement s) =>
        s.GetProperty("focus") is { ValueKind: System.Text.Json.JsonValueKind.String } f ? f.GetString() : null;
}
