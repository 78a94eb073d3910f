using Skyball.Levels.Designing;



namespace Skyball.Levels;

/// <summary>
/// The pieces a game plays, in level order: the built-in ones, a folder's after them or in their place, or a
/// piece under test ahead of the rest. With a folder it also carries the folder, watched while the game runs.
/// </summary>
public sealed class PieceCatalogue
{
    /// <summary>The chain draws later levels from the fifth template on, so it needs at least five.</summary>
    public const int MinimumTemplates = 5;

    public PieceCatalogue(IReadOnlyList<TrackPieceData> pieces, Designing.PieceFolder? folder = null)
    {
        if (pieces.Count == 0) throw new ArgumentException("a game needs at least one piece", nameof(pieces));
        var list = new List<TrackPieceData>(pieces);
        // Too few pieces of one's own: they come round again, so every template the chain draws is one of them.
        for (int i = 0; list.Count < MinimumTemplates; i++) list.Add(pieces[i % pieces.Count]);
        Pieces = list;
        Folder = folder;
    }

    public static PieceCatalogue BuiltIn { get; } = new(TrackPieceLibrary.All);

    public IReadOnlyList<TrackPieceData> Pieces { get; }
    public Designing.PieceFolder? Folder { get; }

    /// <summary>One piece first, then the built-in ones (except one of the same name): the chain starts on it.</summary>
    public static PieceCatalogue First(TrackPieceData piece)
    {
        var list = new List<TrackPieceData> { piece };
        foreach (var p in TrackPieceLibrary.All) if (p.Name != piece.Name) list.Add(p);
        return new PieceCatalogue(list);
    }
}
