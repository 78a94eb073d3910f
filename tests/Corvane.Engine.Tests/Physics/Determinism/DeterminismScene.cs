/*
 * Runs a fixed set of moving bodies through 600 steps and folds the raw bits of their state into
 * one 64-bit hash. RunAndHash builds a fresh rig on each call, so two calls share no scene, and it
 * returns the same number only if the folded values match. Steer and Oscillate drive the motion
 * from their own counters, which start at zero with each scene. The tests call it in-process, and
 * the probe calls it in a child process.
 */
using System.Numerics;

namespace Corvane.Engine.Tests.Physics.Determinism;

/// <summary>
/// A busy little scene: a wavy mesh, a ramp, a velocity-driven platform, crates, a trigger and a ball
/// steered by a fixed force pattern with continuous collision on. Its hash covers the bits of every pose
/// and velocity after each step.
/// </summary>
internal static class DeterminismScene
{
    public const int Steps = 600;

    public static ulong RunAndHash()
    {
        var rig = new PhysicsRig();
        rig.Floor(-2f, 60f);
        rig.Mesh("Waves", Waves(), new Vector3(-10f, 0f, -10f));
        rig.Box("Ramp", new Vector3(0f, 0.5f, 14f), new Vector3(6f, 0.5f, 8f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.25f));
        rig.Box("Coin", new Vector3(2f, 1f, 4f), Vector3.One, trigger: true);
        var platform = rig.Box("Platform", new Vector3(-6f, 0.6f, 0f), new Vector3(3f, 0.3f, 3f));
        var mover = platform.AddComponent<RigidBody>();
        mover.IsKinematic = true;
        platform.AddComponent<Oscillate>();
        // List order is hashing order, so the same bodies added in another order would give
        // another hash.
        var bodies = new List<RigidBody> { mover };
        for (int i = 0; i < 5; i++)
        {
            var crate = rig.Box("Crate", new Vector3(-3f + 1.6f * i, 3f + 0.7f * i, 2f), new Vector3(0.8f, 0.8f, 0.8f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f * i));
            bodies.Add(crate.AddComponent<RigidBody>());
        }
        var ball = rig.Ball(new Vector3(0.3f, 2f, -4f), ccd: true);
        ball.Drag = 0.3f;
        ball.AngularDrag = 0.3f;
        ball.Owner.AddComponent<Steer>();
        bodies.Add(ball);

        // The 64-bit FNV-1a offset basis; Mix multiplies by the matching prime, but takes in a
        // whole 32-bit word at a time instead of a byte.
        ulong hash = 14695981039346656037ul;
        for (int s = 0; s < Steps; s++)
        {
            rig.Step();
            foreach (var b in bodies)
            {
                hash = Mix(hash, b.Position);
                hash = Mix(hash, b.Velocity);
                hash = Mix(hash, b.AngularVelocity);
                var q = b.Rotation;
                hash = Mix(hash, new Vector3(q.X, q.Y, q.Z));
                // W travels alone, and the two zeros still multiply the hash, so they are part of
                // the result.
                hash = Mix(hash, new Vector3(q.W, 0f, 0f));
            }
        }
        return hash;
    }

    private static ulong Mix(ulong hash, Vector3 v)
    {
        foreach (float f in (ReadOnlySpan<float>)[v.X, v.Y, v.Z])
        {
            // Comparing bits is stricter than comparing floats: 0 and -0 are equal as numbers but
            // hash differently.
            hash ^= BitConverter.SingleToUInt32Bits(f);
            hash *= 1099511628211ul;
        }
        return hash;
    }

    private static CollisionMesh Waves()
    {
        const int n = 20;
        var v = new Vector3[(n + 1) * (n + 1)];
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++)
                v[z * (n + 1) + x] = new Vector3(x, 0.3f * MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.5f), z);
        var idx = new List<int>();
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                int a = z * (n + 1) + x;
                // Both triangles wind so that their normals point to +y. For the first cell they
                // are 0, 21, 1 and 1, 21, 22.
                idx.AddRange([a, a + n + 1, a + 1, a + 1, a + n + 1, a + n + 2]);
            }
        return new CollisionMesh(v, idx.ToArray());
    }

    private sealed class Steer : Component
    {
        private int step;

        public override void onPhysicsStep()
        {
            step++;
            var rb = Owner.GetComponent<RigidBody>()!;
            float t = step * 0.05f;
            rb.AddForce(new Vector3(MathF.Sin(t) * 6f, 0f, MathF.Cos(t * 0.7f) * 6f), ForceMode.Force);
            // With one call per step, 600 steps give six kicks, at steps 90 to 540.
            if (step % 90 == 0) rb.AddForce(new Vector3(0f, 5f, 0f), ForceMode.Impulse);
            if (rb.Position.Y < -10f) { rb.Position = new Vector3(0f, 3f, 0f); rb.Velocity = Vector3.Zero; }
        }
    }

    private sealed class Oscillate : Component
    {
        private float t;

        public override void onPhysicsStep()
        {
            // Summing step time keeps the path independent of the wall clock; x swings between -8
            // and -4.
            t += Clock.DeltaTime;
            Owner.Position = new Vector3(-6f + 2f * MathF.Sin(t), 0.6f, 0f);
        }
    }
}
