/*
 * Plays the controls page through scripted key and pad input and checks the bindings, the page's
 * message, the save store and the log. Most checks read ControlBindings, looked up in the plugins
 * of the running game, so each game started has its own to look up. Saved values are tested from
 * both ends: one test writes them in one game and reads them in the next, another puts them in the
 * store before the game starts. The last test records a session and replays it under other
 * bindings.
 */
using Corvane.Engine;
using Skyball.Automation.Scripting;
using Skyball.Desktop;
using Skyball.Screens.Building;
using Skyball.Tests.Support;

namespace Skyball.Tests.Desktop;

/// <summary>
/// The controls page on the real scene, played by keys and the pad through run scripts: rebinding, refusals,
/// cancelling, resetting, the saved bindings read back (damaged ones too), and a recording replayed after a
/// rebinding.
/// </summary>
public class ControlsPageTests
{
    /// <summary>
    /// Opens the settings by a direct call and the controls page by its button, then makes sure the
    /// page is open, so that a later failure concerns the rebinding and not the way there. The
    /// optional action is handed on to the session to prepare its save store.
    /// </summary>
    private static LoopSession OnControlsPage(Action<SaveStore>? more = null)
    {
        var s = LoopSession.AtLevel(0, more: more);
        s.Menu.SettingsButtonPressed();
        s.F.Frames(1);
        Run(s, $"press {SettingsPanelBuilder.ControlsButtonName}\nframes 1");
        Assert.True(s.Menu.controlsPage!.IsOpen);
        return s;
    }

    /// <summary>
    /// Each Run makes a new runner, so only the session's own state, such as a slot still waiting
    /// for its key, carries over from one script to the next. The runner's output is discarded.
    /// </summary>
    private static ScriptRunner Runner(LoopSession s) => new(s.F.Runtime, s.F.Loop, s.F.Touch, TextWriter.Null);
    private static void Run(LoopSession s, string script) => Runner(s).Run(ScriptParser.Parse(script));
    private static ControlBindings Bindings(LoopSession s) => ControlBindings.Of(s.F.Runtime.Plugins);

    /// <summary>A slot chosen, the script that answers its wait, and the key or button it must hold after.</summary>
    public sealed record Choice(string Name, string Slot, string Answer, Func<ControlBindings, string> Read, string Held, string Message)
    {
        /// <summary>
        /// Gives the test case a readable name in the results in place of the record's full list of
        /// values.
        /// </summary>
        public override string ToString() => Name;
    }

    private static string Left1(ControlBindings b) => b.KeyOf(ControlAction.SteerLeft, 0).Name;

    /// <summary>
    /// Each case starts from the default bindings in a session of its own. A refused or cancelled
    /// answer must leave the slot as it was: "Left" for the first steer left key, "—" for the
    /// fullscreen pad slot, which holds no button by default.
    /// </summary>
    public static TheoryData<Choice> Choices() => new()
    {
        new("a free key is bound", ControlsPage.KeyButtonName(ControlAction.SteerLeft, 0), "key J", Left1, "J", "Steer left: J"),
        new("another action's key is refused, naming it", ControlsPage.KeyButtonName(ControlAction.SteerLeft, 0), "key D", Left1, "Left",
            "D is already bound to Steer right."),
        new("Escape cancels and goes nowhere", ControlsPage.KeyButtonName(ControlAction.SteerLeft, 0), "key Escape", Left1, "Left", ""),
        // Enter is the main button's: refused, and not pressed either (the focus would otherwise press a slot).
        new("the main button's Enter is refused", ControlsPage.KeyButtonName(ControlAction.Back, 1), "key Enter",
            b => b.KeyOf(ControlAction.Back, 1).Name, "P", "Enter is already bound to Main button."),
        new("a pad button on the pad's column", ControlsPage.PadButtonName(ControlAction.Fullscreen), "pad y",
            b => PadButtonNames.Name(b.Pad(ControlAction.Fullscreen)), "Y", "Fullscreen: Y"),
        new("a pad button another action holds", ControlsPage.PadButtonName(ControlAction.Fullscreen), "pad a",
            b => PadButtonNames.Name(b.Pad(ControlAction.Fullscreen)), "—", "A is already bound to Main button."),
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void Choosing_a_slot_waits_for_the_next_key_and_takes_it_before_the_focus_and_back_see_it(Choice c)
    {
        using var s = OnControlsPage();
        var page = s.Menu.controlsPage!;
        Run(s, $"press {c.Slot}\nframes 1");
        Assert.NotNull(page.Waiting);
        Assert.StartsWith(c.Answer.StartsWith("pad") ? "Press a pad button…" : "Press a key…", page.Message);
        // Taken while the slot waits and compared after the answer: keys such as D or Enter would
        // otherwise also act on the focus.
        var focused = s.F.Scene.FindComponent<ScreenFocus>()!.Focused;
        // The second frame leaves time for a late reaction, so a key that slipped through to the
        // focus or to back would show.
        Run(s, c.Answer + "\nframes 2");
        Assert.Null(page.Waiting);
        Assert.Equal(c.Held, c.Read(Bindings(s)));
        Assert.Equal(c.Message, page.Message);
        Assert.True(page.IsOpen, "the key the wait took did not go back");
        Assert.True(s.Menu.settingsPanel.ActiveSelf);
        Assert.Same(focused, s.F.Scene.FindComponent<ScreenFocus>()!.Focused);
        Run(s, "key Escape\nframes 1");
        Assert.False(page.IsOpen, "back, once nothing waits, leaves the page for the settings");
        Assert.True(s.Menu.settingsPanel.ActiveSelf);
    }

    [Fact]
    public void The_keys_alone_choose_a_slot_and_rebind_it_and_reset_puts_the_defaults_back_and_both_are_kept()
    {
        // The folder outlives both games. The first must be disposed before the second opens the
        // same folder, which is what the inner using blocks ensure.
        using var folder = new Corvane.TestSupport.TempFolder("skyball-controls-");
        string dir = folder.Path;
        using (var f = new GameFixture(dataDir: dir))
        {
            f.WaitForMenu();
            var runner = new ScriptRunner(f.Runtime, f.Loop, f.Touch, TextWriter.Null);
            // Takes the place of the class's Run inside this block and keeps one runner for the
            // whole game.
            void Run(string script) => runner.Run(ScriptParser.Parse(script));
            Run($"press {nameof(Skyball.Screens.MainMenuManager.SettingsButtonPressed)}\nframes 1\npress {SettingsPanelBuilder.ControlsButtonName}\nframes 1");
            var focus = f.Scene.FindComponent<ScreenFocus>()!;
            var b = ControlBindings.Of(f.Runtime.Plugins);
            // From the close control, down to the first row's first key, Enter, then the new key.
            Run("key Down\nframes 1");
            Assert.Equal(ControlsPage.KeyButtonName(ControlAction.SteerForward, 0), focus.Focused!.Owner.Name);
            Run("key Enter\nframes 1\nkey I\nframes 1");
            Assert.Equal("I", b.KeyOf(ControlAction.SteerForward, 0).Name);
            // The key speed's slider, a quarter of the way up from the middle: twice today's speed.
            f.Menu.controlsPage!.sensitivitySliders[1].Value = 0.75f;
            f.Frames(1);
            Assert.Equal(200, b.KeyPercent);
            Assert.Equal("200 %", f.Menu.controlsPage.sensitivityTexts[1].Text);
            // A key is stored as its enum number, and the saved names count slots from 1: slot 0
            // is "Steer Forward Key 1".
            Assert.Equal((int)Key.I, f.Store.GetInt("Steer Forward Key 1"));
            Assert.Equal(200, f.Store.GetInt(ControlSettings.KeySensitivityKey));
        }
        using (var again = new GameFixture(dataDir: dir))
        {
            var b = ControlBindings.Of(again.Runtime.Plugins);
            again.Frames(1);
            // Read before the page is opened, so the values come from loading the save and not
            // from anything the page does.
            Assert.Equal("I", b.KeyOf(ControlAction.SteerForward, 0).Name);
            Assert.Equal(200, b.KeyPercent);
            again.Menu.SettingsButtonPressed();
            again.Frames(1);
            again.Menu.controlsPage!.Open();
            again.Menu.controlsPage.ResetToDefaults();
            again.Frames(1);
            Assert.Equal("Up", b.KeyOf(ControlAction.SteerForward, 0).Name);
            Assert.Equal(100, b.KeyPercent);
            // The store is checked too, because a reset that changed only the bindings in memory
            // would bring the old key back at the next start.
            Assert.Equal((int)Key.Up, again.Store.GetInt("Steer Forward Key 1"));
        }
    }

    /// <summary>Saved values as an outside edit (or a damaged file) left them, and what the game must use.</summary>
    public sealed record Saved(string Name, Dictionary<string, int> Values, Func<ControlBindings, string> Read, string Used, string? LogPart)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Sound values must be used without a log line; unusable ones give way to the default and are
    /// logged. A key held with Alt is saved as 1000 plus the key's number. In the swap each action
    /// takes the other's default key, which works only if duplicates are looked for once all saved
    /// values are in, not one at a time. Two actions that both claim J are a real clash, and steer
    /// left returns to "Left".
    /// </summary>
    public static TheoryData<Saved> SavedBindings() => new()
    {
        new("a rebinding", new() { ["Steer Left Key 1"] = (int)Key.J }, Left1, "J", null),
        new("Alt with a key", new() { ["Fullscreen Key 1"] = 1000 + (int)Key.F }, b => b.KeyOf(ControlAction.Fullscreen, 0).Name, "Alt+F", null),
        new("a number that is no key", new() { ["Steer Left Key 1"] = 9999 }, Left1, "Left", "names no key"),
        new("Escape off back", new() { ["Steer Left Key 1"] = (int)Key.Escape }, Left1, "Left", "names no key"),
        new("a modifier alone", new() { ["Steer Left Key 1"] = (int)Key.LeftShift }, Left1, "Left", "names no key"),
        new("a pad button that is none", new() { ["Main Button Pad"] = 77 }, b => PadButtonNames.Name(b.Pad(ControlAction.Confirm)), "A", "names no pad button"),
        new("Start taken from back", new() { ["Main Button Pad"] = (int)PadButton.Start }, b => PadButtonNames.Name(b.Pad(ControlAction.Confirm)), "A", "names no pad button"),
        new("one key on two actions", new() { ["Steer Left Key 1"] = (int)Key.J, ["Steer Right Key 1"] = (int)Key.J }, Left1, "Left", "give J to two actions"),
        new("a swap, whole", new() { ["Steer Left Key 2"] = (int)Key.D, ["Steer Right Key 2"] = (int)Key.A }, b => b.KeyOf(ControlAction.SteerLeft, 1).Name, "D", null),
        new("a sensitivity out of range", new() { ["Key Sensitivity"] = 4000 }, b => b.KeyPercent.ToString(), "100", "not a sensitivity"),
        new("a sensitivity kept", new() { ["Stick Sensitivity"] = 37 }, b => b.StickPercent.ToString(), "37", null),
    };

    [Theory]
    [MemberData(nameof(SavedBindings))]
    public void Saved_bindings_are_read_carefully_and_a_damaged_one_falls_back_to_its_default_with_a_log_line(Saved saved)
    {
        // The values go into the store before the game starts, as if an earlier run had left them
        // there.
        using var f = new GameFixture(beforeStart: st => { foreach (var (k, v) in saved.Values) st.SetInt(k, v); });
        f.Frames(1);
        Assert.Equal(saved.Used, saved.Read(ControlBindings.Of(f.Runtime.Plugins)));
        var lines = f.LogLines.Where(l => l.Contains("controls:")).ToList();
        // A null LogPart means that no line about the controls may appear at all, so a needless
        // warning about a sound value fails too.
        if (saved.LogPart == null) Assert.Empty(lines);
        else Assert.Contains(lines, l => l.Contains(saved.LogPart));
    }

    [Fact]
    public void A_recorded_session_replays_the_same_after_a_rebinding_because_it_records_actions()
    {
        // Left to BALLS, Enter opens the ball shop, D browses, P goes back: each by its default key.
        const string played = "key Left\nframes 2\nkey Enter\nframes 2\nkey D\nframes 2\nkey P\nframes 2\nkey Left\nframes 2";
        string script;
        int browsed;
        using (var s = LoopSession.AtLevel(0))
        {
            var recorder = new InputRecorder(1);
            var runner = Runner(s);
            // This frame runs before the recorder is attached. The replays below put the same
            // "frames 1" in front, so the recorded part starts at the same point.
            runner.Run(ScriptParser.Parse("frames 1"));
            // Hooked in after the input step, where the recorder can observe what each frame's
            // input came to.
            s.F.Loop.AfterInput = recorder.Observe;
            runner.Run(ScriptParser.Parse(played));
            // The shop's index is the trace the session leaves: the replay must reach the same
            // one.
            browsed = s.Menu.ballShopIndex;
            Assert.True(s.Menu.mainMenuPanel.ActiveSelf && !s.Menu.ballShopPanel.ActiveSelf, "back on the menu");
            script = recorder.Script();
        }
        // A recorded key command would tie the script to the bindings of the recording, and the
        // replay would then fail for that reason.
        Assert.DoesNotContain("key ", script);

        // Every key the session used now means something else or nothing.
        using var replay = LoopSession.AtLevel(0);
        var b = Bindings(replay);
        // Main button moves to K, the second steer right key to L and the second back key to Q.
        // Each outcome is asserted because a refused rebinding would leave the default in place,
        // and the replay would then prove nothing.
        Assert.Equal(BindOutcome.Bound, b.BindKey(ControlAction.Confirm, 0, Key.K, out _));
        Assert.Equal(BindOutcome.Bound, b.BindKey(ControlAction.SteerRight, 1, Key.L, out _));
        Assert.Equal(BindOutcome.Bound, b.BindKey(ControlAction.Back, 1, Key.Q, out _));
        Runner(replay).Run(ScriptParser.Parse("frames 1\n" + script));
        Assert.Equal(browsed, replay.Menu.ballShopIndex);
        Assert.True(replay.Menu.mainMenuPanel.ActiveSelf && !replay.Menu.ballShopPanel.ActiveSelf, script);

        // The same keys pressed again reach nothing they reached before: it is the actions that replayed.
        using var keysAgain = LoopSession.AtLevel(0);
        var b2 = Bindings(keysAgain);
        // Moving the main button is enough here: Enter no longer opens the shop, so D has nothing
        // to browse.
        b2.BindKey(ControlAction.Confirm, 0, Key.K, out _);
        Runner(keysAgain).Run(ScriptParser.Parse("frames 1\n" + played));
        // This also guards the check on the replay: it shows that the recorded index differs from
        // the one left when the shop is not browsed, so the replay cannot match by doing nothing.
        Assert.NotEqual(browsed, keysAgain.Menu.ballShopIndex);
    }
}
