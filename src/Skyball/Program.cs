using Skyball.Hosting;

namespace Skyball;

public static class Program
{
    public static int Main(string[] args)
    {
        var (options, exitCode) = CommandLine.Parse(args, Console.Out, Console.Error);
        if (options == null) return exitCode;
        GameLauncher.WindowBackendFactory = (runtime, o) => new WindowBackend(runtime, o);
        return GameLauncher.Run(options, Console.Error);
    }
}
