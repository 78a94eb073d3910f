using System.Runtime.InteropServices;

namespace Skyball.Running;

/// <summary>
/// The signals a run answers. Ctrl+C, a polite kill, a closed terminal (SIGHUP) and SIGQUIT end the loop after
/// the frame, so progress is written; with --dump-state, SIGUSR1 asks for the state line and play goes on.
/// Registered before the window opens: a signal that came while it opened would otherwise meet the default
/// action, which ends the process unsaved.
/// </summary>
public sealed class RunSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private volatile bool stop, state;

    public RunSignals(bool answerStateRequests)
    {
        foreach (var s in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGQUIT })
            registrations.Add(PosixSignalRegistration.Create(s, c => { c.Cancel = true; stop = true; }));
        if (answerStateRequests) registrations.Add(PosixSignalRegistration.Create(StateSignal, c => { c.Cancel = true; state = true; }));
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
