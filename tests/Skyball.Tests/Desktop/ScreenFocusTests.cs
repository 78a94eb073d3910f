using System.Numerics;
using System.Text.Json;
using Corvane.Engine;
using Skyball.Automation.Scripting;
using Skyball.Desktop;
using Skyball.Scenes;
using Skyball.Screens;
using Skyball.Screens.Building;
using Skyball.Tests.Support;

namespace Skyball.Tests.Desktop;

/// <summary>
/// Every control of every game screen by keys alone and by the pad alone, through run scripts on the real scene:
/// the focus walks the screen's controls in reading order, starting on the main button, and Enter (or the pad's
/// A) presses the focused one as a click would.
/// </summary>
public class ScreenFocusTests
{
    /// <summary>A screen brought up on a fresh game, its panel, and the names it must show in reading order.</summary>
    public sealed record FocusScreen(string Name, Func<LoopSession> Open, Func<LoopSession, SceneObject> Panel, string[] InOrder)
    {
        public override string ToString() => Name;
    }

    private static LoopSession OnMenu(Action<LoopSession>? open = null)
    {
        // Coins enough for anything in the shops, and the click sound on.
        var s = LoopSession.AtLevel(0, more: st => { st.SetInt("Coins", 100000); st.SetInt("Sound Fx", 1); });
        open?.Invoke(s);
        return s;
    }

    private static LoopSession Paused() => OnMenu(s =>
    {
        s.Play();
        s.F.Frames(5);
        s.Menu.PauseButtonPressed();
    });

    private static LoopSession Finished() => OnMenu(s =>
    {
        s.Play();
        s.F.Frames(5);
        s.Game.gameStarted = false;
        s.Menu.gameplayPanel.SetActive(false);
        s.Menu.EnableEndPanel();
    });

    private static LoopSession OutOfLives()
    {
        var s = LoopSession.OutOfLives();
        s.F.Store.SetInt("Sound Fx", 1);
        // As the menu shows it once a rewarded video is ready (this game fills no ads).
        s.Menu.refillLivesButton.SetActive(true);
        return s;
    }

    public static TheoryData<FocusScreen> Screens() => new()
    {
        new("main menu", () => OnMenu(), s => s.Menu.mainMenuPanel,
            [nameof(MainMenuManager.SettingsButtonPressed), nameof(MainMenuManager.BallShopButtonPressed),
             nameof(MainMenuManager.PlayButtonPressed), nameof(MainMenuManager.WorldShopButtonPressed)]),
        // Browsed on by one, so the buy-or-select button shows (the chosen item shows a badge instead).
        new("ball shop", () => OnMenu(s => { s.Menu.BallShopButtonPressed(); s.Menu.BallShopRightPressed(); }), s => s.Menu.ballShopPanel,
            [nameof(MainMenuManager.BallShopBackButtonPressed), nameof(MainMenuManager.BallShopLeftPressed),
             nameof(MainMenuManager.BallShopRightPressed), nameof(MainMenuManager.ballShopPurchaseButton)]),
        new("world shop", () => OnMenu(s => { s.Menu.WorldShopButtonPressed(); s.Menu.WorldShopRightPressed(); }), s => s.Menu.worldShopPanel,
            [nameof(MainMenuManager.WorldShopBackButtonPressed), nameof(MainMenuManager.WorldShopLeftPressed),
             nameof(MainMenuManager.WorldShopRightPressed), nameof(MainMenuManager.worldShopPurchaseButton)]),
        new("settings", () => OnMenu(s => s.Menu.SettingsButtonPressed()), s => s.Menu.settingsPanel,
            [GameScreensBuilder.SettingsCloseButtonName, nameof(MainMenuManager.musicToggle), nameof(MainMenuManager.soundToggle),
             nameof(MainMenuManager.hapticToggle), nameof(MainMenuManager.reducedMotionToggle), nameof(MainMenuManager.QuitButtonPressed)]),
        new("pause", Paused, s => s.Menu.pausePanel,
            [nameof(MainMenuManager.ResumeButtonPressed), nameof(MainMenuManager.SettingsButtonPressed)]),
        new("level complete", Finished, s => s.Menu.endPanel, [nameof(MainMenuManager.NextLevelButtonPressed)]),
        new("out of lives", OutOfLives, s => s.Menu.gameFailPanel,
            [nameof(MainMenuManager.RestartLevelButtonPressed), nameof(MainMenuManager.refillLivesButton)]),
        new("consent", () =>
        {
            var s = OnMenu();
            s.F.Runtime.LoadSceneNow(SkyballScenes.Consent);
            s.F.Frames(2);
            return s;
        }, s => s.F.Scene.FindObject("ConsentCanvas")!, ["BackButton"]),
    };

    // The main button, where the focus starts: the first of the screen's names that Enter pressed before.
    private static readonly HashSet<string> MainButtons =
    [
        nameof(MainMenuManager.PlayButtonPressed), nameof(MainMenuManager.ballShopPurchaseButton), nameof(MainMenuManager.worldShopPurchaseButton),
        GameScreensBuilder.SettingsCloseButtonName, nameof(MainMenuManager.ResumeButtonPressed), nameof(MainMenuManager.NextLevelButtonPressed),
        nameof(MainMenuManager.RestartLevelButtonPressed), "BackButton",
    ];

    private static void Run(ScriptRunner runner, string script) => runner.Run(ScriptParser.Parse(script));

    private static string? Focus(LoopSession s) =>
        JsonDocument.Parse(s.F.State()).RootElement.GetProperty("focus") is { ValueKind: JsonValueKind.String } f ? f.GetString() : null;

    // Every pressable control the screen shows, found without the focus: what the walk must reach.
    private static HashSet<string> Shown(LoopSession s, SceneObject panel) =>
        s.F.Scene.FindComponents<UIRect>()
            .Where(c => c is Button or Toggle or Slider && c.Owner.ActiveInHierarchy && c.IsInteractive && c.Owner.IsDescendantOf(panel))
            .Select(c => c.Owner.Name).ToHashSet();

    /// <summary>Walks the focus round the screen with <paramref name="next"/>; the names in the order reached.</summary>
    private static List<string> Walk(LoopSession s, ScriptRunner runner, string next)
    {
        var seen = new List<string>();
        for (var name = Focus(s); name != null && !seen.Contains(name) && seen.Count < 20; name = Focus(s))
        {
            seen.Add(name);
            Run(runner, next + "\nframes 1");
        }
        Assert.True(seen.Count > 0 && Focus(s) == seen[0], $"the focus came round to where it started: {string.Join(", ", seen)}, then {Focus(s)}");
        return seen;
    }

    private static void WalkAndPressEach(FocusScreen screen, string next, string press)
    {
        List<string> order;
        using (var s = screen.Open())
        {
            var runner = new ScriptRunner(s.F.Runtime, s.F.Loop, s.F.Touch, TextWriter.Null);
            s.F.Frames(2);
            Assert.Contains(Focus(s) ?? "nothing", MainButtons);
            order = Walk(s, runner, next);
            Assert.Equal(Shown(s, screen.Panel(s)), order.ToHashSet());
            // The walk starts on the main button and comes round: read from the top, it is the reading order.
            int top = order.IndexOf(screen.InOrder[0]);
            Assert.Equal(screen.InOrder, order.Skip(top).Concat(order.Take(top)).Where(screen.InOrder.Contains));
        }
        for (int i = 0; i < order.Count; i++)
        {
            using var s = screen.Open();
            var runner = new ScriptRunner(s.F.Runtime, s.F.Loop, s.F.Touch, TextWriter.Null);
            s.F.Frames(2);
            Run(runner, string.Concat(Enumerable.Repeat(next + "\nframes 1\n", i)));
            Assert.Equal(order[i], Focus(s));
            var acted = Listen(s, screen.Panel(s));
            var click = s.F.Scene.FindComponent<MainMenuManager>()?.buttonPressSoundSource;
            int clicks = click?.PlayCount ?? 0;
            var control = s.F.Scene.FindComponent<ScreenFocus>()!.Focused!;
            bool wasOn = control is Toggle { IsOn: true };
            Run(runner, press + "\nframes 2");
            Assert.Equal(new[] { order[i] }, acted);
            if (control is Toggle t) Assert.NotEqual(wasOn, t.IsOn);
            else if (click != null) Assert.True(click.PlayCount == clicks + 1, $"{order[i]} clicked with its sound");
        }
    }

    // Which controls of the panel were pressed, as their own click or flip reports it.
    private static List<string> Listen(LoopSession s, SceneObject panel)
    {
        var acted = new List<string>();
        foreach (var c in s.F.Scene.FindComponents<UIRect>().Where(c => c.Owner.IsDescendantOf(panel)))
        {
            string name = c.Owner.Name;
            if (c is Button b) b.Clicked += () => acted.Add(name);
            else if (c is Toggle t) t.ValueChanged += _ => acted.Add(name);
        }
        return acted;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_keys_reach_every_control_of_a_screen_in_reading_order_and_enter_presses_each(FocusScreen screen) =>
        WalkAndPressEach(screen, "key Tab", "key Enter");

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_pad_reaches_every_control_of_a_screen_in_reading_order_and_a_presses_each(FocusScreen screen) =>
        WalkAndPressEach(screen, "pad down", "pad a");

    [Fact]
    public void Up_shift_tab_and_left_step_back_and_going_back_to_a_screen_brings_back_its_focus()
    {
        using var s = OnMenu();
        var runner = new ScriptRunner(s.F.Runtime, s.F.Loop, s.F.Touch, TextWriter.Null);
        Run(runner, "key Left\nframes 1");
        Assert.Equal(nameof(MainMenuManager.BallShopButtonPressed), Focus(s));
        Run(runner, "key Up\nframes 1");
        Assert.Equal(nameof(MainMenuManager.SettingsButtonPressed), Focus(s));
        s.F.Runtime.Plugins.Get<KeyboardState>()!.Set(Key.LeftShift, true);
        Run(runner, "key Tab\nframes 1");
        s.F.Runtime.Plugins.Get<KeyboardState>()!.Set(Key.LeftShift, false);
        Assert.Equal(nameof(MainMenuManager.WorldShopButtonPressed), Focus(s));
        Run(runner, "key Right\nframes 1\nkey Right\nframes 1\nkey Enter\nframes 2");
        Assert.True(s.Menu.ballShopPanel.ActiveSelf, "Enter on BALLS opened the ball shop");
        Run(runner, "key Escape\nframes 2");
        Assert.True(s.Menu.mainMenuPanel.ActiveSelf);
        Assert.Equal(nameof(MainMenuManager.BallShopButtonPressed), Focus(s));
    }

    [Fact]
    public void A_click_hides_the_ring_and_the_next_key_shows_it_again()
    {
        using var s = OnMenu();
        var runner = new ScriptRunner(s.F.Runtime, s.F.Loop, s.F.Touch, TextWriter.Null);
        var focus = s.F.Scene.FindComponent<ScreenFocus>()!;
        Assert.False(focus.RingShown, "no ring until a key or the pad is used");
        Run(runner, "key Down\nframes 1");
        var worlds = focus.Focused!;
        Assert.True(focus.RingShown);
        Assert.Equal(ScreenFocus.FocusedScale, worlds.DrawScale);
        // A click on the open sky in the middle of the menu, where nothing is pressed.
        Run(runner, "touch down 540 1100\ntouch up");
        Assert.False(focus.RingShown);
        Assert.Equal(1f, worlds.DrawScale);
        Assert.Same(worlds, focus.Focused);
        Run(runner, "drag 0 200 0.2");
        Assert.False(focus.RingShown);
        Run(runner, "pad down\nframes 1");
        Assert.True(focus.RingShown);
        Assert.Equal(ScreenFocus.FocusedScale, focus.Focused!.DrawScale);
        Assert.Equal(1f, worlds.DrawScale);
        // The focus, its ring and the keys' and the pad's edge cost nothing in a steady frame.
        s.F.Frames(30);
        Assert.Equal(0, SteadyAllocation.BytesAllocatedBy(() => s.F.Frames(60)));
    }

    [Theory]
    [InlineData(Key.Up)]
    [InlineData(Key.W)]
    [InlineData(Key.Left)]
    [InlineData(Key.D)]
    public void In_play_the_steering_keys_steer_and_move_no_focus(Key key)
    {
        using var s = OnMenu();
        var runner = new ScriptRunner(s.F.Runtime, s.F.Loop, s.F.Touch, TextWriter.Null);
        // The keys' edge as a window has it: held keys tilt the steering finger.
        Run(runner, "pad stick 0 0\nkey Enter\nframes 30");
        Assert.True(s.Game.gameStarted, "Enter pressed Play");
        var keys = s.F.Runtime.Plugins.Get<KeyboardState>()!;
        keys.Set(key, true);
        s.F.Seconds(1f);
        keys.Set(key, false);
        s.F.Frames(1);
        // From rest a sideways key only nudges the ball, but it does roll it.
        var v = s.Ball.Velocity;
        Assert.True(new Vector2(v.X, v.Z).Length() > 0.1f, $"{key} rolled the ball ({v} m/s)");
        Assert.True(s.Game.gameStarted);
        Assert.Equal(GameScreen.Gameplay, ScreenStack.Top(s.Menu));
        Assert.Null(Focus(s));
    }

    [Fact]
    public void The_stick_steers_in_play()
    {
        using var s = OnMenu();
        var runner = new ScriptRunner(s.F.Runtime, s.F.Loop, s.F.Touch, TextWriter.Null);
        Run(runner, "pad a\nframes 30");
        Assert.True(s.Game.gameStarted, "A pressed Play");
        Run(runner, "pad stick 0 1\nseconds 1\npad stick 0 0\nframes 1");
        var v = s.Ball.Velocity;
        Assert.True(new Vector2(v.X, v.Z).Length() > 1f, $"the stick rolled the ball ({v} m/s)");
        Assert.True(s.Game.gameStarted);
    }

    [Fact]
    public void A_session_moved_by_the_keys_records_and_replays_to_the_same_press()
    {
        string script;
        using (var f = new GameFixture(seed: 5, beforeStart: st => st.SetInt("FirstTimeStart", 1)))
        {
            var recorder = new InputRecorder(5);
            var keys = new KeyboardState();
            f.Runtime.Plugins.Register(keys);
            f.Loop.BeforeFrame = keys.BeginFrame;
            f.Loop.AfterInput = recorder.Observe;
            f.WaitForMenu();
            // Down to WORLDS, Shift+Tab back to PLAY, Enter: a replay that lost the Shift would open the settings.
            keys.TapNextFrame(Key.Down);
            f.Frames(2);
            keys.Set(Key.LeftShift, true);
            keys.TapNextFrame(Key.Tab);
            f.Frames(2);
            keys.Set(Key.LeftShift, false);
            keys.TapNextFrame(Key.Enter);
            f.Frames(2);
            Assert.True(f.Game.gameStarted, "Enter pressed Play");
            script = recorder.Script();
        }
        using var replay = new GameFixture(seed: 5, beforeStart: st => st.SetInt("FirstTimeStart", 1));
        new ScriptRunner(replay.Runtime, replay.Loop, replay.Touch, TextWriter.Null).Run(ScriptParser.Parse(script));
        Assert.True(replay.Game.gameStarted, script);
        Assert.False(replay.Menu.settingsPanel.ActiveSelf);
    }
}
