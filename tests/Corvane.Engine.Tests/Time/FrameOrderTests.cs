/*
 * Pins down the order of work inside one frame and the way frame time becomes fixed steps of 0.02
 * seconds. Each test builds a headless world, adds components that record what they see, calls
 * Start, and then drives frames by hand with chosen lengths. The clock adds scaled frame time to a
 * remainder, runs a step for each full 0.02 seconds and carries the rest over, up to a cap per
 * frame. Frames driven without a length last a sixtieth of a second.
 */
using System.Collections;
using System.Numerics;

namespace Corvane.Engine.Tests;

public class FrameOrderTests
{
    /// <summary>On one chosen frame: starts a routine, posts main-thread work, destroys a victim, spawns an object late.</summary>
    private sealed class FrameScript : Probe
    {
        /// <summary>
        /// The script acts when the frame count equals this number. Frame 2 leaves frame 1 for the
        /// begin hooks and for the routine to reach its first yield.
        /// </summary>
        public long OnFrame = 2;
        public SceneObject? Victim;

        public override void onBegin()
        {
            base.onBegin();
            StartRoutine(EveryFrame());
        }

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                // Yielding before the note means that nothing is recorded when the routine is
                // started; the first note comes when a later frame resumes it.
                yield return null;
                Note("routine");
            }
        }

        public override void onFrame()
        {
            base.onFrame();
            if (Clock.FrameCount != OnFrame) return;
            Runtime.MainThread.Post(() => Note("main"));
            // The victim still gets its late hook in this frame, because destruction is carried
            // out after the main-thread work.
            Scene.Destroy(Victim);
        }

        public override void onLateFrame()
        {
            base.onLateFrame();
            if (Clock.FrameCount != OnFrame) return;
            // The new object is created and enabled on the spot, in the middle of the late hooks,
            // but its begin hook waits until the end of the frame.
            Scene.CreateObject("Late").AddComponent(new Probe { Label = "Late", Trace = Trace });
        }
    }

    [Fact]
    public void A_frame_runs_steps_then_frame_hooks_then_routines_then_late_hooks_then_main_thread_work_then_destruction_and_begins()
    {
        var w = new HeadlessWorld();
        var victim = w.Probed("Victim");
        w.Scene.CreateObject("A").AddComponent(new FrameScript { Label = "A", Trace = w.Trace, Victim = victim });
        w.Start();
        w.Frame(0.04f);
        // Drop what start-up and frame 1 recorded, so that the list below holds frame 2 alone.
        w.Trace.Clear();

        w.Frame(0.04f); // frame 2: two fixed steps

        Assert.Equal(new[]
        {
            "Victim.onPhysicsStep", "A.onPhysicsStep",
            "Victim.onPhysicsStep", "A.onPhysicsStep",
            "Victim.onFrame", "A.onFrame",
            "A.routine",
            "Victim.onLateFrame", "A.onLateFrame", "Late.onCreate", "Late.onEnabled",
            "A.main",
            "Victim.onDisabled", "Victim.onTeardown",
            "Late.onBegin",
        }, w.Trace.Entries);
    }

    /// <summary>Touches that follow the frame number: frame n touches x = n.</summary>
    private sealed class FrameNumberTouches : ITouchSource
    {
        public int Samples;

        public void Sample(long frame, List<Touch> touches)
        {
            Samples++;
            touches.Add(new Touch(new Vector2(frame, 0), TouchPhase.Moved));
        }
    }

    private sealed class StepTouchReader : Component
    {
        public readonly List<(long Frame, float TouchX)> Seen = new();

        /// <summary>
        /// Recording the frame number beside the touch lets the test compare them, since the source
        /// places the touch of frame n at x = n.
        /// </summary>
        public override void onPhysicsStep() => Seen.Add((Clock.FrameCount, Input.GetTouch(0).Position.X));
    }

    [Fact]
    public void Every_fixed_step_reads_the_touch_sampled_once_at_the_start_of_its_frame()
    {
        var w = new HeadlessWorld();
        var touches = new FrameNumberTouches();
        w.Runtime.Input.Source = touches;
        var reader = w.Scene.CreateObject("Ball").AddComponent<StepTouchReader>();
        w.Start();

        w.Frames(5, 0.04f); // two fixed steps per frame

        Assert.Equal(5, touches.Samples);
        // Five frames of 0.04 seconds give ten steps but five samples, so both steps of a frame
        // must read the same touch: entries 0 and 1 belong to frame 1, entries 8 and 9 to frame 5.
        Assert.Equal(10, reader.Seen.Count);
        foreach (var (frame, x) in reader.Seen) Assert.Equal(frame, x);
        Assert.Equal(reader.Seen[0], reader.Seen[1]);
        Assert.Equal(reader.Seen[8], reader.Seen[9]);
    }

    private sealed class StepCounter : Component
    {
        public int Steps;
        public int Frames;
        /// <summary>
        /// Starts at -1, which no valid delta equals, so a hook that did not run cannot pass for
        /// one that saw a delta of zero.
        /// </summary>
        public float StepDelta = -1;
        public float FrameDelta = -1;

        public override void onPhysicsStep() { Steps++; StepDelta = Clock.DeltaTime; }
        public override void onFrame() { Frames++; FrameDelta = Clock.DeltaTime; }
    }

    /// <summary>
    /// Expected steps are frames * frameTime * timeScale / 0.02. For example, 4 frames of 0.05
    /// seconds make 0.2 seconds, or 10 steps, and 10 frames of 0.02 at double speed make 0.4
    /// seconds, or 20. The rows with 1/60 and 1/30 have no exact float value, yet rounding must not
    /// cost or add a step.
    /// </summary>
    [Theory]
    [InlineData(1f / 60, 1f, 60, 50)]
    [InlineData(0.02f, 1f, 10, 10)]
    [InlineData(0.05f, 1f, 4, 10)]
    [InlineData(0.01f, 1f, 10, 5)]
    [InlineData(1f / 30, 1f, 30, 50)]
    [InlineData(0.02f, 0.5f, 10, 5)]
    [InlineData(0.02f, 2f, 10, 20)]
    public void Fixed_steps_follow_scaled_time_in_steps_of_two_hundredths(float frameTime, float timeScale, int frames, int expectedSteps)
    {
        var w = new HeadlessWorld();
        var counter = w.Scene.CreateObject("Counter").AddComponent<StepCounter>();
        w.Start();
        w.Clock.TimeScale = timeScale;

        w.Frames(frames, frameTime);

        Assert.Equal(expectedSteps, counter.Steps);
        Assert.Equal(frames, counter.Frames);
        // DeltaTime depends on the caller: inside a step it is the fixed 0.02 whatever the time
        // scale, inside a frame hook it is the scaled frame time.
        Assert.Equal(0.02f, counter.StepDelta);
        Assert.Equal(frameTime * timeScale, counter.FrameDelta, 6);
    }

    [Fact]
    public void Time_scale_zero_runs_no_fixed_steps_and_stands_scaled_time_still_while_frames_go_on()
    {
        var w = new HeadlessWorld();
        var counter = w.Scene.CreateObject("Counter").AddComponent<StepCounter>();
        w.Start();
        w.Frames(30);
        int stepsBefore = counter.Steps;
        float timeBefore = w.Clock.Time;
        float unscaledBefore = w.Clock.UnscaledTime;

        w.Clock.TimeScale = 0f;
        w.Frames(120);

        Assert.Equal(stepsBefore, counter.Steps);
        Assert.Equal(30 + 120, counter.Frames);
        Assert.Equal(150, w.Clock.FrameCount);
        Assert.Equal(timeBefore, w.Clock.Time);
        Assert.Equal(0f, counter.FrameDelta);
        // 120 frames of a sixtieth of a second are two seconds of unscaled time, which runs on
        // while scaled time stands still.
        Assert.Equal(unscaledBefore + 2f, w.Clock.UnscaledTime, 3);

        w.Clock.TimeScale = 1f;
        w.Frames(1, 0.02f);
        // One step and not a hundred: the two seconds spent at scale zero left no debt of steps
        // behind.
        Assert.Equal(stepsBefore + 1, counter.Steps);
    }

    [Fact]
    public void A_stalled_frame_runs_at_most_the_step_cap_and_drops_the_backlog()
    {
        var w = new HeadlessWorld();
        var counter = w.Scene.CreateObject("Counter").AddComponent<StepCounter>();
        w.Start();
        Assert.Equal(8, w.Clock.MaxStepsPerFrame);

        w.Frame(2f); // a two-second stall would owe 100 steps
        Assert.Equal(8, counter.Steps);

        // The 92 steps over the cap are gone. Had they been kept, this short frame would have run
        // eight more steps instead of one.
        w.Frame(0.02f);
        Assert.Equal(9, counter.Steps);
    }

    [Fact]
    public void Frame_count_starts_at_one_and_clock_times_add_up()
    {
        var w = new HeadlessWorld();
        w.Start();
        Assert.Equal(0, w.Clock.FrameCount);

        w.Frame();
        Assert.Equal(1, w.Clock.FrameCount);

        w.Clock.TimeScale = 0.5f;
        w.Frames(59);
        Assert.Equal(60, w.Clock.FrameCount);
        Assert.Equal(1f, w.Clock.UnscaledTime, 4);
        // The first frame counts in full and the other 59 at half speed: 1/60 + 59/120 is about
        // 0.508 seconds.
        Assert.Equal(1f / 60 + 59f / 120, w.Clock.Time, 4);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-0.5f)]
    [InlineData(float.PositiveInfinity)]
    public void A_nonsense_frame_time_counts_as_no_time_at_all(float frameTime)
    {
        var w = new HeadlessWorld();
        var counter = w.Scene.CreateObject("Counter").AddComponent<StepCounter>();
        w.Start();
        w.Frame(0.02f);

        w.Frame(frameTime);

        // The one step comes from the valid frame before. The bad frame still calls the frame
        // hook, hence two frames, but neither clock moves.
        Assert.Equal(1, counter.Steps);
        Assert.Equal(2, counter.Frames);
        Assert.Equal(0.02f, w.Clock.Time, 6);
        Assert.Equal(0.02f, w.Clock.UnscaledTime, 6);
    }

    [Fact]
    public void Step_interpolation_tells_how_far_the_frame_lies_past_the_last_step()
    {
        var w = new HeadlessWorld().Start();

        // One step uses 0.02 of the 0.03 seconds and leaves 0.01, half a step. The next frame adds
        // 0.005, which makes 0.015, or 0.75 of a step, still too little for another one.
        w.Frame(0.03f);
        Assert.Equal(0.5f, w.Clock.StepInterpolation, 3);
        Assert.Equal(0.02f, w.Clock.FixedTime, 6);

        w.Frame(0.005f);
        Assert.Equal(0.75f, w.Clock.StepInterpolation, 3);
    }

    private sealed class Hold : IGameHold
    {
        public bool HoldsGame { get; set; } = true;
    }

    [Fact]
    public void A_hold_stands_the_game_still_but_main_thread_work_still_runs()
    {
        var w = new HeadlessWorld();
        var counter = w.Scene.CreateObject("Counter").AddComponent<StepCounter>();
        w.Start();
        var hold = new Hold();
        w.Runtime.AddHold(hold);
        bool ran = false;
        w.Runtime.MainThread.Post(() => ran = true);

        w.Frames(10);

        Assert.True(ran);
        Assert.Equal(0, counter.Frames);
        // Held frames are not counted either, so the frame number goes on from where it stood once
        // the hold lets go.
        Assert.Equal(0, w.Clock.FrameCount);

        hold.HoldsGame = false;
        w.Frames(3);
        Assert.Equal(3, counter.Frames);
    }
}
