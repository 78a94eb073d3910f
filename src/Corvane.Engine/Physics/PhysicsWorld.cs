using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Corvane.Engine;

/// <summary>
/// The scene's rigid-body world, on Jitter2: stepped single-threaded in its deterministic solve mode, so
/// the same input gives the same poses bit for bit in every launch.
/// </summary>
/// <remarks>
/// Each fixed step, after every <c>onPhysicsStep</c>: joins and leaves are applied, moved static colliders
/// follow their objects, rigid bodies take the game's moves, gravity, forces and drag; Jitter steps; poses
/// are written back. Then the reports go out, in this order: contact ends, begins, stays (per pair of
/// bodies, in the order the bodies joined), then volume exits, enters, stays (per pair of colliders). A
/// report reaches every enabled component on the collider's object and, when the collider sits below its
/// rigid body's object, on that object too; the other side of the pair gets the mirror report.
/// </remarks>
public sealed class PhysicsWorld : IDisposable
{
    private readonly World world;
    private readonly ReportQueue reports = new();
    private readonly VolumeTracker volumes;
    private readonly WorldQueries queries;
    private long stepIndex;
    private bool disposed;
    private bool bareStep;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        world = new World
        {
            SubstepCount = 1,
            SolveMode = SolveMode.Deterministic,
            Gravity = JVector.Zero,
        };
        var owners = new Dictionary<ulong, ColliderLink>();
        Contacts = new ContactTracker(owners, reports);
        volumes = new VolumeTracker(reports);
        world.NarrowPhaseFilter = new TriggerFilter(new SphereMeshFilter(new TriangleEdgeCollisionFilter()), owners, volumes);
        Membership = new PhysicsMembership(world, owners, new TriangleMeshCache(), Contacts, volumes);
        world.PostSubStep += _ => { if (!bareStep) Contacts.AccumulateImpulses(world.RawData.ActiveContacts); };
        queries = new WorldQueries(world, owners);
        world.PreStep += _ => SolverStepping?.Invoke();
        world.PostStep += _ => SolverStepped?.Invoke();
    }

    /// <summary>Just before the solver's own step inside a fixed step (a profiler's bracket), and just after it.</summary>
    public event Action? SolverStepping, SolverStepped;

    public Scene Scene { get; }
    internal PhysicsMembership Membership { get; }
    internal ContactTracker Contacts { get; }
    internal World JitterWorld => world;

    /// <summary>Acceleration of every body with gravity on, m/s².</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Solver substeps per fixed step (1–16). More cut the resting sink, at ~25 % per step for 4.</summary>
    public int Substeps
    {
        get => world.SubstepCount;
        set => world.SubstepCount = Math.Clamp(value, 1, 16);
    }

    /// <summary>Steps a lost contact is held before its end is reported (continuous collision flickers).</summary>
    public int ContactEndGraceSteps
    {
        get => Contacts.GraceSteps;
        set => Contacts.GraceSteps = Math.Max(0, value);
    }

    /// <summary>A kinematic body whose object jumps farther than this in one step is teleported, not driven.</summary>
    public float KinematicTeleportDistance { get; set; } = 2f;

    public int BodyCount => Membership.Bodies.Count;
    public int ColliderCount => Membership.ColliderCount;

    /// <summary>Applies pending joins, leaves and moved static colliders now (steps and queries do it anyway).</summary>
    public void SyncNow()
    {
        if (disposed) return;
        Membership.Flush();
        SyncStatics();
    }

    internal void Step(float dt)
    {
        if (disposed || !(dt > 0f)) return;
        Membership.Flush();
        stepIndex++;
        Contacts.BeginStep(stepIndex);
        volumes.BeginStep(stepIndex);
        SyncStatics();
        var bodies = Membership.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            SyncAttachedColliders(bodies[i].Link!);
            bodies[i].Motion.BeforeStep(dt, this);
        }
        world.Step(dt, false);
        Contacts.CollectTouches(world.RawData.ActiveContacts);
        for (int i = 0; i < bodies.Count; i++) bodies[i].Motion.AfterStep();
        Contacts.EmitReports();
        volumes.EmitReports();
    }

    /// <summary>
    /// Steps Jitter alone, with the same filters but none of the layer's work (no syncing, tracking or
    /// reports): the benchmark's baseline for the layer's overhead. Not for game use.
    /// </summary>
    internal void StepBare(float dt)
    {
        bareStep = true;
        try { world.Step(dt, false); }
        finally { bareStep = false; }
    }

    /// <summary>Sends the reports queued since the last delivery.</summary>
    internal void DeliverReports()
    {
        if (!disposed) reports.Deliver();
    }

    /// <summary>A re-parented object: its body may now ride a moving parent, its colliders belong elsewhere.</summary>
    internal void OnParentChanged(SceneObject obj)
    {
        if (disposed) return;
        var rb = obj.GetComponent<RigidBody>();
        rb?.Motion.OnParentChanged(obj.Parent);
        Membership.MarkSubtreeDirty(obj);
    }

    /// <summary>
    /// The scene has moved its objects by <paramref name="offset"/> (<see cref="Scene.ShiftOrigin"/>): the
    /// bodies of moved objects follow with their motion state, static holders take their objects' new poses,
    /// and the contact points kept for the reports move too. Each moved object's transform version rose by
    /// one, so whatever was in step with its object before is in step again.
    /// </summary>
    internal void ShiftOrigin(Vector3 offset)
    {
        if (disposed) return;
        var bodies = Membership.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!Scene.MovesWithOrigin(Scene.RootOf(rb.Owner))) continue;
            rb.Motion.OnOriginShift(offset);
            var links = rb.Link!.Colliders;
            for (int k = 0; k < links.Count; k++)
            {
                var link = links[k];
                if (link.SyncedVersion + 1 == link.Collider.Owner.TransformVersion) link.SyncedVersion++;
            }
        }
        SyncStatics();
        Contacts.ShiftOrigin(offset);
    }

    // ---------------------------------------------------------------- queries

    /// <summary>Casts a ray up to <paramref name="maxDistance"/> against colliders on the layers of
    /// <paramref name="layerMask"/> (bit n = layer n), trigger volumes included. A ray starting inside a
    /// collider passes out of it unreported.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, layerMask, out hit, hitTriggers: true);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool hitTriggers)
    {
        hit = default;
        if (disposed) return false;
        SyncNow();
        return queries.Raycast(origin, direction, maxDistance, layerMask, hitTriggers, out hit);
    }

    /// <summary>Sweeps a sphere; <see cref="RaycastHit.Distance"/> is how far its centre travels to the first touch.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool hitTriggers = true)
    {
        hit = default;
        if (disposed) return false;
        SyncNow();
        return queries.SphereCast(origin, radius, direction, maxDistance, layerMask, hitTriggers, out hit);
    }

    // ---------------------------------------------------------------- syncing with the scene

    private void SyncStatics()
    {
        var statics = Membership.Statics;
        for (int i = 0; i < statics.Count; i++)
        {
            var body = statics[i];
            var obj = body.Object;
            int version = obj.TransformVersion;
            if (version == body.SyncedVersion) continue;
            body.SyncedVersion = version;
            var jb = body.Jitter;
            jb.Position = obj.Position.ToJitter();
            jb.Orientation = obj.Rotation.ToJitter();
            var link = body.Colliders[0];
            link.SyncedVersion = version;
            if (obj.LossyScale != link.Placement.Scale) Membership.Rebuild(link);
        }
    }

    /// <summary>Colliders below a body's object that moved within it, or changed scale, get new shapes.</summary>
    private void SyncAttachedColliders(PhysicsBody body)
    {
        var links = body.Colliders;
        for (int i = 0; i < links.Count; i++)
        {
            var link = links[i];
            int version = link.Collider.Owner.TransformVersion;
            if (version == link.SyncedVersion) continue;
            link.SyncedVersion = version;
            var placement = PhysicsMembership.PlacementOf(link.Collider, body);
            if (!SamePlacement(placement, link.Placement)) Membership.Rebuild(link);
        }
    }

    private static bool SamePlacement(in ShapePlacement a, in ShapePlacement b) =>
        a.Scale == b.Scale
        && Vector3.DistanceSquared(a.Offset, b.Offset) < 1e-10f
        && MathF.Abs(Quaternion.Dot(a.Rotation, b.Rotation)) > 1f - 1e-7f;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        reports.Clear();
        Contacts.Clear();
        volumes.Clear();
        Membership.Clear();
        world.Dispose();
    }

    internal bool IsDisposed => disposed;
}
