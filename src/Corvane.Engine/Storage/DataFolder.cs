namespace Corvane.Engine;

/// <summary>
/// The user data folder: created and checked for writing at start, and locked for the process's life so a
/// second game on the same folder cannot overwrite the first one's progress.
/// </summary>
public sealed class DataFolder : IDisposable
{
    public const string LockFileName = ".lock";
    private FileStream? lockStream;

    private DataFolder(string path) => Path = path;

    public string Path { get; }

    /// <summary>$XDG_DATA_HOME/skyball, or ~/.local/share/skyball.</summary>
    public static string DefaultPath(string appName)
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, appName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return System.IO.Path.Combine(home, ".local", "share", appName);
    }

    /// <summary>Opens (creating if needed) and locks the folder; throws <see cref="DataFolderException"/> with a clear message.</summary>
    public static DataFolder Open(string path)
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

        var folder = new DataFolder(full);
        string lockPath = System.IO.Path.Combine(full, LockFileName);
        try
        {
            // FileShare.None takes an exclusive advisory lock that a second process cannot get.
            folder.lockStream = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            folder.lockStream.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
            folder.lockStream.Write(pid);
            folder.lockStream.Flush(true);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new DataFolderException($"data folder '{full}' is not writable: {e.Message}");
        }
        // The runtime's own words ("being used by another process") would only repeat this less plainly.
        catch (IOException) when (System.IO.File.Exists(lockPath))
        {
            throw new DataFolderException($"another Skyball is already running on the data folder '{full}'; close it first");
        }
        catch (IOException e)
        {
            throw new DataFolderException($"data folder '{full}' is not usable: {e.Message}");
        }
        return folder;
    }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        lockStream?.Dispose();
        lockStream = null;
    }
}

public sealed class DataFolderException(string message) : Exception(message);
