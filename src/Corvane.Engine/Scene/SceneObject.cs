using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// A node of the scene graph: name, tag, layer, active flag, transform, ordered children and components.
/// An object built outside a scene (a template) is inert: its components get no hooks until a clone of it
/// joins a scene.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    private SceneObject? parent;
    private bool activeSelf = true;

    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    // World pose cache; recomputed lazily after this object or an ancestor moved.
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;
    private bool worldDirty = true;

    public SceneObject(string name = "Object") => Name = name;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer index 0–31, tested against camera culling masks and ray-cast masks.</summary>
    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), "layers run 0 to 31");
    }
    private int layer;

    /// <summary>
    /// A root that keeps its place when the scene shifts its origin (<see cref="Scene.ShiftOrigin"/>): a stage
    /// set apart from the world at a fixed place. Screen layers keep theirs anyway. Read on roots only.
    /// </summary>
    public bool IgnoresOriginShift { get; set; }

    /// <summary>The scene this object lives in; null for templates and for destroyed objects.</summary>
    public Scene? Scene { get; internal set; }

    public bool IsDestroyed { get; internal set; }
    internal bool DestroyPending { get; set; }

    /// <summary>Raised every time the object's world pose changes through its own or an ancestor's transform.</summary>
    public int TransformVersion { get; private set; }

    public SceneObject? Parent => parent;
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Component> Components => components;
    public int ChildCount => children.Count;
    public SceneObject GetChild(int index) => children[index];

    // ---------------------------------------------------------------- activity

    public bool ActiveSelf => activeSelf;

    /// <summary>Active in the scene: this object and all its parents are active.</summary>
    public bool ActiveInHierarchy => activeSelf && (parent == null || parent.ActiveInHierarchy);

    /// <summary>Shows or hides the object; hiding ends step routines hosted on it and below it.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) Scene?.OnActivityChanged(this, isActive);
    }

    // ---------------------------------------------------------------- hierarchy

    /// <summary>Re-parents the object. With <paramref name="keepWorldPlacement"/> the world pose stays put.</summary>
    public void SetParent(SceneObject? newParent, bool keepWorldPlacement = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant");
        if (newParent != null && Scene != null && newParent.Scene != null && newParent.Scene != Scene)
            throw new InvalidOperationException("objects of different scenes cannot be joined");

        Vector3 pos = Position; Quaternion rot = Rotation; Vector3 scale = LossyScale;
        bool wasActive = ActiveInHierarchy;

        if (newParent != null && Scene != null && newParent.Scene == null)
            throw new InvalidOperationException($"'{Name}' lives in a scene and cannot be moved into a template");

        if (parent != null) parent.children.Remove(this);
        else Scene?.DetachRoot(this);
        parent = newParent;
        bool adopt = false;
        if (newParent != null)
        {
            newParent.children.Add(this);
            adopt = Scene == null && newParent.Scene != null;
        }
        else Scene?.AttachRoot(this);

        if (keepWorldPlacement)
        {
            Position = pos; Rotation = rot;
            Vector3 parentScale = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(SafeDiv(scale.X, parentScale.X), SafeDiv(scale.Y, parentScale.Y), SafeDiv(scale.Z, parentScale.Z));
        }
        MarkWorldDirty();
        if (adopt) { newParent!.Scene!.Adopt(this); return; }
        Scene?.Physics.OnParentChanged(this);
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) Scene?.OnActivityChanged(this, isActive);
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public SceneObject AddChild(SceneObject child, bool keepWorldPlacement = false)
    {
        child.SetParent(this, keepWorldPlacement);
        return child;
    }

    /// <summary>The child's index among its siblings.</summary>
    public int SiblingIndex => parent?.children.IndexOf(this) ?? Scene?.RootIndex(this) ?? 0;

    /// <summary>First direct child with this name, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var c in children) if (c.Name == name) return c;
        return null;
    }

    public bool IsDescendantOf(SceneObject other)
    {
        for (var p = parent; p != null; p = p.parent) if (p == other) return true;
        return false;
    }

    // ---------------------------------------------------------------- components

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Owner != null) throw new InvalidOperationException("a component belongs to one object only");
        component.Attach(this);
        components.Add(component);
        Scene?.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var c in children)
        {
            if (!includeInactive && !c.activeSelf) continue;
            var found = c.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Components of a kind on this object and its active descendants, depth first in child order.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        Collect(this, results, includeInactive);

        static void Collect(SceneObject o, List<T> results, bool includeInactive)
        {
            foreach (var c in o.components) if (c is T t) results.Add(t);
            foreach (var ch in o.children)
                if (includeInactive || ch.activeSelf) Collect(ch, results, includeInactive);
        }
    }

    internal void AddComponentDetached(Component c) => components.Add(c);

    // ---------------------------------------------------------------- transform

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkWorldDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkWorldDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkWorldDirty(); }
    }

    /// <summary>Local rotation as Euler degrees (z, then x, then y), each read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(localRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get { UpdateWorld(); return worldPosition; }
        set
        {
            if (parent == null) LocalPosition = value;
            else
            {
                parent.UpdateWorld();
                var rel = Vector3.Transform(value - parent.worldPosition, Quaternion.Conjugate(parent.worldRotation));
                var s = parent.worldScale;
                LocalPosition = new Vector3(SafeDiv(rel.X, s.X), SafeDiv(rel.Y, s.Y), SafeDiv(rel.Z, s.Z));
            }
        }
    }

    public Quaternion Rotation
    {
        get { UpdateWorld(); return worldRotation; }
        set => LocalRotation = parent == null ? value : Quaternion.Conjugate(parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler degrees in the platform convention.</summary>
    public Vector3 Euler
    {
        get => EulerAngles.FromQuaternion(Rotation);
        set => Rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>World scale, ignoring any skew a rotated, non-uniformly scaled parent would add.</summary>
    public Vector3 LossyScale { get { UpdateWorld(); return worldScale; } }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>Turns the object by Euler degrees about its own axes (z, x, y order).</summary>
    public void RotateLocal(Vector3 eulerDegrees) => LocalRotation = localRotation * EulerAngles.ToQuaternion(eulerDegrees);

    /// <summary>Turns the object about its own axis by an angle in degrees.</summary>
    public void RotateAroundLocalAxis(Vector3 axis, float degrees) =>
        LocalRotation = localRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);

    public Vector3 TransformPoint(Vector3 local)
    {
        UpdateWorld();
        return worldPosition + Vector3.Transform(local * worldScale, worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        UpdateWorld();
        var rel = Vector3.Transform(world - worldPosition, Quaternion.Conjugate(worldRotation));
        return new Vector3(SafeDiv(rel.X, worldScale.X), SafeDiv(rel.Y, worldScale.Y), SafeDiv(rel.Z, worldScale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>World matrix (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            UpdateWorld();
            return Matrix4x4.CreateScale(worldScale) * Matrix4x4.CreateFromQuaternion(worldRotation) * Matrix4x4.CreateTranslation(worldPosition);
        }
    }

    private void MarkWorldDirty()
    {
        worldDirty = true;
        TransformVersion++;
        foreach (var c in children) c.MarkWorldDirty();
    }

    private void UpdateWorld()
    {
        if (!worldDirty) return;
        if (parent == null)
        {
            worldPosition = localPosition; worldRotation = localRotation; worldScale = localScale;
        }
        else
        {
            parent.UpdateWorld();
            worldScale = parent.worldScale * localScale;
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
            worldPosition = parent.worldPosition + Vector3.Transform(localPosition * parent.worldScale, parent.worldRotation);
        }
        worldDirty = false;
    }

    // ---------------------------------------------------------------- tree walking (engine use)

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in children) c.SetSceneRecursive(scene);
    }

    /// <summary>Links a detached copy below a parent without joining the parent's scene yet.</summary>
    internal void SetParentDetached(SceneObject newParent)
    {
        parent = newParent;
        newParent.children.Add(this);
        MarkWorldDirty();
    }

    internal void AddChildDetached(SceneObject child) { child.parent = this; children.Add(child); }
    internal void DetachFromParentInternal() { parent?.children.Remove(this); parent = null; }
    internal bool ActiveSelfInternal { set => activeSelf = value; }

    public override string ToString() => Name;
}
