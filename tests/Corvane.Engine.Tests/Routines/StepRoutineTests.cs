/*
 * Defines when step routines run, wait and end. Host records each step with the frame number, so
 * most tests start a routine, advance a headless world and compare the whole log. The rules that
 * emerge are that the first step runs inside StartRoutine, later steps run at most once per frame,
 * and waits follow the scaled clock. A routine lives no longer than its host: hiding or destroying
 * the host's object ends it, and showing the object again does not revive it.
 */
using System.Collections;

namespace Corvane.Engine.Tests;

public class StepRoutineTests
{
    /// <summary>Hosts routines and writes "step label @frame" lines for each of their steps.</summary>
    private sealed class Host : Component
    {
        public readonly List<string> Steps = new();

        /// <summary>
        /// The label carries the frame count, so a log comparison checks timing as well as order.
        /// The count is 0 until the first frame has run.
        /// </summary>
        public void Mark(string what) => Steps.Add($"{what}@{Clock.FrameCount}");

        /// <summary>
        /// Marks count numbered steps, one per frame, and then an end line. With a count of 0 it
        /// reaches the end without yielding, which gives a routine that finishes at once.
        /// </summary>
        public IEnumerator Frames(string label, int count)
        {
            for (int i = 0; i < count; i++)
            {
                Mark(label + i);
                yield return null;
            }
            Mark(label + " end");
        }

        public IEnumerator Seconds(float seconds)
        {
            Mark("before");
            yield return new WaitSeconds(seconds);
            Mark("after");
        }
    }

    /// <summary>
    /// Builds a world with one host and starts it without running a frame, so a routine started
    /// straight away logs its first step at frame 0.
    /// </summary>
    private static (HeadlessWorld World, Host Host) Started(SceneObject? parent = null)
    {
        var w = new HeadlessWorld();
        var host = w.Scene.CreateObject("Host", parent).AddComponent<Host>();
        w.Start();
        return (w, host);
    }

    [Fact]
    public void The_first_step_runs_inside_the_starting_call()
    {
        var (w, host) = Started();
        w.Frames(3);

        var r = host.StartRoutine(host.Frames("a", 1));

        // No frame runs between the start and this check, so the step can only have come from the
        // call itself.
        Assert.Equal(new[] { "a0@3" }, host.Steps);
        Assert.True(r.IsRunning);
    }

    [Fact]
    public void A_routine_with_no_wait_ends_inside_the_starting_call()
    {
        var (_, host) = Started();

        var r = host.StartRoutine(host.Frames("a", 0));

        Assert.Equal(new[] { "a end@0" }, host.Steps);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void Yield_null_waits_exactly_one_frame()
    {
        var (w, host) = Started();
        w.Frames(2);
        host.StartRoutine(host.Frames("a", 3));

        w.Frames(5);

        // Started at frame 2 with three yields, the routine needs three more frames and ends at 5;
        // the remaining two frames add nothing.
        Assert.Equal(new[] { "a0@2", "a1@3", "a2@4", "a end@5" }, host.Steps);
    }

    /// <summary>Starts a routine from its own frame hook on a chosen frame.</summary>
    private sealed class FrameStarter : Component
    {
        public Host? Target;
        public override void onFrame()
        {
            // Starting from inside a frame is the delicate case: the new routine has already taken
            // its first step when the world gets to resuming routines in that same frame.
            if (Clock.FrameCount == 3) Target!.StartRoutine(Target.Frames("f", 2));
        }
    }

    [Fact]
    public void A_routine_started_in_a_frame_hook_resumes_in_the_next_frame_not_in_the_same_one()
    {
        var (w, host) = Started();
        host.Owner.AddComponent(new FrameStarter { Target = host });

        w.Frames(6);

        // A second step within the starting frame would appear as f1@3.
        Assert.Equal(new[] { "f0@3", "f1@4", "f end@5" }, host.Steps);
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 2f)]
    [InlineData(0.1f, 1f)]
    public void Wait_seconds_waits_scaled_seconds(float seconds, float timeScale)
    {
        var (w, host) = Started();
        w.Clock.TimeScale = timeScale;
        // One frame runs under the new time scale before the start time is read.
        w.Frame();
        float start = w.Clock.Time;
        // A wait can only end on a frame, so it may overshoot by up to one frame of scaled time.
        float frameStep = HeadlessWorld.FrameTime * timeScale;
        host.StartRoutine(host.Seconds(seconds));

        float resumedAt = float.NaN;
        // The limit of 1000 frames turns a wait that never ends into a failed check instead of a
        // hang.
        for (int i = 0; i < 1000 && float.IsNaN(resumedAt); i++)
        {
            w.Frame();
            // The second line in the log is the one written after the wait.
            if (host.Steps.Count == 2) resumedAt = w.Clock.Time;
        }

        Assert.False(float.IsNaN(resumedAt));
        float waited = resumedAt - start;
        // The lower bound matters as much as the upper one: resuming a frame early is also a
        // failure. The small allowance covers rounding in the summed clock.
        Assert.InRange(waited, seconds - 1e-4f, seconds + frameStep + 1e-4f);
    }

    [Fact]
    public void Wait_seconds_stands_still_while_the_time_scale_is_zero()
    {
        var (w, host) = Started();
        host.StartRoutine(host.Seconds(0.1f));
        // Part of the wait passes before the clock stops, so the test also shows that a wait
        // interrupted midway goes on afterwards.
        w.Frames(3);
        w.Clock.TimeScale = 0f;

        // Frames still run and are counted while time stands still; a wait measured in frames or
        // unscaled time would end here.
        w.Frames(600);
        Assert.Single(host.Steps);

        w.Clock.TimeScale = 1f;
        w.Frames(10);
        Assert.Equal(2, host.Steps.Count);
    }

    [Fact]
    public void Wait_seconds_of_zero_still_waits_for_the_next_frame()
    {
        var (w, host) = Started();
        w.Frames(2);
        host.StartRoutine(host.Seconds(0f));
        // Even a wait that is already over gives up the rest of the frame, so a loop around a zero
        // wait cannot spin forever within one step.
        Assert.Equal(new[] { "before@2" }, host.Steps);

        w.Frame();
        Assert.Equal(new[] { "before@2", "after@3" }, host.Steps);
    }

    private static IEnumerator Outer(Host host)
    {
        host.Mark("outer start");
        // Yielding an enumerator, as opposed to a started routine, makes it run as part of this
        // routine.
        yield return host.Frames("inner", 2);
        host.Mark("outer after inner");
        yield return null;
        host.Mark("outer end");
    }

    [Fact]
    public void A_nested_routine_runs_at_once_and_the_outer_one_goes_on_when_it_ends()
    {
        var (w, host) = Started();
        w.Frame();
        host.StartRoutine(Outer(host));

        w.Frames(4);

        // Nesting costs no frame on either side: the inner routine begins in frame 1 together with
        // the outer, and the outer continues in frame 3, where the inner ends. Only the yields
        // themselves take time.
        Assert.Equal(new[]
        {
            "outer start@1", "inner0@1", "inner1@2", "inner end@3", "outer after inner@3", "outer end@4",
        }, host.Steps);
    }

    /// <summary>
    /// Yields the handle of a routine that is already running on its own, so this one waits for it
    /// without driving it.
    /// </summary>
    private static IEnumerator WaitFor(Host host, StepRoutine other)
    {
        yield return other;
        host.Mark("waited");
    }

    [Fact]
    public void A_routine_that_yields_another_routine_waits_until_that_one_ends()
    {
        var (w, host) = Started();
        w.Frame();
        var other = host.StartRoutine(host.Frames("o", 3));
        host.StartRoutine(WaitFor(host, other));

        w.Frames(6);

        int end = host.Steps.IndexOf("o end@4");
        Assert.True(end >= 0, string.Join(", ", host.Steps));
        Assert.Single(host.Steps, s => s.StartsWith("waited", StringComparison.Ordinal));
        string waited = host.Steps.Find(s => s.StartsWith("waited", StringComparison.Ordinal))!;
        // The other routine ends in frame 4. Whether the waiting one resumes in that frame or the
        // next is left open, but it must not be earlier or later.
        Assert.True(waited is "waited@4" or "waited@5", waited);
    }

    [Fact]
    public void Hiding_the_hosts_object_ends_the_routine_for_good()
    {
        var (w, host) = Started();
        var r = host.StartRoutine(host.Frames("a", 100));
        w.Frames(3);

        host.Owner.SetActive(false);
        // Hiding takes effect within the SetActive call, with no frame needed.
        Assert.False(r.IsRunning);
        w.Frames(3);
        host.Owner.SetActive(true);
        w.Frames(3);

        // The log stops at frame 3 although the object is visible again for the last three frames:
        // a hidden routine is ended, not paused.
        Assert.Equal(new[] { "a0@0", "a1@1", "a2@2", "a3@3" }, host.Steps);
    }

    [Fact]
    public void Hiding_an_ancestor_ends_the_routine()
    {
        var w = new HeadlessWorld();
        var grand = w.Scene.CreateObject("Grand");
        var parent = w.Scene.CreateObject("Parent", grand);
        var host = w.Scene.CreateObject("Host", parent).AddComponent<Host>();
        w.Start();
        var r = host.StartRoutine(host.Frames("a", 100));
        w.Frames(2);

        // The host's own flag and its direct parent's stay set; what counts is whether the whole
        // chain above it is active.
        grand.SetActive(false);
        w.Frames(3);

        Assert.False(r.IsRunning);
        // One step came from the start and two from the frames before hiding.
        Assert.Equal(3, host.Steps.Count);
    }

    [Fact]
    public void Hiding_an_unrelated_object_leaves_the_routine_running()
    {
        var (w, host) = Started();
        var other = w.Scene.CreateObject("Other");
        var r = host.StartRoutine(host.Frames("a", 100));

        other.SetActive(false);
        w.Frames(3);

        Assert.True(r.IsRunning);
        // One step at the start plus one for each of the three frames.
        Assert.Equal(4, host.Steps.Count);
    }

    [Fact]
    public void Destroying_the_host_ends_the_routine_at_the_end_of_the_frame()
    {
        var (w, host) = Started();
        var r = host.StartRoutine(host.Frames("a", 100));
        w.Frame();

        w.Scene.Destroy(host.Owner);
        Assert.True(r.IsRunning); // destruction waits for the end of the frame
        w.Frame();
        w.Frames(3);

        Assert.False(r.IsRunning);
        // The step at frame 2 still runs, because the object is removed after that frame's
        // routines have resumed.
        Assert.Equal(new[] { "a0@0", "a1@1", "a2@2" }, host.Steps);
        // The scene must also drop its entry, or ended routines would pile up in the list.
        Assert.Equal(0, w.Scene.Routines.Count);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object_and_its_body_never_runs()
    {
        var w = new HeadlessWorld();
        var parent = w.Scene.CreateObject("Parent");
        var host = w.Scene.CreateObject("Host", parent).AddComponent<Host>();
        w.Start();
        // The host itself is not switched off; being under an inactive parent is enough to refuse
        // the start.
        parent.SetActive(false);

        var r = host.StartRoutine(host.Frames("a", 3));
        w.Frames(3);

        // The caller still gets a handle, one that is not running, so no null check is needed
        // before asking for its state.
        Assert.False(r.IsRunning);
        Assert.Empty(host.Steps);
    }

    /// <summary>
    /// Hides the host in a resumed step and then runs to its end, so the routine is ended from
    /// outside while its own code is still executing.
    /// </summary>
    private static IEnumerator HideOwnHostThenEnd(Host host)
    {
        yield return null;
        host.Mark("hiding");
        host.Owner.SetActive(false);
    }

    /// <summary>
    /// Hides the host in the very first step, while StartRoutine has not yet returned, and then
    /// yields. The last mark would show that it was wrongly resumed.
    /// </summary>
    private static IEnumerator HideOwnHostThenYield(Host host)
    {
        host.Owner.SetActive(false);
        yield return null;
        host.Mark("after hiding");
    }

    [Fact]
    public void A_routine_that_hides_its_own_object_ends_cleanly_there()
    {
        var (w, host) = Started();
        var ending = host.StartRoutine(HideOwnHostThenEnd(host));
        w.Frame();
        Assert.False(ending.IsRunning);

        // The first routine left the object hidden, and a routine cannot start on a hidden object.
        host.Owner.SetActive(true);
        var yielding = host.StartRoutine(HideOwnHostThenYield(host));
        w.Frames(2);

        Assert.False(yielding.IsRunning);
        // The only line is the first routine's; the second one's yield after hiding is not
        // followed up.
        Assert.Equal(new[] { "hiding@1" }, host.Steps);
    }

    /// <summary>
    /// The handle comes through a delegate because it does not exist yet when the enumerator is
    /// created. The yield before its use lets StartRoutine return and the caller store it.
    /// </summary>
    private static IEnumerator StopsItself(Host host, Func<StepRoutine?> self)
    {
        yield return null;
        host.StopRoutine(self());
        // StopRoutine does not cut off the step that calls it, so this line is still reached.
        host.Mark("stopped");
    }

    [Fact]
    public void A_routine_that_stops_itself_finishes_its_step_and_never_resumes()
    {
        var (w, host) = Started();
        StepRoutine? r = null;
        r = host.StartRoutine(StopsItself(host, () => r));

        w.Frames(3);

        Assert.False(r.IsRunning);
        Assert.Equal(new[] { "stopped@1" }, host.Steps);
    }

    [Fact]
    public void Stop_routine_and_stop_all_routines_end_only_the_hosts_own_routines()
    {
        var (w, host) = Started();
        var other = w.Scene.CreateObject("Other").AddComponent<Host>();
        var a = host.StartRoutine(host.Frames("a", 100));
        var b = host.StartRoutine(host.Frames("b", 100));
        var c = other.StartRoutine(other.Frames("c", 100));

        // A routine can be stopped only through the component that started it; here the call
        // changes nothing and does not throw.
        other.StopRoutine(a); // not its routine
        Assert.True(a.IsRunning);
        host.StopRoutine(a);
        Assert.False(a.IsRunning);
        host.StopAllRoutines();
        w.Frames(2);

        Assert.False(b.IsRunning);
        Assert.True(c.IsRunning);
        // The other host's routine has its first step and two frames, untouched by the host's stop
        // calls.
        Assert.Equal(3, other.Steps.Count);
    }

    [Fact]
    public void Routines_started_in_steps_then_resume_once_per_frame_whatever_the_step_count()
    {
        var (w, host) = Started();
        host.StartRoutine(host.Frames("a", 4));

        // At 0.02 s per fixed step, 0.06 s makes three steps in each frame. Routines tied to those
        // steps would advance three times per frame.
        w.Frames(4, 0.06f); // three fixed steps per frame

        Assert.Equal(new[] { "a0@0", "a1@1", "a2@2", "a3@3", "a end@4" }, host.Steps);
    }

    /// <summary>Starts a farewell routine from its disable and teardown hooks.</summary>
    private sealed class Farewell : Component
    {
        public int Steps;
        public readonly List<StepRoutine> Started = new();

        /// <summary>
        /// Endless by design: the routine stops only if something ends it, so one that is left
        /// behind keeps raising Steps.
        /// </summary>
        private IEnumerator Wave()
        {
            while (true)
            {
                Steps++;
                yield return null;
            }
        }

        /// <summary>
        /// Keeps the handle so that the test can ask for its state after the host is gone.
        /// </summary>
        public override void onDisabled() => Started.Add(StartRoutine(Wave()));
        public override void onTeardown() => Started.Add(StartRoutine(Wave()));
    }

    [Fact]
    public void A_routine_started_from_a_disable_or_teardown_hook_does_not_outlive_its_destroyed_host()
    {
        var w = new HeadlessWorld();
        var farewell = w.Scene.CreateObject("Leaving").AddComponent<Farewell>();
        w.Start();

        // Destruction runs the disable and teardown hooks, so routines are started on an object
        // that is already on its way out.
        w.Scene.Destroy(farewell.Owner);
        w.Frame();
        // The count is taken after the host is gone. The test does not fix how many steps ran
        // during the removal, just that no more follow.
        int steps = farewell.Steps;
        w.Frames(3);

        Assert.Equal(steps, farewell.Steps);
        Assert.All(farewell.Started, r => Assert.False(r.IsRunning));
        Assert.Equal(0, w.Scene.Routines.Count);
    }
}
