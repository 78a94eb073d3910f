namespace Corvane.Engine;

/// <summary>
/// The user data folder: created and checked for writing at start, and locked for the process's life so a
/// second game on the same folder cannot overwrite the first one's progress.
/// </summary>
public sealed class DataFolder : IDisposable
{
    public const string LockFileName = ".lock";
    private readonly object gate = new();
    private FileStream? lockStream;

    private DataFolder(string path, string gameName)
    {
        Path = path;
        this.gameName = gameName;
    }

    public string Path { get; }
    private readonly string gameName;

    /// <summary>$XDG_DATA_HOME/APPNAME, or ~/.local/share/APPNAME; the game names its own folder.</summary>
    public static string DefaultPath(string appName)
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, appName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return System.IO.Path.Combine(home, ".local", "share", appName);
    }

    /// <summary>Opens (creating if needed) and locks the folder; throws <see cref="DataFolderException"/> with a clear message.</summary>
    /// <param name="gameName">The game as the player knows it, for the line that another one holds the folder.</param>
    public static DataFolder Open(string path, string gameName = "game")
    {
        string full;
        try
        {
            full = System.IO.Path.GetFullPath(path);
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new DataFolderException($"data folder '{path}' cannot be created: {e.Message}");
        }

        var folder = new DataFolder(full, gameName);
        folder.lockStream = TakeLock(full, gameName);
        return folder;
    }

    /// <summary>
    /// Asked before each save: null while the lock this game holds is still the folder's. When the folder was
    /// deleted during play (and perhaps made again by someone), the lock is taken again on a new file, so a second
    /// game cannot start on it; if another game took it meanwhile, the reason not to write over its progress.
    /// </summary>
    public string? CheckLock()
    {
        lock (gate)
        {
            if (lockStream == null) return $"the data folder '{Path}' is closed";
            var held = NativeFiles.IdentityOf(lockStream.SafeFileHandle);
            if (held == null || NativeFiles.IdentityOf(LockPath) == held) return null;
            try
            {
                Directory.CreateDirectory(Path);
                var taken = TakeLock(Path, gameName);
                lockStream.Dispose();
                lockStream = taken;
                Notice?.Invoke($"data folder '{Path}' lost its lock during play (was it deleted?); the lock is taken again");
                return null;
            }
            catch (Exception e) when (e is DataFolderException or IOException or UnauthorizedAccessException)
            {
                return e is DataFolderException ? e.Message : $"data folder '{Path}' lost its lock and it cannot be taken again: {e.Message}";
            }
        }
    }

    /// <summary>Hears that the lock was taken again (the game's log).</summary>
    public Action<string>? Notice { get; set; }

    private string LockPath => System.IO.Path.Combine(Path, LockFileName);

    // The lock is held on the open descriptor for the whole run; the pid in it is for people looking.
    private static FileStream TakeLock(string folder, string gameName)
    {
        string lockPath = System.IO.Path.Combine(folder, LockFileName);
        FileStream stream;
        try
        {
            // FileShare.None takes an exclusive advisory lock that a second process cannot get. Unbuffered, so a
            // full disk fails the write itself and closing has nothing left to write (and to fail on) again.
            stream = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
        }
        catch (IOException e) when (IsLockHeld(e))
        {
            // The runtime's own words ("being used by another process") would only repeat this less plainly.
            throw new DataFolderException($"another {gameName} is already running on the data folder '{folder}'; close it first");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"data folder '{folder}' is not writable: {e.Message}");
        }
        try
        {
            stream.SetLength(0);
            stream.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n"));
            stream.Flush(true);
            return stream;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            try { stream.Dispose(); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException or NotSupportedException) { }
            throw new DataFolderException($"data folder '{folder}' cannot be written: {e.Message}");
        }
    }

    // The lock call's "would block": another process holds it. Any other failure is the folder's own.
    private static bool IsLockHeld(IOException e) => e.HResult == (OperatingSystem.IsMacOS() ? 35 : 11);

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// Whether writing to <paramref name="path"/> would write over one of the folder's own files: a name of
    /// <paramref name="ownNames"/> or one made from it (its backup, its temporary copy, a file set aside), found
    /// however the path reaches it (another spelling of the folder, a link to the folder or to the file itself).
    /// </summary>
    public static bool IsOwnFile(string folder, string path, IEnumerable<string> ownNames)
    {
        string home, full;
        try
        {
            home = System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(folder));
            full = System.IO.Path.GetFullPath(path);
            // A link is written through to the file it ends at.
            if (new FileInfo(full).ResolveLinkTarget(returnFinalTarget: true) is { } target) full = target.FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
        var names = ownNames.ToList();
        string name = System.IO.Path.GetFileName(full);
        string? parent = System.IO.Path.GetDirectoryName(full);
        bool ownName = names.Exists(n => name == n || name.StartsWith(n + ".", StringComparison.Ordinal));
        if (ownName && parent != null && (parent == home || (NativeFiles.IdentityOf(parent) is { } a && a == NativeFiles.IdentityOf(home))))
            return true;
        // A second name (a hard link) of a file the folder holds.
        if (NativeFiles.IdentityOf(full) is not { } written) return false;
        foreach (var n in names)
            if (NativeFiles.IdentityOf(System.IO.Path.Combine(home, n)) == written) return true;
        return false;
    }

    public void Dispose()
    {
        lock (gate)
        {
            lockStream?.Dispose();
            lockStream = null;
        }
    }
}
