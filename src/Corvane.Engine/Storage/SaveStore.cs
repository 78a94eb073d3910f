using System.Buffers;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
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
    private const int FormatVersion = SaveFileParser.FormatVersion;
    /// <summary>The most keys a save holds (the game uses a few dozen): a new key past it is refused, so a save cannot grow without end.</summary>
    public const int MaxKeys = 1024;
    /// <summary>The longest key, in UTF-16 characters.</summary>
    public const int MaxKeyLength = 128;
    // The longest line the writer makes: four spaces, the key in quotes with every character written as a
    // six-byte \uXXXX escape, ": ", the longest number (-2147483648), a comma and a CRLF line break.
    private const int MaxLineBytes = 4 + 2 + 6 * MaxKeyLength + 2 + 11 + 1 + 2;
    private const int MaxWrittenBytes = 256 + MaxKeys * MaxLineBytes;
    /// <summary>
    /// The largest file read, derived from the caps with a quarter to spare, so every save the writer can write
    /// reads back; a larger file is damage, not progress.
    /// </summary>
    public const int MaxFileBytes = MaxWrittenBytes + MaxWrittenBytes / 4;
    private static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(1);

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly Log log;
    private readonly DiskFiles files;
    // snapshotGate guards the hand-over of snapshots and is only ever held briefly; fileGate is held for a whole
    // file write, so the end of a frame never waits on the disk while a quit can wait for a write to finish.
    private readonly object snapshotGate = new();
    private readonly object fileGate = new();
    private DateTime nextRetry = DateTime.MinValue;
    private bool failedLastWrite; // guarded by fileGate
    // What the last Load found: a save on disk at all (a file or a backup), and whether it already said the save was damaged.
    private bool foundSave;
    private bool reportedDamage;

    /// <summary>A store kept in memory only (tests, tools).</summary>
    public SaveStore(Log log) : this(null, log) { }

    /// <summary>A store backed by <paramref name="filePath"/>; call <see cref="Load"/> before use.</summary>
    public SaveStore(string? filePath, Log log, DiskFiles? files = null)
    {
        path = filePath;
        this.log = log;
        this.files = files ?? DiskFiles.Real;
    }

    /// <summary>Asked before every write: a reason not to write now (the data folder is no longer this game's), or null.</summary>
    public Func<string?>? WriteGuard { get; init; }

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

    /// <summary>
    /// Sets a value. A key that is there always takes the new value; a new key the save cannot hold (past the
    /// number of keys or the length of one, or not valid text) is refused with one log line naming it.
    /// </summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ref int slot = ref CollectionsMarshal.GetValueRefOrNullRef(values, key);
        if (!Unsafe.IsNullRef(ref slot))
        {
            if (slot == value) return;
            slot = value;
            Dirty = true;
            return;
        }
        if (Refusal(key) is { } why)
        {
            log.Warn($"saved value \"{SaveFileParser.Shown(key)}\" is not kept: {why}");
            return;
        }
        values[key] = value;
        Dirty = true;
    }

    private string? Refusal(string key)
    {
        if (values.Count >= MaxKeys) return $"the save already holds {MaxKeys} keys, its limit";
        if (key.Length > MaxKeyLength) return $"its key is {key.Length} characters long, above the limit of {MaxKeyLength}";
        // The writer cannot write half a surrogate pair, nor the reader read one.
        var rest = key.AsSpan();
        while (!rest.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(rest, out _, out int used) != OperationStatus.Done) return "its key is not valid text";
            rest = rest[used..];
        }
        return null;
    }

    /// <summary>
    /// The start-up rule for the key every save of the game holds (its first-launch mark). Only a store that holds
    /// no value at all starts as a new one: the mark is set, quietly, and true comes back when there was no save
    /// at all (no file and no backup; for an in-memory store, nothing set). A store that holds values but no mark is a damaged save, however
    /// whole its file reads: every value is kept, the file is moved aside and what the backup holds fills in
    /// what it lacks (so the damaged file never takes the backup's place), and the mark is set again, with one
    /// log line.
    /// </summary>
    public bool EnsureMarker(string key, int value)
    {
        if (values.ContainsKey(key)) return false;
        bool first = values.Count == 0 && !foundSave;
        // With nothing to keep (a first launch, or a damage Load told of that left nothing) the mark is all there is to do.
        if (values.Count > 0 && !reportedDamage)
        {
            string trouble = $"saved values hold no \"{SaveFileParser.Shown(key)}\" mark; every value is kept";
            if (path != null && files.Exists(path))
            {
                trouble = $"save file '{path}' holds {values.Count} values but no \"{SaveFileParser.Shown(key)}\" mark";
                SavedValues? backup = null;
                string? unreadable = null;
                // Load took the main file whole and had no need of the backup; as there, it is read before anything is moved.
                try { backup = ReadFile(BackupPath!); }
                catch (SaveFileUnreadableException e) { unreadable = e.Message; }
                if (unreadable == null) trouble = RecoverFrom(backup, trouble + $"; moved aside to '{MoveAside(path)}'");
                else trouble += $"; every value is kept, nothing is moved: {unreadable}";
            }
            if (!values.ContainsKey(key)) trouble += $"; \"{SaveFileParser.Shown(key)}\" set again";
            log.Warn(trouble);
        }
        SetInt(key, value);
        return first;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        Dirty = true;
    }

    // ---------------------------------------------------------------- reading

    /// <summary>
    /// Reads the file. Every sound value in it is kept; a damaged file is moved aside (never deleted) with one
    /// log line, and what it lost comes from the backup of the previous good write, key by key. A file that is
    /// there but cannot be read is not damaged: <see cref="SaveFileUnreadableException"/> says so, and nothing
    /// is moved or overwritten.
    /// </summary>
    public void Load()
    {
        values.Clear();
        Dirty = false;
        foundSave = reportedDamage = false;
        if (path == null) return;
        TryDelete(path + ".tmp");

        var main = ReadFile(path);
        if (main is { Whole: true })
        {
            foundSave = true;
            Fill(main.Values);
            return;
        }
        // The backup is read before anything is moved, so an unreadable one stops the start with both files as they were.
        var backup = ReadFile(BackupPath!);
        if (main == null && backup == null) return;
        foundSave = true;

        string trouble;
        if (main == null) trouble = $"save file '{path}' is missing";
        else
        {
            Fill(main.Values);
            trouble = $"save file '{path}' is damaged ({main.Describe()}); moved aside to '{MoveAside(path)}'";
            if (main.Values.Count > 0) trouble += $"; {main.Values.Count} values kept from it";
        }
        log.Warn(RecoverFrom(backup, trouble));
    }

    /// <summary>
    /// The main file is gone or moved aside: the backup fills in, key by key, what the values lack. Returns the
    /// one log line, begun with <paramref name="trouble"/>.
    /// </summary>
    private string RecoverFrom(SavedValues? backup, string trouble)
    {
        reportedDamage = true;
        // Written back at the next chance as the main file, so the next start finds it whole.
        Dirty = true;
        if (backup == null) return trouble + "; no backup to recover from" + (values.Count == 0 ? ", starting with no saved values" : "");
        int recovered = 0, leftOut = 0;
        foreach (var (k, v) in backup.Values)
        {
            if (values.ContainsKey(k)) continue;
            // Two files may together hold more keys than one save can.
            if (values.Count >= MaxKeys) leftOut++;
            else
            {
                values[k] = v;
                recovered++;
            }
        }
        string past = leftOut > 0 ? $"; {leftOut} more left out, past the limit of {MaxKeys} keys" : "";
        if (backup.Whole) return trouble + $"; {recovered} values recovered from the backup '{BackupPath}'" + past;
        string aside = MoveAside(BackupPath!);
        return trouble + $"; the backup is damaged too ({backup.Describe()}), moved aside to '{aside}'; " +
               (values.Count == 0 ? "starting with no saved values" : $"{recovered} values recovered from it") + past;
    }

    private void Fill(Dictionary<string, int> loaded)
    {
        foreach (var (k, v) in loaded) values[k] = v;
    }

    /// <summary>The file's values, or null when there is no file.</summary>
    private SavedValues? ReadFile(string file)
    {
        var read = files.Read(file, MaxFileBytes);
        return read.Outcome switch
        {
            CarefulReadOutcome.Missing => null,
            CarefulReadOutcome.Read => SaveFileParser.Parse(read.Bytes),
            CarefulReadOutcome.Unreadable => throw new SaveFileUnreadableException(
                $"save file '{file}' cannot be read ({read.Problem}); the game does not start rather than overwrite the progress in it"),
            _ => SavedValues.Damaged(read.Problem),
        };
    }

    private string MoveAside(string file)
    {
        string aside = $"{file}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
        try { files.Move(file, aside); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { aside = "(could not move: " + e.Message + ")"; }
        return aside;
    }

    private void TryDelete(string file)
    {
        try { if (files.Exists(file)) files.Delete(file); }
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

    // Called under fileGate. Nothing here may throw: a full disk or a read-only folder is one warning, and the
    // values stay in memory for the next try.
    private bool WriteFile(byte[] bytes)
    {
        string tmp = path + ".tmp";
        try
        {
            if (WriteGuard?.Invoke() is { } refused) throw new IOException(refused);
            using (var fs = files.Create(tmp))
            {
                fs.Write(bytes);
                if (fs is FileStream file) file.Flush(flushToDisk: true);
                else fs.Flush();
            }
            files.Replace(tmp, path!, BackupPath!);
            // The rename is only durable once the folder's own entry is on disk.
            files.SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path!))!);
            Interlocked.Increment(ref writeCount);
            if (failedLastWrite) log.Warn($"save file '{path}' written again");
            failedLastWrite = false;
            return true;
        }
        catch (Exception e)
        {
            if (!failedLastWrite) log.Warn($"save file '{path}' cannot be written ({e.Message}); the values are kept and will be written when it can be");
            failedLastWrite = true;
            TryDelete(tmp);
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
