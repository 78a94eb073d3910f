using BenchmarkDotNet.Attributes;

namespace Skyball.Bench;

/// <summary>
/// One headless frame of steady play of the real main scene with a finger steering the ball round a loop on the
/// first piece, indefinitely (no set-up between iterations). Target: under 1 ms median, 0 bytes.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SteeringFrameBenchmark
{
    private SteadyPlay play = null!;

    [GlobalSetup]
    public void Setup()
    {
        play = new SteadyPlay();
        play.Settle();
    }

    [Benchmark(Description = "steady play frame, finger steering")]
    public void Frame() => play.Frame();

    [GlobalCleanup]
    public void Cleanup()
    {
        bool steady = play.IsSteady;
        play.Dispose();
        if (!steady) throw new InvalidOperationException("the ball fell, finished or left its loop: the frames measured were not steady play");
    }
}
