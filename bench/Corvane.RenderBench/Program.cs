namespace Corvane.RenderBench;

public static class Program
{
    /// <summary>
    /// The renderer's demo and frame benchmark. With no arguments the demo runs in a window; --bench times
    /// every scenario (uncapped, no vsync); --screenshot PATH [--frames N] saves a frame of the demo.
    /// </summary>
    public static int Main(string[] args) => FrameBenchmark.Run(args);
}
