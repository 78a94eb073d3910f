/*
 * Presses Escape in the running game and checks what it does in play, on the menu and on whichever
 * screen lies on top. Keys registers a simulated keyboard with the game's runtime, and Tap presses
 * and releases the key over two game frames. The theory takes its cases from TopScreens: a case
 * opens its own session, the test taps Escape once, and the case's own assertions judge what is
 * left on screen.
 */
using Corvane.Engine;
using Skyball.Tests.Support;

namespace Skyball.Tests.Game.Screens;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with one another, so games that share
/// static state stay apart.
/// </summary>
[Collection("game statics")]
public class KeyboardShortcutTests
{
    private static void Tap(GameFixture f, KeyboardState keys)
    {
        // Press and release get a frame each; with both set before a single frame, the game would
        // find the key already up.
        keys.BeginFrame(); keys.Set(Key.Escape, true); f.Frames(1);
        keys.BeginFrame(); keys.Set(Key.Escape, false); f.Frames(1);
    }

    private static KeyboardState Keys(GameFixture f)
    {
        // The runtime holds the same object the caller gets back, so a later Set reaches the game.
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

        Tap(f, keys);
        Assert.False(f.Menu.pausePanel.ActiveSelf);
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);

        f.Menu.PlayButtonPressed();
        f.Frames(5);
        Tap(f, keys);
        Assert.True(f.Menu.pausePanel.ActiveSelf);
        Assert.Equal(0f, f.Runtime.Clock.TimeScale);
        Tap(f, keys);
        Assert.False(f.Menu.pausePanel.ActiveSelf);
        Assert.True(f.Game.gameStarted);
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
    }

    /// <summary>A screen on top, a game opened on it, and what must hold once Escape has been pressed there.</summary>
    public sealed record TopScreen(string Name, Func<LoopSession> Open, Action<LoopSession> AfterEscape)
    {
        /// <summary>
        /// Names the case in the test output by its screen instead of by the record's members.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The caller owns the session and has to dispose it.
    /// </summary>
    private static LoopSession OnMenu(Action<LoopSession> open)
    {
        var s = LoopSession.AtLevel(0);
        open(s);
        return s;
    }

    /// <summary>
    /// The entries hold delegates, so listing the cases starts no game; one starts when the test
    /// calls Open.
    /// </summary>
    public static TheoryData<TopScreen> TopScreens() => new()
    {
        new("settings over pause", () => OnMenu(s =>
        {
            s.Play();
            s.F.Frames(5);
            s.Menu.PausePanelActive();
            s.Menu.SettingsPannelButtonPressed();
        }), s =>
        {
            Assert.False(s.Menu.settingPannel.ActiveSelf);
            Assert.True(s.Menu.pausePanel.ActiveSelf, "back on the pause screen");
            Assert.False(s.Game.gameStarted);
            // One press takes off one layer: settings is gone, but play below is still halted.
            Assert.Equal(0f, s.F.Runtime.Clock.TimeScale);
        }),
        new("settings over the main menu", () => OnMenu(s => s.Menu.SettingsPannelButtonPressed()), s =>
        {
            Assert.False(s.Menu.settingPannel.ActiveSelf);
            Assert.True(s.Menu.mainMenuPanel.ActiveSelf);
        }),
        new("ball shop", () => OnMenu(s => s.Menu.BallShopButtonPressed()), s =>
        {
            Assert.False(s.Menu.ballShopPanel.ActiveSelf);
            Assert.False(s.Menu.ballShopGameObjaectParent.ActiveSelf);
            Assert.True(s.Game.BallToRotateGameObject.ActiveSelf, "the player's ball is back");
            Assert.True(s.Menu.mainMenuPanel.ActiveSelf);
        }),
        new("world shop", () => OnMenu(s =>
        {
            // One step to the right gives Escape something to undo: afterwards the sky must be
            // entry 0.
            s.Menu.WorldShopButtonPressed();
            s.Menu.WorldShopRightBUttonPressedButtonPressed();
        }), s =>
        {
            Assert.False(s.Menu.worldShopPanel.ActiveSelf);
            Assert.True(s.Menu.mainMenuPanel.ActiveSelf);
            Assert.Same(s.Menu.skyBoxMeterials[0], s.F.Scene.RenderSettings.Sky);
        }),
        new("out of lives", LoopSession.OutOfLives, s =>
        {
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
}
