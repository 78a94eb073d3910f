using System.Diagnostics;

namespace Skyball.Tests.Support;

/// <summary>The built game run as a real process, with both output streams read to the end.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Error)
    {
        public string[] OutputLines => Lines(Output);
        public string[] ErrorLines => Lines(Error);

        private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    public static Result Run(params string[] args) => Wait(Start(args));

    /// <summary>
    /// Starts the game without waiting; <paramref name="unset"/> names environment variables it starts without.
    /// A game with a window gets an X display of its own, so its window takes the focus from no other test's.
    /// </summary>
    public static Process Start(string[] args, params string[] unset) => Start(args, new Dictionary<string, string>(), unset);

    /// <summary>The same, with <paramref name="environment"/> set for the game (a bound on its heap, say).</summary>
    public static Process Start(string[] args, IReadOnlyDictionary<string, string> environment, params string[] unset)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false,
        };
        foreach (var (name, value) in environment) psi.Environment[name] = value;
        psi.ArgumentList.Add(typeof(Skyball.Program).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var name in unset) psi.Environment.Remove(name);
        bool windowless = args.Contains("--headless") || args.Contains("--check-piece") || !psi.Environment.ContainsKey("DISPLAY");
        var p = windowless ? Process.Start(psi)! : VirtualDisplay.Run(psi);
        p.StandardInput.Close();
        return p;
    }

    /// <summary>Reads both streams of a started game to the end and waits for it.</summary>
    public static Result Wait(Process p)
    {
        using (p)
        {
            var output = p.StandardOutput.ReadToEndAsync();
            var error = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(120_000))
            {
                p.Kill(entireProcessTree: true);
                throw new TimeoutException("the game did not exit");
            }
            return new Result(p.ExitCode, output.Result, error.Result);
        }
    }
}
