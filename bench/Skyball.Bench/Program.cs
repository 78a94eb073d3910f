using BenchmarkDotNet.Running;

namespace Skyball.Bench;

public static class Program
{
    /// <summary>`probe [frames]` runs the allocation probe; anything else goes to BenchmarkDotNet (e.g. --filter '*').</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "probe") return AllocationProbe.Run(args);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
