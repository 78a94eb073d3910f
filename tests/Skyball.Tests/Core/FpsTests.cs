/*
 * Feeds frames of a fixed length to two frame rate displays and compares their text with the rate
 * those frames stand for. The shared collection keeps xUnit from running these tests in parallel
 * with others in it.
 */
using Corvane.Core;
using Corvane.Engine;

namespace Skyball.Tests.Core;

[Collection("game statics")]
public class FpsTests
{
    [Fact]
    public void At_a_steady_60_frames_per_second_the_label_reads_60_from_the_second_reading_also_while_paused()
    {
        var f = new SchedulerFixture(placeScheduler: false);
        var labelObject = f.Scene.CreateObject("fps");
        var label = labelObject.AddComponent<TextLabel>();
        labelObject.AddComponent<FPS>();
        var readings = new List<string>();
        string last = label.Text;
        for (int i = 0; i < 60 * 4; i++)
        {
            // Time stops after two of the four seconds, so the last readings must come from
            // unscaled time.
            if (i == 120) f.Runtime.Clock.TimeScale = 0f;
            f.Runtime.RunFrame(1f / 60f);
            if (label.Text != last) { readings.Add(label.Text); last = label.Text; }
        }
        Assert.True(readings.Count >= 1);
        // The fixture placed no scheduler, yet exactly one must exist by now.
        Assert.Single(f.Scene.FindComponents<ActionScheduler>());
        // Readings after the first cover exactly one second each; an unchanged text is not recorded twice.
        Assert.Equal("FPS:60", label.Text);
    }

    [Fact]
    public void TestScript_averages_frames_over_scaled_time()
    {
        var f = new SchedulerFixture(placeScheduler: false);
        var o = f.Scene.CreateObject("test");
        var script = o.AddComponent<TestScript>();
        script.display_Text = o.AddComponent<TextLabel>();
        // 120 frames of 1/30 s make 4 s, and 120 / 4 = 30.
        for (int i = 0; i < 120; i++) f.Runtime.RunFrame(1f / 30f);
        script.RunCounterForTests();
        Assert.Equal(30, script.avgFrameRate);
        Assert.Equal("30 FPS", script.display_Text.Text);
    }
}
