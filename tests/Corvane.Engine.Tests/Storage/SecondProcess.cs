/*
 * Starts a helper program in a process of its own, so that tests can work with a real process
 * boundary and a real kill. Start leaves the helper running with its input and outputs redirected,
 * for a test that talks to it through Process and ReadLine. Run builds on Start and waits for the
 * exit. Disposing kills a helper that is still running.
 */
using System.Diagnostics;

namespace Corvane.Engine.Tests;

/// <summary>Runs the test-process helper (Corvane.Engine.TestProcess) as a real second process.</summary>
internal sealed class SecondProcess : IDisposable
{
    private static readonly string Helper = Path.Combine(AppContext.BaseDirectory, "Corvane.Engine.TestProcess.dll");

    private SecondProcess(Process process) => Process = process;

    public Process Process { get; }

    public static SecondProcess Start(string mode, string path)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var info = new ProcessStartInfo(dotnet)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Helper);
        info.ArgumentList.Add(mode);
        info.ArgumentList.Add(path);
        return new SecondProcess(Process.Start(info) ?? throw new InvalidOperationException("the helper process did not start"));
    }

    /// <summary>Runs to the end and returns the exit code and both outputs.</summary>
    public static (int ExitCode, string Output, string Error) Run(string mode, string path)
    {
        using var p = Start(mode, path);
        p.Process.StandardInput.Close();
        // Both outputs are read while the helper runs; if it filled an unread pipe, it would block
        // and never exit. On a timeout the using declaration still kills it.
        var output = p.Process.StandardOutput.ReadToEndAsync();
        var error = p.Process.StandardError.ReadToEndAsync();
        if (!p.Process.WaitForExit(TimeSpan.FromSeconds(60))) throw new TimeoutException("the helper process hung");
        return (p.Process.ExitCode, output.Result, error.Result);
    }

    public string? ReadLine() => Process.StandardOutput.ReadLine();

    public void Kill()
    {
        if (Process.HasExited) return;
        Process.Kill();
        // Kill merely requests the end, so wait until the process is really gone.
        Process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        Process.Dispose();
    }
}
