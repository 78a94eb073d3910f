using System.Text.Json;
using Corvane.Engine;

namespace Corvane.Plugins.RemoteConfig;

/// <summary>
/// The activated values kept in the data folder, so a start without the network has the last ones. Written
/// to a temporary file and moved into place, so a crash mid-write cannot leave half a file.
/// </summary>
internal sealed class ActiveValuesFile
{
    public const string FileName = "remote-config.json";
    private readonly string path;
    private readonly Log log;
    private readonly int maxValues;
    private readonly int maxBytes;

    public ActiveValuesFile(string dataFolder, Log log, int maxValues, int maxBytes)
    {
        path = System.IO.Path.Combine(dataFolder, FileName);
        this.log = log;
        this.maxValues = maxValues;
        this.maxBytes = maxBytes;
    }

    public string FilePath => path;

    /// <summary>The kept values; null (with one log line) when there are none or the file cannot be used.</summary>
    public Dictionary<string, string>? Load()
    {
        var read = CarefulFile.Read(path, maxBytes * 2);
        if (read.Outcome == CarefulReadOutcome.Missing) return null;
        string problem = read.Problem;
        if (read.IsRead && JsonCheck.IsSound(read.Bytes, out problem))
        {
            using var doc = JsonDocument.Parse(CarefulFile.WithoutByteOrderMark(read.Bytes).ToArray());
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            // A kept value that would be refused from the network loses only itself: the file was this game's own.
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("values", out var v)
                && RemoteConfigDocument.TryRead(v, maxValues, values, out problem, skipBadKeys: true))
            {
                if (problem.Length > 0) log.Warn($"remote config: '{path}' {problem}; the other kept values are used");
                return values;
            }
            log.Warn($"remote config: '{path}' does not hold kept values{(problem.Length > 0 ? $" ({problem})" : "")}; starting without them");
            return null;
        }
        log.Warn($"remote config: '{path}' cannot be read ({problem}); starting without kept values");
        return null;
    }

    public bool Save(IReadOnlyDictionary<string, string> values, DateTimeOffset activatedAt)
    {
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                json.WriteString("activatedAt", activatedAt);
                json.WriteStartObject("values");
                foreach (var (k, v) in values) json.WriteString(k, v);
                json.WriteEndObject();
                json.WriteEndObject();
                json.Flush();
                stream.Flush(true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"remote config: the active values could not be kept in '{path}' ({e.Message}); they stay active for this run");
            try { File.Delete(temp); } catch (Exception) { /* best effort */ }
            return false;
        }
    }
}
