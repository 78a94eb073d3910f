using System.Runtime.InteropServices;
using Corvane.Engine;

namespace Skyball.Running;

/// <summary>
/// The signals a run answers. Ctrl+C, a polite kill, a closed terminal (SIGHUP) and SIGQUIT end the loop after
/// the frame, so progress is written; with --dump-state, SIGUSR1 asks for the state line and play goes on.
/// Without it SIGUSR1 is still taken, and ignored with one log line: its default action ends the process unsaved.
/// Registered before the window opens, for the same reason.
/// </summary>
public sealed class RunSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private volatile bool stop, state;
    private int ignoredSaid;

    /// <param name="log">Hears the one line about a state request made without --dump-state.</param>
    public RunSignals(bool answerStateRequests, Log? log = null)
    {
        foreach (var s in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGQUIT })
            registrations.Add(PosixSignalRegistration.Create(s, c => { c.Cancel = true; stop = true; }));
        registrations.Add(answerStateRequests
            ? PosixSignalRegistration.Create(StateSignal, c => { c.Cancel = true; state = true; })
            : PosixSignalRegistration.Create(StateSignal, c =>
            {
                c.Cancel = true;
                // Said once a run: whatever sends it again and again would otherwise fill the terminal.
                if (Interlocked.Exchange(ref ignoredSaid, 1) == 0)
                    log?.Warn("signal: SIGUSR1 is ignored; the state line it asks for needs --dump-state");
            }));
    }

    /// <summary>SIGUSR1, which .NET takes as a raw signal number.</summary>
    public static PosixSignal StateSignal => (PosixSignal)(OperatingSystem.IsMacOS() ? 30 : 10);

    public bool StopRequested => stop;

    /// <summary>True once for each request of the state line.</summary>
    public bool TakeStateRequest()
    {
        if (!state) return false;
        state = false;
        return true;
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
