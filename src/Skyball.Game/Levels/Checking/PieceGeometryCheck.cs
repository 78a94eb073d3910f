using System.Numerics;
using Skyball.Track;

namespace Skyball.Levels.Checking;

/// <summary>
/// What a piece's built shape must satisfy: its ends join the pieces before and after it, every face the
/// ball can touch faces the ball, a reset zone lies under both edges all along (balls dropped beside either
/// edge are caught), elements stand on the lane, and moving platforms lie in their gaps close enough to both
/// edges to roll across. Each check returns its problems, place first, so tests can call them one by one.
/// </summary>
public static class PieceGeometryCheck
{
    /// <summary>A ball that leaves an edge is caught within this fall.</summary>
    public const float CatchDepth = 15f;

    public static void Check(TrackPieceData piece, List<string> problems)
    {
        var path = new TrackPath(piece);
        var geometry = new TrackGeometry(path, TrackPalette.Named(piece.Palette));
        Joins(path, problems);
        FacesTowardTheBall(geometry, problems);
        if (problems.Count > 0) return;
        UncaughtEdges(path, geometry, problems);
        ElementsOnTheLane(piece, path, problems);
        PlatformsInTheirGaps(piece, path, problems);
    }

    public static void Joins(TrackPath path, List<string> problems)
    {
        if (MathF.Abs(path.End.Heading) > TrackPieceRules.MaxNetTurn)
            problems.Add($"the piece ends heading {path.End.Heading:F1} degrees off its start; the next piece joins heading forward");
        if (path.End.Width != TrackPieceRules.StandardWidth)
            problems.Add($"the piece ends {path.End.Width} m wide; the next piece joins at {TrackPieceRules.StandardWidth}");
        // The ball spawns 5 along world +z from the start point: it must stand on the surface.
        float spawn = TrackPieceRules.StartDistance + 5;
        if (!path.At(spawn).HasSurface) problems.Add($"segment 0: the ball's start, {spawn} m in, is not on the track");
    }

    public static void FacesTowardTheBall(TrackGeometry g, List<string> problems)
    {
        var c = g.Collision;
        for (int t = 0; t < c.TriangleCount; t++)
        {
            var a = c.Positions[c.Indices[t * 3]];
            var b = c.Positions[c.Indices[t * 3 + 1]];
            var d = c.Positions[c.Indices[t * 3 + 2]];
            var front = Vector3.Cross(b - a, d - a);
            if (Vector3.Dot(front, c.Normals[c.Indices[t * 3]]) <= 0)
            {
                problems.Add($"the track's collision face {t} at {a} faces away from the ball");
                return;
            }
        }
    }

    public static void UncaughtEdges(TrackPath path, TrackGeometry g, List<string> problems)
    {
        for (float d = -8; d <= path.Length; d += 1f)
        {
            var s = path.At(d);
            var basePos = d < 0 ? path.Samples[0].Position + TrackPath.Flat(0) * d : s.Position;
            foreach (float side in stackalloc[] { -1f, 1f })
            foreach (float outward in stackalloc[] { 0.5f, 8f })
            {
                // A ball that leaves the edge falls down this line: some zone must lie across it.
                var p = basePos + s.Right * side * (s.Width / 2 + outward);
                if (Caught(g.Zones, p)) continue;
                problems.Add($"segment {Math.Max(s.Segment, 0)}: no reset zone catches a ball off the {(side < 0 ? "left" : "right")} edge {d:F0} m in");
                return;
            }
        }
    }

    private static bool Caught(List<ZoneBox> zones, Vector3 p)
    {
        for (float drop = 0; drop < CatchDepth; drop += 0.5f)
            foreach (var z in zones)
                if (Inside(z, p - Vector3.UnitY * drop)) return true;
        return false;
    }

    public static bool Inside(ZoneBox z, Vector3 p)
    {
        var rel = p - z.Center;
        float r = -z.Heading * MathF.PI / 180f;
        var local = Vector3.Transform(rel, Quaternion.CreateFromAxisAngle(Vector3.UnitY, r));
        return MathF.Abs(local.X) <= z.Size.X / 2 && MathF.Abs(local.Y) <= z.Size.Y / 2 && MathF.Abs(local.Z) <= z.Size.Z / 2;
    }

    public static void ElementsOnTheLane(TrackPieceData piece, TrackPath path, List<string> problems)
    {
        for (int i = 0; i < piece.Elements.Count; i++)
        {
            var e = piece.Elements[i];
            // A platform bridges a gap: it has its own check.
            if (e.Type == ElementKind.MovingPlatform) continue;
            float last = e.At + (e.Type == ElementKind.Coins ? (e.Count - 1) * e.Spacing : 0);
            for (float d = e.At; d <= last + 1e-3f; d += MathF.Max(e.Spacing, 0.5f))
            {
                var s = path.At(d);
                if (!s.HasSurface) { problems.Add($"element {i}: the {Name(e.Type)} at {d:F1} m is over a gap"); return; }
                if (MathF.Abs(e.Lane) >= s.Width / 2 - 0.4f) { problems.Add($"element {i}: the {Name(e.Type)} at {d:F1} m lies off the lane"); return; }
            }
        }
    }

    public static void PlatformsInTheirGaps(TrackPieceData piece, TrackPath path, List<string> problems)
    {
        for (int i = 0; i < piece.Elements.Count; i++)
        {
            var e = piece.Elements[i];
            if (e.Type != ElementKind.MovingPlatform) continue;
            if (path.At(e.At).HasSurface) { problems.Add($"element {i}: the moving platform at {e.At} m is not over a gap"); continue; }
            float gapStart = e.At, gapEnd = e.At;
            while (!path.At(gapStart - 0.01f).HasSurface) gapStart -= 0.01f;
            while (!path.At(gapEnd + 0.01f).HasSurface) gapEnd += 0.01f;
            // The deck's back when it starts and its front at the far end of its travel along the track.
            float back = e.At - e.Depth / 2, front = e.At + e.Travel + e.Depth / 2;
            if (back - gapStart < 0.03f || back - gapStart > 0.3f)
                problems.Add($"element {i}: the platform's deck starts {back - gapStart:F2} m past the gap's near edge; it must dock 0.03 to 0.3 m from it");
            else if (gapEnd - front < 0.03f || gapEnd - front > 0.3f)
                problems.Add($"element {i}: the platform's deck ends {gapEnd - front:F2} m short of the gap's far edge at the end of its travel; it must dock 0.03 to 0.3 m from it");
            // In the middle of its travel it lines up with the lane, wide enough to carry the ball.
            else if (MathF.Abs(e.Lane + e.Shift / 2) + 1f > e.Width / 2)
                problems.Add($"element {i}: the platform at {e.At} m misses the lane's middle halfway through its travel");
        }
    }

    private static string Name(ElementKind kind) => kind switch
    {
        ElementKind.Coins => "coin",
        ElementKind.MovingPlatform => "moving platform",
        _ => kind.ToString().ToLowerInvariant(),
    };
}
