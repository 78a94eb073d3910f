/*
 * Checks how the game reacts to Quit on the settings card and to the window losing the foreground.
 * The quit tests change a value in the running game's store, click the control, and read the save
 * file back through a second store, so they see what reached the disk. The focus tests report the
 * foreground state to the runtime and run frames before checking the panels and the clock.
 */
using Corvane.Engine;
using Skyball.Automation.Scripting;
using Skyball.Screens;
using Skyball.Tests.Support;

namespace Skyball.Tests.Desktop;

public class QuitAndFocusTests
{
    /// <summary>
    /// Finds the control by its handler's name and clicks it, so the button's wiring is tested too.
    /// The settings card must already be open, or the assertion fails.
    /// </summary>
    private static void PressQuit(GameFixture f)
    {
        var quit = (Button)ScreenControls.Find(f.Scene, nameof(MainMenuManager.QuitButtonPressed))!;
        Assert.True(quit.Owner.ActiveInHierarchy, "the Quit control is on the settings card");
        quit.Click();
    }

    /// <summary>
    /// Loads the file into a separate store, so the value cannot come from the running game's
    /// memory.
    /// </summary>
    private static int OnDisk(string file, string key)
    {
        using var saved = new SaveStore(file, Log.Memory());
        saved.Load();
        return saved.GetInt(key);
    }

    [Fact]
    public void Quit_on_the_settings_card_writes_the_progress_and_ends_the_game()
    {
        using var s = LoopSession.AtLevel(0);
        s.Menu.SettingsButtonPressed();
        s.F.Store.SetInt("Coins", 321);
        PressQuit(s.F);

        Assert.True(s.F.Runtime.QuitRequested);
        Assert.True(s.F.Loop.Finished);
        Assert.Equal(321, OnDisk(Path.Combine(s.F.DataDir, SaveStore.FileName), "Coins"));
    }

    [Fact]
    public void Quit_keeps_the_game_open_with_a_line_while_the_progress_cannot_be_written()
    {
        using var s = LoopSession.AtLevel(0);
        s.Menu.SettingsButtonPressed();
        string file = Path.Combine(s.F.DataDir, SaveStore.FileName);
        s.F.Frames(2);
        // A folder where the temporary file must go makes every write fail (permission bits do not stop root).
        Directory.CreateDirectory(file + ".tmp");
        s.F.Store.SetInt("Coins", 321);
        PressQuit(s.F);

        // A failed write must cancel the quit, not just log it.
        Assert.False(s.F.Runtime.QuitRequested);
        Assert.Contains(s.F.LogLines, l => l.StartsWith("quit: progress could not be written", StringComparison.Ordinal));

        // With the folder gone the same click succeeds, and 321 on disk shows the value survived
        // the failed attempt.
        Directory.Delete(file + ".tmp");
        PressQuit(s.F);
        Assert.True(s.F.Runtime.QuitRequested);
        Assert.Equal(321, OnDisk(file, "Coins"));
    }

    [Fact]
    public void Losing_focus_in_play_pauses_and_coming_back_leaves_it_paused()
    {
        using var s = LoopSession.AtLevel(0);
        s.Play();
        s.F.Frames(10);
        s.F.Runtime.ReportForeground(false);
        // A single frame after the report is enough for the pause to be in place.
        s.F.Frames(1);
        Assert.True(s.Menu.pausePanel.ActiveSelf);
        Assert.False(s.Game.gameStarted);
        Assert.Equal(0f, s.F.Runtime.Clock.TimeScale);

        s.F.Runtime.ReportForeground(true);
        s.F.Frames(5);
        Assert.True(s.Menu.pausePanel.ActiveSelf, "the player resumes, not the window");
    }

    [Fact]
    public void Losing_focus_on_the_menu_changes_nothing()
    {
        using var s = LoopSession.AtLevel(0);
        s.F.Runtime.ReportForeground(false);
        s.F.Frames(2);
        s.F.Runtime.ReportForeground(true);
        s.F.Frames(2);
        // There is no play to pause on the menu, so losing and regaining focus leaves the panels
        // and the time scale of 1 alone.
        Assert.False(s.Menu.pausePanel.ActiveSelf);
        Assert.True(s.Menu.mainMenuPanel.ActiveSelf);
        Assert.Equal(1f, s.F.Runtime.Clock.TimeScale);
    }
}
