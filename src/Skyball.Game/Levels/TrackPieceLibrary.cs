/*
 * Loads the embedded pieces on the first use of All and serves that same list afterwards.
 * LoadEmbedded picks resources by prefix and extension, and Parse turns each text into a checked
 * piece. The first bad piece throws InvalidDataException before the cache is set, so a later use
 * of All loads again from the start.
 */
using System.Reflection;
using System.Text.Json;
using Skyball.Levels.Checking;

namespace Skyball.Levels;

/// <summary>
/// The track pieces shipped with the game: every Levels/Pieces/*.json embedded in the assembly, checked and
/// sorted by their order. A broken piece is a build fault of the game and stops start-up with its reasons.
/// </summary>
public static class TrackPieceLibrary
{
    private const string ResourcePrefix = "Skyball.Levels.Pieces.";

    private static IReadOnlyList<TrackPieceData>? cached;

    public static IReadOnlyList<TrackPieceData> All => cached ??= LoadEmbedded();

    public static TrackPieceData Parse(string text, string source)
    {
        TrackPieceData? piece;
        try
        {
            piece = JsonSerializer.Deserialize(text, PieceJson.Default.TrackPieceData);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"track piece {source}: {e.Message}");
        }
        // The JSON text "null" parses without error yet yields no object; blank text has already
        // thrown as a JsonException above.
        if (piece == null) throw new InvalidDataException($"track piece {source} is empty");
        var problems = Checking.PieceStructureCheck.Problems(piece, shape: false);
        if (problems.Count > 0)
            throw new InvalidDataException($"track piece {source} ('{piece.Name}'): {string.Join("; ", problems)}");
        return piece;
    }

    private static List<TrackPieceData> LoadEmbedded()
    {
        var asm = Assembly.GetExecutingAssembly();
        var pieces = new List<TrackPieceData>();
        foreach (var name in asm.GetManifestResourceNames())
        {
            if (!name.StartsWith(ResourcePrefix, StringComparison.Ordinal) || !name.EndsWith(".json", StringComparison.Ordinal)) continue;
            using var stream = asm.GetManifestResourceStream(name)!;
            using var reader = new StreamReader(stream);
            pieces.Add(Parse(reader.ReadToEnd(), name[ResourcePrefix.Length..]));
        }
        // List indices follow the sorted position, so gaps in Order close up: orders 0, 5, 9 land
        // at 0, 1, 2.
        pieces.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        // Parse sees one piece at a time, so duplicates can only be caught here, by exact,
        // case-sensitive name.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in pieces)
            if (!names.Add(p.Name)) throw new InvalidDataException($"two track pieces are named '{p.Name}'");
        return pieces;
    }
}
