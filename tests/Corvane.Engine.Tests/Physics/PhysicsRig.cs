/*
 * Sets up a runtime and a scene for physics tests and advances them by whole fixed steps. Tests
 * add objects through the builders, then call Step or StepFor, which start the scene on first use.
 * A test that queries the world without stepping calls Start itself. The builders return the
 * object or body, so a test can adjust it before the first step.
 */
using System.Numerics;

namespace Corvane.Engine.Tests.Physics;

/// <summary>A headless scene stepped one fixed step per frame, with builders for the physics fixtures.</summary>
internal sealed class PhysicsRig
{
    public PhysicsRig()
    {
        Runtime = new GameRuntime();
        Scene = new Scene(Runtime);
    }

    public GameRuntime Runtime { get; }
    public Scene Scene { get; }
    public PhysicsWorld World => Scene.Physics;
    public float Dt => Runtime.Clock.FixedDeltaTime;

    public void Start()
    {
        // Guarded so that repeated calls, one from each Step, hand the scene to the runtime only
        // once.
        if (!Scene.Started) Runtime.Use(Scene);
    }

    /// <summary>Runs frames of exactly one fixed step each.</summary>
    public void Step(int steps = 1)
    {
        Start();
        // A frame as long as the fixed step leaves no time over, so step counts stay exact.
        for (int i = 0; i < steps; i++) Runtime.RunFrame(Dt);
    }

    /// <summary>
    /// Rounds because the float quotient may fall just short of a whole number, and a bare cast
    /// would then lose a step. At 0.02 s per step, 1.5 seconds is 75 steps.
    /// </summary>
    public void StepFor(float seconds) => Step((int)MathF.Round(seconds / Dt));

    public SceneObject Box(string name, Vector3 position, Vector3 size, Quaternion? rotation = null, SceneObject? parent = null, bool trigger = false)
    {
        var o = Scene.CreateObject(name, parent);
        // Set after the parent is given, so position and rotation are in world space, not relative
        // to the parent.
        o.Position = position;
        o.Rotation = rotation ?? Quaternion.Identity;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return o;
    }

    /// <summary>A static floor whose top face lies at <paramref name="top"/>.</summary>
    public SceneObject Floor(float top = 0f, float size = 20f) => Box("Floor", new Vector3(0, top - 0.5f, 0), new Vector3(size, 1f, size));

    public RigidBody Ball(Vector3 position, float radius = 0.5f, float mass = 1f, bool ccd = false, SceneObject? parent = null)
    {
        var o = Scene.CreateObject("Ball", parent);
        // Pickup in the lifecycle tests reacts to this tag alone.
        o.Tag = "Player";
        o.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = mass;
        // With no drag, a ball keeps the speed a test gives it, so distances can be worked out as
        // speed times time.
        rb.Drag = 0f;
        rb.AngularDrag = 0f;
        rb.ContinuousCollision = ccd;
        return rb;
    }

    public SceneObject Mesh(string name, ITriangleSource mesh, Vector3 position, Quaternion? rotation = null, SceneObject? parent = null)
    {
        var o = Scene.CreateObject(name, parent);
        o.Position = position;
        o.Rotation = rotation ?? Quaternion.Identity;
        o.AddComponent<MeshCollider>().SharedMesh = mesh;
        return o;
    }

    /// <summary>
    /// A flat grid in the x–z plane facing +y: cells of <paramref name="cell"/> metres from (x0, 0, z0).
    /// </summary>
    public static CollisionMesh Grid(int cellsX, int cellsZ, float cell, float x0 = 0f, float z0 = 0f, bool reversed = false, bool withNormals = false)
    {
        var v = new Vector3[(cellsX + 1) * (cellsZ + 1)];
        for (int z = 0; z <= cellsZ; z++)
            for (int x = 0; x <= cellsX; x++)
                v[z * (cellsX + 1) + x] = new Vector3(x0 + x * cell, 0f, z0 + z * cell);
        var idx = new List<int>();
        for (int z = 0; z < cellsZ; z++)
            for (int x = 0; x < cellsX; x++)
            {
                // Corners are named by x, then z: a grid two cells wide has rows of three
                // vertices, so its first cell has p00 = 0, p10 = 1, p01 = 3 and p11 = 4.
                int p00 = z * (cellsX + 1) + x, p10 = p00 + 1, p01 = p00 + cellsX + 1, p11 = p01 + 1;
                // Swapping two corners of each triangle turns its front to -y, while normals, if
                // asked for, still point to +y. That contradiction is what the mesh tests feed in.
                if (reversed) idx.AddRange([p00, p10, p01, p10, p11, p01]);
                else idx.AddRange([p00, p01, p10, p10, p01, p11]);
            }
        Vector3[]? normals = withNormals ? Enumerable.Repeat(Vector3.UnitY, v.Length).ToArray() : null;
        return new CollisionMesh(v, idx.ToArray(), normals);
    }
}
