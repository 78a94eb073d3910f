using System.Numerics;
using static Skyball.Tests.Screens.Window.PlayerAtTheWindow;
using static Skyball.Tests.Screens.Window.RealInput;

namespace Skyball.Tests.Screens.Window;

/// <summary>The window's size and place: a drag as a share of the view at two sizes, and the place kept at quit.</summary>
public sealed class WindowSizeAndPlaceTests
{
    [WindowFact(NeedsXdotool = true)]
    public void The_same_drag_as_a_share_of_the_view_gives_the_same_ball_speed_at_two_window_sizes()
    {
        var speeds = new List<float>();
        foreach (var (w, h) in new[] { (540, 960), (900, 700) })
        {
            using var p = new PlayerAtTheWindow($"speed-{w}x{h}", NoAdsFolder("\"FirstTimeStart\":1"), "--seed", "3");
            p.Resize(w, h);
            Play(p);
            // A pointer event more often than a frame, so every frame's finger has moved, each frame's movement
            // well past the one at which a step's push is at its strongest (15 canvas pixels): the push then
            // depends on how long the hand moves, not on the window's pixels. Measured in window pixels, as
            // before the canvas mapping, the 900×700 view's movements fall short of it.
            p.Drag(ViewPoint(0.5f, 0.15f), ViewPoint(0.5f, 0.85f), 0.6, steps: 60);
            var v = Ball(p.State(), "velocity");
            speeds.Add(new Vector2(v.X, v.Z).Length());
            p.Quit();
        }
        Assert.True(speeds[0] > 1f, $"the drag hardly moved the ball ({speeds[0]} m/s)");
        Assert.True(MathF.Abs(speeds[1] - speeds[0]) <= 0.1f * speeds[0], $"540×960: {speeds[0]} m/s, 900×700: {speeds[1]} m/s");
    }

    [WindowFact(NeedsXdotool = true)]
    public void Quit_and_the_close_box_both_write_the_progress_and_the_window_opens_where_it_was_left()
    {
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
            using (var saved = new Corvane.Engine.SaveStore(Path.Combine(p.DataDir, Corvane.Engine.SaveStore.FileName), Corvane.Engine.Log.Memory()))
            {
                saved.Load();
                Assert.Equal(0, saved.GetInt("Music"));
            }

            using var again = new PlayerAtTheWindow("quit-again", dir => CopyFolder(p.DataDir, dir));
            // The window opens, then moves to its remembered place: the X server may show it first where it opened.
            again.WaitFor("the window where it was left", _ => again.Geometry() == (120, 40, 600, 800), 10);
            again.Quit();
        }
    }
}
