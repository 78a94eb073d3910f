using System.Text.Json;

namespace Corvane.Engine;

/// <summary>
/// Checks a JSON document before anything reads it: its syntax, its depth, and that every name and text in
/// it decodes (invalid UTF-8 or a lone surrogate escape would otherwise throw at whichever read meets it first).
/// </summary>
public static class JsonCheck
{
    public const int DefaultMaxDepth = 32;

    /// <summary>True when the document is sound; otherwise the reason, in words for a log line.</summary>
    public static bool IsSound(ReadOnlySpan<byte> json, out string problem, int maxDepth = DefaultMaxDepth)
    {
        var reader = new Utf8JsonReader(CarefulFile.WithoutByteOrderMark(json), new JsonReaderOptions { MaxDepth = maxDepth });
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType is JsonTokenType.PropertyName or JsonTokenType.String) reader.GetString();
            }
            problem = "";
            return true;
        }
        catch (JsonException e)
        {
            problem = "not valid JSON: " + e.Message;
        }
        catch (InvalidOperationException)
        {
            problem = $"not valid JSON: a name or text at byte {reader.TokenStartIndex} is not valid UTF-8 or holds a lone surrogate";
        }
        return false;
    }
}
