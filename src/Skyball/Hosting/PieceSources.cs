using Corvane.Engine;
using Skyball.Levels;
using Skyball.Levels.Designing;

namespace Skyball.Hosting;

/// <summary>The pieces a run plays, from its options: the built-in ones, with a designer's folder after them or in their place.</summary>
public static class PieceSources
{
    public static PieceCatalogue Catalogue(GameOptions options, Log log)
    {
        if (options.PiecesDir == null) return PieceCatalogue.BuiltIn;
        var (folder, pieces) = PieceFolder.Load(options.PiecesDir, options.PiecesOnly, log, TimeProvider.System);
        var list = new List<TrackPieceData>();
        if (!options.PiecesOnly || pieces.Count == 0) list.AddRange(TrackPieceLibrary.All);
        if (options.PiecesOnly && pieces.Count == 0)
            log.Warn($"pieces: no piece in '{options.PiecesDir}' passed; the built-in pieces are played until one does");
        list.AddRange(pieces);
        return new PieceCatalogue(list, folder);
    }
}
