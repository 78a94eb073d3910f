using Skyball.Track.Portals;



namespace Skyball.Levels;

/// <summary>What every piece must satisfy so pieces join seamlessly and the ball can always be placed.</summary>
public static class TrackPieceRules
{
    public const float StandardWidth = 6f;
    /// <summary>
    /// How far along its first straight a piece's start point lies. The camera waits 15 behind the ball, which is
    /// placed 5 past the start point: this far in, it looks down on the piece's own track to the bottom of the
    /// view, not past the piece's cut-off beginning (which the first piece of the chain has nothing behind).
    /// </summary>
    public const float StartDistance = 8f;
    /// <summary>The ball is placed 5 units along world +z from the start point: the first stretch must hold it.</summary>
    public const float MinimumStartStraight = StartDistance + 12f;
    public const float MinimumFinishStraight = 10f;
    public const float MaxNetTurn = 0.5f;

    /// <summary>
    /// The name of the template a live piece was cloned from: its name up to the first "(" (a clone is named
    /// "Name(Clone)", and a piece's own name holds no "("); a template's name comes back as it is.
    /// </summary>
    public static string TemplateNameOf(string pieceName)
    {
        int paren = pieceName.IndexOf('(');
        return paren >= 0 ? pieceName[..paren] : pieceName;
    }

    /// <summary>Problems with a piece, each a clear sentence; empty when the piece is sound.</summary>
    public static List<string> Check(TrackPieceData piece)
    {
        var problems = new List<string>();
        if (string.IsNullOrWhiteSpace(piece.Name)) problems.Add("has no name");
        if (piece.Name.Contains('(')) problems.Add($"name '{piece.Name}' holds '(': a restart could never find its template");
        if (piece.Segments.Count < 2) { problems.Add("needs at least a start and a finish segment"); return problems; }

        var first = piece.Segments[0];
        var last = piece.Segments[^1];
        if (first.Type != SegmentKind.Straight || first.Length < MinimumStartStraight || first.Rise != 0 || first.Width != StandardWidth)
            problems.Add($"must start with a level straight of width {StandardWidth} and at least {MinimumStartStraight} m");
        if (last.Type != SegmentKind.Straight || last.Length < MinimumFinishStraight || last.Rise != 0 || last.Width != StandardWidth)
            problems.Add($"must end with a level straight of width {StandardWidth} and at least {MinimumFinishStraight} m");

        float turn = 0;
        for (int i = 0; i < piece.Segments.Count; i++)
        {
            var s = piece.Segments[i];
            switch (s.Type)
            {
                case SegmentKind.Curve:
                    if (s.Radius < s.Width) problems.Add($"segment {i}: curve radius {s.Radius} is tighter than its width");
                    if (s.Angle == 0 || MathF.Abs(s.Angle) > 180) problems.Add($"segment {i}: curve angle must be between -180 and 180, not 0");
                    turn += s.Angle;
                    break;
                case SegmentKind.Gap:
                    if (s.Length <= 0 || s.Length > 8) problems.Add($"segment {i}: a gap must be over 0 and at most 8 m long");
                    if (s.Rise > 0) problems.Add($"segment {i}: a gap cannot land higher than it leaves");
                    if (i == 0 || i == piece.Segments.Count - 1) problems.Add($"segment {i}: a piece cannot start or end with a gap");
                    break;
                case SegmentKind.Drop:
                    DropAndPipeRules.CheckDrop(piece, i, problems);
                    break;
                case SegmentKind.Pipe:
                    DropAndPipeRules.CheckPipe(piece, i, problems);
                    turn += s.Angle;
                    break;
                default:
                    if (s.Length <= 0) problems.Add($"segment {i}: length must be positive");
                    break;
            }
            if (s.Width < 1.5f || s.Width > 20f) problems.Add($"segment {i}: width {s.Width} is outside 1.5 to 20");
        }
        if (MathF.Abs(turn) > MaxNetTurn)
            problems.Add($"turns add up to {turn} degrees; a piece must end heading the way it started, so the chain never folds back");
        foreach (var e in piece.Elements)
            if (e.Type == ElementKind.Portal && e.Sky < 0) problems.Add($"portal at {e.At} m: sky index {e.Sky} is negative");
        return problems;
    }
}
