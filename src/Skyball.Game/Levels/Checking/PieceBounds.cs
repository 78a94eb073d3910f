/*
 * Compares each number of a piece with fixed limits and adds a line of text per breach to the
 * caller's list. Segments come first, since their summed length is the range in which elements may
 * lie. PieceStructureCheck calls this after the segment rules pass, and builds the shape only if
 * the list is still empty. The list must arrive empty, because any entry in it ends the check
 * before the elements.
 */
using Skyball.Track;
using Skyball.Track.Portals;



namespace Skyball.Levels.Checking;

/// <summary>
/// The ranges every number of a piece must keep to, so that a piece from outside builds in a moment and
/// cannot ask for a million coins or a track to the horizon. Problems name their place first.
/// </summary>
public static class PieceBounds
{
    public const float MinLength = 200f;
    public const float MaxLength = 420f;
    public const float MaxSegmentLength = 120f;
    public const float MaxRadius = 200f;
    public const float MaxLane = 10f;
    public const int MaxCoinsPerRow = 40;

    public static void Check(TrackPieceData piece, List<string> problems)
    {
        if (!TrackPalette.IsKnown(piece.Palette))
            problems.Add($"palette '{piece.Palette}' is not one of {string.Join(", ", TrackPalette.Names)}");
        float total = 0;
        for (int i = 0; i < piece.Segments.Count; i++)
        {
            var s = piece.Segments[i];
            // PieceLines.LineOf reads this prefix to find the file line, so "segment 4: ..." must
            // stay at the very start of the message.
            string at = $"segment {i}";
            Range(problems, at, "length", s.Length, 0, MaxSegmentLength);
            Range(problems, at, "rise", s.Rise, -20, 20);
            Range(problems, at, "angle", s.Angle, -180, 180);
            Range(problems, at, "radius", s.Radius, 0, MaxRadius);
            Range(problems, at, "width", s.Width, 0, 20);
            Range(problems, at, "depth", s.Depth, 0, 20);
            // The rise may go either way: a 40 m slope may climb or drop up to 10 m. From 80 m on,
            // the 20 m limit above is the tighter one.
            if (s.Type == SegmentKind.Slope && MathF.Abs(s.Rise) > 0.25f * s.Length)
                problems.Add($"{at}: a slope rises at most a quarter of its length ({0.25f * s.Length} m), not {s.Rise}");
            // A NaN or infinite number is already reported above; skipping it keeps the sum
            // finite.
            if (float.IsFinite(s.Length) && float.IsFinite(s.Angle) && float.IsFinite(s.Radius)) total += TrackPath.LengthOf(s);
        }
        // Element positions are measured against the total, which means little while a segment is
        // out of range.
        if (problems.Count > 0) return;
        if (total < MinLength || total > MaxLength)
            problems.Add($"the piece is {total:F0} m long; a piece is {MinLength:F0} to {MaxLength:F0} m, so each level takes about half a minute");

        for (int i = 0; i < piece.Elements.Count; i++)
        {
            var e = piece.Elements[i];
            string at = $"element {i}";
            Range(problems, at, "at", e.At, 0, total);
            Range(problems, at, "lane", e.Lane, -MaxLane, MaxLane);
            switch (e.Type)
            {
                case ElementKind.Coins:
                    if (e.Count < 1 || e.Count > MaxCoinsPerRow) problems.Add($"{at}: a row holds 1 to {MaxCoinsPerRow} coins, not {e.Count}");
                    Range(problems, at, "spacing", e.Spacing, 0.5f, 20);
                    // The first coin lies at At itself, so 5 coins 2 m apart from 100 m end at 108
                    // m, not 110.
                    if (e.At + (e.Count - 1) * e.Spacing > total) problems.Add($"{at}: the row's last coin lies past the piece's end");
                    break;
                case ElementKind.Block:
                    Range(problems, at, "width", e.Width, 0.2f, 8);
                    Range(problems, at, "depth", e.Depth, 0.2f, 8);
                    Range(problems, at, "height", e.Height, 0.2f, 3);
                    break;
                case ElementKind.Trampoline:
                    Range(problems, at, "width", e.Width, 1.5f, 5);
                    Range(problems, at, "force", e.Force, 2, 15);
                    break;
                case ElementKind.MovingPlatform:
                    Range(problems, at, "width", e.Width, 1, 10);
                    Range(problems, at, "depth", e.Depth, 1, 10);
                    Range(problems, at, "travel", e.Travel, 0, 20);
                    Range(problems, at, "shift", e.Shift, -20, 20);
                    Range(problems, at, "speed", e.Speed, 0.05f, 2);
                    Range(problems, at, "pause", e.Pause, 0, 10);
                    break;
                case ElementKind.Portal:
                    if (e.Sky > 99) problems.Add($"{at}: sky index {e.Sky} is beyond any list of skies");
                    break;
            }
        }
    }

    /// <summary>
    /// Both limits are themselves allowed. NaN compares false with either one, so only the finite
    /// test catches it.
    /// </summary>
    private static void Range(List<string> problems, string at, string field, float value, float min, float max)
    {
        if (!float.IsFinite(value) || value < min || value > max)
            problems.Add($"{at}: {field} {value} is outside {min} to {max}");
    }
}
