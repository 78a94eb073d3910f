using System.Diagnostics;

namespace Skyball.Tests.Support;

/// <summary>
/// An X display of its own (Xvfb on a free display number), for a test whose pointer and keyboard must meet no
/// other test's window: the X server has one pointer, and windows without a window manager pile up in a corner.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process server;

    public VirtualDisplay()
    {
        // -displayfd: the server takes a free number itself and writes it once it accepts connections.
        var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        server = Process.Start(start)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        string? number = server.StandardOutput.ReadLine();
        if (number == null || !int.TryParse(number.Trim(), out _))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not start a display");
        }
        Name = ":" + number.Trim();
    }

    /// <summary>The DISPLAY value of the server, as ":n".</summary>
    public string Name { get; }

    /// <summary>Starts a program on a display of its own, which goes when the program ends.</summary>
    public static Process Run(ProcessStartInfo start)
    {
        var display = new VirtualDisplay();
        start.Environment["DISPLAY"] = display.Name;
        try
        {
            var p = Process.Start(start)!;
            p.EnableRaisingEvents = true;
            p.Exited += (_, _) => display.Dispose();
            return p;
        }
        catch
        {
            display.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        try { server.Kill(); server.WaitForExit(10_000); } catch (InvalidOperationException) { }
        server.Dispose();
    }
}
