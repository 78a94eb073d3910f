/*
 * Fixes the order in which components receive their lifecycle hooks, including components made
 * while the scene is running. Each test builds a HeadlessWorld, attaches probes that share its
 * trace, starts the scene, runs frames of a chosen length and compares the recorded entries.
 * Clearing the trace between steps limits a comparison to what came afterwards. Spawner creates an
 * object from a selectable place in the frame, so one theory can cover all those places.
 */
using System.Collections;

namespace Corvane.Engine.Tests;

public class HookOrderTests
{
    [Fact]
    public void Scene_start_creates_and_enables_everything_in_creation_order_before_any_begin()
    {
        var w = new HeadlessWorld();
        var a = w.Probed("A");
        w.Probed("B", a);
        w.Probed("C");
        // A second component added to the first object later comes later in creation order.
        a.AddComponent(new Probe { Label = "A2", Trace = w.Trace });

        w.Start();

        // Create and enable come as a pair for each component, while begin waits until the last
        // component has been enabled. A begin hook can therefore count on the others being
        // created.
        Assert.Equal(new[]
        {
            "A.onCreate", "A.onEnabled", "B.onCreate", "B.onEnabled", "C.onCreate", "C.onEnabled",
            "A2.onCreate", "A2.onEnabled",
            "A.onBegin", "B.onBegin", "C.onBegin", "A2.onBegin",
        }, w.Trace.Entries);
    }

    [Fact]
    public void Frame_step_and_late_hooks_run_in_creation_order_whatever_the_hierarchy()
    {
        var w = new HeadlessWorld();
        var root = w.Probed("First");
        var late = w.Probed("Second");
        w.Probed("Third", root);
        // The tree is now First, then Third below it, then Second below Third. A walk down the
        // hierarchy would reach Third before Second, so the expected order can only come from
        // creation.
        late.SetParent(root.Children[0]);
        root.AddComponent(new Probe { Label = "Fourth", Trace = w.Trace });
        w.Start();
        w.Trace.Clear();

        // A frame of 0.02 s runs one fixed step, so each label shows up once in the step list too.
        w.Frame(0.02f);

        var order = new[] { "First", "Second", "Third", "Fourth" };
        Assert.Equal(order, w.Trace.Hook("onPhysicsStep"));
        Assert.Equal(order, w.Trace.Hook("onFrame"));
        Assert.Equal(order, w.Trace.Hook("onLateFrame"));
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum SpawnPoint { OnCreate, OnBegin, OnPhysicsStep, OnFrame, Routine, OnLateFrame, MainThreadWork }

    /// <summary>Creates one traced object from the chosen place, once.</summary>
    private sealed class Spawner : Probe
    {
        public SpawnPoint Where;
        /// <summary>
        /// Compared with Clock.FrameCount, which already reads 2 during the second frame, so the
        /// first frame passes without a spawn. Not used for OnCreate and OnBegin.
        /// </summary>
        public long AtFrame = 2;
        private bool done;

        private void SpawnIf(SpawnPoint here)
        {
            // Every hook calls in here, and only the chosen one gets through. The done flag
            // matters for OnPhysicsStep: a 0.04 s frame runs two steps under the same frame count
            // and would otherwise spawn twice.
            if (done || here != Where) return;
            // Creation and begin run at scene start, before frame 2, so holding them to the frame
            // count would keep them from spawning.
            if (Where != SpawnPoint.OnCreate && Where != SpawnPoint.OnBegin && Clock.FrameCount != AtFrame) return;
            done = true;
            // Noted directly before the creating call, so a test can check that the very next
            // entry is the new object's onCreate.
            Note("spawn");
            Scene.CreateObject("Spawned").AddComponent(new Probe { Label = "Spawned", Trace = Trace });
        }

        public override void onCreate() { base.onCreate(); SpawnIf(SpawnPoint.OnCreate); }

        public override void onBegin()
        {
            base.onBegin();
            SpawnIf(SpawnPoint.OnBegin);
            StartRoutine(EveryFrame());
        }

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                // Yielding first means the check runs only when the routine is resumed, not inside
                // StartRoutine's caller.
                yield return null;
                SpawnIf(SpawnPoint.Routine);
            }
        }

        public override void onPhysicsStep() { base.onPhysicsStep(); SpawnIf(SpawnPoint.OnPhysicsStep); }

        public override void onFrame()
        {
            base.onFrame();
            SpawnIf(SpawnPoint.OnFrame);
            // The posted call goes through the frame check in SpawnIf again, so it spawns only if
            // it runs while the count still equals AtFrame.
            if (Where == SpawnPoint.MainThreadWork && Clock.FrameCount == AtFrame)
                Runtime.MainThread.Post(() => SpawnIf(SpawnPoint.MainThreadWork));
        }

        public override void onLateFrame() { base.onLateFrame(); SpawnIf(SpawnPoint.OnLateFrame); }
    }

    [Theory]
    [InlineData(SpawnPoint.OnCreate)]
    [InlineData(SpawnPoint.OnBegin)]
    [InlineData(SpawnPoint.OnPhysicsStep)]
    [InlineData(SpawnPoint.OnFrame)]
    [InlineData(SpawnPoint.Routine)]
    [InlineData(SpawnPoint.OnLateFrame)]
    [InlineData(SpawnPoint.MainThreadWork)]
    public void An_object_created_anywhere_is_created_at_once_and_begins_before_its_first_step_or_frame(SpawnPoint where)
    {
        var w = new HeadlessWorld();
        w.Scene.CreateObject("Spawner").AddComponent(new Spawner { Label = "Spawner", Trace = w.Trace, Where = where });
        w.Start();
        // Spawning on frame 2 at the latest leaves two more frames, enough for the new object to
        // begin and get frame hooks even when it was made late in its frame.
        w.Frames(4, 0.04f);

        var spawned = w.Trace.Of("Spawned");
        Assert.True(spawned.Count > 3, w.Trace.ToString());
        // With begin in third place, no step or frame hook can have come before it. The count
        // check above keeps GetRange within bounds and prints the whole trace on failure.
        Assert.Equal(new[] { "onCreate", "onEnabled", "onBegin" }, spawned.GetRange(0, 3));
        Assert.Single(spawned, h => h == "onBegin");
        // Creation hooks run inside the creating call.
        int spawn = w.Trace.IndexOf("Spawner.spawn");
        Assert.Equal("Spawned.onCreate", w.Trace.Entries[spawn + 1]);
        Assert.Contains("onFrame", spawned);
    }

    [Fact]
    public void An_object_created_in_the_first_of_two_fixed_steps_begins_before_the_second_and_steps_in_it()
    {
        var w = new HeadlessWorld();
        w.Scene.CreateObject("Spawner").AddComponent(new Spawner { Label = "Spawner", Trace = w.Trace, Where = SpawnPoint.OnPhysicsStep });
        w.Start();
        w.Frame(0.04f);
        w.Trace.Clear();

        w.Frame(0.04f);

        // Spawned gets no step in the pass that created it. Its begin falls between the two fixed
        // steps, and it joins the second one after Spawner.
        Assert.Equal(new[]
        {
            "Spawner.onPhysicsStep", "Spawner.spawn", "Spawned.onCreate", "Spawned.onEnabled",
            "Spawned.onBegin",
            "Spawner.onPhysicsStep", "Spawned.onPhysicsStep",
            "Spawner.onFrame", "Spawned.onFrame",
            "Spawner.onLateFrame", "Spawned.onLateFrame",
        }, w.Trace.Entries);
    }

    [Fact]
    public void An_object_created_in_a_frame_hook_gets_no_frame_hook_of_its_own_until_it_has_begun()
    {
        var w = new HeadlessWorld();
        w.Scene.CreateObject("Spawner").AddComponent(new Spawner { Label = "Spawner", Trace = w.Trace, Where = SpawnPoint.OnFrame });
        w.Start();
        w.Frame();
        w.Trace.Clear();

        w.Frame();
        w.Frame();

        // In the frame that creates it, Spawned gets neither onFrame nor onLateFrame; begin
        // follows Spawner's late hook. Step entries are filtered out so the result does not depend
        // on which frames the fixed steps fall in.
        Assert.Equal(new[]
        {
            "Spawner.onFrame", "Spawner.spawn", "Spawned.onCreate", "Spawned.onEnabled",
            "Spawner.onLateFrame", "Spawned.onBegin",
            "Spawner.onFrame", "Spawned.onFrame", "Spawner.onLateFrame", "Spawned.onLateFrame",
        }, w.Trace.Entries.Where(e => !e.EndsWith(".onPhysicsStep", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_component_added_to_a_live_object_is_created_at_once_and_begins_before_the_next_frame()
    {
        var w = new HeadlessWorld();
        var o = w.Probed("Host");
        w.Start();
        w.Frame();
        w.Trace.Clear();

        o.AddComponent(new Probe { Label = "Added", Trace = w.Trace });
        Assert.Equal(new[] { "Added.onCreate", "Added.onEnabled" }, w.Trace.Entries);

        w.Frame(0.02f);
        Assert.Equal(new[] { "onCreate", "onEnabled", "onBegin", "onPhysicsStep", "onFrame", "onLateFrame" }, w.Trace.Of("Added"));
    }

    [Fact]
    public void Quit_calls_the_quit_hook_of_every_created_component_once()
    {
        var w = new HeadlessWorld();
        w.Probed("A");
        var hidden = w.Probed("Hidden");
        // Hidden is inactive from before the start until the quit, so its probe is missing from
        // the quit list below.
        hidden.SetActive(false);
        w.Probed("B");
        w.Start();
        w.Frame();

        w.Runtime.Quit();
        w.Runtime.Quit();

        Assert.Equal(new[] { "A", "B" }, w.Trace.Hook("onQuit"));
        Assert.True(w.Runtime.QuitRequested);
    }
}
