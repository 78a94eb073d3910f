/*
 * Checks how hiding and showing objects in a scene tree drives component hooks and look-ups. The
 * tests build a small tree in a HeadlessWorld, change it with SetActive, SetParent or Enabled, and
 * compare w.Trace, the hook record shared by a world's probes, in which an entry reads as label,
 * dot, hook name. Building and starting a world write entries of their own, so several tests clear
 * the trace just before the step they judge. The private Probe subclasses change another object
 * from inside a hook, to test nested activation. The later look-up tests compare results in scene
 * order instead of hooks.
 */
namespace Corvane.Engine.Tests;

public class ActivityTests
{
    /// <summary>
    /// A row holds the own flags of root, middle and leaf, then the effective state expected for
    /// the leaf, which is the AND of the three: (true, false, true) gives false although the leaf
    /// itself is switched on.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, false)]
    [InlineData(false, false, false, false)]
    public void An_object_is_active_in_the_scene_only_when_it_and_all_its_parents_are(bool root, bool middle, bool leaf, bool expected)
    {
        var w = new HeadlessWorld();
        var r = w.Scene.CreateObject("Root");
        var m = w.Scene.CreateObject("Middle", r);
        var l = w.Scene.CreateObject("Leaf", m);
        w.Start();

        r.SetActive(root);
        m.SetActive(middle);
        l.SetActive(leaf);

        Assert.Equal(expected, l.ActiveInHierarchy);
        // The own flag is untouched by the parents: in the row (false, true, true) ActiveSelf is
        // true while ActiveInHierarchy is false.
        Assert.Equal(leaf, l.ActiveSelf);
        Assert.Equal(root && middle, m.ActiveInHierarchy);
    }

    [Fact]
    public void Hiding_and_showing_a_parent_disables_and_enables_the_components_below_it()
    {
        var w = new HeadlessWorld();
        var parent = w.Probed("Parent");
        w.Probed("Child", parent);
        w.Start();
        w.Frame();
        // Start and the first frame have already run the creation and begin hooks, so what follows
        // holds just the effects of the toggling.
        w.Trace.Clear();

        parent.SetActive(false);
        Assert.Equal(new[] { "Parent.onDisabled", "Child.onDisabled" }, w.Trace.Entries);
        // The count stays at 2 over two whole frames, so hidden components get neither frame nor
        // physics hooks.
        w.Frames(2);
        Assert.Equal(2, w.Trace.Entries.Count);

        parent.SetActive(true);
        Assert.Equal(new[] { "Parent.onDisabled", "Child.onDisabled", "Parent.onEnabled", "Child.onEnabled" }, w.Trace.Entries);
        w.Frame();
        // The child began before it was hidden, and showing it again must not repeat onBegin,
        // while its frame hooks do resume.
        Assert.DoesNotContain("onBegin", w.Trace.Of("Child"));
        Assert.Contains("onFrame", w.Trace.Of("Child"));
    }

    [Fact]
    public void A_child_that_hides_itself_stays_quiet_while_its_parent_toggles()
    {
        var w = new HeadlessWorld();
        var parent = w.Probed("Parent");
        var child = w.Probed("Child", parent);
        w.Start();
        child.SetActive(false);
        w.Trace.Clear();

        // The child's own flag is already off, so its effective state is false before, between and
        // after these two calls. With no change of state there is no hook to run.
        parent.SetActive(false);
        parent.SetActive(true);

        Assert.Empty(w.Trace.Of("Child"));
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void Setting_the_same_activity_again_calls_no_hooks()
    {
        var w = new HeadlessWorld();
        var o = w.Probed("O");
        w.Start();
        w.Trace.Clear();

        // Three calls, one change: the object is already active for the first, the second hides
        // it, and the third finds it hidden.
        o.SetActive(true);
        o.SetActive(false);
        o.SetActive(false);

        Assert.Equal(new[] { "O.onDisabled" }, w.Trace.Entries);
    }

    [Fact]
    public void An_object_hidden_from_the_start_is_created_on_its_first_showing_only()
    {
        var w = new HeadlessWorld();
        var o = w.Probed("Late");
        // Hiding before Start puts creation off altogether, so even onCreate is missing from the
        // trace two frames later.
        o.SetActive(false);
        w.Start();
        w.Frames(2);
        Assert.Empty(w.Trace.Entries);

        o.SetActive(true);
        w.Frame();
        // This second round of hiding and showing adds just onDisabled and onEnabled to the
        // expected list, which shows that creation and begin are not repeated.
        o.SetActive(false);
        o.SetActive(true);

        // Physics steps are filtered out so that the expected order does not depend on how many of
        // them the frame runs.
        Assert.Equal(new[] { "onCreate", "onEnabled", "onBegin", "onFrame", "onLateFrame", "onDisabled", "onEnabled" },
            w.Trace.Of("Late").Where(h => h != "onPhysicsStep"));
    }

    [Fact]
    public void An_object_hidden_before_its_first_frame_begins_only_once_it_is_shown_again()
    {
        // The world is already running, so the new object is created and enabled at once. Hiding
        // it before a frame has run leaves onBegin still owed.
        var w = new HeadlessWorld().Start();
        var o = w.Probed("Shy");
        o.SetActive(false);
        w.Frames(2);
        Assert.Equal(new[] { "onCreate", "onEnabled", "onDisabled" }, w.Trace.Of("Shy"));

        o.SetActive(true);
        w.Frame();

        // The owed onBegin follows the second onEnabled: hiding neither cancelled it nor let it
        // run while the object was out of sight.
        Assert.Equal(new[] { "onCreate", "onEnabled", "onDisabled", "onEnabled", "onBegin" },
            w.Trace.Of("Shy").Where(h => h is not ("onPhysicsStep" or "onFrame" or "onLateFrame")));
    }

    /// <summary>Shows another object from its creation hook, as a menu showing its first screen does.</summary>
    private sealed class Shower : Probe
    {
        public SceneObject? Target;
        /// <summary>
        /// The base hook runs first, so what it records comes before the hooks that SetActive sets
        /// off in the target. A null Target is allowed and shows nothing.
        /// </summary>
        public override void onCreate()
        {
            base.onCreate();
            Target?.SetActive(true);
        }
    }

    [Fact]
    public void An_object_shown_by_an_earlier_components_creation_hook_at_scene_start_is_enabled_once()
    {
        var w = new HeadlessWorld();
        // The order of creation matters: Shower stands before Screen in the scene, so its hook
        // runs while Start has yet to reach Screen.
        var shower = w.Scene.CreateObject("Shower").AddComponent(new Shower { Label = "Shower", Trace = w.Trace });
        var screen = w.Probed("Screen");
        screen.SetActive(false);
        shower.Target = screen;

        w.Start();

        // Screen is active by the time Start comes to it, and a second onEnabled here would mean
        // it was enabled both by the hook and by Start. onBegin is present without a frame because
        // Start runs it too.
        Assert.Equal(new[] { "onCreate", "onEnabled", "onBegin" }, w.Trace.Of("Screen"));
    }

    [Fact]
    public void An_object_shown_by_an_earlier_components_creation_hook_inside_a_clone_is_enabled_once()
    {
        var w = new HeadlessWorld().Start();
        // The template is built outside the scene, so nothing is traced until Clone. Target refers
        // to the template's Screen, and the clone's Shower must hold the cloned one instead, or
        // the copy would stay hidden and leave no entries.
        var template = new SceneObject("T");
        var shower = template.AddChild(new SceneObject("Shower"));
        var screen = template.AddChild(new SceneObject("Screen"));
        screen.AddComponent(new Probe { Label = "Screen", Trace = w.Trace });
        screen.SetActive(false);
        shower.AddComponent(new Shower { Label = "Shower", Trace = w.Trace, Target = screen });

        w.Scene.Clone(template);
        w.Frame();

        Assert.Equal(new[] { "onCreate", "onEnabled", "onBegin" },
            w.Trace.Of("Screen").Where(h => h is not ("onFrame" or "onPhysicsStep" or "onLateFrame")));
    }

    /// <summary>Shows another object whenever it is itself enabled, as a screen opening its panel does.</summary>
    private sealed class ShowOnEnable : Probe
    {
        public SceneObject? Target;
        /// <summary>
        /// SetActive runs the target's hooks before it returns, so they are nested inside this one
        /// and land in the trace right after this component's own entry.
        /// </summary>
        public override void onEnabled()
        {
            base.onEnabled();
            Target?.SetActive(true);
        }
    }

    [Fact]
    public void Showing_another_object_from_an_enable_hook_leaves_the_rest_of_the_shown_tree_to_be_enabled()
    {
        var w = new HeadlessWorld();
        var menu = w.Scene.CreateObject("Menu");
        var first = w.Scene.CreateObject("First", menu);
        var panel = w.Probed("Panel");
        first.AddComponent(new ShowOnEnable { Label = "First", Trace = w.Trace, Target = panel });
        w.Probed("Second", menu);
        w.Start();
        // Both are hidden after Start, so their components already exist and showing them again
        // gives onEnabled alone. Hiding Panel earlier would not last, since First shows it when
        // Start enables First.
        menu.SetActive(false);
        panel.SetActive(false);
        w.Trace.Clear();

        menu.SetActive(true);

        // Panel falls between First and Second: the nested call finishes, then the walk through
        // the menu's tree goes on where it was.
        Assert.Equal(new[] { "First.onEnabled", "Panel.onEnabled", "Second.onEnabled" }, w.Trace.Entries);
    }

    [Fact]
    public void Moving_an_object_below_a_hidden_parent_disables_it_and_back_out_enables_it()
    {
        var w = new HeadlessWorld();
        var hidden = w.Scene.CreateObject("Hidden");
        var o = w.Probed("O");
        w.Start();
        hidden.SetActive(false);
        w.Trace.Clear();

        // Moving leaves the object's own flag on. Its effective state changes through the parent
        // alone, to false below Hidden and back to true as a root.
        o.SetParent(hidden);
        Assert.False(o.ActiveInHierarchy);
        o.SetParent(null);

        Assert.Equal(new[] { "O.onDisabled", "O.onEnabled" }, w.Trace.Entries);
    }

    private sealed class Part : Component
    {
        public string Id = "";
    }

    /// <summary>
    /// Object and component share one id, so a look-up result can be compared as a plain list of
    /// names. A null parent makes a root.
    /// </summary>
    private static SceneObject WithPart(HeadlessWorld w, string id, SceneObject? parent)
    {
        var o = w.Scene.CreateObject(id, parent);
        o.AddComponent(new Part { Id = id });
        return o;
    }

    [Fact]
    public void Components_in_children_come_from_the_object_and_its_active_descendants_depth_first()
    {
        var w = new HeadlessWorld();
        var root = WithPart(w, "root", null);
        var a = WithPart(w, "a", root);
        WithPart(w, "a1", a);
        var b = WithPart(w, "b", root);
        WithPart(w, "b1", b);
        WithPart(w, "c", root);
        w.Start();
        // b1 keeps its own flag but is inactive through b, so the default look-up drops both.
        b.SetActive(false);

        Assert.Equal(new[] { "root", "a", "a1", "c" }, root.GetComponentsInChildren<Part>().Select(p => p.Id));
        Assert.Equal(new[] { "root", "a", "a1", "b", "b1", "c" }, root.GetComponentsInChildren<Part>(includeInactive: true).Select(p => p.Id));
        Assert.Empty(b.GetComponentsInChildren<Part>());
        Assert.Equal("root", root.GetComponentInChildren<Part>()!.Id);
        Assert.Null(b.GetComponentInChildren<Part>());
        // The search includes the object it starts from, so b1 finds its own part once inactive
        // objects are let in.
        Assert.Equal("b1", b.Children[0].GetComponentInChildren<Part>(includeInactive: true)!.Id);
    }

    [Fact]
    public void Objects_with_a_tag_are_the_active_ones_only_in_scene_order()
    {
        var w = new HeadlessWorld();
        var first = w.Scene.CreateObject("First");
        first.Tag = "Spawnpoint";
        // The folder has no tag itself. Hiding it takes InHidden out of the results through the
        // parent, while Hidden drops out by its own flag.
        var folder = w.Scene.CreateObject("Folder");
        var inHidden = w.Scene.CreateObject("InHidden", folder);
        inHidden.Tag = "Spawnpoint";
        var second = w.Scene.CreateObject("Second");
        second.Tag = "Spawnpoint";
        var hidden = w.Scene.CreateObject("Hidden");
        hidden.Tag = "Spawnpoint";
        w.Scene.CreateObject("Other").Tag = "Player";
        w.Start();
        folder.SetActive(false);
        hidden.SetActive(false);

        Assert.Equal(new[] { first, second }, w.Scene.FindObjectsWithTag("Spawnpoint"));
        Assert.Same(first, w.Scene.FindObjectWithTag("Spawnpoint"));
        Assert.Empty(w.Scene.FindObjectsWithTag("Nothing"));

        folder.SetActive(true);
        // InHidden returns to its place in the tree, between First and Second, not to the end of
        // the list.
        Assert.Equal(new[] { first, inHidden, second }, w.Scene.FindObjectsWithTag("Spawnpoint"));
    }

    [Fact]
    public void Scene_wide_component_look_ups_skip_inactive_objects_unless_asked()
    {
        var w = new HeadlessWorld();
        var a = WithPart(w, "a", null);
        WithPart(w, "b", null);
        w.Start();
        // The first object in scene order is the hidden one, so FindComponent has to pass over it
        // to reach b.
        a.SetActive(false);

        Assert.Equal("b", w.Scene.FindComponent<Part>()!.Id);
        Assert.Equal(new[] { "b" }, w.Scene.FindComponents<Part>().Select(p => p.Id));
        Assert.Equal(new[] { "a", "b" }, w.Scene.FindComponents<Part>(includeInactive: true).Select(p => p.Id));
    }

    [Fact]
    public void A_switched_off_component_gets_no_frame_or_step_hooks_until_switched_on()
    {
        var w = new HeadlessWorld();
        var o = w.Probed("O");
        w.Start();
        var probe = o.GetComponent<Probe>()!;
        // The object stays active and just the component is off. The trace is cleared after the
        // switch, so hooks that the switch itself might cause are not judged here.
        probe.Enabled = false;
        w.Trace.Clear();

        w.Frames(3, 0.02f);
        Assert.Empty(w.Trace.Entries);
        Assert.False(probe.IsActiveAndEnabled);

        probe.Enabled = true;
        w.Frame(0.02f);
        // The trace is not cleared after switching on, so this exact list also shows that setting
        // Enabled runs no onEnabled, unlike showing the object. A frame of 0.02 gives one physics
        // step.
        Assert.Equal(new[] { "O.onPhysicsStep", "O.onFrame", "O.onLateFrame" }, w.Trace.Entries);
    }
}
