/*
 * Checks when destroyed objects leave the scene and which hooks they get on the way out.
 * Scene.Destroy marks an object, and the teardown of it and its children comes at the end of the
 * frame, so most tests call Destroy, run a frame and then read the trace or the tree.
 * DestroyImmediate does the same work without waiting. The private components call Destroy from
 * inside frame and teardown hooks, and the last test covers how a SceneEvent passes over destroyed
 * targets.
 */
namespace Corvane.Engine.Tests;

public class DestroyTests
{
    /// <summary>Destroys a target from its frame hook on a chosen frame.</summary>
    private sealed class Destroyer : Probe
    {
        public SceneObject? Target;
        /// <summary>
        /// The test runs one frame, clears the trace and then runs another, so the second frame is
        /// the one under study.
        /// </summary>
        public long AtFrame = 2;
        public bool TargetStillThereInLateFrame;

        public override void onFrame()
        {
            base.onFrame();
            if (Clock.FrameCount == AtFrame) Scene.Destroy(Target);
        }

        /// <summary>
        /// Looks at the target later in the same frame in which onFrame destroyed it, when it must
        /// still belong to the scene. Target has to be set, because it is read here without a null
        /// check.
        /// </summary>
        public override void onLateFrame()
        {
            base.onLateFrame();
            if (Clock.FrameCount == AtFrame) TargetStillThereInLateFrame = Target!.Scene == Scene && !Target.IsDestroyed;
        }
    }

    [Fact]
    public void A_destroyed_object_lives_to_the_end_of_the_frame_then_tears_down_with_its_children()
    {
        var w = new HeadlessWorld();
        var piece = w.Probed("Piece");
        var child = w.Probed("Child", piece);
        var grandchild = w.Probed("Grandchild", child);
        var destroyer = w.Scene.CreateObject("Destroyer").AddComponent(new Destroyer { Label = "Destroyer", Trace = w.Trace, Target = piece });
        w.Start();
        w.Frame();
        w.Trace.Clear();

        w.Frame();

        Assert.True(destroyer.TargetStillThereInLateFrame);
        int lastLate = w.Trace.IndexOf("Destroyer.onLateFrame");
        Assert.True(w.Trace.IndexOf("Piece.onTeardown") > lastLate);
        // Disabling goes from the parent down. For teardown the test fixes the count, and that the
        // grandchild is disabled before its own teardown, but not the order between the objects.
        Assert.Equal(new[] { "Piece", "Child", "Grandchild" }, w.Trace.Hook("onDisabled"));
        Assert.Equal(3, w.Trace.Hook("onTeardown").Count);
        Assert.True(w.Trace.IndexOf("Grandchild.onDisabled") < w.Trace.IndexOf("Grandchild.onTeardown"));
        foreach (var o in new[] { piece, child, grandchild })
        {
            Assert.True(o.IsDestroyed);
            Assert.Null(o.Scene);
        }
        Assert.DoesNotContain(piece, w.Scene.Roots);

        w.Trace.Clear();
        w.Frames(3);
        Assert.Empty(w.Trace.Of("Piece"));
        Assert.Empty(w.Trace.Of("Child"));
        // Inactive objects are included, so a probe that was merely hidden and not removed would
        // be found here too.
        Assert.DoesNotContain(w.Scene.FindComponents<Probe>(includeInactive: true), p => p.Owner != destroyer.Owner);
    }

    [Fact]
    public void Destroying_a_child_removes_it_from_its_parent_and_leaves_the_parent_alone()
    {
        var w = new HeadlessWorld();
        var parent = w.Probed("Parent");
        var child = w.Probed("Child", parent);
        w.Start();

        w.Scene.Destroy(child);
        // Until the frame ends the child is still listed below its parent.
        Assert.Single(parent.Children);
        w.Frame();

        Assert.Empty(parent.Children);
        Assert.False(parent.IsDestroyed);
        Assert.DoesNotContain("onTeardown", w.Trace.Of("Parent"));
        Assert.Contains("onTeardown", w.Trace.Of("Child"));
    }

    [Fact]
    public void Destroying_twice_or_destroying_a_parent_and_its_child_tears_each_down_once()
    {
        var w = new HeadlessWorld();
        var parent = w.Probed("Parent");
        var child = w.Probed("Child", parent);
        w.Start();

        // The child is due both by itself and through its parent, and the parent twice. The calls
        // after the frame pass an object already destroyed and a null, and both must do nothing.
        w.Scene.Destroy(child);
        w.Scene.Destroy(parent);
        w.Scene.Destroy(parent);
        w.Frame();
        w.Scene.Destroy(parent);
        w.Scene.Destroy(null);
        w.Frame();

        Assert.Equal(1, w.Trace.Count("Parent.onTeardown"));
        Assert.Equal(1, w.Trace.Count("Child.onTeardown"));
    }

    [Fact]
    public void A_hidden_object_that_never_woke_is_destroyed_without_hooks()
    {
        var w = new HeadlessWorld();
        var hidden = w.Probed("Hidden");
        // Hidden before Start, the probe never gets onCreate, so it is owed neither onDisabled nor
        // onTeardown.
        hidden.SetActive(false);
        w.Start();

        w.Scene.Destroy(hidden);
        w.Frame();

        Assert.True(hidden.IsDestroyed);
        Assert.Empty(w.Trace.Entries);
    }

    /// <summary>Destroys another object from its own teardown, as a piece taking its markers along does.</summary>
    private sealed class Chained : Probe
    {
        public SceneObject? Next;
        /// <summary>
        /// Calls Destroy while the scene is already tearing objects down, so the target joins work
        /// that is in progress.
        /// </summary>
        public override void onTeardown()
        {
            base.onTeardown();
            if (Next != null) Scene.Destroy(Next);
        }
    }

    [Fact]
    public void An_object_destroyed_from_a_teardown_hook_goes_in_the_same_frame()
    {
        var w = new HeadlessWorld();
        var second = w.Probed("Second");
        var first = w.Scene.CreateObject("First");
        first.AddComponent(new Chained { Label = "First", Trace = w.Trace, Next = second });
        w.Start();

        w.Scene.Destroy(first);
        // One frame must be enough for both objects: the end-of-frame work has to pick up what a
        // teardown hook adds to it.
        w.Frame();

        Assert.True(second.IsDestroyed);
        Assert.Equal(new[] { "First", "Second" }, w.Trace.Hook("onTeardown"));
    }

    /// <summary>Creates a traced object and destroys it again from the same frame hook.</summary>
    private sealed class Flicker : Component
    {
        public HookTrace? Trace;
        public override void onFrame()
        {
            // Acts in the second frame alone, so the three frames of the test produce one Brief
            // object.
            if (Clock.FrameCount != 2) return;
            var o = Scene.CreateObject("Brief");
            o.AddComponent(new Probe { Label = "Brief", Trace = Trace });
            Scene.Destroy(o);
        }
    }

    [Fact]
    public void An_object_created_and_destroyed_in_the_same_frame_never_begins()
    {
        var w = new HeadlessWorld();
        w.Scene.CreateObject("Flicker").AddComponent(new Flicker { Trace = w.Trace });
        w.Start();

        w.Frames(3);

        // Creation and enabling happen as the probe is added, and teardown at the end of that same
        // frame. onBegin would have come with the next frame, which the object does not live to
        // see.
        Assert.Equal(new[] { "onCreate", "onEnabled", "onDisabled", "onTeardown" }, w.Trace.Of("Brief"));
    }

    [Fact]
    public void Destroy_immediate_tears_down_at_once()
    {
        var w = new HeadlessWorld();
        var o = w.Probed("Now");
        w.Start();

        w.Scene.DestroyImmediate(o);

        Assert.True(o.IsDestroyed);
        // No frame has run yet: Start accounts for the first three hooks and DestroyImmediate for
        // the last two.
        Assert.Equal(new[] { "onCreate", "onEnabled", "onBegin", "onDisabled", "onTeardown" }, w.Trace.Of("Now"));
        w.Frame();
        Assert.Equal(0, w.Scene.ComponentCount);
    }

    private sealed class Listener : Component
    {
        public int Calls;
        public void Heard() => Calls++;
    }

    [Fact]
    public void A_scene_event_calls_its_listeners_in_order_and_skips_destroyed_ones()
    {
        var w = new HeadlessWorld();
        var order = new List<string>();
        var a = w.Scene.CreateObject("A").AddComponent<Listener>();
        var b = w.Scene.CreateObject("B").AddComponent<Listener>();
        var c = w.Scene.CreateObject("C");
        w.Start();
        var e = new SceneEvent();
        // b is added before a although it was created after it, so the result shows that calls
        // follow the order of adding, not scene order.
        e.Add(b, l => { l.Heard(); order.Add("b"); });
        e.Add(a, l => { l.Heard(); order.Add("a"); });
        e.Add(c, o => order.Add("c object"));
        // A listener without a target has nothing that can be destroyed, so it still runs in the
        // second round.
        e.Add(() => order.Add("no target"));

        e.Raise();
        // Nobody removes the listeners by hand. The second Raise must pass over b and c itself,
        // which leaves "a" and "no target" as the last two entries.
        w.Scene.Destroy(b.Owner);
        w.Scene.Destroy(c);
        w.Frame();
        e.Raise();

        Assert.Equal(new[] { "b", "a", "c object", "no target", "a", "no target" }, order);
        Assert.Equal(1, b.Calls);
        Assert.Equal(2, a.Calls);
    }
}
