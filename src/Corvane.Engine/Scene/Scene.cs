using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// A loaded scene: its root objects, the components in creation order, the physics world, render settings
/// and the step routines. <see cref="GameRuntime"/> runs its frames.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();
    private readonly List<Component> all = new();
    private readonly List<Component> frameHooks = new();
    private readonly List<Component> stepHooks = new();
    private readonly List<Component> lateHooks = new();
    private readonly List<Component> pendingBegin = new();
    private readonly List<SceneObject> pendingDestroy = new();
    private readonly Dictionary<Type, object> systems = new();
    private long nextCreationIndex;
    private bool compactNeeded;

    // One per flow of control, not per process: the game runs its one runtime on its main thread, and runtimes
    // run side by side elsewhere (tests) each see their own scene, across awaits included.
    private static readonly AsyncLocal<Scene?> loaded = new();

    /// <summary>The scene loaded by the runtime this code runs under; used only for class-wide look-ups such as singletons.</summary>
    public static Scene? Loaded { get => loaded.Value; internal set => loaded.Value = value; }

    public Scene(GameRuntime runtime, string name = "Scene")
    {
        Runtime = runtime;
        Name = name;
        Routines = new RoutineRunner(runtime.Clock);
        Physics = new PhysicsWorld(this);
        RenderSettings = new RenderSettings();
    }

    public string Name { get; }
    public GameRuntime Runtime { get; }
    public RoutineRunner Routines { get; }
    public PhysicsWorld Physics { get; }
    public RenderSettings RenderSettings { get; }

    /// <summary>True once the scene has started: components added from then on get their hooks at once.</summary>
    public bool Started { get; private set; }

    public IReadOnlyList<SceneObject> Roots => roots;
    public int ComponentCount => all.Count;

    /// <summary>Per-scene registries kept by engine subsystems (renderer lists, camera lists).</summary>
    public T GetSystem<T>() where T : class, new()
    {
        if (!systems.TryGetValue(typeof(T), out var s)) systems[typeof(T)] = s = new T();
        return (T)s;
    }

    // ---------------------------------------------------------------- building

    /// <summary>Creates an object in this scene, as a root or below a parent.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name);
        if (parent != null)
        {
            if (parent.Scene != this) throw new InvalidOperationException($"'{parent.Name}' is not in scene '{Name}'");
            o.SetParent(parent, false);
        }
        else Add(o);
        return o;
    }

    /// <summary>Puts a detached object tree into the scene as a root.</summary>
    public SceneObject Add(SceneObject root)
    {
        if (root.Scene == this) return root;
        if (root.Scene != null || root.Parent != null) throw new InvalidOperationException($"'{root.Name}' already belongs somewhere");
        roots.Add(root);
        Adopt(root);
        return root;
    }

    internal void AttachRoot(SceneObject o) { if (!roots.Contains(o)) roots.Add(o); }
    internal void DetachRoot(SceneObject o) => roots.Remove(o);
    internal int RootIndex(SceneObject o) => roots.IndexOf(o);

    /// <summary>A detached tree joins the scene: register its components, then run their creation hooks.</summary>
    internal void Adopt(SceneObject tree)
    {
        tree.SetSceneRecursive(this);
        var added = new List<Component>();
        CollectComponents(tree, added);
        foreach (var c in added) Register(c);
        if (!Started) return;
        // A creation hook earlier in the list may already have shown (and so woken) a later object.
        foreach (var c in added) if (!c.Created && c.Owner.ActiveInHierarchy) Awaken(c);
    }

    private static void CollectComponents(SceneObject o, List<Component> into)
    {
        foreach (var c in o.Components) into.Add(c);
        foreach (var ch in o.Children) CollectComponents(ch, into);
    }

    private void Register(Component c)
    {
        if (c.CreationIndex >= 0) return;
        c.CreationIndex = nextCreationIndex++;
        all.Add(c);
        var t = c.GetType();
        if (HookTable.Overrides(t, HookTable.Frame)) frameHooks.Add(c);
        if (HookTable.Overrides(t, HookTable.Step)) stepHooks.Add(c);
        if (HookTable.Overrides(t, HookTable.Late)) lateHooks.Add(c);
    }

    internal void OnComponentAdded(Component c)
    {
        Register(c);
        if (Started && c.Owner.ActiveInHierarchy) Awaken(c);
    }

    /// <summary>Runs every pending creation hook, then the begin hooks, in creation order.</summary>
    public void Start()
    {
        if (Started) return;
        Started = true;
        Loaded ??= this;
        int count = all.Count;
        for (int i = 0; i < count; i++)
        {
            var c = all[i];
            if (!c.Removed && !c.Created && c.Owner.ActiveInHierarchy) Awaken(c);
        }
        FlushBegins();
    }

    private void Awaken(Component c)
    {
        if (c.Removed) return;
        if (!c.Created)
        {
            c.Created = true;
            c.onCreate();
        }
        if (c.Removed || !c.Owner.ActiveInHierarchy) return;
        c.onEnabled();
        if (!c.Begun && !c.BeginQueued)
        {
            c.BeginQueued = true;
            pendingBegin.Add(c);
        }
    }

    internal void FlushBegins()
    {
        // Begins may create objects whose own begins must also run before the next frame.
        for (int i = 0; i < pendingBegin.Count; i++)
        {
            var c = pendingBegin[i];
            if (c.Removed || c.Begun) continue;
            if (!c.Owner.ActiveInHierarchy) { c.BeginQueued = false; continue; }
            c.Begun = true;
            c.onBegin();
        }
        pendingBegin.Clear();
    }

    // ---------------------------------------------------------------- activity

    // Lists reused by activity changes, so hiding and showing allocates nothing; a hook may change activity
    // again inside one, so each change takes a list of its own.
    private readonly Stack<List<Component>> spareLists = new();

    internal void OnActivityChanged(SceneObject root, bool active)
    {
        if (!Started) return;
        var list = spareLists.Count > 0 ? spareLists.Pop() : new List<Component>();
        CollectActive(root, list);
        list.Sort(static (a, b) => a.CreationIndex.CompareTo(b.CreationIndex));
        if (active)
        {
            foreach (var c in list) Awaken(c);
        }
        else
        {
            foreach (var c in list)
            {
                c.StopAllRoutines();
                if (c.Created && !c.Removed) c.onDisabled();
            }
        }
        list.Clear();
        spareLists.Push(list);
    }

    // The subtree whose activity flips with root: objects below an inactive child stay as they were.
    private static void CollectActive(SceneObject o, List<Component> into)
    {
        // Indexed: a foreach over the read-only views would box their enumerators.
        var components = o.Components;
        for (int i = 0; i < components.Count; i++) into.Add(components[i]);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) if (children[i].ActiveSelf) CollectActive(children[i], into);
    }

    // ---------------------------------------------------------------- queries

    /// <summary>All active objects with this tag, in scene order.</summary>
    public List<SceneObject> FindObjectsWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var r in roots) if (r.ActiveSelf) FindTag(r, tag, list);
        return list;
    }

    public SceneObject? FindObjectWithTag(string tag)
    {
        var l = FindObjectsWithTag(tag);
        return l.Count > 0 ? l[0] : null;
    }

    private static void FindTag(SceneObject o, string tag, List<SceneObject> into)
    {
        if (o.Tag == tag) into.Add(o);
        foreach (var c in o.Children) if (c.ActiveSelf) FindTag(c, tag, into);
    }

    /// <summary>First active object with this name, searched depth first.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var r in roots) { var f = Find(r, name); if (f != null) return f; }
        return null;

        static SceneObject? Find(SceneObject o, string name)
        {
            if (!o.ActiveSelf) return null;
            if (o.Name == name) return o;
            foreach (var c in o.Children) { var f = Find(c, name); if (f != null) return f; }
            return null;
        }
    }

    /// <summary>First component of a kind on an active object, in creation order.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var c in all) if (c is T t && !c.Removed && c.Owner.ActiveInHierarchy) return t;
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in all) if (c is T t && !c.Removed && (includeInactive || c.Owner.ActiveInHierarchy)) list.Add(t);
        return list;
    }

    // ---------------------------------------------------------------- floating origin

    /// <summary>
    /// Moves the whole world by <paramref name="offset"/> at once, so that a world that travels without end
    /// can be kept near the origin, where floats are fine-grained (a thousand kilometres out they step by
    /// centimetres). Every root object moves, but screen layers (a root with a <see cref="Canvas"/>, whose
    /// positions are pixels) and roots marked <see cref="SceneObject.IgnoresOriginShift"/>; the bodies and
    /// colliders of the physics world move with their objects, keeping their velocities, and so do the
    /// poses a rendered body blends between. Then every created component on a moved object hears
    /// <see cref="Component.onOriginShift"/>, in creation order, to move the world positions it keeps.
    /// Nothing changes relative to anything else that moved. Not from inside a physics step (its hooks and
    /// reports included): the world must stand still while it moves.
    /// </summary>
    public void ShiftOrigin(Vector3 offset)
    {
        if (!float.IsFinite(offset.X) || !float.IsFinite(offset.Y) || !float.IsFinite(offset.Z))
            throw new ArgumentOutOfRangeException(nameof(offset), offset, "an origin shift must be finite");
        if (Runtime.Clock.InFixedStep) throw new InvalidOperationException("the origin cannot shift inside a physics step");
        if (offset == Vector3.Zero) return;
        // Joins and leaves first, so the bodies moved below are the ones in the world.
        Physics.SyncNow();
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (MovesWithOrigin(root)) root.LocalPosition += offset;
        }
        Physics.ShiftOrigin(offset);
        int count = all.Count;
        for (int i = 0; i < count; i++)
        {
            var c = all[i];
            if (c.Created && !c.Removed && MovesWithOrigin(RootOf(c.Owner))) c.onOriginShift(offset);
        }
    }

    internal static bool MovesWithOrigin(SceneObject root) => !root.IgnoresOriginShift && root.GetComponent<Canvas>() == null;

    internal static SceneObject RootOf(SceneObject o)
    {
        while (o.Parent != null) o = o.Parent;
        return o;
    }

    // ---------------------------------------------------------------- cloning

    /// <summary>Clones a template (or a live object) with its own placement, as a root of this scene.</summary>
    public SceneObject Clone(SceneObject template) => Clone(template, template.Position, template.Rotation, null);

    /// <summary>Clones a template at a world position and rotation, as a root or below a parent.</summary>
    public SceneObject Clone(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var copy = ObjectCloner.CopyTree(template);
        copy.Name = template.Name + "(Clone)";
        if (parent != null)
        {
            copy.LocalPosition = Vector3.Zero;
            copy.SetParentDetached(parent);
            copy.Position = position;
            copy.Rotation = rotation;
            Adopt(copy);
        }
        else
        {
            copy.LocalPosition = position;
            copy.LocalRotation = rotation;
            roots.Add(copy);
            Adopt(copy);
        }
        return copy;
    }

    // ---------------------------------------------------------------- destruction

    /// <summary>Destroys the object and its children at the end of the frame, with their teardown hooks.</summary>
    public void Destroy(SceneObject? o)
    {
        if (o == null || o.IsDestroyed || o.DestroyPending) return;
        if (o.Scene != this) throw new InvalidOperationException($"'{o.Name}' is not in scene '{Name}'");
        o.DestroyPending = true;
        pendingDestroy.Add(o);
    }

    /// <summary>Destroys at once; for scene teardown and tests.</summary>
    public void DestroyImmediate(SceneObject o)
    {
        if (o.IsDestroyed) return;
        if (o.ActiveInHierarchy) OnActivityChanged(o, false);
        TearDown(o);
        if (o.Parent != null) o.DetachFromParentInternal();
        else roots.Remove(o);
        compactNeeded = true;
    }

    internal void FlushDestroyed()
    {
        if (pendingDestroy.Count == 0 && !compactNeeded) return;
        for (int i = 0; i < pendingDestroy.Count; i++)
        {
            var o = pendingDestroy[i];
            if (!o.IsDestroyed) DestroyImmediate(o);
        }
        pendingDestroy.Clear();
        Compact();
    }

    private void TearDown(SceneObject o)
    {
        foreach (var ch in o.Children) TearDown(ch);
        foreach (var c in o.Components)
        {
            if (c.Removed) continue;
            c.StopAllRoutines();
            if (c.Created) c.onTeardown();
            c.Removed = true;
            // The object is still active during its last hooks, so they could start routines: end those too.
            c.StopAllRoutines();
        }
        o.IsDestroyed = true;
        o.DestroyPending = false;
        o.Scene = null;
    }

    private void Compact()
    {
        if (!compactNeeded) return;
        compactNeeded = false;
        all.RemoveAll(static c => c.Removed);
        frameHooks.RemoveAll(static c => c.Removed);
        stepHooks.RemoveAll(static c => c.Removed);
        lateHooks.RemoveAll(static c => c.Removed);
    }

    /// <summary>Ends the scene: quit hooks are the runtime's; this tears every object down.</summary>
    internal void Unload()
    {
        for (int i = roots.Count - 1; i >= 0; i--) DestroyImmediate(roots[i]);
        Compact();
        Physics.Dispose();
        if (Loaded == this) Loaded = null;
    }

    // ---------------------------------------------------------------- frame phases

    internal void RunPhysicsSteps(int steps)
    {
        var clock = Runtime.Clock;
        for (int s = 0; s < steps; s++)
        {
            clock.InFixedStep = true;
            clock.AdvanceFixedTime();
            int count = stepHooks.Count;
            for (int i = 0; i < count; i++)
            {
                var c = stepHooks[i];
                if (c.IsActiveAndEnabled && c.Begun) c.onPhysicsStep();
            }
            Physics.Step(clock.FixedDeltaTime);
            Physics.DeliverReports();
            clock.InFixedStep = false;
            if (pendingBegin.Count > 0) FlushBegins();
        }
    }

    internal void RunFrameHooks()
    {
        int count = frameHooks.Count;
        for (int i = 0; i < count; i++)
        {
            var c = frameHooks[i];
            if (c.IsActiveAndEnabled && c.Begun) c.onFrame();
        }
    }

    internal void RunLateHooks()
    {
        int count = lateHooks.Count;
        for (int i = 0; i < count; i++)
        {
            var c = lateHooks[i];
            if (c.IsActiveAndEnabled && c.Begun) c.onLateFrame();
        }
    }

    internal void RunQuitHooks()
    {
        int count = all.Count;
        for (int i = 0; i < count; i++)
        {
            var c = all[i];
            if (c.Created && !c.Removed) c.onQuit();
        }
    }

    internal bool HasPendingBegins => pendingBegin.Count > 0;
}
