using System.Text;
using System.Text.Json;

namespace Skyball.Levels.Checking;

/// <summary>
/// Where each segment and element of a piece file begins, by line, so a problem named after its place
/// ("segment 4: …", "element 2: …") can point into the file. Read with the same leniency as the piece itself.
/// </summary>
public sealed class PieceLines
{
    private readonly List<int> segments = new();
    private readonly List<int> elements = new();

    public static readonly PieceLines None = new();

    /// <summary>The line a problem belongs to, from the place it names first; 0 when it names none.</summary>
    public int LineOf(string problem)
    {
        if (Index(problem, "segment ") is int s && s < segments.Count) return segments[s];
        if (Index(problem, "element ") is int e && e < elements.Count) return elements[e];
        return 0;
    }

    private static int? Index(string problem, string place)
    {
        if (!problem.StartsWith(place, StringComparison.Ordinal)) return null;
        int i = place.Length, n = 0, digits = 0;
        while (i < problem.Length && char.IsAsciiDigit(problem[i]) && digits < 6) { n = n * 10 + problem[i++] - '0'; digits++; }
        return digits > 0 ? n : null;
    }

    /// <summary>Finds the lines of a text that already parsed as a piece; a text that does not gives no lines.</summary>
    public static PieceLines Of(string text)
    {
        var lines = new PieceLines();
        var bytes = Encoding.UTF8.GetBytes(text);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        List<int>? array = null;
        string? property = null;
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName when reader.CurrentDepth == 1:
                        property = reader.GetString();
                        break;
                    case JsonTokenType.StartArray when reader.CurrentDepth == 1:
                        array = string.Equals(property, "segments", StringComparison.OrdinalIgnoreCase) ? lines.segments
                              : string.Equals(property, "elements", StringComparison.OrdinalIgnoreCase) ? lines.elements : null;
                        break;
                    case JsonTokenType.EndArray when reader.CurrentDepth == 1:
                        array = null;
                        break;
                    case JsonTokenType.StartObject when reader.CurrentDepth == 2 && array != null:
                        array.Add(LineAt(bytes, (int)reader.TokenStartIndex));
                        break;
                }
            }
        }
        catch (JsonException)
        {
            // Only a text that already parsed is given here; a fault found now just leaves lines unknown.
        }
        return lines;
    }

    private static int LineAt(byte[] bytes, int offset)
    {
        int line = 1;
        for (int i = 0; i < offset && i < bytes.Length; i++) if (bytes[i] == (byte)'\n') line++;
        return line;
    }
}
