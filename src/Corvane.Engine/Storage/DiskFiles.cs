namespace Corvane.Engine;

/// <summary>
/// The file operations under the save store, the log and the event log, in one overridable place: the real
/// disk by default; tests put a disk that fills up or a file that cannot be read in its place.
/// </summary>
public class DiskFiles
{
    public static readonly DiskFiles Real = new();

    /// <summary>Opens a file for reading; <see cref="CarefulFile"/> reads it.</summary>
    public virtual Stream OpenRead(string path) => CarefulFile.OpenForReading(path);

    public CarefulRead Read(string path, int maxBytes) => CarefulFile.Read(path, maxBytes, OpenRead);

    /// <summary>Creates (or empties) a file to write whole and sync; unbuffered, so a failure shows at the write that failed.</summary>
    public virtual Stream Create(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);

    /// <summary>Opens a file to append to (and trim); unbuffered, so nothing is left to fail when it is closed.</summary>
    public virtual Stream OpenAppend(string path) =>
        new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read | FileShare.Delete, bufferSize: 1);

    public virtual bool Exists(string path) => File.Exists(path);

    /// <summary>Swaps a written file in for <paramref name="path"/>, keeping the old one as <paramref name="backup"/>.</summary>
    public virtual void Replace(string written, string path, string backup)
    {
        // Replace keeps the old file as the backup and renames the new one in: the main file exists at every instant.
        if (File.Exists(path)) File.Replace(written, path, backup, ignoreMetadataErrors: true);
        else File.Move(written, path);
    }

    public virtual void Move(string from, string to) => File.Move(from, to);

    /// <summary>Renames a file, replacing what has the new name: a log's rotation.</summary>
    public virtual void MoveOver(string from, string to) => File.Move(from, to, overwrite: true);

    public virtual void Delete(string path) => File.Delete(path);

    /// <summary>Puts the folder's entries on disk, so a rename just made survives a power cut.</summary>
    public virtual void SyncFolder(string folder) => NativeFiles.SyncFolder(folder);
}
