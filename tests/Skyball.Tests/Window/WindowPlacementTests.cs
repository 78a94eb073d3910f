using Skyball.Screens;
using static Skyball.Tests.Window.RealInput;

namespace Skyball.Tests.Window;

/// <summary>Quitting by the Quit control and by the close box: the progress is written and the window opens where it was left.</summary>
public sealed class WindowPlacementTests
{
    [WindowFact(NeedsXdotool = true)]
    public void Quit_and_the_close_box_both_write_the_progress_and_the_window_opens_where_it_was_left()
    {
        foreach (var way in new[] { "Quit", "close box" })
        {
            using var p = new PlayerAtTheWindow("quit-" + way.Replace(' ', '-'), LaunchAdFolder("\"FirstTimeStart\":1"));
            ToMenu(p);
            p.Resize(600, 800);
            p.Move(120, 40);
            p.Click(nameof(MainMenuManager.SettingsButtonPressed));
            p.WaitFor("the settings", s => Panel(s, "settingsPanel"));
            // A switch changed just before quitting must be on disk afterwards.
            p.Click(nameof(MainMenuManager.musicToggle));
            p.WaitFor("music off", s => Stored(s, "Music") == 0);
            if (way == "Quit") p.Click(nameof(MainMenuManager.QuitButtonPressed));
            else p.CloseWindow();
            var last = p.WaitForExit();
            Assert.Equal(0, Stored(last, "Music"));
            using (var saved = new Corvane.Engine.SaveStore(Path.Combine(p.DataDir, Corvane.Engine.SaveStore.FileName), Corvane.Engine.Log.Memory()))
            {
                saved.Load();
                Assert.Equal(0, saved.GetInt("Music"));
            }

            using var again = new PlayerAtTheWindow("quit-again", dir => CopyFolder(p.DataDir, dir));
            // Shown only once it stands in its remembered place: the player never sees it jump there.
            Assert.Equal((120, 40, 600, 800), again.GeometryWhenFirstShown());
            again.Quit();
        }
    }
}
