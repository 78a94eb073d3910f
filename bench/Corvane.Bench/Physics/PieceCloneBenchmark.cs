/*
 * Measures what it costs for 200 colliders to join and leave a physics world that already holds
 * the benchmark track. Setup builds the track, a template piece and a Jitter copy of the ramp
 * mesh, then runs both benchmarks five times as warm-up. Both work in the same world and take out
 * what they added before they return, so the next run starts from the track alone. Counts and
 * layout are written twice, in BareAddAndRemove and in Template, so a change to one needs the same
 * change in the other.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Engine;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Corvane.Bench.Physics;

/// <summary>
/// Cloning a track piece of 200 colliders next to the four-piece chain, letting its colliders join the
/// world, then destroying it and letting them leave: 150 box tiles, 20 coin triggers, 25 kinematic movers
/// and 5 meshes of 200 triangles sharing one source. The baseline adds and removes the same bodies and
/// shapes straight in Jitter.
/// </summary>
[MemoryDiagnoser]
public class PieceCloneBenchmark
{
    private BenchTrack track = null!;
    private SceneObject template = null!;
    private TriangleMesh rampMesh = null!;
    /// <summary>
    /// Holds the bodies of one bare run between adding and removing, and is empty between runs. The
    /// full type name is needed because Corvane.Engine has a RigidBody too.
    /// </summary>
    private readonly List<Jitter2.Dynamics.RigidBody> bareBodies = new();
    /// <summary>
    /// Shared by both benchmarks, and moved on by whichever runs.
    /// </summary>
    private float offset;

    [GlobalSetup]
    public void Setup()
    {
        track = new BenchTrack(15f);
        template = Template();
        var ramp = Ramp();
        // Built once here, so the baseline times the making of shapes and bodies but not the
        // conversion of the mesh.
        rampMesh = new TriangleMesh(ramp.TriangleVertices.ToArray().Select(v => new JVector(v.X, v.Y, v.Z)).ToArray(), ramp.TriangleIndices.ToArray());
        for (int i = 0; i < 5; i++) { CloneAndDestroy(); BareAddAndRemove(); }
    }

    [Benchmark(Baseline = true, Description = "Jitter2 add and remove of the same bodies")]
    public void BareAddAndRemove()
    {
        var world = track.Scene.Physics.JitterWorld;
        // Steps 0, 7, 14 and so on up to 1001, then returns to 0, so successive runs land in
        // different places. With the 40 added below, x stays between 40 and 1041, clear of the
        // track around x = 0.
        offset = offset > 1000f ? 0f : offset + 7f;
        float x = 40f + offset;
        // i / 10 is a whole-number division that gives the row: tile 37 is column 7, row 3, so it
        // sits at x + 14, z = 6.
        for (int i = 0; i < 150; i++) Static(world, new JVector(x + i % 10 * 2f, 0f, i / 10 * 2f), new BoxShape(1.9f, 0.5f, 1.9f));
        for (int i = 0; i < 20; i++) Static(world, new JVector(x + i * 1.5f, 1f, 5f), new SphereShape(0.5f));
        for (int i = 0; i < 25; i++)
        {
            var b = world.CreateRigidBody();
            b.Position = new JVector(x + i * 2f, 2f, 12f);
            b.MotionType = MotionType.Kinematic;
            b.AddShape(new BoxShape(1.5f, 0.3f, 1.5f), MassInertiaUpdateMode.Preserve);
            bareBodies.Add(b);
        }
        for (int i = 0; i < 5; i++)
        {
            var b = world.CreateRigidBody();
            b.Position = new JVector(x + i * 6f, 0f, 20f);
            b.MotionType = MotionType.Static;
            // One shape per triangle, so the five ramps add 1000 shapes on only five bodies.
            for (int t = 0; t < rampMesh.Indices.Length; t++) b.AddShape(new TriangleShape(rampMesh, t), MassInertiaUpdateMode.Preserve);
            bareBodies.Add(b);
        }
        foreach (var b in bareBodies) world.Remove(b);
        // Clearing keeps the list's capacity, so later runs add their 200 bodies without growing
        // it.
        bareBodies.Clear();
    }

    private void Static(Jitter2.World world, JVector position, RigidBodyShape shape)
    {
        var b = world.CreateRigidBody();
        b.Position = position;
        b.MotionType = MotionType.Static;
        // Preserve leaves the body's mass data alone instead of working it out again from the
        // shape.
        b.AddShape(shape, MassInertiaUpdateMode.Preserve);
        bareBodies.Add(b);
    }

    [Benchmark(Description = "Clone, join, destroy, leave: 200 colliders")]
    public void CloneAndDestroy()
    {
        var scene = track.Scene;
        offset = offset > 1000f ? 0f : offset + 7f;
        var piece = scene.Clone(template, new Vector3(40f + offset, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.1f));
        // This sync must come before the destroy: it is where the new colliders join the world.
        // The sync after the destroy lets them leave, so both halves fall inside the measured
        // time.
        scene.Physics.SyncNow();
        scene.DestroyImmediate(piece);
        scene.Physics.SyncNow();
    }

    private static SceneObject Template()
    {
        // Built with plain constructors rather than scene.CreateObject, as the template serves
        // only as the source for Clone.
        var root = new SceneObject("Piece");
        for (int i = 0; i < 150; i++)
        {
            var tile = new SceneObject("Tile") { LocalPosition = new Vector3(i % 10 * 2f, 0f, i / 10 * 2f) };
            tile.AddComponent<BoxCollider>().Size = new Vector3(1.9f, 0.5f, 1.9f);
            root.AddChild(tile);
        }
        for (int i = 0; i < 20; i++)
        {
            var coin = new SceneObject("Coin") { LocalPosition = new Vector3(i * 1.5f, 1f, 5f) };
            var trigger = coin.AddComponent<SphereCollider>();
            trigger.IsTrigger = true;
            root.AddChild(coin);
        }
        for (int i = 0; i < 25; i++)
        {
            var mover = new SceneObject("Mover") { LocalPosition = new Vector3(i * 2f, 2f, 12f) };
            mover.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 0.3f, 1.5f);
            var rb = mover.AddComponent<Corvane.Engine.RigidBody>();
            rb.IsKinematic = true;
            rb.UseGravity = false;
            root.AddChild(mover);
        }
        // One mesh for all five ramps, so the clones share its triangles too.
        var mesh = Ramp();
        for (int i = 0; i < 5; i++)
        {
            var ramp = new SceneObject("Ramp") { LocalPosition = new Vector3(i * 6f, 0f, 20f) };
            ramp.AddComponent<MeshCollider>().SharedMesh = mesh;
            root.AddChild(ramp);
        }
        return root;
    }

    /// <summary>200 triangles: a 10 × 10 grid of cells rising gently.</summary>
    private static CollisionMesh Ramp()
    {
        const int n = 10;
        var v = new Vector3[(n + 1) * (n + 1)];
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++)
                v[z * (n + 1) + x] = new Vector3(x * 0.5f, z * 0.1f, z * 0.5f);
        var idx = new List<int>();
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                // Rows hold 11 vertices, so a + n + 1 is the vertex one row further along z. The
                // first cell gives triangles 0, 11, 1 and 1, 11, 12, both wound to face up.
                int a = z * (n + 1) + x;
                idx.AddRange([a, a + n + 1, a + 1, a + 1, a + n + 1, a + n + 2]);
            }
        return new CollisionMesh(v, idx.ToArray());
    }
}
