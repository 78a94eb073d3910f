/*
 * Drives the game's screens with simulated key taps and checks what Escape, Enter, Space, the
 * arrows, A and D do to the screen on top. Two theories run over tables of TopScreen rows: a row
 * opens its own session, the test registers a KeyboardState with it, taps a key and hands the
 * session to the row's checks. The facts instead script a longer run on one game. The keyboard has
 * to be registered before a tap, because Tap only changes that object and runs frames.
 */
using Corvane.Engine;
using Skyball.Screens;
using Skyball.Tests.Support;

namespace Skyball.Tests.Desktop;

public class MenuKeysTests
{
    /// <summary>
    /// Runs one frame with the key down and one with it up, so tapping the same key again is a new
    /// press and not a hold. BeginFrame is called by hand before each frame because Keys registers
    /// the keyboard without hooking it to the loop.
    /// </summary>
    private static void Tap(GameFixture f, KeyboardState keys, Key key = Key.Escape)
    {
        keys.BeginFrame(); keys.Set(key, true); f.Frames(1);
        keys.BeginFrame(); keys.Set(key, false); f.Frames(1);
    }

    /// <summary>
    /// The caller keeps the returned keyboard, since Tap changes the key state on that same object.
    /// </summary>
    private static KeyboardState Keys(GameFixture f)
    {
        var keys = new KeyboardState();
        f.Runtime.Plugins.Register(keys);
        return keys;
    }

    [Fact]
    public void Escape_pauses_play_and_resumes_it_and_does_nothing_on_the_menu()
    {
        using var f = new GameFixture();
        var keys = Keys(f);
        f.WaitForMenu();

        // With no game in play, Escape must neither open the pause panel nor stop the clock.
        Tap(f, keys);
        Assert.False(f.Menu.pausePanel.ActiveSelf);
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);

        f.Menu.PlayButtonPressed();
        f.Frames(5);
        Tap(f, keys);
        Assert.True(f.Menu.pausePanel.ActiveSelf);
        Assert.Equal(0f, f.Runtime.Clock.TimeScale);
        // The second tap of the same key resumes, so the time scale goes 1, 0, 1 over the test.
        Tap(f, keys);
        Assert.False(f.Menu.pausePanel.ActiveSelf);
        Assert.True(f.Game.gameStarted);
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
    }

    /// <summary>A screen on top, a game opened on it, and what must hold once Escape has been pressed there.</summary>
    public sealed record TopScreen(string Name, Func<LoopSession> Open, Action<LoopSession> AfterEscape)
    {
        /// <summary>
        /// Replaces the record's generated text, which would print the delegates too, so a row is
        /// shown by its name alone.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Applies the steps to a new session at level 0. The caller owns the result and must dispose
    /// it.
    /// </summary>
    private static LoopSession OnMenu(Action<LoopSession> open)
    {
        var s = LoopSession.AtLevel(0);
        open(s);
        return s;
    }

    /// <summary>
    /// Rows hold delegates, so building the table starts no game; a session exists only once the
    /// test calls Open.
    /// </summary>
    public static TheoryData<TopScreen> TopScreens() => new()
    {
        new("settings over pause", () => OnMenu(s =>
        {
            // Settings opened from pause puts two screens over the game. One Escape must take off
            // the upper one only, so play stays stopped and the time scale stays 0.
            s.Play();
            s.F.Frames(5);
            s.Menu.PauseButtonPressed();
            s.Menu.SettingsButtonPressed();
        }), s =>
        {
            Assert.False(s.Menu.settingsPanel.ActiveSelf);
            Assert.True(s.Menu.pausePanel.ActiveSelf, "back on the pause screen");
            Assert.False(s.Game.gameStarted);
            Assert.Equal(0f, s.F.Runtime.Clock.TimeScale);
        }),
        new("settings over the main menu", () => OnMenu(s => s.Menu.SettingsButtonPressed()), s =>
        {
            Assert.False(s.Menu.settingsPanel.ActiveSelf);
            Assert.True(s.Menu.mainMenuPanel.ActiveSelf);
        }),
        new("ball shop", () => OnMenu(s => s.Menu.BallShopButtonPressed()), s =>
        {
            // Closing the shop has to undo more than its panel: the shop's separate parent object
            // goes and the player's ball shows again.
            Assert.False(s.Menu.ballShopPanel.ActiveSelf);
            Assert.False(s.Menu.ballShopGameObjectParent.ActiveSelf);
            Assert.True(s.Game.BallToRotateGameObject.ActiveSelf, "the player's ball is back");
            Assert.True(s.Menu.mainMenuPanel.ActiveSelf);
        }),
        new("world shop", () => OnMenu(s =>
        {
            s.Menu.WorldShopButtonPressed();
            s.Menu.WorldShopRightPressed();
        }), s =>
        {
            Assert.False(s.Menu.worldShopPanel.ActiveSelf);
            Assert.True(s.Menu.mainMenuPanel.ActiveSelf);
            // The row browsed one step right without choosing, so leaving must put back sky
            // material 0, checked as the same instance.
            Assert.Same(s.Menu.skyboxMaterials[0], s.F.Scene.RenderSettings.Sky);
        }),
        new("out of lives", LoopSession.OutOfLives, s =>
        {
            // Escape has nothing to close here: the panel stays, no pause opens over it and the
            // clock keeps running.
            Assert.True(s.Menu.gameFailPanel.ActiveSelf, "the out-of-lives screen stays");
            Assert.False(s.Menu.pausePanel.ActiveSelf);
            Assert.Equal(1f, s.F.Runtime.Clock.TimeScale);
        }),
    };

    [Theory]
    [MemberData(nameof(TopScreens))]
    public void Escape_closes_only_the_screen_on_top(TopScreen screen)
    {
        using var s = screen.Open();
        var keys = Keys(s.F);
        s.F.Frames(2);
        Tap(s.F, keys);
        screen.AfterEscape(s);
    }

    /// <summary>
    /// Brings up the level-complete card without rolling the ball to the finish: play runs for five
    /// frames, then the finished state is set by hand. The caller disposes the session.
    /// </summary>
    private static LoopSession Finished()
    {
        var s = LoopSession.AtLevel(0);
        s.Play();
        s.F.Frames(5);
        // As the finish leaves it: play stopped, the in-game display gone, the level-complete card up.
        s.Game.gameStarted = false;
        s.Menu.gameplayPanel.SetActive(false);
        s.Menu.EnableEndPanel();
        return s;
    }

    /// <summary>
    /// Reuses the record of the Escape rows, so here AfterEscape holds the checks made after Enter
    /// or Space.
    /// </summary>
    public static TheoryData<TopScreen> MainButtons() => new()
    {
        new("Play on the main menu", () => LoopSession.AtLevel(0), s =>
        {
            Assert.True(s.Game.gameStarted);
            Assert.False(s.Menu.mainMenuPanel.ActiveSelf);
        }),
        new("Next on the level-complete card", Finished, s =>
        {
            Assert.False(s.Menu.endPanel.ActiveSelf);
            Assert.True(s.Menu.mainMenuPanel.ActiveSelf);
            // The session began at level 0, so Next must store 1 as well as return to the main
            // menu.
            Assert.Equal(1, s.F.Store.GetInt("Selected Level"));
        }),
        new("Restart on the out-of-lives screen", LoopSession.OutOfLives, s =>
        {
            // Unlike Next, Restart leads straight into play and not to the main menu.
            Assert.False(s.Menu.gameFailPanel.ActiveSelf);
            Assert.True(s.Game.gameStarted);
        }),
        new("Resume on the pause screen", () => OnMenu(s =>
        {
            s.Play();
            s.F.Frames(5);
            s.Menu.PauseButtonPressed();
        }), s =>
        {
            Assert.False(s.Menu.pausePanel.ActiveSelf);
            Assert.True(s.Game.gameStarted);
            Assert.Equal(1f, s.F.Runtime.Clock.TimeScale);
        }),
        new("the close control of the settings over the main menu", () => OnMenu(s => s.Menu.SettingsButtonPressed()), s =>
        {
            Assert.False(s.Menu.settingsPanel.ActiveSelf);
            Assert.True(s.Menu.mainMenuPanel.ActiveSelf);
            Assert.False(s.Game.gameStarted, "the Play button under the settings is not pressed");
        }),
        new("select in the ball shop", () => OnMenu(s =>
        {
            // Stores 1 under "Shop Ball 0", "Shop Ball 1" and so on, so the main button selects
            // the browsed ball and has nothing to buy.
            for (int i = 0; i < s.Menu.ballShopBallsGameObjects.Length; i++) s.F.Store.SetInt("Shop Ball " + i, 1);
            s.Menu.BallShopButtonPressed();
            s.Menu.BallShopRightPressed();
        }), s =>
        {
            // Rules out ball 0 first; if browsing had not moved, a stored 0 would satisfy the next
            // check with nothing selected.
            Assert.NotEqual(0, s.Menu.ballShopIndex);
            Assert.Equal(s.Menu.ballShopIndex, s.F.Store.GetInt("Selected Ball Index"));
        }),
        new("nothing in play", () => OnMenu(s =>
        {
            s.Play();
            s.F.Frames(5);
        }), s =>
        {
            // With no screen over the game there is no main button, so the key must leave play
            // running and unpaused.
            Assert.True(s.Game.gameStarted);
            Assert.False(s.Menu.pausePanel.ActiveSelf);
        }),
    };

    [Theory]
    [MemberData(nameof(MainButtons))]
    public void Enter_and_space_press_the_main_button_of_the_screen_on_top(TopScreen screen)
    {
        // Each key gets its own session, because the first press already changes the screen the
        // second key would need.
        foreach (var key in new[] { Key.Enter, Key.Space })
        {
            using var s = screen.Open();
            var keys = Keys(s.F);
            s.F.Frames(2);
            Tap(s.F, keys, key);
            screen.AfterEscape(s);
        }
    }

    [Fact]
    public void Enter_waits_for_the_loading_screen_to_go_before_it_presses_play()
    {
        using var f = new GameFixture();
        var keys = Keys(f);
        f.Frames(5);
        // Confirms the premise: five frames, without WaitForMenu, leave the loading panel up when
        // Enter is tapped.
        Assert.True(f.Menu.loadingPanel.ActiveSelf);
        Tap(f, keys, Key.Enter);
        Assert.False(f.Game.gameStarted);
        Assert.True(f.Menu.mainMenuPanel.ActiveSelf);
    }

    [Fact]
    public void The_arrows_browse_the_shops_and_only_move_the_focus_on_the_menu()
    {
        using var s = LoopSession.AtLevel(0);
        var keys = Keys(s.F);
        Tap(s.F, keys, Key.Right);
        Assert.True(s.Menu.mainMenuPanel.ActiveSelf);
        Assert.False(s.Game.gameStarted);
        // One step right of Play is the world shop button. The control's object bears the name of
        // its handler, so nameof identifies it.
        Assert.Equal(nameof(MainMenuManager.WorldShopButtonPressed), s.F.Scene.FindComponent<Skyball.Desktop.ScreenFocus>()!.Focused!.Owner.Name);
        s.Menu.BallShopButtonPressed();
        int first = s.Menu.ballShopIndex;
        // As the shop's own arrow buttons browse.
        s.Menu.BallShopRightPressed();
        // The expected index is learned from the shop's own button and then undone with Left, so
        // the key is compared with the button and not with a fixed number.
        int right = s.Menu.ballShopIndex;
        s.Menu.BallShopLeftPressed();
        Tap(s.F, keys, Key.Right);
        Assert.Equal(right, s.Menu.ballShopIndex);
        Tap(s.F, keys, Key.Left);
        Assert.Equal(first, s.Menu.ballShopIndex);
        // The ball shop is left first, so that the world shop is the screen on top when its keys
        // are tapped.
        s.Menu.BallShopBackButtonPressed();
        s.Menu.WorldShopButtonPressed();
        first = s.Menu.worldShopIndex;
        // D and A stand in for Right and Left: D must leave the starting index and A must return
        // to it.
        Tap(s.F, keys, Key.D);
        Assert.NotEqual(first, s.Menu.worldShopIndex);
        Tap(s.F, keys, Key.A);
        Assert.Equal(first, s.Menu.worldShopIndex);
    }
}
