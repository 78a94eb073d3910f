using System.Globalization;
using System.Numerics;
using Skyball.Hosting;
using static Skyball.Tests.Window.PlayerAtTheWindow;
using static Skyball.Tests.Window.RealInput;

namespace Skyball.Tests.Window;

/// <summary>The window's size: a drag as the same share of the view is the same drag at two sizes; the smallest window.</summary>
public sealed class WindowSizeTests
{
    [WindowFact(NeedsXdotool = true)]
    public void The_same_drag_as_a_share_of_the_view_gives_the_same_ball_speed_at_two_window_sizes()
    {
        var deltas = new List<Vector2>();
        var speeds = new List<float>();
        foreach (var (w, h) in new[] { (540, 960), (900, 700) })
        {
            string recording = Path.Combine(Path.GetTempPath(), $"skyball-drag-{w}x{h}-{Guid.NewGuid():N}.txt");
            try
            {
                using (var p = new PlayerAtTheWindow($"speed-{w}x{h}", LaunchAdFolder("\"FirstTimeStart\":1"), "--seed", "3", "--record", recording))
                {
                    p.Resize(w, h);
                    StartPlay(p);
                    p.Drag(ViewPoint(0.5f, 0.15f), ViewPoint(0.5f, 0.85f), 0.6, steps: 60);
                    p.Quit();
                }
                // The recording has the drag as it reached the game, through the X server and the letterbox, in
                // canvas pixels. Its speed is taken from a headless replay of that drag over a fixed number of
                // frames: live, the window's frame times decide, and a busy machine runs the bigger view's frames
                // slower, so fewer of them push during the same drag.
                var lines = File.ReadAllLines(recording).ToList();
                int down = lines.FindLastIndex(l => l.StartsWith("touch down ", StringComparison.Ordinal));
                int up = lines.FindIndex(down + 1, l => l == "touch up");
                int last = lines.FindLastIndex(up, l => l.StartsWith("touch move ", StringComparison.Ordinal));
                Assert.True(down > 0 && last > down, "the drag was not recorded as a touch:\n" + string.Join('\n', lines));
                var delta = Canvas(lines[last]) - Canvas(lines[down]);
                deltas.Add(delta);
                var script = lines.GetRange(0, down);
                script.Add(string.Create(CultureInfo.InvariantCulture, $"drag {delta.X} {delta.Y} 0.6"));
                speeds.Add(Speed(Replay(script)));
            }
            finally { File.Delete(recording); }
        }
        Assert.True(Vector2.Distance(deltas[0], deltas[1]) <= 0.01f * deltas[0].Length(), $"540×960: {deltas[0]}, 900×700: {deltas[1]} canvas pixels");
        Assert.True(speeds[0] > 1f, $"the drag hardly moved the ball ({speeds[0]} m/s)");
        Assert.True(MathF.Abs(speeds[1] - speeds[0]) <= 0.1f * speeds[0], $"540×960: {speeds[0]} m/s, 900×700: {speeds[1]} m/s");
    }

    [WindowFact(NeedsXdotool = true)]
    public void A_window_shrunk_below_the_smallest_size_is_held_there_and_a_smaller_remembered_size_opens_there()
    {
        var smallest = (WindowPlacementFile.MinWidth, WindowPlacementFile.MinHeight);
        using (var p = new PlayerAtTheWindow("smallest", LaunchAdFolder("\"FirstTimeStart\":1")))
        {
            ToMenu(p);
            // No window manager refuses it here: the X server shrinks the window, and the game puts it back.
            p.ResizeTo(120, 200);
            p.WaitFor("the smallest window", _ => p.Geometry() is var g && (g.Width, g.Height) == smallest, 10);
            p.Quit();
            var remembered = File.ReadAllText(Path.Combine(p.DataDir, WindowPlacementFile.FileName));
            Assert.Contains($"\"width\": {smallest.MinWidth}, \"height\": {smallest.MinHeight}", remembered);
        }

        using var again = new PlayerAtTheWindow("smallest-again", dir =>
        {
            LaunchAdFolder("\"FirstTimeStart\":1")(dir);
            File.WriteAllText(Path.Combine(dir, WindowPlacementFile.FileName), "{ \"x\": 30, \"y\": 20, \"width\": 120, \"height\": 200 }");
        });
        Assert.Equal((30, 20, smallest.MinWidth, smallest.MinHeight), again.GeometryWhenFirstShown());
        again.Quit();
    }

    private static Vector2 Canvas(string touchLine)
    {
        var words = touchLine.Split(' ');
        return new Vector2(float.Parse(words[2], CultureInfo.InvariantCulture), float.Parse(words[3], CultureInfo.InvariantCulture));
    }
}
