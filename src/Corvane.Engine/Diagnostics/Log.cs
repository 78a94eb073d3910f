namespace Corvane.Engine;

/// <summary>
/// The platform's diagnostic logger. The game switches it off before its first frame; a forced-on logger
/// (the --verbose switch) keeps writing for diagnosis whatever the game asks.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly object gate = new();
    private readonly TextWriter? console;
    private StreamWriter? file;

    public Log(TextWriter? console = null, string? filePath = null, bool forcedOn = false)
    {
        this.console = console;
        ForcedOn = forcedOn;
        if (filePath != null)
        {
            try
            {
                file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                console?.WriteLine($"log file '{filePath}' cannot be opened: {e.Message}");
            }
        }
    }

    /// <summary>A logger that keeps lines in memory only; for tests and headless tools.</summary>
    public static Log Memory() => new(null, null, false) { KeepLines = true };

    /// <summary>The game's switch. Lines written while it is off go nowhere, unless forced on.</summary>
    public bool Enabled { get; set; } = true;
    public bool ForcedOn { get; }

    /// <summary>
    /// The console hears warnings alone, whatever the switches say: a player's terminal shows only what went wrong,
    /// while the diagnostic lines still reach the file and the observers.
    /// </summary>
    public bool QuietConsole { get; init; }
    public bool Writing => Enabled || ForcedOn;

    /// <summary>Keep every line in <see cref="Lines"/> whatever the switch, so tests can read what the game said.</summary>
    public bool KeepLines { get; set; }
    private readonly List<string> lines = new();
    public IReadOnlyList<string> Lines { get { lock (gate) return lines.ToArray(); } }

    /// <summary>Raised for every line written, switched on or off (test observers).</summary>
    public event Action<string>? LineWritten;

    /// <summary>Writes one line; safe from any thread.</summary>
    public void Write(string line) => Emit(line, force: false);

    /// <summary>Lines that must reach the user even when the game has logging off: errors about their data.</summary>
    public void Warn(string line) => Emit(line, force: true);

    private void Emit(string line, bool force)
    {
        lock (gate)
        {
            if (KeepLines) lines.Add(line);
            if (force || Writing)
            {
                if (force || !QuietConsole) console?.WriteLine(line);
                file?.WriteLine(line);
            }
        }
        LineWritten?.Invoke(line);
    }

    public void Dispose()
    {
        lock (gate) { file?.Dispose(); file = null; }
    }
}
