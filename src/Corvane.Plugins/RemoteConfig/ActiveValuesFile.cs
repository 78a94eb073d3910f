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

    public Dictionary<string, string>? Load()
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            if (info.Length > maxBytes * 2L)
            {
                log.Warn($"remote config: '{path}' is larger than expected; starting without kept values");
                return null;
            }
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("values", out var v)
                && RemoteConfigDocument.TryRead(v, maxValues, values, out _))
                return values;
            log.Warn($"remote config: '{path}' does not hold kept values; starting without them");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Warn($"remote config: '{path}' cannot be read ({e.Message}); starting without kept values");
        }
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
