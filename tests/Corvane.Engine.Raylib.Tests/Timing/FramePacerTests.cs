namespace Corvane.Engine.Raylib.Tests.Timing;

public class FramePacerTests
{
    // A fake clock: frames take the given work time, and waits move the clock on.
    private sealed class Clock
    {
        public double Now;
        public readonly List<double> Presents = new();
        public FramePacer Pacer(int fps) => new(fps, () => Now, s => Now += s);
    }

    [Theory]
    [InlineData(60, 0.004, 1.0 / 60)]   // quick frames wait out the period
    [InlineData(60, 0.016, 1.0 / 60)]   // nearly a period of work: still on the beat, no drift
    [InlineData(60, 0.020, 0.020)]      // slower than the cap: no waiting at all
    [InlineData(0, 0.004, 0.004)]       // uncapped
    public void Presents_are_spaced_by_the_cap_or_by_the_work_whichever_is_longer(int fps, double work, double spacing)
    {
        var c = new Clock();
        var pacer = c.Pacer(fps);
        for (int i = 0; i < 120; i++)
        {
            pacer.BeginFrame();
            c.Now += work;
            pacer.BeforePresent();
            c.Presents.Add(c.Now);
        }
        Assert.Equal(spacing * 119, c.Presents[^1] - c.Presents[0], 6);
    }

    [Fact]
    public void After_a_long_hitch_the_schedule_starts_again_instead_of_rushing_to_catch_up()
    {
        var c = new Clock();
        var pacer = c.Pacer(60);
        for (int i = 0; i < 3; i++) { c.Now += 0.002; pacer.BeforePresent(); }
        c.Now += 0.5;                      // a hitch of thirty periods
        pacer.BeforePresent();
        double afterHitch = c.Now;
        c.Now += 0.002;
        pacer.BeforePresent();
        Assert.Equal(afterHitch + 1.0 / 60, c.Now, 6);
    }

    [Fact]
    public void Frame_time_is_the_time_between_frame_starts_and_zero_at_first()
    {
        var c = new Clock();
        var pacer = c.Pacer(60);
        Assert.Equal(0f, pacer.BeginFrame());
        c.Now += 0.004;
        pacer.BeforePresent();
        c.Now += 0.001;
        Assert.Equal(0.005f, pacer.BeginFrame(), 5);
    }
}
