namespace Skyball.Levels.Checking;

/// <summary>
/// The one definition of a sound piece, short of playing it: the rules of its segments, the ranges of its
/// numbers, and its built shape. Each stage runs only on a piece the stage before found sound, so the
/// shape is only ever built from numbers in range.
/// </summary>
public static class PieceStructureCheck
{
    /// <summary>Every problem of the first stage that finds any, each naming its place first; empty when sound.</summary>
    /// <param name="shape">Also build the shape and check it: the checker and a designer's folder do; the game's own
    /// pieces, whose shapes the tests check, skip it at start-up, where it would cost a moment per piece.</param>
    public static List<string> Problems(TrackPieceData piece, bool shape = true)
    {
        var problems = TrackPieceRules.Check(piece);
        if (problems.Count > 0) return problems;
        PieceBounds.Check(piece, problems);
        if (problems.Count > 0 || !shape) return problems;
        PieceGeometryCheck.Check(piece, problems);
        return problems;
    }

    /// <summary>The first problem of a piece read from a file, with its line; null when the piece is sound.</summary>
    public static PieceFault? FirstFault(TrackPieceData piece, PieceLines lines)
    {
        var problems = Problems(piece);
        return problems.Count == 0 ? null : new PieceFault(lines.LineOf(problems[0]), problems[0]);
    }
}
