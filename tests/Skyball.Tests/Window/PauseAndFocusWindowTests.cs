/*
 * Plays the game from outside with real clicks and keys and checks the state it reports, or, for
 * fullscreen, the window's geometry and pixels on the screen. Each test starts its own player with
 * a launch save, gets to the menu or into play, then alternates an input with a wait. WaitFor
 * returns the state that met its condition, and the assertions read that state instead of asking
 * again. A test ends by quitting the game, and the using declaration disposes the player even when
 * an assertion fails.
 */
using System.Numerics;
using Skyball.Screens;
using static Skyball.Tests.Window.PlayerAtTheWindow;
using static Skyball.Tests.Window.RealInput;

namespace Skyball.Tests.Window;

/// <summary>Pause by clicks and by Escape, pause on losing the focus, and fullscreen by F11 with the controls where their anchors put them.</summary>
public sealed class PauseAndFocusWindowTests
{
    [WindowFact(NeedsXdotool = true)]
    public void Pause_and_resume_work_by_clicks_and_by_escape()
    {
        using var p = new PlayerAtTheWindow("pause", LaunchAdFolder("\"FirstTimeStart\":1"));
        StartPlay(p);
        p.Click(nameof(MainMenuManager.PauseButtonPressed));
        var paused = p.WaitFor("the pause screen", s => Panel(s, "pausePanel"));
        Assert.False(Playing(paused));
        Assert.Equal(0, paused.GetProperty("timeScale").GetSingle());
        p.Click(nameof(MainMenuManager.ResumeButtonPressed));
        // Waits for play and for the panel to be gone, because Escape both pauses and resumes:
        // sent too early, the next one could do the opposite of what the test expects.
        p.WaitFor("play again", s => Playing(s) && !Panel(s, "pausePanel"));

        p.Key("Escape");
        p.WaitFor("the pause screen by Escape", s => Panel(s, "pausePanel") && !Playing(s));
        p.Key("Escape");
        var resumed = p.WaitFor("play again by Escape", s => Playing(s) && !Panel(s, "pausePanel"));
        // The pause set the time scale to 0, so play counts as resumed only once it is back at 1.
        Assert.Equal(1, resumed.GetProperty("timeScale").GetSingle());
        p.Quit();
    }

    [WindowFact(NeedsXdotool = true)]
    public void From_the_pause_the_main_menu_leads_to_a_shop_and_back_and_play_goes_on_with_the_same_piece_from_its_start()
    {
        using var p = new PlayerAtTheWindow("pause-menu", LaunchAdFolder("\"FirstTimeStart\":1"));
        var playing = StartPlay(p);
        var start = BallState(playing, "position");
        // The pieces and the ball's start are noted before anything moves; all later comparisons
        // go back to them.
        var pieces = Pieces(playing);
        DragForward(p);
        // The ball must first get more than 3 units away, or finding it within 0.3 of the start
        // later would prove nothing.
        p.WaitFor("the ball rolled on", s => Vector3.Distance(BallState(s, "position"), start) > 3f);

        p.Click(nameof(MainMenuManager.PauseButtonPressed));
        p.WaitFor("the pause screen", s => Panel(s, "pausePanel"));
        p.Click(nameof(MainMenuManager.PauseMainMenuPressed));
        var menu = p.WaitFor("the main menu", s => s.GetProperty("screen").GetString() == "MainMenu");
        Assert.False(Playing(menu));
        // The menu was reached from a pause, where time stood still, so this shows that leaving
        // that way sets time running again.
        Assert.Equal(1, menu.GetProperty("timeScale").GetSingle());
        Assert.Equal(pieces, Pieces(menu));
        // The coins the rebuilt piece offers again are not kept: a new player's total is back to none.
        Assert.Equal(0, Stored(menu, "Coins"));
        Assert.Equal(0, menu.GetProperty("collectedCoinsInLevels").GetInt32());
        Assert.True(Vector3.Distance(BallState(menu, "position"), start) < 0.3f, "the ball is not back on the piece's start");

        p.Click(nameof(MainMenuManager.BallShopButtonPressed));
        p.WaitFor("the ball shop", s => Panel(s, "ballShopPanel"));
        p.Click(nameof(MainMenuManager.BallShopBackButtonPressed));
        var back = p.WaitFor("the main menu again", s => s.GetProperty("screen").GetString() == "MainMenu");
        // Time runs behind the menu and the shop, so the ball is checked once more after the
        // detour.
        Assert.True(Vector3.Distance(BallState(back, "position"), start) < 0.3f, "the ball left the start while the menu showed");

        p.Click(nameof(MainMenuManager.PlayButtonPressed));
        var again = p.WaitFor("play again", Playing);
        Assert.Equal(pieces, Pieces(again));
        DragForward(p);
        // Speed from a new drag shows that the ball takes input again, not just that the play
        // state is set.
        p.WaitFor("the ball rolling from the start", s => Playing(s) && Speed(s) > 1f);
        p.Quit();
    }

    /// <summary>
    /// The names of the current pieces in their order. Assert.Equal compares the arrays item by
    /// item, so a changed piece, order or count fails.
    /// </summary>
    private static string[] Pieces(System.Text.Json.JsonElement s) =>
        s.GetProperty("currentLevels").EnumerateArray().Select(e => e.GetString()!).ToArray();

    [WindowFact(NeedsXdotool = true)]
    public void Losing_focus_during_play_pauses_it()
    {
        using var p = new PlayerAtTheWindow("focus", LaunchAdFolder("\"FirstTimeStart\":1"));
        StartPlay(p);
        p.Key("Up");
        // No pause key or button is used before the wait, so the pause has to come from the lost
        // focus.
        p.FocusAway();
        var paused = p.WaitFor("the pause screen", s => Panel(s, "pausePanel"));
        Assert.False(Playing(paused));
        Assert.Equal(0, paused.GetProperty("timeScale").GetSingle());
        p.Quit();
    }

    [WindowFact(NeedsXdotool = true)]
    public void F11_toggles_fullscreen_and_at_three_window_sizes_the_controls_stay_where_their_anchors_put_them()
    {
        using var p = new PlayerAtTheWindow("fullscreen", LaunchAdFolder("\"FirstTimeStart\":1"));
        var menu = ToMenu(p);
        // Both positions are read once, at the first size, and used again at the others: they are
        // points of the view, which ScreenPixel finds on the screen whatever the window's size.
        var play = ControlAt(menu, nameof(MainMenuManager.PlayButtonPressed));
        var settings = ControlAt(menu, nameof(MainMenuManager.SettingsButtonPressed));
        var start = p.Geometry();
        // Play and the settings button in their own colours where the letterbox shows them; the bar beside the view dark.
        var looks = new List<(string Size, (int, int, int) Play, (int, int, int) Settings)>();
        void Look(string size)
        {
            // The condition is met by whatever state comes, so this only waits for a report; the
            // sleep then gives the screen time to show the new size before its pixels are read.
            p.WaitFor("a frame at " + size, _ => true);
            Thread.Sleep(300);
            looks.Add((size, p.ScreenPixel(play + new Vector2(210, 0)), p.ScreenPixel(settings)));
        }
        // The first look is the measure the later sizes are compared with, so it has to be taken
        // before the window changes.
        Look($"{start.Width}x{start.Height}");

        p.Key("F11");
        // The state is ignored and the window itself is asked. Binding the geometry to g compares
        // width and height from one reading; the display must be 1280 by 1024 for this to hold.
        p.WaitFor("fullscreen", _ => p.Geometry() is var g && g.Width == 1280 && g.Height == 1024, 20);
        Assert.Equal((0, 0), (p.Geometry().X, p.Geometry().Y));
        Look("fullscreen-1280x1024");
        // The view is letterboxed: the bars to its left and right are the backend's dark colour.
        var bar = p.ScreenPixel(new Vector2(-60, 960));
        Assert.True(bar.R < 40 && bar.G < 40 && bar.B < 60, $"the bar beside the fullscreen view is {bar}");

        p.Key("F11");
        // Compares the whole geometry with the one noted at the start, so the window must come
        // back to its old place as well as its size.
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
            // Channels run from 0 to 255 here, and green must lead both others by more than 40:
            // (60, 180, 70) passes, (150, 180, 70) does not.
            Assert.True(l.Play.Item2 > l.Play.Item1 + 40 && l.Play.Item2 > l.Play.Item3 + 40, $"{l.Size}: Play is not green there: {l.Play}");
            Assert.True(l.Settings.Item3 > l.Settings.Item1 + 40, $"{l.Size}: the settings button is not blue there: {l.Settings}");
            // The right colour alone could come from a shifted control, so each look must also be
            // near the first one; the first is compared with itself and passes.
            Assert.True(Near(l.Play, looks[0].Play) && Near(l.Settings, looks[0].Settings), $"{l.Size}: {l.Play} {l.Settings}, at first {looks[0].Play} {looks[0].Settings}");
        }
        p.Quit();
    }
}
