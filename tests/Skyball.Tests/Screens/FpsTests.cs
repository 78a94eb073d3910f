using Corvane.Engine;
using Skyball.Play;
using Skyball.Screens;
using Skyball.Tests.Support;

namespace Skyball.Tests.Screens;

public class FpsTests
{
    [Fact]
    public void Each_second_the_label_shows_the_frames_of_the_second_before_also_while_paused()
    {
        var f = new SchedulerFixture(placeScheduler: false);
        var labelObject = f.Scene.CreateObject("fps");
        var label = labelObject.AddComponent<TextLabel>();
        labelObject.AddComponent<FrameRateLabel>();

        // Three seconds at 60 frames a second, then paused at 30, then at 20: what the label reads as each
        // whole second of unscaled time is crossed.
        var readings = new List<string>();
        void Run(float seconds, int rate)
        {
            for (int i = 0; i < seconds * rate; i++)
            {
                int second = (int)f.Runtime.Clock.UnscaledTimeExact;
                f.Runtime.RunFrame(1f / rate);
                if ((int)f.Runtime.Clock.UnscaledTimeExact != second) readings.Add(label.Text);
            }
        }
        Run(3, 60);
        f.Runtime.Clock.TimeScale = 0f;
        Run(3, 30);
        Run(2, 20);

        Assert.Single(f.Scene.FindComponents<ActionScheduler>());
        // The first reading covers the frames since the display started; every later one the frames of one second.
        Assert.Equal(["FPS:60", "FPS:60", "FPS:30", "FPS:30", "FPS:30", "FPS:20", "FPS:20"], readings.Skip(1));
    }

    [Fact]
    public void AverageFrameRate_averages_frames_over_scaled_time()
    {
        var f = new SchedulerFixture(placeScheduler: false);
        var o = f.Scene.CreateObject("test");
        var script = o.AddComponent<AverageFrameRate>();
        script.displayText = o.AddComponent<TextLabel>();
        for (int i = 0; i < 120; i++) f.Runtime.RunFrame(1f / 30f);
        script.RunCounterForTests();
        Assert.Equal(30, script.avgFrameRate);
        Assert.Equal("30 FPS", script.displayText.Text);
    }
}
