using System.Numerics;
using Skyball.Levels;
using Skyball.Track;

namespace Skyball.Tests.Track;

/// <summary>How a moving platform travels and pauses, step by step at 0.02 s a step.</summary>
public class PlatformTimingTests
{
    /// <summary>What a platform did in each step: its progress, whether it was paused, and its turns.</summary>
    private sealed class Trace
    {
        public readonly List<int> Turns = new();
        /// <summary>Middle pauses: the step each began in, its progress there, the pass it fell in and how many steps it held.</summary>
        public readonly List<(int Step, float Progress, int Pass, int Held)> MiddlePauses = new();
        public readonly List<int> EndPauseLengths = new();
        public int MiddleLines;

        /// <summary>Runs until the platform has turned <paramref name="turns"/> times, or for at most <paramref name="steps"/> steps.</summary>
        public static Trace Of(float speed, bool middle, bool ends, bool forward, int turns, int steps, out MovingPlatform platform, out ElementWorld world)
        {
            world = new ElementWorld();
            platform = world.AddPlatform(Vector3.Zero, new TrackElementData
            {
                Width = 3, Depth = 3, Travel = 10, Speed = speed, PauseInMiddle = middle, PauseAtEnds = ends, Pause = 1f,
            });
            platform.movingToFinalPosition = forward;
            world.Start();
            var t = new Trace();
            bool wasForward = forward, wasPaused = false;
            int pauseStart = -1;
            bool middlePause = false;
            for (int i = 0; i < steps && t.Turns.Count < turns; i++)
            {
                world.Frames(1);
                bool paused = platform.Paused;
                if (platform.movingToFinalPosition != wasForward) t.Turns.Add(i);
                wasForward = platform.movingToFinalPosition;
                if (paused && !wasPaused)
                {
                    pauseStart = i;
                    middlePause = platform.Progress is >= 0f and <= 1f;
                    if (middlePause) t.MiddlePauses.Add((i, platform.Progress, t.Turns.Count, 0));
                }
                if (!paused && wasPaused)
                {
                    // Steps that began paused: from the one after the pause started up to this one.
                    int held = i - pauseStart;
                    if (middlePause) t.MiddlePauses[^1] = t.MiddlePauses[^1] with { Held = held };
                    else t.EndPauseLengths.Add(held);
                }
                wasPaused = paused;
            }
            t.MiddleLines = world.CountLines("Pausing in the middle");
            return t;
        }

        /// <summary>Middle pauses in each of the first passes, as "1,0,…".</summary>
        public string PausesPerPass(int passes)
        {
            var counts = new int[passes];
            foreach (var p in MiddlePauses) if (p.Pass < passes) counts[p.Pass]++;
            return string.Join(",", counts);
        }
    }

    [Theory]
    [InlineData(0.5f, 2.0f)]
    [InlineData(0.25f, 4.0f)]
    [InlineData(1.0f, 1.0f)]
    public void A_pass_takes_one_over_the_speed_in_seconds_overshoots_by_under_a_step_and_stays_clamped_at_the_end(float speed, float seconds)
    {
        var w = new ElementWorld();
        var platform = w.AddPlatform(Vector3.Zero, new TrackElementData { Width = 3, Depth = 3, Travel = 10, Speed = speed });
        w.Start();
        float perStep = speed * ElementWorld.Step;
        int steps = 0;
        while (platform.movingToFinalPosition && steps < 1000)
        {
            w.Frames(1);
            steps++;
        }
        Assert.InRange(steps * ElementWorld.Step, seconds, seconds + ElementWorld.Step + 1e-4f);
        float overshoot = platform.Progress;
        Assert.InRange(overshoot, 1f + 1e-6f, 1f + perStep + 1e-5f);
        Assert.Equal(platform.EndPosition, platform.Owner.Position);
        Assert.Equal(new Vector3(0, 0, 10), platform.EndPosition, new Vec3Near(1e-5f));

        // The way back starts from the overshot progress, so the platform leaves the end a step late.
        w.Frames(1);
        Assert.Equal(overshoot - perStep, platform.Progress, 5);
        var expected = platform.StartPosition + (platform.EndPosition - platform.StartPosition) * Math.Clamp(overshoot - perStep, 0f, 1f);
        Assert.Equal(expected, platform.Owner.Position, new Vec3Near(1e-4f));
    }

    [Theory]
    // speed, pause in middle, pause at ends, starts forward, middle pauses in each pass, "Pausing in the middle" lines
    [InlineData(0.5f, true, false, true, "1,1,1,1", 2)]    // once in every pass, both ways; the line only on the way out
    [InlineData(0.5f, true, true, true, "1,0,0,0", 1)]     // each end pause clears the re-armed middle pause
    [InlineData(0.5f, true, true, false, "0,0,0,0", 0)]    // the first step turns, and that end pause clears it at once
    [InlineData(0.5f, false, true, true, "0,0,0,0", 0)]
    [InlineData(0.8f, true, false, true, "0", 0)]          // 0.016 a step: 0.496 then 0.512 steps over the window
    public void The_middle_pause_comes_once_a_pass_in_its_window_unless_an_end_pause_or_a_long_step_skips_it(
        float speed, bool middle, bool ends, bool forward, string perPass, int lines)
    {
        int passes = perPass.Split(',').Length;
        // Enough steps for the passes asked, with every pause they may hold.
        int steps = (int)(passes / speed / ElementWorld.Step) + passes * 2 * 51 + 60;
        var t = Trace.Of(speed, middle, ends, forward, passes, steps, out _, out _);
        Assert.True(t.Turns.Count >= passes, $"only {t.Turns.Count} turns in {steps} steps");
        Assert.Equal(perPass, t.PausesPerPass(passes));
        foreach (var p in t.MiddlePauses)
        {
            // The window is progress 0.50 up to, not including, 0.51: hundredths truncated to 50.
            Assert.Equal(50, (int)(p.Progress * 100f));
            if (p.Held > 0) Assert.InRange(p.Held, 49, 51);
        }
        Assert.Equal(lines, t.MiddleLines);
        if (ends) Assert.All(t.EndPauseLengths, n => Assert.InRange(n, 49, 51));
        else Assert.Empty(t.EndPauseLengths);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_platform_set_off_back_toward_its_start_turns_out_in_its_first_step(bool ends)
    {
        Trace.Of(0.5f, false, ends, forward: false, turns: 1, steps: 1, out var platform, out _);
        Assert.True(platform.movingToFinalPosition);
        Assert.Equal(-0.01f, platform.Progress, 5);
        Assert.Equal(ends, platform.Paused);
        Assert.Equal(platform.StartPosition, platform.Owner.Position);
    }

    private sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
