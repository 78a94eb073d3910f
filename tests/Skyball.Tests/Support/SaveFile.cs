/*
 * Reads and writes the store's save as raw JSON, so a test can inspect the disk or plant a save
 * without going through SaveStore. The document is a format number beside a "values" object of
 * integers: ReadFile turns that object into a dictionary, and Bytes builds the whole document from
 * one. Snapshot and FreshSeeding give the same dictionary shape from a live store and from the
 * expected defaults, so the results can be compared directly.
 */
using System.Text.Json;
using Corvane.Engine;

namespace Skyball.Tests.Support;

/// <summary>The save file as an outside editor sees it: read it, or write one by hand.</summary>
public static class SaveFile
{
    public static string PathIn(string dataDir) => Path.Combine(dataDir, SaveStore.FileName);

    public static Dictionary<string, int> Read(string dataDir) => ReadFile(PathIn(dataDir));

    public static Dictionary<string, int> ReadFile(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        // A missing "values" object or a value that is not a 32-bit integer throws; of two equal
        // keys the later wins.
        foreach (var p in doc.RootElement.GetProperty("values").EnumerateObject()) values[p.Name] = p.Value.GetInt32();
        return values;
    }

    public static void Write(string dataDir, IReadOnlyDictionary<string, int> values) => File.WriteAllBytes(PathIn(dataDir), Bytes(values));

    /// <summary>The file the store writes for these values: one "key": value a line.</summary>
    public static byte[] Bytes(IReadOnlyDictionary<string, int> values)
    {
        using var ms = new MemoryStream();
        // The writer buffers, so its block must close and flush into the stream before ToArray
        // reads it.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", 1);
            w.WriteStartObject("values");
            // Keys go out in the dictionary's enumeration order, which matters to a byte-for-byte
            // comparison.
            foreach (var (k, v) in values) w.WriteNumber(k, v);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    public static Dictionary<string, int> Snapshot(SaveStore store)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var k in store.Keys) values[k] = store.GetInt(k);
        return values;
    }

    /// <summary>What a fresh installation holds after its first start-up, for a scene with these numbers of items.</summary>
    public static Dictionary<string, int> FreshSeeding(int shopBalls, int skies)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal)
        {
            ["FirstTimeStart"] = 1, ["Selected Level"] = 0, ["Coins"] = 0, ["Lives"] = 4,
            ["Music"] = 1, ["Sound Fx"] = 1, ["Haptics"] = 1, ["Reduced Motion"] = 0,
            ["Game Speed"] = 100, ["Hold-free Steering"] = 0, ["Steer Assist"] = 0, ["Larger Text"] = 0,
            ["Selected Ball Index"] = 0, ["Selected Skybox Index"] = 0,
        };
        // Only item 0 starts at 1: three balls give 1, 0, 0.
        for (int n = 0; n < shopBalls; n++) values["Shop Ball " + n] = n == 0 ? 1 : 0;
        for (int n = 0; n < skies; n++) values["World Shop " + n] = n == 0 ? 1 : 0;
        return values;
    }
}
