namespace Corvane.Engine;

/// <summary>
/// Writes a whole file so that a crash or a full disk leaves either the old file or the new one, never a torn
/// one: the bytes go to a side file that is flushed to disk, renamed over the file, and the folder's entry is
/// synced so the rename itself survives a power cut. The same steps as the save store's writer, for the files
/// a game keeps beside its save.
/// </summary>
public static class AtomicFile
{
    /// <summary>False, with the reason for a log line, when the file could not be written; the old file then stands.</summary>
    public static bool TryWrite(DiskFiles files, string path, ReadOnlySpan<byte> bytes, out string problem)
    {
        string tmp = path + ".tmp";
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            Directory.CreateDirectory(folder);
            using (var fs = files.Create(tmp))
            {
                fs.Write(bytes);
                if (fs is FileStream file) file.Flush(flushToDisk: true);
                else fs.Flush();
            }
            files.MoveOver(tmp, path);
            files.SyncFolder(folder);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            try { if (files.Exists(tmp)) files.Delete(tmp); }
            catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }
}
