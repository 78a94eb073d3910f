namespace Corvane.Engine;

/// <summary>
/// The platform's diagnostic logger. The game switches it off before its first frame; a forced-on logger
/// (the --verbose switch) keeps writing for diagnosis whatever the game asks.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly object gate = new();
    private readonly TextWriter? console;
    private LineFile? file;
    private byte[] encoded = new byte[256];

    /// <param name="rotateAtBytes">The size the log file is rotated at (<see cref="LineFile"/>), on the thread that writes the line.</param>
    public Log(TextWriter? console = null, string? filePath = null, bool forcedOn = false, DiskFiles? files = null,
        long rotateAtBytes = LineFile.DefaultRotateAtBytes)
    {
        this.console = console;
        ForcedOn = forcedOn;
        if (filePath != null)
        {
            file = LineFile.Open(filePath, files ?? DiskFiles.Real, out var problem, rotateAtBytes);
            if (file == null) ToConsole($"log file '{filePath}' cannot be opened: {problem}");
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
                if (force || !QuietConsole) ToConsole(line);
                if (file != null) ToFile(line);
            }
        }
        LineWritten?.Invoke(line);
    }

    // Called under gate. A full disk stops the file with one line on the console; the game goes on.
    private void ToFile(string line)
    {
        int most = System.Text.Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
        if (encoded.Length < most) encoded = new byte[Math.Max(most, encoded.Length * 2)];
        int n = System.Text.Encoding.UTF8.GetBytes(line, encoded);
        encoded[n++] = (byte)'\n';
        if (file!.Append(encoded.AsSpan(0, n))) return;
        ToConsole($"log file '{file.Path}' cannot be written ({file.StoppedBecause}); the log goes on without it");
        file = null;
    }

    private void ToConsole(string line)
    {
        try { console?.WriteLine(line); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { } // a closed terminal must not stop the game
    }

    public void Dispose()
    {
        lock (gate) { file?.Dispose(); file = null; }
    }
}
