using System.Globalization;
using System.Text.Json;
using Corvane.Engine;

namespace Skyball.Hosting;

/// <summary>
/// The window's place and size between launches, in <c>window.json</c> in the data folder. Read as carefully as
/// every other file: a missing file is a first launch; a damaged, oversized or out-of-range one gives one log
/// line and the window opens at its defaults. A size below the smallest window opens at the smallest: the file
/// is not wrong for it, only the window was once allowed to shrink further. Written atomically at quit.
/// </summary>
public static class WindowPlacementFile
{
    public const string FileName = "window.json";
    /// <summary>The smallest window, a portrait view small enough to tuck aside and still readable.</summary>
    public const int MinWidth = 270, MinHeight = 480;
    public const int MaxSize = 16384;
    // Desktops span a few monitors; a corner farther out than this is no desktop's.
    public const int MaxOffset = 65536;
    private const int MaxBytes = 4096;

    /// <summary>The remembered placement, or null (no file, or a bad one: then with a log line).</summary>
    public static WindowPlacement? Read(string path, Log log)
    {
        var read = CarefulFile.Read(path, MaxBytes);
        if (read.Outcome == CarefulReadOutcome.Missing) return null;
        if (!read.IsRead) return Reject(log, path, read.Problem);
        try
        {
            using var doc = JsonDocument.Parse(read.Bytes.AsMemory());
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Reject(log, path, "not a JSON object");
            int? x = Whole(root, "x", -MaxOffset, MaxOffset), y = Whole(root, "y", -MaxOffset, MaxOffset);
            int? w = Whole(root, "width", 1, MaxSize), h = Whole(root, "height", 1, MaxSize);
            if (x is not int px || y is not int py || w is not int pw || h is not int ph)
                return Reject(log, path, $"needs whole numbers x and y (±{MaxOffset}), width and height (1 to {MaxSize})");
            return new WindowPlacement(px, py, Math.Max(pw, MinWidth), Math.Max(ph, MinHeight));
        }
        catch (JsonException e) { return Reject(log, path, "not valid JSON (" + e.Message + ")"); }
    }

    /// <summary>Writes the placement through a temporary file, so a killed process leaves the old file or the new one.</summary>
    public static void Write(string path, WindowPlacement p, Log log)
    {
        // A folder in the file's place was reported when it was read; nothing is put beside it.
        if (Directory.Exists(path)) return;
        p = p with { Width = Math.Clamp(p.Width, MinWidth, MaxSize), Height = Math.Clamp(p.Height, MinHeight, MaxSize) };
        string temp = path + ".tmp";
        try
        {
            File.WriteAllText(temp, string.Create(CultureInfo.InvariantCulture,
                $"{{ \"x\": {p.X}, \"y\": {p.Y}, \"width\": {p.Width}, \"height\": {p.Height} }}\n"));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"window placement: '{path}' could not be written ({e.Message})");
        }
    }

    private static int? Whole(JsonElement root, string name, int min, int max) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && n >= min && n <= max ? n : null;

    private static WindowPlacement? Reject(Log log, string path, string why)
    {
        log.Warn($"window placement: '{path}' is ignored, the window opens at its default place and size: {why}");
        return null;
    }
}
