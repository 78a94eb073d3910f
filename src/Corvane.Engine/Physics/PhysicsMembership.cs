using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Corvane.Engine;

/// <summary>
/// Which rigid bodies and colliders are in the Jitter world, and with which shapes. Components only mark
/// themselves here when they are activated, hidden, switched, re-parented or destroyed; the changes are
/// applied together before the next step or query, so a piece destroyed as a whole never re-homes its
/// colliders one by one on the way out.
/// </summary>
internal sealed class PhysicsMembership(World world, Dictionary<ulong, ColliderLink> owners, TriangleMeshCache meshes, ContactTracker contacts, VolumeTracker volumes)
{
    private readonly List<Collider> dirtyColliders = new();
    private readonly List<RigidBody> dirtyBodies = new();
    private readonly List<Collider> scratch = new();
    private int nextId = 1;

    /// <summary>Holders of static colliders; moved when their objects move.</summary>
    public readonly List<PhysicsBody> Statics = new();
    /// <summary>Rigid bodies in the world, in joining order.</summary>
    public readonly List<RigidBody> Bodies = new();
    /// <summary>Owner of every shape in the world, by Jitter shape id.</summary>
    public Dictionary<ulong, ColliderLink> ShapeOwners => owners;

    public bool HasPending => dirtyBodies.Count > 0 || dirtyColliders.Count > 0;
    public int ColliderCount { get; private set; }

    public void MarkDirty(Collider c)
    {
        if (c.QueuedForSync) return;
        c.QueuedForSync = true;
        dirtyColliders.Add(c);
    }

    public void MarkDirty(RigidBody b)
    {
        if (b.QueuedForSync) return;
        b.QueuedForSync = true;
        dirtyBodies.Add(b);
    }

    /// <summary>Marks the colliders on an object and its active descendants (they may belong elsewhere now).</summary>
    public void MarkSubtreeDirty(SceneObject obj)
    {
        scratch.Clear();
        obj.GetComponentsInChildren(scratch);
        foreach (var c in scratch) MarkDirty(c);
        scratch.Clear();
    }

    /// <summary>Applies every pending join and leave: bodies first, since they decide where colliders go.</summary>
    public void Flush()
    {
        for (int i = 0; i < dirtyBodies.Count; i++)
        {
            var b = dirtyBodies[i];
            b.QueuedForSync = false;
            Reconcile(b);
        }
        dirtyBodies.Clear();
        for (int i = 0; i < dirtyColliders.Count; i++)
        {
            var c = dirtyColliders[i];
            c.QueuedForSync = false;
            Reconcile(c);
        }
        dirtyColliders.Clear();
    }

    // ---------------------------------------------------------------- rigid bodies

    private void Reconcile(RigidBody rb)
    {
        bool want = rb.WantsWorld;
        if (want == (rb.Link != null)) return;
        if (want) Join(rb); else Leave(rb);
    }

    private void Join(RigidBody rb)
    {
        var obj = rb.Owner;
        var jb = world.CreateRigidBody();
        jb.Position = obj.Position.ToJitter();
        jb.Orientation = obj.Rotation.ToJitter();
        // Gravity, forces and drag are applied by the layer before each step, so Jitter's own stay off.
        jb.AffectedByGravity = false;
        jb.Damping = (0f, 0f);
        jb.DeactivationTime = BodyMotion.SleepTimeFor(rb.IsKinematic);
        jb.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.EnableCcd = rb.ContinuousCollision;
        var body = new PhysicsBody(nextId++, jb, obj, rb);
        jb.Tag = body;
        rb.Link = body;
        rb.ListIndex = Bodies.Count;
        Bodies.Add(rb);
        body.UpdateMass();
        body.UpdateSurface();
        rb.Motion.OnJoined();
        MarkSubtreeDirty(obj);
    }

    private void Leave(RigidBody rb)
    {
        var body = rb.Link!;
        rb.Motion.OnLeaving();
        foreach (var link in body.Colliders)
        {
            volumes.EndPairsOf(link);
            Unregister(link);
            link.Collider.Link = null;
            ColliderCount--;
            MarkDirty(link.Collider);       // it may now be static or belong to a body above
        }
        body.Colliders.Clear();
        contacts.EndPairsOf(body);
        world.Remove(body.Jitter);
        int last = Bodies.Count - 1;
        Bodies[rb.ListIndex] = Bodies[last];
        Bodies[rb.ListIndex].ListIndex = rb.ListIndex;
        Bodies.RemoveAt(last);
        rb.ListIndex = -1;
        rb.Link = null;
    }

    // ---------------------------------------------------------------- colliders

    private void Reconcile(Collider c)
    {
        bool want = c.WantsWorld;
        var home = want ? HomeOf(c) : null;
        var link = c.Link;
        if (link != null)
        {
            if (want && link.Body.Component == home && link.IsTrigger == c.IsTrigger)
            {
                if (link.ShapeVersion != c.ShapeVersion) Rebuild(link);
                return;
            }
            Remove(link);
        }
        if (want) Add(c, home);
    }

    /// <summary>The nearest rigid body in the world on the collider's object or above it.</summary>
    private static RigidBody? HomeOf(Collider c)
    {
        for (var o = c.Owner; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is RigidBody { Link: not null } rb) return rb;
        }
        return null;
    }

    private void Add(Collider c, RigidBody? home)
    {
        var link = new ColliderLink(c, nextId++) { IsTrigger = c.IsTrigger };
        PhysicsBody body;
        if (home == null)
        {
            var obj = c.Owner;
            var jb = world.CreateRigidBody();
            // Pose and motion type before the shapes: placing a body moves every shape it already has.
            jb.Position = obj.Position.ToJitter();
            jb.Orientation = obj.Rotation.ToJitter();
            jb.MotionType = MotionType.Static;
            body = new PhysicsBody(nextId++, jb, obj, null) { SyncedVersion = obj.TransformVersion };
            jb.Tag = body;
            body.ListIndex = Statics.Count;
            Statics.Add(body);
        }
        else body = home.Link!;
        link.Body = body;
        body.Colliders.Add(link);
        if (link.IsTrigger) body.TriggerCount++;
        c.Link = link;
        ColliderCount++;
        BuildShapes(link);
    }

    /// <summary>Builds and attaches the collider's shapes at its current placement in its body.</summary>
    private void BuildShapes(ColliderLink link)
    {
        var c = link.Collider;
        var body = link.Body;
        link.Placement = PlacementOf(c, body);
        link.ShapeVersion = c.ShapeVersion;
        link.SyncedVersion = c.Owner.TransformVersion;
        c.BuildShapes(link.Placement, meshes, link.Shapes);
        if (link.Shapes.Count > 0) body.Jitter.AddShapes(link.Shapes, MassInertiaUpdateMode.Preserve);
        foreach (var shape in link.Shapes) ShapeOwners[shape.ShapeId] = link;
        body.UpdateMass();
        body.UpdateSurface();
    }

    /// <summary>New shapes for the same collider (its size, scale or place in the body changed); pairs go on.</summary>
    public void Rebuild(ColliderLink link)
    {
        var jb = link.Body.Jitter;
        foreach (var shape in link.Shapes) jb.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        Unregister(link);
        BuildShapes(link);
        contacts.EndWhenMissed(link.Body);
    }

    private void Remove(ColliderLink link)
    {
        var body = link.Body;
        volumes.EndPairsOf(link);
        link.Collider.Link = null;
        ColliderCount--;
        if (body.IsStatic)
        {
            contacts.EndPairsOf(body);
            Unregister(link);
            body.Colliders.Clear();
            world.Remove(body.Jitter);
            int last = Statics.Count - 1;
            Statics[body.ListIndex] = Statics[last];
            Statics[body.ListIndex].ListIndex = body.ListIndex;
            Statics.RemoveAt(last);
            body.ListIndex = -1;
            return;
        }
        foreach (var shape in link.Shapes) body.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        Unregister(link);
        body.Colliders.Remove(link);
        if (link.IsTrigger) body.TriggerCount--;
        body.UpdateMass();
        body.UpdateSurface();
        contacts.EndWhenMissed(body);
    }

    private void Unregister(ColliderLink link)
    {
        foreach (var shape in link.Shapes) ShapeOwners.Remove(shape.ShapeId);
        link.Shapes.Clear();
    }

    /// <summary>Scale, then offset and rotation of the collider's object in its body's frame.</summary>
    public static ShapePlacement PlacementOf(Collider c, PhysicsBody body)
    {
        var obj = c.Owner;
        var scale = obj.LossyScale;
        if (obj == body.Object) return new ShapePlacement(scale, Vector3.Zero, Quaternion.Identity);
        var inv = Quaternion.Conjugate(body.Object.Rotation);
        var offset = Vector3.Transform(obj.Position - body.Object.Position, inv);
        var rotation = Quaternion.Normalize(inv * obj.Rotation);
        return new ShapePlacement(scale, offset, rotation);
    }

    /// <summary>Removes everything (scene unload); no reports.</summary>
    public void Clear()
    {
        dirtyBodies.Clear();
        dirtyColliders.Clear();
        Statics.Clear();
        Bodies.Clear();
        ShapeOwners.Clear();
    }
}
