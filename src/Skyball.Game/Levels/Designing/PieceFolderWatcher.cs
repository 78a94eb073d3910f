namespace Skyball.Levels.Designing;

/// <summary>
/// Notices piece files saved in a folder. The watcher's events come on a pool thread; they only set a flag and
/// the time, which the main thread reads each frame without allocating. An editor writes a file in a few
/// steps, so a change counts once the folder has been quiet for a moment. Where the system cannot watch the
/// folder, it is looked at once a second instead. These are real-time waits, kept by the clock it is handed.
/// </summary>
public sealed class PieceFolderWatcher : IDisposable
{
    /// <summary>How long the folder stays quiet before a change is read: short beside the second a designer waits.</summary>
    public static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(150);
    private static readonly TimeSpan PollInterval = TimeSpan.FromSeconds(1);

    private readonly FileSystemWatcher? watcher;
    private readonly TimeProvider clock;
    private long lastEvent;
    private int pending;
    private long lastPoll;

    /// <param name="clock">The real clock the executable hands the game (its timestamps are read on the
    /// watcher's pool thread too).</param>
    public PieceFolderWatcher(string directory, TimeProvider clock)
    {
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
        lastPoll = clock.GetTimestamp();
        try
        {
            watcher = new FileSystemWatcher(directory, "*.json")
            {
                NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size,
                IncludeSubdirectories = false,
            };
            watcher.Changed += OnEvent;
            watcher.Created += OnEvent;
            watcher.Renamed += OnEvent;
            watcher.Deleted += OnEvent;
            // A lost event (the system's buffer overflowed) is a change somewhere: look at them all.
            watcher.Error += (_, _) => Mark();
            watcher.EnableRaisingEvents = true;
        }
        catch (Exception e) when (e is IOException or ArgumentException or PlatformNotSupportedException or UnauthorizedAccessException)
        {
            watcher?.Dispose();
            watcher = null;
            WatchProblem = e.Message;
        }
    }

    /// <summary>Why the folder is polled rather than watched, or null.</summary>
    public string? WatchProblem { get; }

    /// <summary>Changes noticed since the start, for tests.</summary>
    public int Notifications => Volatile.Read(ref notifications);
    private int notifications;

    private void OnEvent(object sender, FileSystemEventArgs e) => Mark();

    private void Mark()
    {
        Interlocked.Increment(ref notifications);
        Volatile.Write(ref lastEvent, clock.GetTimestamp());
        Volatile.Write(ref pending, 1);
    }

    /// <summary>True once, when changes noticed have settled and the folder should be read again.</summary>
    public bool TakeSettledChange()
    {
        long now = clock.GetTimestamp();
        if (watcher == null)
        {
            if (clock.GetElapsedTime(lastPoll, now) < PollInterval) return false;
            lastPoll = now;
            return true;
        }
        if (Volatile.Read(ref pending) == 0) return false;
        if (clock.GetElapsedTime(Volatile.Read(ref lastEvent), now) < Quiet) return false;
        // An event after this point sets the flag again and is read on a later frame.
        Volatile.Write(ref pending, 0);
        return true;
    }

    public void Dispose() => watcher?.Dispose();
}
