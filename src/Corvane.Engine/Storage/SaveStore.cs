using System.Text.Json;

namespace Corvane.Engine;

/// <summary>
/// The persistent store of 32-bit integers by text key. Values change in memory on the main thread; at the
/// end of any frame in which something changed (and at quit) a snapshot is written out atomically: a
/// temporary file is written and flushed to disk, then swapped in while the old file becomes the backup.
/// A killed process therefore leaves the old or the new values, never a broken file.
/// </summary>
public sealed class SaveStore : IDisposable
{
    public const string FileName = "progress.json";
    private const int FormatVersion = 1;
    private static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(1);

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly Log log;
    // snapshotGate guards the hand-over of snapshots and is only ever held briefly; fileGate is held for a whole
    // file write, so the end of a frame never waits on the disk while a quit can wait for a write to finish.
    private readonly object snapshotGate = new();
    private readonly object fileGate = new();
    private DateTime nextRetry = DateTime.MinValue;
    private bool failedLastWrite; // guarded by fileGate

    /// <summary>A store kept in memory only (tests, tools).</summary>
    public SaveStore(Log log) : this(null, log) { }

    /// <summary>A store backed by <paramref name="filePath"/>; call <see cref="Load"/> before use.</summary>
    public SaveStore(string? filePath, Log log)
    {
        path = filePath;
        this.log = log;
    }

    public string? FilePath => path;
    public string? BackupPath => path == null ? null : path + ".bak";

    /// <summary>Something changed since the last successful write.</summary>
    public bool Dirty { get; private set; }

    /// <summary>Successful writes so far, for tests and diagnostics.</summary>
    public int WriteCount => Volatile.Read(ref writeCount);
    private int writeCount;

    public int Count => values.Count;
    public IEnumerable<string> Keys => values.Keys;

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The stored value; an absent key reads 0.</summary>
    public int GetInt(string key) => values.TryGetValue(key, out var v) ? v : 0;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        Dirty = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        Dirty = true;
    }

    // ---------------------------------------------------------------- reading

    /// <summary>
    /// Reads the file. A damaged or unreadable file is moved aside with one log line, and the backup of the
    /// previous good write is used instead, or the store starts empty.
    /// </summary>
    public void Load()
    {
        values.Clear();
        Dirty = false;
        if (path == null) return;
        TryDelete(path + ".tmp");

        // What befell the main file; the recovery is reported in one line.
        string trouble;
        if (File.Exists(path))
        {
            if (TryRead(path, out var loaded, out var problem))
            {
                Fill(loaded);
                return;
            }
            trouble = $"save file '{path}' is damaged ({problem}); moved aside to '{MoveAside(path)}'";
        }
        else if (!File.Exists(BackupPath!)) return;
        else trouble = $"save file '{path}' is missing";

        if (!File.Exists(BackupPath!))
        {
            log.Warn(trouble + "; no backup to recover from, starting with no saved values");
        }
        else if (TryRead(BackupPath!, out var backup, out var backupProblem))
        {
            Fill(backup);
            Dirty = true; // write the recovered values back as the main file
            log.Warn(trouble + $"; values recovered from the backup '{BackupPath}'");
        }
        else
        {
            string aside = MoveAside(BackupPath!);
            log.Warn(trouble + $"; the backup is damaged too ({backupProblem}), moved aside to '{aside}'; starting with no saved values");
        }
    }

    private void Fill(Dictionary<string, int> loaded)
    {
        foreach (var (k, v) in loaded) values[k] = v;
    }

    private static bool TryRead(string file, out Dictionary<string, int> result, out string problem)
    {
        result = new Dictionary<string, int>(StringComparer.Ordinal);
        problem = "";
        try
        {
            var bytes = File.ReadAllBytes(file);
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "not a JSON object"; return false; }
            if (!root.TryGetProperty("format", out var format) || !format.TryGetInt32(out var version) || version != FormatVersion)
            {
                problem = "unknown format";
                return false;
            }
            if (!root.TryGetProperty("values", out var vals) || vals.ValueKind != JsonValueKind.Object)
            {
                problem = "no values";
                return false;
            }
            foreach (var p in vals.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v))
                {
                    problem = $"value of '{p.Name}' is not a 32-bit integer";
                    return false;
                }
                result[p.Name] = v;
            }
            return true;
        }
        catch (JsonException e) { problem = "not valid JSON: " + e.Message; }
        catch (IOException e) { problem = e.Message; }
        catch (UnauthorizedAccessException e) { problem = e.Message; }
        return false;
    }

    private static string MoveAside(string file)
    {
        string aside = $"{file}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
        try { File.Move(file, aside); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { aside = "(could not move: " + e.Message + ")"; }
        return aside;
    }

    private static void TryDelete(string file)
    {
        try { if (File.Exists(file)) File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    // ---------------------------------------------------------------- writing

    private byte[]? pendingSnapshot;
    private Thread? writer;
    private readonly AutoResetEvent wake = new(false);
    private volatile bool writeFailed;
    private bool disposed;

    /// <summary>
    /// End of frame: when something changed, hands a snapshot to the writer thread, so a slow disk never
    /// stalls a frame. A failed write is logged and retried a second later.
    /// </summary>
    public void FlushIfDirty()
    {
        if (writeFailed)
        {
            writeFailed = false;
            Dirty = true;
            nextRetry = DateTime.UtcNow + RetryDelay;
        }
        if (!Dirty || path == null || DateTime.UtcNow < nextRetry) return;
        var bytes = Serialize(values);
        Dirty = false;
        lock (snapshotGate) pendingSnapshot = bytes;
        if (writer == null)
        {
            writer = new Thread(WriterLoop) { IsBackground = true, Name = "save-writer" };
            writer.Start();
        }
        wake.Set();
    }

    /// <summary>Writes everything out now and waits for it (quit, tests). False when the write failed.</summary>
    public bool Flush()
    {
        if (path == null) return true;
        lock (fileGate)
        {
            byte[]? bytes;
            lock (snapshotGate)
            {
                if (Dirty || writeFailed) pendingSnapshot = Serialize(values);
                Dirty = false;
                writeFailed = false;
                bytes = pendingSnapshot;
                pendingSnapshot = null;
            }
            if (bytes == null) return true;
            if (WriteFile(bytes)) return true;
            Dirty = true;
            return false;
        }
    }

    private void WriterLoop()
    {
        while (!disposed)
        {
            wake.WaitOne();
            lock (fileGate)
            {
                byte[]? bytes;
                lock (snapshotGate)
                {
                    bytes = pendingSnapshot;
                    pendingSnapshot = null;
                }
                if (bytes != null && !WriteFile(bytes)) writeFailed = true;
            }
        }
    }

    // Called under fileGate.
    private bool WriteFile(byte[] bytes)
    {
        string tmp = path + ".tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            // Replace keeps the old file as the backup (a hard link where the file system allows) and
            // renames the new one in: the main file exists at every instant.
            if (File.Exists(path!)) File.Replace(tmp, path!, BackupPath, ignoreMetadataErrors: true);
            else File.Move(tmp, path!);
            Interlocked.Increment(ref writeCount);
            if (failedLastWrite) log.Warn($"save file '{path}' written again");
            failedLastWrite = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failedLastWrite) log.Warn($"save file '{path}' cannot be written ({e.Message}); will retry");
            failedLastWrite = true;
            return false;
        }
    }

    internal static byte[] Serialize(Dictionary<string, int> values)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            w.WriteStartObject("values");
            var keys = new List<string>(values.Keys);
            keys.Sort(StringComparer.Ordinal);
            foreach (var k in keys) w.WriteNumber(k, values[k]);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    public void Dispose()
    {
        if (disposed) return;
        Flush();
        disposed = true;
        wake.Set();
        writer?.Join(TimeSpan.FromSeconds(5));
        wake.Dispose();
    }
}
