using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Corvane.Engine;

/// <summary>
/// Reads a save file value by value, keeping every one that is sound: a value of the wrong type or a key that
/// is not valid text loses only itself, and where the file breaks off or is garbled the lines after the break
/// that still hold a whole "key": number pair (the store writes one a line) are kept too.
/// </summary>
internal static partial class SaveFileParser
{
    public const int FormatVersion = 1;

    public static SavedValues Parse(ReadOnlySpan<byte> file)
    {
        var bytes = CarefulFile.WithoutByteOrderMark(file);
        var result = new SavedValues();
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = 64 });
        try
        {
            ReadDocument(ref reader, result);
        }
        catch (JsonException e)
        {
            result.Problems.Add($"not valid JSON after byte {reader.BytesConsumed}: {FirstSentence(e.Message)}");
        }
        if (result.Refused) result.Values.Clear();
        // A damaged file may still hold whole pairs the reading above could not reach (after a break, or under a
        // garbled name); the lines give them back.
        else if (!result.Whole) SalvageLines(bytes, result);
        return result;
    }

    private static void ReadDocument(ref Utf8JsonReader reader, SavedValues result)
    {
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            result.Problems.Add("not a JSON object");
            result.Refused = true;
            return;
        }
        bool sawValues = false, sawFormat = false;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string? name = TryName(ref reader);
            reader.Read();
            if (name == "format")
            {
                sawFormat = true;
                if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int version))
                    result.Problems.Add("the format is not a number");
                else if (version != FormatVersion)
                {
                    result.Problems.Add($"unknown format {version}");
                    result.Refused = true;
                }
            }
            else if (name == "values" && reader.TokenType == JsonTokenType.StartObject)
            {
                // A second block is damage as a key given twice is; its keys are checked against the first block's.
                if (sawValues) result.Problems.Add("'values' appears twice");
                sawValues = true;
                ReadValues(ref reader, result);
            }
            else reader.Skip();
        }
        if (!sawFormat) result.Problems.Add("no format");
        if (!sawValues) result.Problems.Add("no values");
        // Anything after the closing brace is not part of a file the store writes.
        if (reader.Read()) throw new JsonException("text after the end of the file's object");
    }

    // A pair is kept once the token after it is read: a number the file breaks off in may be cut short.
    private static void ReadValues(ref Utf8JsonReader reader, SavedValues result)
    {
        string? pending = null;
        int pendingValue = 0;
        var rejected = result.Rejected;
        while (true)
        {
            bool more = reader.Read();
            if (pending != null) result.Values[pending] = pendingValue;
            pending = null;
            if (!more || reader.TokenType != JsonTokenType.PropertyName) return;
            long keyAt = reader.TokenStartIndex;
            string? key = TryName(ref reader);
            reader.Read();
            int value = 0;
            bool integer = reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out value);
            if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip();
            if (key == null) result.Problems.Add($"a key at byte {keyAt} is not valid text");
            else if (rejected.Contains(key)) continue; // distrusted already: one more value changes nothing
            else if (result.Values.TryGetValue(key, out int first))
            {
                if (result.Repeated.Add(key)) result.Problems.Add($"'{Shown(key)}' appears twice");
                // Two different values for one key: neither can be trusted over the other. The same number again leaves nothing in doubt.
                if (!integer || value != first)
                {
                    rejected.Add(key);
                    result.Values.Remove(key);
                }
            }
            else if (!integer)
            {
                rejected.Add(key);
                result.Problems.Add($"value of '{Shown(key)}' is not a 32-bit integer");
            }
            else if (!PastCaps(key, keyAt, result))
            {
                pending = key;
                pendingValue = value;
            }
        }
    }

    /// <summary>
    /// True, with the problem noted once, for a key past the store's caps: no write of the store makes one, and
    /// keeping it could make a save too large to read back.
    /// </summary>
    private static bool PastCaps(string key, long keyAt, SavedValues result)
    {
        if (key.Length > SaveStore.MaxKeyLength)
        {
            if (result.Rejected.Add(key)) result.Problems.Add($"a key at byte {keyAt} is longer than {SaveStore.MaxKeyLength} characters");
            return true;
        }
        if (result.Values.Count < SaveStore.MaxKeys) return false;
        if (!result.Full) result.Problems.Add($"more than {SaveStore.MaxKeys} keys; the rest are not kept");
        result.Full = true;
        return true;
    }

    private static string? TryName(ref Utf8JsonReader reader)
    {
        try { return reader.GetString(); }
        catch (InvalidOperationException) { return null; } // invalid UTF-8, or an escape that is half a surrogate pair
    }

    private static void SalvageLines(ReadOnlySpan<byte> bytes, SavedValues result)
    {
        int kept = 0, from = 0;
        while (from < bytes.Length)
        {
            int end = bytes[from..].IndexOf((byte)'\n');
            // A line with no end is where a truncated file stops: its number may be cut short.
            if (end < 0) break;
            if (TryPair(bytes.Slice(from, end), out var key, out int value) && key != "format" && !result.Rejected.Contains(key)
                && !result.Values.ContainsKey(key) && !PastCaps(key, from, result))
            {
                result.Values.Add(key, value);
                kept++;
            }
            from += end + 1;
        }
        if (kept > 0) result.Problems.Add($"{kept} more values read line by line");
    }

    private static bool TryPair(ReadOnlySpan<byte> line, out string key, out int value)
    {
        key = "";
        value = 0;
        if (!CarefulFile.TryDecodeText(line, out var text, out _)) return false;
        var m = PairLine().Match(text);
        if (!m.Success || !int.TryParse(m.Groups[2].Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)) return false;
        try
        {
            // The key's escapes are decoded as JSON decodes them.
            var keyBytes = System.Text.Encoding.UTF8.GetBytes("\"" + m.Groups[1].Value + "\"");
            var r = new Utf8JsonReader(keyBytes);
            r.Read();
            key = r.GetString() ?? "";
            return key.Length > 0;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException) { return false; }
    }

    [GeneratedRegex("""^\s*"((?:[^"\\]|\\.)*)"\s*:\s*(-?[0-9]{1,10})\s*,?\s*$""")]
    private static partial Regex PairLine();

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" LineNumber", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd('.', ' ');
    }

    /// <summary>A key echoed into the log is cut short and kept to printable characters.</summary>
    internal static string Shown(string key)
    {
        var chars = new char[Math.Min(key.Length, 48)];
        for (int i = 0; i < chars.Length; i++) chars[i] = char.IsControl(key[i]) || char.IsSurrogate(key[i]) ? '?' : key[i];
        return new string(chars) + (key.Length > 48 ? "…" : "");
    }
}
