using BenchmarkDotNet.Attributes;
using Corvane.Engine;
using JVector = Jitter2.LinearMath.JVector;

namespace Corvane.Bench.Physics;

/// <summary>
/// One fixed step of the four-piece chain: through the whole layer (sync, forces, Jitter, tracking,
/// reports delivered), and Jitter's own step of an identical twin scene with the same steering applied to
/// the Jitter body directly. The ratio of the two is the layer's overhead.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private BenchTrack layer = null!, bare = null!;

    /// <summary>15 m/s: the ball's sweeps are idle (discrete contacts suffice); 30 m/s: they run every step.</summary>
    [Params(15f, 30f)]
    public float Speed;

    [GlobalSetup]
    public void Setup()
    {
        layer = new BenchTrack(Speed);
        bare = new BenchTrack(Speed);
        layer.Reset();
        bare.Reset();
        // Warm both past the first costly steps after 20,000 triangles joined, and past one reset.
        for (int i = 0; i < 2500; i++) { LayerStep(); BareStep(); }
    }

    [Benchmark(Baseline = true, Description = "Jitter2 step alone")]
    public void BareStep()
    {
        var jb = bare.Ball.Jitter!;
        if (bare.NeedsReset) bare.Reset();
        var a = bare.Steering() + bare.Scene.Physics.Gravity;
        jb.Velocity += new JVector(a.X, a.Y, a.Z) * bare.Dt;
        // The same sweeping rule as the layer's, so both make Jitter do the same work.
        bool sweep = jb.Velocity.Length() * bare.Dt > 0.8f * 0.5f;
        if (jb.EnableCcd != sweep) jb.EnableCcd = sweep;
        bare.Scene.Physics.StepBare(bare.Dt);
    }

    [Benchmark(Description = "Layer step with reports")]
    public void LayerStep()
    {
        if (layer.NeedsReset) layer.Reset();
        layer.Ball.AddForce(layer.Steering(), ForceMode.Acceleration);
        var physics = layer.Scene.Physics;
        physics.Step(layer.Dt);
        physics.DeliverReports();
    }
}
