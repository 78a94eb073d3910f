using Skyball.Levels;
using Skyball.Levels.Checking;



namespace Skyball.Automation.PieceChecking;

/// <summary>
/// The piece checker designers and tests share: reads each file carefully, checks its structure (the rules,
/// the ranges, the built shape), that its name is unique among the files checked together, and then has the
/// autopilot play it. One line per file: passed with its play time and coins, or the first problem with its
/// place in the file.
/// </summary>
public static class PieceChecker
{
    public sealed record Result(string File, bool Passed, string Line, TrackPieceData? Piece, PiecePlaythrough.Outcome? Play);

    /// <summary>The files' results in their order, each as soon as it is known.</summary>
    public static IEnumerable<Result> CheckFiles(IReadOnlyList<string> files)
    {
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in files) yield return CheckFile(file, names);
    }

    private static Result CheckFile(string file, Dictionary<string, string> names)
    {
        var reading = PieceFileReader.Read(file);
        if (reading.Fault is { } unread) return Failed(file, unread, null);
        var piece = reading.Piece!;
        if (names.TryGetValue(piece.Name, out var first))
            return Failed(file, new PieceFault(0, $"the name '{piece.Name}' is already the name of the piece in {first}"), piece);
        if (piece.Name.Length > 0) names[piece.Name] = file;
        if (PieceStructureCheck.FirstFault(piece, reading.Lines) is { } fault) return Failed(file, fault, piece);

        var play = PiecePlaythrough.Play(piece);
        if (!play.Finished) return Failed(file, new PieceFault(reading.Lines.LineOf(play.Problem!), play.Problem!), piece, play);
        return new Result(file, true, $"{file}: passed in {play.Seconds:F1} s with {play.Coins} of {play.CoinsInPiece} coins", piece, play);
    }

    private static Result Failed(string file, PieceFault fault, TrackPieceData? piece, PiecePlaythrough.Outcome? play = null) =>
        new(file, false, fault.Describe(file), piece, play);
}
