using System.Text.Json;
using Corvane.Engine;

namespace Skyball.Records;

/// <summary>
/// Best times and ghosts in files of their own beside the save: <c>best-times.json</c> and
/// <c>ghosts/&lt;piece hash&gt;.ghost</c>, each written whole by <see cref="AtomicFile"/>. A file that is
/// damaged, foreign or made for another piece is left out with a log line; play goes on without it. With no
/// data folder (a throwaway store) everything stays in memory.
/// </summary>
public sealed class RecordFiles
{
    public const string BestTimesFileName = "best-times.json";
    public const string GhostFolderName = "ghosts";
    public const string GhostExtension = ".ghost";
    private const int MaxBestTimesBytes = 1 << 20;
    private const int MaxGhostBytes = 1 << 20;

    /// <summary>One piece's best: its name (to notice the piece changing), the time in physics steps, whether an assist helped.</summary>
    public sealed record Best(string Piece, int Steps, bool Assisted);

    private readonly string? folder;
    private readonly Log log;
    private readonly DiskFiles files;
    private readonly Dictionary<string, Best> bests = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GhostTrack> memoryGhosts = new(StringComparer.Ordinal);

    public RecordFiles(string? folder, Log log, DiskFiles? files = null)
    {
        this.folder = folder;
        this.log = log;
        this.files = files ?? DiskFiles.Real;
        LoadBests();
    }

    /// <summary>The data folder the records are kept in; null for a throwaway store.</summary>
    public string? Folder => folder;
    public DiskFiles Disk => files;
    public string? BestTimesPath => folder == null ? null : Path.Combine(folder, BestTimesFileName);
    public string? GhostPath(string hash) => folder == null ? null : Path.Combine(folder, GhostFolderName, hash + GhostExtension);

    public bool TryGetBest(string hash, out Best best) => bests.TryGetValue(hash, out best!);

    /// <summary>
    /// Drops what another definition of the piece named <paramref name="piece"/> left (its best and its
    /// ghost): a changed piece starts without a record.
    /// </summary>
    public void DropOtherVersionsOf(string piece, string hash)
    {
        List<string>? stale = null;
        foreach (var (h, b) in bests)
            if (b.Piece == piece && h != hash) (stale ??= new()).Add(h);
        if (stale == null) return;
        foreach (var h in stale)
        {
            bests.Remove(h);
            memoryGhosts.Remove(h);
            var g = GhostPath(h);
            try { if (g != null && files.Exists(g)) files.Delete(g); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            log.Warn($"records of piece '{piece}' dropped: the piece changed ({h} -> {hash})");
        }
        SaveBests();
    }

    /// <summary>Keeps a finished run as the piece's best and its ghost. The caller has decided it is one.</summary>
    public void Keep(string piece, GhostTrack run)
    {
        bests[run.PieceHash] = new Best(piece, run.FinishSteps, run.Assisted);
        SaveBests();
        var path = GhostPath(run.PieceHash);
        if (path == null)
        {
            var copy = new GhostTrack(run.Count);
            copy.CopyFrom(run);
            memoryGhosts[run.PieceHash] = copy;
            return;
        }
        if (!AtomicFile.TryWrite(files, path, run.ToBytes(), out var problem))
            log.Warn($"ghost file '{path}' cannot be written ({problem}); the best time is kept without its ghost");
    }

    /// <summary>The piece's ghost, or null (with a log line when a file was there but could not be used).</summary>
    public GhostTrack? LoadGhost(string hash)
    {
        var path = GhostPath(hash);
        if (path == null) return memoryGhosts.GetValueOrDefault(hash);
        var read = files.Read(path, MaxGhostBytes);
        if (read.Outcome == CarefulReadOutcome.Missing) return null;
        if (!read.IsRead)
        {
            log.Warn($"ghost file '{path}' ignored: {read.Problem}");
            return null;
        }
        var ghost = GhostTrack.FromBytes(read.Bytes, hash, out var problem);
        if (ghost == null) log.Warn($"ghost file '{path}' ignored: {problem}");
        return ghost;
    }

    private void LoadBests()
    {
        var path = BestTimesPath;
        if (path == null) return;
        var read = files.Read(path, MaxBestTimesBytes);
        if (read.Outcome == CarefulReadOutcome.Missing) return;
        if (!read.IsRead) { log.Warn($"best times file '{path}' ignored: {read.Problem}"); return; }
        try
        {
            using var doc = JsonDocument.Parse(read.Bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var f) || f.ValueKind != JsonValueKind.Number || f.GetInt32() != 1
                || !root.TryGetProperty("pieces", out var pieces) || pieces.ValueKind != JsonValueKind.Object)
            {
                log.Warn($"best times file '{path}' ignored: it is not a best times file");
                return;
            }
            foreach (var p in pieces.EnumerateObject())
            {
                var v = p.Value;
                if (!PieceHash.IsWellFormed(p.Name) || v.ValueKind != JsonValueKind.Object
                    || !v.TryGetProperty("piece", out var name) || name.ValueKind != JsonValueKind.String
                    || !v.TryGetProperty("steps", out var steps) || !steps.TryGetInt32(out int n) || n <= 0
                    || !v.TryGetProperty("assisted", out var a) || a.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                {
                    log.Warn($"best times file '{path}': entry '{p.Name}' ignored, it is damaged");
                    continue;
                }
                bests[p.Name] = new Best(name.GetString()!, n, a.GetBoolean());
            }
        }
        catch (JsonException e)
        {
            bests.Clear();
            log.Warn($"best times file '{path}' ignored: it is damaged ({e.Message})");
        }
    }

    private void SaveBests()
    {
        var path = BestTimesPath;
        if (path == null) return;
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", 1);
            w.WriteStartObject("pieces");
            var keys = new List<string>(bests.Keys);
            keys.Sort(StringComparer.Ordinal);
            foreach (var k in keys)
            {
                var b = bests[k];
                w.WriteStartObject(k);
                w.WriteString("piece", b.Piece);
                w.WriteNumber("steps", b.Steps);
                w.WriteBoolean("assisted", b.Assisted);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        if (!AtomicFile.TryWrite(files, path, ms.ToArray(), out var problem))
            log.Warn($"best times file '{path}' cannot be written ({problem}); the times are kept for this session");
    }
}
