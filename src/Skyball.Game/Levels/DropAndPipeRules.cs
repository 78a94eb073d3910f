namespace Skyball.Levels;

/// <summary>What a drop and a pipe need from their own values and from the segments around them.</summary>
public static class DropAndPipeRules
{
    public const float MinOpening = 3f;
    public const float MaxOpening = 8f;
    /// <summary>The landing floor falls at least this much toward its way out: a ball that lands dead still rolls out.</summary>
    public const float MinFloorFall = 0.2f;
    public const float MaxFloorFall = 1.5f;
    /// <summary>The track below a drop runs on straight at least this far, for a ball that flies out under the backstop.</summary>
    public const float MinRunOut = 8f;
    public const float MaxLandingWidth = 12f;
    /// <summary>A pipe is at least this much wider than the lanes it joins, so its sides curl up outside them.</summary>
    public const float PipeWidening = 1f;
    public const float MaxPipeWidth = 14f;

    public static void CheckDrop(TrackPieceData piece, int i, List<string> problems)
    {
        var s = piece.Segments[i];
        if (s.Depth < DropBuilder.MinDepth || s.Depth > DropBuilder.MaxDepth)
            problems.Add($"segment {i}: a drop must be {DropBuilder.MinDepth} to {DropBuilder.MaxDepth} m deep, not {s.Depth}");
        if (s.Length < MinOpening || s.Length > MaxOpening)
            problems.Add($"segment {i}: a drop's opening must be {MinOpening} to {MaxOpening} m long, not {s.Length}");
        if (-s.Rise < MinFloorFall || -s.Rise > MaxFloorFall)
            problems.Add($"segment {i}: a drop's landing must fall {MinFloorFall} to {MaxFloorFall} m toward its way out (rise {-MinFloorFall} to {-MaxFloorFall}), not rise {s.Rise}");
        if (s.Angle != 0) problems.Add($"segment {i}: a drop cannot turn");
        if (s.Width > MaxLandingWidth) problems.Add($"segment {i}: a drop's landing is at most {MaxLandingWidth} m wide");
        if (i == 0 || i == piece.Segments.Count - 1) { problems.Add($"segment {i}: a piece cannot start or end with a drop"); return; }

        var before = piece.Segments[i - 1];
        var after = piece.Segments[i + 1];
        if (before.Type is not (SegmentKind.Straight or SegmentKind.Slope))
            problems.Add($"segment {i}: a drop must come after a straight or a slope, so the ball reaches the edge heading straight in");
        if (after.Type is not (SegmentKind.Straight or SegmentKind.Slope) || after.Length < MinRunOut)
            problems.Add($"segment {i}: a drop must be followed by a straight or a slope of at least {MinRunOut} m");
        if (s.Width < before.Width || s.Width < after.Width)
            problems.Add($"segment {i}: a drop's landing cannot be narrower than the track above or below it");
    }

    public static void CheckPipe(TrackPieceData piece, int i, List<string> problems)
    {
        var s = piece.Segments[i];
        if (s.Angle == 0 && s.Length <= 0) problems.Add($"segment {i}: length must be positive");
        if (s.Angle != 0)
        {
            if (MathF.Abs(s.Angle) > 180) problems.Add($"segment {i}: a pipe's turn must be between -180 and 180");
            if (s.Radius < 2 * s.Width) problems.Add($"segment {i}: a curved pipe's radius {s.Radius} must be at least twice its width");
        }
        if (s.Width > MaxPipeWidth) problems.Add($"segment {i}: a pipe is at most {MaxPipeWidth} m wide");

        // Checked once per run of pipe segments, at its first.
        if (i > 0 && piece.Segments[i - 1].Type == SegmentKind.Pipe)
        {
            if (piece.Segments[i - 1].Width != s.Width) problems.Add($"segment {i}: pipes that follow each other must be of one width");
            return;
        }
        int last = i;
        float length = 0;
        while (true)
        {
            length += TrackPath.LengthOf(piece.Segments[last]);
            if (last + 1 >= piece.Segments.Count || piece.Segments[last + 1].Type != SegmentKind.Pipe) break;
            last++;
        }
        if (length < PipeBuilder.MinRunLength) problems.Add($"segment {i}: a pipe must run at least {PipeBuilder.MinRunLength} m");
        if (i == 0 || last == piece.Segments.Count - 1) { problems.Add($"segment {i}: a piece cannot start or end in a pipe"); return; }
        foreach (var lane in new[] { piece.Segments[i - 1], piece.Segments[last + 1] })
        {
            if (lane.Type is SegmentKind.Gap or SegmentKind.Drop) problems.Add($"segment {i}: a pipe must join track at both mouths, not a {lane.Type.ToString().ToLowerInvariant()}");
            else if (s.Width < lane.Width + PipeWidening) problems.Add($"segment {i}: a pipe must be at least {PipeWidening} m wider than the track it joins");
        }
    }
}
