using System.Text.Json;
using Corvane.Engine;

namespace Skyball.Levels.Checking;

/// <summary>
/// Reads a piece file as carefully as every other file the game takes from outside: a missing, unreadable,
/// oversized or malformed file gives one fault with its line, never an exception.
/// </summary>
public static class PieceFileReader
{
    /// <summary>A piece is a few kilobytes; anything far larger is not one.</summary>
    public const int MaxBytes = 256 * 1024;

    public sealed record Reading(TrackPieceData? Piece, PieceLines Lines, PieceFault? Fault);

    public static Reading Read(string path)
    {
        var read = CarefulFile.Read(path, MaxBytes);
        switch (read.Outcome)
        {
            case CarefulReadOutcome.Missing: return Failed(0, path.Length == 0 ? "no file name was given" : "no such file");
            case CarefulReadOutcome.TooLarge: return Failed(0, $"the file is larger than {MaxBytes} bytes, the most a piece can be");
            case CarefulReadOutcome.Read: break;
            default: return Failed(0, "the file cannot be read: " + read.Problem);
        }
        if (!CarefulFile.TryDecodeText(read.Bytes, out var text, out var problem)) return Failed(0, "the file cannot be read: " + problem);
        return Parse(text);
    }

    public static Reading Parse(string text)
    {
        TrackPieceData? piece;
        try
        {
            piece = JsonSerializer.Deserialize(text, PieceJson.Default.TrackPieceData);
        }
        catch (JsonException e)
        {
            return Failed(e.LineNumber is long n ? (int)n + 1 : 0, Plain(e));
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or FormatException or OverflowException)
        {
            return Failed(0, "not a track piece: " + e.Message);
        }
        if (piece == null) return Failed(0, "the file holds no piece (null)");
        // A null list in the file ("segments": null) reads as none, not as a crash further on.
        piece.Segments ??= new();
        piece.Elements ??= new();
        piece.Name ??= "";
        piece.Palette ??= "meadow";
        foreach (var s in piece.Segments) if (s == null) return Failed(0, "a segment is null");
        foreach (var e in piece.Elements) if (e == null) return Failed(0, "an element is null");
        return new Reading(piece, PieceLines.Of(text), null);
    }

    // The reader's message without its own position suffix, which the fault carries as its line.
    private static string Plain(JsonException e)
    {
        string m = e.Message;
        int cut = m.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = m.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut > 0) m = m[..cut];
        m = m.Replace("Skyball.Levels.", "", StringComparison.Ordinal);
        return e.Path is { Length: > 1 } path ? $"{path}: {m}" : m;
    }

    private static Reading Failed(int line, string text) => new(null, PieceLines.None, new PieceFault(line, text));
}
