/*
 * Starts the game from the command line: Main parses the arguments, then stops with the parser's
 * exit code, writes the icon, or runs the launcher, whose result becomes the process's exit code.
 */
using Skyball.Content.Theme;
using Skyball.Hosting;



namespace Skyball;

public static class Program
{
    public static int Main(string[] args)
    {
        var (options, exitCode) = CommandLine.Parse(args, Console.Out, Console.Error);
        if (options == null) return (int)exitCode;
        if (options.IconPath is { } icon) return (int)ExportIcon(icon);
        // Set before Run, which is handed no window backend; the icon export above returns without
        // one.
        GameLauncher.WindowBackendFactory = (runtime, o) => new WindowBackend(runtime, o);
        return (int)GameLauncher.Run(options, Console.Error);
    }

    private static ExitCode ExportIcon(string path)
    {
        try { Corvane.Engine.Raylib.PngFile.Save(Content.Theme.GameIcon.Create(256), path); return ExitCode.Success; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"skyball: the icon cannot be written to '{path}': {e.Message}");
            return ExitCode.OutputNotWritten;
        }
    }
}
