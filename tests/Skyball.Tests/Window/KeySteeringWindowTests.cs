using static Skyball.Tests.Window.RealInput;

namespace Skyball.Tests.Window;

/// <summary>Keys steer through the touch model at the window: a held arrow rolls the ball as a drag does, a held down key holds it back.</summary>
[LongRunning]
public sealed class KeySteeringWindowTests
{
    // Through real X events the key is held in a recorded session (every frame 1/60 s of game time). Replayed
    // headless, the recording rolls the ball as the same session does with the key's slide swapped for a drag of the
    // same pace and length: the window's uneven frames would otherwise decide, since the push law is steep below 15 px
    // a step and two live runs meet different frame times.
    [WindowFact(NeedsXdotool = true)]
    public void A_held_arrow_key_rolls_the_ball_as_a_drag_of_the_same_speed_does()
    {
        string recording = Path.Combine(Path.GetTempPath(), $"skyball-held-key-{Guid.NewGuid():N}.txt");
        try
        {
            using (var p = new PlayerAtTheWindow("held-key", LaunchAdFolder("\"FirstTimeStart\":1"), "--seed", "3", "--record", recording))
            {
                StartPlay(p);
                p.Hold("Up", 1.0);
                p.Quit();
            }
            var lines = File.ReadAllLines(recording).ToList();
            int down = lines.FindIndex(l => l.StartsWith("steer down", StringComparison.Ordinal));
            int up = lines.FindIndex(l => l == "steer up");
            Assert.True(down > 0 && up > down, "the held key was recorded as the steering finger:\n" + string.Join('\n', lines));
            var slide = lines.GetRange(down + 1, up - down - 1);
            Assert.All(slide, l => Assert.StartsWith("steer move", l));
            float pace = Corvane.Engine.SteeringFinger.DefaultFullSpeed.Y;
            float[] ys = slide.Select(l => float.Parse(l.Split(' ')[3], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            for (int i = 1; i < ys.Length; i++) Assert.Equal(pace / 60f, ys[i] - ys[i - 1], 1);

            float byKey = Speed(Replay(lines));
            var dragged = new List<string>(lines);
            dragged.RemoveRange(down, up - down + 1);
            // The script's drag: a finger lands, moves evenly for as many frames as the key slid, and lifts.
            dragged.Insert(down, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"drag 0 {pace * slide.Count / 60f} {slide.Count / 60f}"));
            float byDrag = Speed(Replay(dragged));
            Assert.True(byDrag > 1f, $"the drag hardly moved the ball ({byDrag} m/s)");
            Assert.True(MathF.Abs(byKey - byDrag) <= 0.1f * byDrag, $"key {byKey} m/s, drag {byDrag} m/s");
        }
        finally { File.Delete(recording); }
    }

    [WindowFact(NeedsXdotool = true)]
    public void A_held_down_key_holds_the_ball_back()
    {
        using var p = new PlayerAtTheWindow("held-down", LaunchAdFolder("\"FirstTimeStart\":1"), "--seed", "3");
        StartPlay(p);
        p.Hold("Up", 0.8);
        var forward = p.State();
        p.Hold("Down", 1.6);
        var back = p.State();
        Assert.True(BallState(back, "velocity").Z < BallState(forward, "velocity").Z - 1f, $"from {BallState(forward, "velocity")} to {BallState(back, "velocity")}");
        p.Quit();
    }
}
