/*
 * Checks what cloning a tree of scene objects copies, redirects, shares or leaves at its
 * constructor value, and when the clone's components get their hooks. Most tests start a headless
 * world, build a template outside the scene, clone it through the scene and compare both sides.
 * BuildTemplate supplies a tree whose script holds one field for each kind of treatment, with
 * references both into the tree and out of it. The hook tests use probes that write to the world's
 * shared trace, so the order of its entries shows the order of the calls.
 */
using System.Numerics;

namespace Corvane.Engine.Tests;

public class CloneTests
{
    /// <summary>Stands for a mesh, a material or a sound: shared by every clone, never copied.</summary>
    private sealed class SharedAsset { }

    /// <summary>
    /// Serves as a target for references and events: Piece points up to the root, Next to another
    /// marker, and Hits shows which instance an event reached.
    /// </summary>
    private sealed class Marker : Component
    {
        public int Index;
        public SceneObject? Piece;
        public Marker? Next;
        public int Hits;
        public void Hit() => Hits++;
    }

    /// <summary>
    /// The public fields are expected to be copied, with references redirected where they lead into
    /// the tree. The fields from Visits on cover the exceptions: an attribute can hold a public
    /// field back or bring a private one along, and an unmarked private field keeps what the
    /// constructor gave it.
    /// </summary>
    private sealed class PieceScript : Probe
    {
        public int Count;
        public float Speed;
        public string Title = "";
        public Vector3 Offset;
        /// <summary>
        /// Arrays and lists start out empty here while Stops starts as null, so copying is tried
        /// both with and without a collection already in the new instance.
        /// </summary>
        public int[] Numbers = Array.Empty<int>();
        public SceneObject? StartPoint;
        public SceneObject? Outside;
        public PieceScript? Self;
        public Marker? FirstMarker;
        public Marker[] Markers = Array.Empty<Marker>();
        public List<SceneObject> Points = new();
        public List<SceneObject>? Stops;
        public SharedAsset? Asset;
        public SceneEvent Done = new();
        /// <summary>
        /// The template sets this to 50, yet a clone must show 1, the initial value.
        /// </summary>
        [NotCloned] public int Visits = 1;
        /// <summary>
        /// Private, but marked, so the template's 11 has to arrive in the clone.
        /// </summary>
        [SceneField] private int tuned;
        private int working = 7;
        private readonly List<int> scratch = new();

        public int Tuned { get => tuned; set => tuned = value; }
        public int Working { get => working; set => working = value; }
        public List<int> Scratch => scratch;
    }

    /// <summary>
    /// Piece (PieceScript) ─ Start (Marker 0) ─ Inner (Marker 1)
    ///                     └ Finish (Marker 2, tag "Finish", layer 5)
    /// </summary>
    private static (SceneObject Template, PieceScript Script, SceneObject Outside, SharedAsset Asset) BuildTemplate(HeadlessWorld w)
    {
        // Only this object is created through the scene. The piece and its children are made with
        // a plain constructor and belong to no scene, which makes them a template.
        var outside = w.Scene.CreateObject("Outside");
        var asset = new SharedAsset();
        var piece = new SceneObject("Piece") { Tag = "Track", LocalPosition = new Vector3(1, 2, 3), LocalScale = new Vector3(2, 2, 2) };
        var start = new SceneObject("Start") { LocalPosition = new Vector3(0, 0, -5) };
        var inner = new SceneObject("Inner") { LocalPosition = new Vector3(0, 1, 0) };
        var finish = new SceneObject("Finish") { Tag = "Finish", Layer = 5, LocalPosition = new Vector3(0, 0, 5), LocalEulerAngles = new Vector3(0, 90, 0) };
        piece.AddChild(start);
        start.AddChild(inner);
        piece.AddChild(finish);
        // The indices follow a depth-first walk, Start, Inner, Finish, which is the order
        // GetComponentsInChildren is expected to return them in.
        var m0 = start.AddComponent(new Marker { Index = 0, Piece = piece });
        var m1 = inner.AddComponent(new Marker { Index = 1, Piece = piece });
        var m2 = finish.AddComponent(new Marker { Index = 2, Piece = piece });
        // The markers form a ring, 0 → 1 → 2 → 0. No copying order can have every target ready
        // beforehand, so references can be redirected correctly only once all the copies exist or
        // are known.
        m0.Next = m1; m1.Next = m2; m2.Next = m0;
        // Each value differs from the field's initial one, so a field that was not copied shows up
        // in the assertions.
        var script = piece.AddComponent(new PieceScript
        {
            Label = "Piece", Trace = w.Trace,
            Count = 3, Speed = 2.5f, Title = "first", Offset = new Vector3(4, 5, 6), Numbers = new[] { 1, 2, 3 },
            StartPoint = start, Outside = outside, FirstMarker = m0, Markers = new[] { m0, m1, m2 },
            Points = new List<SceneObject> { start, outside, finish }, Stops = new List<SceneObject> { finish, outside }, Asset = asset,
            Visits = 50, Tuned = 11, Working = 99,
        });
        // Set afterwards, because the script does not exist yet while its initializer runs.
        script.Self = script;
        script.Scratch.Add(42);
        // The listener is passed as an argument and the lambda captures nothing, so the target can
        // be swapped for its copy. A target captured inside the lambda would be out of the
        // cloner's reach.
        script.Done.Add(m1, m => m.Hit());
        script.Done.Add(outside.AddComponent<Marker>(), m => m.Hit());
        return (piece, script, outside, asset);
    }

    [Fact]
    public void A_clone_is_a_deep_copy_of_the_objects_and_their_settings()
    {
        var w = new HeadlessWorld().Start();
        var (template, _, _, _) = BuildTemplate(w);

        var clone = w.Scene.Clone(template);

        Assert.NotSame(template, clone);
        Assert.Equal("Track", clone.Tag);
        Assert.Equal(new Vector3(2, 2, 2), clone.LocalScale);
        Assert.Equal(new[] { "Start", "Finish" }, clone.Children.Select(c => c.Name));
        var start = clone.Children[0];
        var finish = clone.Children[1];
        Assert.Equal("Inner", start.Children[0].Name);
        Assert.Equal("Finish", finish.Tag);
        Assert.Equal(5, finish.Layer);
        Assert.Equal(new Vector3(0, 0, 5), finish.LocalPosition);
        Assert.Equal(90f, finish.LocalEulerAngles.Y, 3);
        // Placing the clone in the scene takes its descendants along, while the template stays
        // outside.
        Assert.Same(w.Scene, finish.Scene);
        Assert.Null(template.Scene);

        var script = clone.GetComponent<PieceScript>()!;
        var original = template.GetComponent<PieceScript>()!;
        Assert.NotSame(original, script);
        Assert.Equal((3, 2.5f, "first", new Vector3(4, 5, 6)), (script.Count, script.Speed, script.Title, script.Offset));
        Assert.Equal(new[] { 1, 2, 3 }, script.Numbers);
        // Equal contents are not enough: with a shared array, a write through the clone would
        // change the template.
        Assert.NotSame(original.Numbers, script.Numbers);
        Assert.Equal(new[] { 0, 1, 2 }, clone.GetComponentsInChildren<Marker>().Select(m => m.Index));
    }

    [Fact]
    public void References_into_the_copied_tree_point_to_the_copies_and_references_outside_stay()
    {
        var w = new HeadlessWorld().Start();
        var (template, original, outside, asset) = BuildTemplate(w);

        var clone = w.Scene.Clone(template);
        var script = clone.GetComponent<PieceScript>()!;
        var start = clone.Children[0];
        var finish = clone.Children[1];
        var markers = clone.GetComponentsInChildren<Marker>();

        Assert.Same(start, script.StartPoint);
        Assert.Same(script, script.Self);
        // Index 0 is the marker on the copied Start, the counterpart of the one the template's
        // script refers to.
        Assert.Same(markers[0], script.FirstMarker);
        Assert.Equal(markers, script.Markers);
        Assert.NotSame(original.Markers, script.Markers);
        // A mixed list is treated entry by entry: Start and Finish become their copies, Outside
        // stays itself, and the order is kept.
        Assert.Equal(new[] { start, outside, finish }, script.Points);
        Assert.NotSame(original.Points, script.Points);
        // A list the constructor leaves null is made anew, as the one it fills.
        Assert.Equal(new[] { finish, outside }, script.Stops);
        Assert.NotSame(original.Stops, script.Stops);
        Assert.Same(outside, script.Outside);
        Assert.Same(asset, script.Asset);
        // The trace is an ordinary object, neither part of the tree nor a collection, so it is
        // shared just like the asset. The hook tests depend on this: clones write to the same
        // trace as the world.
        Assert.Same(original.Trace, script.Trace);
        foreach (var m in markers) Assert.Same(clone, m.Piece);
        // The ring has to close among the copies. One link left pointing at a template marker
        // would tie the clone to the template.
        Assert.Same(markers[1], markers[0].Next);
        Assert.Same(markers[2], markers[1].Next);
        Assert.Same(markers[0], markers[2].Next);

        // The template keeps its own references.
        Assert.Same(template.Children[0], original.StartPoint);
        Assert.Same(template, template.Children[0].GetComponent<Marker>()!.Piece);
    }

    [Fact]
    public void A_cloned_event_list_calls_the_copies_inside_the_tree_and_the_same_listeners_outside()
    {
        var w = new HeadlessWorld().Start();
        var (template, original, outside, _) = BuildTemplate(w);
        var clone = w.Scene.Clone(template);
        var script = clone.GetComponent<PieceScript>()!;
        var cloneInner = clone.Children[0].Children[0].GetComponent<Marker>()!;
        var templateInner = template.Children[0].Children[0].GetComponent<Marker>()!;
        var outsideMarker = outside.GetComponent<Marker>()!;

        // Raised on the clone only. Of its two listeners, the inner one must be the clone's
        // marker, so the template's stays at 0 hits, while the outside marker is the same object
        // for both and gets 1.
        script.Done.Raise();

        Assert.NotSame(original.Done, script.Done);
        Assert.Equal(2, script.Done.Count);
        Assert.Equal(1, cloneInner.Hits);
        Assert.Equal(0, templateInner.Hits);
        Assert.Equal(1, outsideMarker.Hits);
    }

    [Fact]
    public void Private_working_fields_start_from_the_constructor_and_marked_ones_are_copied()
    {
        var w = new HeadlessWorld().Start();
        var (template, _, _, _) = BuildTemplate(w);

        var script = w.Scene.Clone(template).GetComponent<PieceScript>()!;

        Assert.Equal(11, script.Tuned);
        Assert.Equal(7, script.Working);
        Assert.Equal(1, script.Visits);
        // The template's list holds 42, so an empty list shows that its contents were neither
        // copied nor shared.
        Assert.Empty(script.Scratch);
    }

    [Fact]
    public void A_clone_is_named_after_its_template_with_a_clone_suffix_and_its_children_keep_their_names()
    {
        var w = new HeadlessWorld().Start();
        var (template, _, _, _) = BuildTemplate(w);

        var clone = w.Scene.Clone(template);
        // The suffix is added to whatever name the source has, so cloning a clone stacks it rather
        // than leaving a single one.
        var cloneOfClone = w.Scene.Clone(clone);

        Assert.Equal("Piece(Clone)", clone.Name);
        Assert.Equal("Piece", template.Name);
        Assert.Equal("Start", clone.Children[0].Name);
        Assert.Equal("Piece(Clone)(Clone)", cloneOfClone.Name);
    }

    [Fact]
    public void A_clone_with_its_own_placement_sits_where_the_template_does()
    {
        var w = new HeadlessWorld().Start();
        var template = new SceneObject("T") { LocalPosition = new Vector3(3, 4, 5), LocalEulerAngles = new Vector3(0, 30, 0) };

        var clone = w.Scene.Clone(template);

        Assert.Null(clone.Parent);
        Assert.Contains(clone, w.Scene.Roots);
        // The clone is a root without a parent, so its world position equals the local position it
        // took from the template.
        TransformAssert.Near(new Vector3(3, 4, 5), clone.Position);
        TransformAssert.SameRotation(template.Rotation, clone.Rotation);
    }

    [Fact]
    public void A_clone_at_a_position_and_rotation_sits_there_with_its_children_carried_along()
    {
        var w = new HeadlessWorld().Start();
        var (template, _, _, _) = BuildTemplate(w);
        var rot = EulerAngles.ToQuaternion(0, 90, 0);

        // The given placement replaces the template's own position and rotation, but the scale of
        // 2 is kept. That is why Finish, 5 units ahead, ends up 10 units away, at x = 110.
        var clone = w.Scene.Clone(template, new Vector3(100, 0, 0), rot);

        TransformAssert.Near(new Vector3(100, 0, 0), clone.Position);
        TransformAssert.SameRotation(rot, clone.Rotation);
        // Finish is 5 forward at scale 2: forward is +x after a yaw of 90.
        TransformAssert.Near(new Vector3(110, 0, 0), clone.Children[1].Position);
        // The placement goes to the clone only, so the template still stands at its own position.
        TransformAssert.Near(new Vector3(1, 2, 3), template.Position);
    }

    [Fact]
    public void A_clone_below_a_turned_and_scaled_parent_takes_the_given_world_placement()
    {
        var w = new HeadlessWorld().Start();
        var parent = w.Scene.CreateObject("Chain");
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 45, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var template = new SceneObject("T");
        template.AddChild(new SceneObject("Tip") { LocalPosition = new Vector3(0, 0, 1) });
        var rot = EulerAngles.ToQuaternion(10, 20, 0);

        // Position and rotation are meant in world space even with a parent, so the parent's
        // offset, 45° turn and scale have to be undone when the local values are worked out.
        var clone = w.Scene.Clone(template, new Vector3(-3, 7, 2), rot, parent);

        Assert.Same(parent, clone.Parent);
        Assert.Contains(clone, parent.Children);
        Assert.DoesNotContain(clone, w.Scene.Roots);
        TransformAssert.Near(new Vector3(-3, 7, 2), clone.Position);
        TransformAssert.SameRotation(rot, clone.Rotation);
        // The parent's scale still applies below the clone: Tip is 1 unit ahead locally and 2
        // units ahead in the world.
        TransformAssert.Near(clone.Position + clone.Forward * 2, clone.Children[0].Position);
    }

    [Fact]
    public void Clone_components_are_created_in_tree_order_at_once_and_begin_before_the_next_frame()
    {
        var w = new HeadlessWorld().Start();
        var template = new SceneObject("T");
        template.AddComponent(new Probe { Label = "Root", Trace = w.Trace });
        template.AddComponent(new Probe { Label = "Root2", Trace = w.Trace });
        var child = template.AddChild(new SceneObject("Child"));
        child.AddComponent(new Probe { Label = "Child", Trace = w.Trace });

        w.Scene.Clone(template);
        // These entries are there before any frame has run, so both hooks run inside the Clone
        // call. Each component is created and enabled before the next one's turn, parents before
        // children.
        Assert.Equal(new[]
        {
            "Root.onCreate", "Root.onEnabled", "Root2.onCreate", "Root2.onEnabled", "Child.onCreate", "Child.onEnabled",
        }, w.Trace.Entries);

        w.Frame(0.02f);
        Assert.Equal(new[] { "Root", "Root2", "Child" }, w.Trace.Hook("onBegin"));
        // IndexOf gives -1 for a missing entry, so this also fails if the frame contains no
        // physics step. The assertion above has already shown that the child's begin entry exists.
        Assert.True(w.Trace.IndexOf("Child.onBegin") < w.Trace.IndexOf("Root.onPhysicsStep"));
    }

    /// <summary>
    /// Calls is a public field and is copied with the rest. The template's count is still 0 when it
    /// is cloned, so the clone starts from 0 too.
    /// </summary>
    private sealed class SelfCounting : Component
    {
        public int Calls;
        public override void onCreate() => Calls++;
        public override void onBegin() => Calls++;
        public override void onFrame() => Calls++;
        public override void onPhysicsStep() => Calls++;
    }

    [Fact]
    public void A_template_is_inert_and_its_components_never_get_hooks()
    {
        var w = new HeadlessWorld().Start();
        var template = new SceneObject("T");
        var own = template.AddComponent<SelfCounting>();

        // Frames run both before and after the cloning, so neither the running world nor being
        // cloned may wake the template.
        w.Frames(3);
        var clone = w.Scene.Clone(template).GetComponent<SelfCounting>()!;
        w.Frames(3);

        Assert.Equal(0, own.Calls);
        // Creation, begin and three frames make at least 5 calls, before any physics steps are
        // counted.
        Assert.True(clone.Calls > 3);
    }

    [Fact]
    public void Inactive_objects_in_a_clone_are_created_only_when_they_are_first_shown()
    {
        var w = new HeadlessWorld().Start();
        var template = new SceneObject("T");
        template.AddComponent(new Probe { Label = "Root", Trace = w.Trace });
        var hidden = template.AddChild(new SceneObject("Hidden"));
        hidden.AddComponent(new Probe { Label = "Hidden", Trace = w.Trace });
        var below = hidden.AddChild(new SceneObject("Below"));
        below.AddComponent(new Probe { Label = "Below", Trace = w.Trace });
        // Only Hidden is switched off. Below stays active in itself but has an inactive ancestor,
        // and must wait just the same.
        hidden.SetActive(false);

        var clone = w.Scene.Clone(template);
        w.Frames(3);
        Assert.Empty(w.Trace.Of("Hidden"));
        Assert.Empty(w.Trace.Of("Below"));
        Assert.False(clone.Children[0].ActiveSelf);

        // Showing the object creates and enables its whole branch at once, inside SetActive. The
        // begin hook waits for the next frame.
        clone.Children[0].SetActive(true);
        Assert.Equal(new[] { "onCreate", "onEnabled" }, w.Trace.Of("Hidden"));
        Assert.Equal(new[] { "onCreate", "onEnabled" }, w.Trace.Of("Below"));
        w.Frame();
        // Physics steps are left out because how many fall in a frame depends on the time left
        // over from earlier ones.
        Assert.Equal(new[] { "onCreate", "onEnabled", "onBegin", "onFrame", "onLateFrame" },
            w.Trace.Of("Hidden").Where(h => h != "onPhysicsStep"));
    }

    [Fact]
    public void A_clone_of_an_inactive_template_stays_hidden_and_uncreated()
    {
        var w = new HeadlessWorld().Start();
        var template = new SceneObject("T");
        template.AddComponent(new Probe { Label = "Root", Trace = w.Trace });
        template.SetActive(false);

        var clone = w.Scene.Clone(template);
        w.Frames(2);

        Assert.False(clone.ActiveInHierarchy);
        // The trace is empty altogether: an inactive root holds back even onCreate, both during
        // the cloning and in the frames after it.
        Assert.Empty(w.Trace.Entries);
    }

    /// <summary>
    /// Holds a dictionary, which plain copying would leave shared between template and clone, and
    /// replaces it with its own in the clone hook.
    /// </summary>
    private sealed class DeepCopying : Component
    {
        public Dictionary<string, SceneObject> ByName = new();
        public Component? SeenOriginal;

        /// <summary>
        /// Runs on the copy, with the template's component passed in. The map gives the copy for an
        /// object inside the tree and the same object for one outside it.
        /// </summary>
        protected internal override void OnCloned(Component original, CloneMap map)
        {
            SeenOriginal = original;
            // A new dictionary is filled and then assigned. Changing ByName in place could alter
            // the template, since at this point the field may still refer to the template's
            // dictionary.
            var copy = new Dictionary<string, SceneObject>();
            foreach (var (k, v) in ((DeepCopying)original).ByName) copy[k] = map.Map(v);
            ByName = copy;
        }
    }

    [Fact]
    public void On_cloned_lets_a_component_copy_what_plain_copying_would_share()
    {
        var w = new HeadlessWorld().Start();
        var outside = w.Scene.CreateObject("Outside");
        var template = new SceneObject("T");
        var child = template.AddChild(new SceneObject("Child"));
        var script = template.AddComponent<DeepCopying>();
        script.ByName["child"] = child;
        script.ByName["outside"] = outside;

        var clone = w.Scene.Clone(template);
        var copy = clone.GetComponent<DeepCopying>()!;

        // The hook must receive the template's component itself, not its copy, or there would be
        // nothing to read the source values from.
        Assert.Same(script, copy.SeenOriginal);
        Assert.NotSame(script.ByName, copy.ByName);
        Assert.Same(clone.Children[0], copy.ByName["child"]);
        Assert.Same(outside, copy.ByName["outside"]);
    }

    [Fact]
    public void A_switched_off_component_stays_switched_off_in_the_clone()
    {
        var w = new HeadlessWorld().Start();
        var template = new SceneObject("T");
        template.AddComponent(new Probe { Label = "Off", Trace = w.Trace }).Enabled = false;

        var clone = w.Scene.Clone(template);
        w.Frames(2);

        Assert.False(clone.GetComponent<Probe>()!.Enabled);
        // Only the frame hook is ruled out here; the test leaves open whether a switched-off
        // component is created.
        Assert.DoesNotContain("onFrame", w.Trace.Of("Off"));
    }

    [Fact]
    public void Cloning_a_live_object_keeps_its_references_to_the_rest_of_the_scene()
    {
        // The source is an object living in the scene, not a detached template, and the world
        // starts only after it is built.
        var w = new HeadlessWorld();
        var ball = w.Scene.CreateObject("Ball");
        var coin = w.Scene.CreateObject("Coin");
        var marker = coin.AddComponent(new Marker { Piece = ball });
        // One reference leads back into the cloned object and the other, Piece, to a separate
        // root. The first must follow the copy, the second must stay on the ball.
        marker.Next = marker;
        w.Start();

        var copy = w.Scene.Clone(coin).GetComponent<Marker>()!;

        Assert.Same(ball, copy.Piece);
        Assert.Same(copy, copy.Next);
        Assert.Same(coin, marker.Owner);
        // The coin's marker and its copy are both found, so the clone has joined the scene and the
        // source has not left it.
        Assert.Equal(2, w.Scene.FindComponents<Marker>().Count);
    }
}
