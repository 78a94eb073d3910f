using System.Globalization;
using System.Text.Json;
using Corvane.Engine;

namespace Corvane.Plugins.RemoteConfig;

/// <summary>
/// Reads a configuration answer: one JSON object whose members are the keys. Texts are kept as they are;
/// numbers and booleans become their text; nested objects and lists their JSON text; null means no value.
/// Anything else is refused whole, so a bad answer never half-replaces good values.
/// </summary>
internal static class RemoteConfigDocument
{
    public const int MaxKeyLength = 256;

    public static bool TryParse(ReadOnlySpan<byte> body, int maxValues, out Dictionary<string, string> values, out string problem)
    {
        values = new Dictionary<string, string>(StringComparer.Ordinal);
        // Names and texts that cannot be decoded (invalid UTF-8, a lone surrogate) would throw at the first read.
        if (!JsonCheck.IsSound(body, out var unsound, maxDepth: 16))
        {
            problem = "is " + unsound;
            return false;
        }
        body = CarefulFile.WithoutByteOrderMark(body);
        try
        {
            var reader = new Utf8JsonReader(body, new JsonReaderOptions { MaxDepth = 16, CommentHandling = JsonCommentHandling.Disallow });
            using var doc = JsonDocument.ParseValue(ref reader);
            if (reader.BytesConsumed < body.Length && !IsTrailingWhitespace(body[(int)reader.BytesConsumed..]))
            {
                problem = "has text after the JSON value";
                return false;
            }
            return TryRead(doc.RootElement, maxValues, values, out problem);
        }
        catch (JsonException e)
        {
            problem = "is not valid JSON (" + e.Message + ")";
            return false;
        }
    }

    /// <param name="skipBadKeys">Drop a bad key alone (and name it in <paramref name="problem"/>) instead of refusing the whole object.</param>
    public static bool TryRead(JsonElement root, int maxValues, Dictionary<string, string> values, out string problem, bool skipBadKeys = false)
    {
        int skipped = 0;
        if (root.ValueKind != JsonValueKind.Object)
        {
            problem = $"is a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object of keys";
            return false;
        }
        foreach (var member in root.EnumerateObject())
        {
            if (member.Name.Length is 0 or > MaxKeyLength || HasControl(member.Name))
            {
                problem = $"has a key that is empty, longer than {MaxKeyLength} characters or holds control characters";
                if (!skipBadKeys) return false;
                skipped++;
                continue;
            }
            string? text = member.Value.ValueKind switch
            {
                JsonValueKind.String => member.Value.GetString(),
                JsonValueKind.Number => member.Value.GetRawText(),
                JsonValueKind.True => "true",
                JsonValueKind.False => "false",
                JsonValueKind.Null => null,
                _ => member.Value.GetRawText(),
            };
            if (text == null) { values.Remove(member.Name); continue; }
            values[member.Name] = text;
            if (values.Count > maxValues)
            {
                problem = $"has more than {maxValues.ToString(CultureInfo.InvariantCulture)} values";
                return false;
            }
        }
        problem = skipped > 0 ? $"has {skipped} keys that are empty, longer than {MaxKeyLength} characters or hold control characters" : "";
        return true;
    }

    private static bool HasControl(string s)
    {
        foreach (char c in s) if (char.IsControl(c)) return true;
        return false;
    }

    private static bool IsTrailingWhitespace(ReadOnlySpan<byte> rest)
    {
        foreach (byte b in rest) if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')) return false;
        return true;
    }
}
