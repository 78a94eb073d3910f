namespace Corvane.RenderBench;

public static class Program
{
    /// <summary>
    /// The renderer's demo and frame benchmark (needs a display: run under xvfb-run). With no arguments the
    /// demo runs in a window. --bench [--frames N] [--warmup N] [--profile] times every scenario, uncapped and
    /// without vsync; --profile adds per-pass times. --screenshot PATH [--frames N] [--widgets] saves a frame
    /// of the demo; --sheet PATH saves every icon, button face and widget. CORVANE_BENCH_ONLY=text runs the
    /// scenarios whose name contains it; CORVANE_BENCH_EXPERIMENT=no-islands,no-coins,no-track,no-ball,unlit,
    /// sky-half,alloc switches parts off (or the sky back to half scale) to see what they cost.
    /// </summary>
    public static int Main(string[] args) => FrameBenchmark.Run(args);
}
