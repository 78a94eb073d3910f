using System.Numerics;
using Corvane.Engine;

namespace Skyball.Levels;

/// <summary>
/// Builds a piece's geometry from its centre line: the painted slab with its low walls (to draw), the surface
/// and wall faces the ball rolls against (to collide), and the reset-zone boxes under every stretch.
/// </summary>
public sealed class TrackGeometry
{
    public const float SlabThickness = 0.8f;
    public const float WallHeight = 0.5f;
    public const float WallThickness = 0.3f;
    public const float EdgeBand = 0.35f;
    /// <summary>The dark rim at the outer border of each edge band and along the walls' outer tops.</summary>
    public const float RimBand = 0.1f;
    public const float BandLength = 4f;
    /// <summary>How far under the lowest point of a stretch its reset zone begins; a falling ball meets it within a second.</summary>
    public const float ZoneDepth = 4f;
    public const float ZoneThickness = 6f;
    public const float ZoneMargin = 20f;
    private const float ZoneChunk = 12f;

    private readonly MeshBuilder visual = new();
    private readonly MeshBuilder collision = new();

    /// <summary>The painted slab with its walls.</summary>
    public Mesh Visual { get; }
    /// <summary>The faces the ball rolls against: the top and the walls' inner faces and tops.</summary>
    public Mesh Collision { get; }
    public List<ZoneBox> Zones { get; } = new();

    public TrackGeometry(TrackPath path, TrackPalette palette, string name = "Track")
    {
        var s = path.Samples;
        for (int i = 0; i + 1 < s.Count; i++)
        {
            var a = s[i];
            var b = s[i + 1];
            if (a.Segment != b.Segment || !a.HasSurface || path.Segments[a.Segment].Type == SegmentKind.Pipe) continue;
            bool runStarts = i == 0 || s[i - 1].Segment != a.Segment && !s[i - 1].HasSurface;
            bool runEnds = i + 2 >= s.Count || s[i + 2].Segment != b.Segment && !s[i + 2].HasSurface;
            AddStrip(a, b, palette, runStarts, runEnds);
        }
        AddZones(path);
        Visual = visual.Build(name);
        Collision = collision.Build(name + " Collision");
    }

    private void AddStrip(TrackSample a, TrackSample b, TrackPalette palette, bool capStart, bool capEnd)
    {
        float ha = a.Width / 2, hb = b.Width / 2;
        Vector3 up = Vector3.Normalize(a.Up + b.Up);
        bool band = ((int)MathF.Floor(a.Distance / BandLength) & 1) == 0;
        Color surface = band ? palette.SurfaceA : palette.SurfaceB;

        // Top: an edge band on each side and the painted lane between; the collider takes the whole top.
        Vector3 aL = a.Position - a.Right * ha, aR = a.Position + a.Right * ha;
        Vector3 bL = b.Position - b.Right * hb, bR = b.Position + b.Right * hb;
        Vector3 aLi = aL + a.Right * EdgeBand, aRi = aR - a.Right * EdgeBand;
        Vector3 bLi = bL + b.Right * EdgeBand, bRi = bR - b.Right * EdgeBand;
        Vector3 aLr = aL + a.Right * RimBand, aRr = aR - a.Right * RimBand;
        Vector3 bLr = bL + b.Right * RimBand, bRr = bR - b.Right * RimBand;
        visual.AddFlatQuad(aL, aLr, bLr, bL, up, palette.Rim);
        visual.AddFlatQuad(aLr, aLi, bLi, bLr, up, palette.Edge);
        visual.AddFlatQuad(aLi, aRi, bRi, bLi, up, surface);
        visual.AddFlatQuad(aRi, aRr, bRr, bRi, up, palette.Edge);
        visual.AddFlatQuad(aRr, aR, bR, bRr, up, palette.Rim);
        collision.AddFlatQuad(aL, aR, bR, bL, up, surface);

        // Slab sides and underside.
        Vector3 da = -a.Up * SlabThickness, db = -b.Up * SlabThickness;
        Vector3 rightN = Vector3.Normalize(a.Right + b.Right);
        visual.AddFlatQuad(aR, aR + da, bR + db, bR, rightN, palette.Side);
        visual.AddFlatQuad(aL, bL, bL + db, aL + da, -rightN, palette.Side);
        visual.AddFlatQuad(aL + da, bL + db, bR + db, aR + da, -up, palette.Under);
        if (capStart) visual.AddFlatQuad(aL, aR, aR + da, aL + da, -a.Forward, palette.Side);
        if (capEnd) visual.AddFlatQuad(bL, bL + db, bR + db, bR, b.Forward, palette.Side);

        if (a.Walls && b.Walls)
        {
            AddWall(aL, bL, a.Right, b.Right, up, palette);
            AddWall(aR, bR, -a.Right, -b.Right, up, palette);
        }
    }

    // A low wall standing on the edge from p to q, its inner face toward the lane.
    private void AddWall(Vector3 p, Vector3 q, Vector3 inwardP, Vector3 inwardQ, Vector3 up, TrackPalette palette)
    {
        Vector3 h = up * WallHeight;
        Vector3 pi = p + inwardP * WallThickness, qi = q + inwardQ * WallThickness;
        Vector3 inward = Vector3.Normalize(inwardP + inwardQ);
        Vector3 pr = p + inwardP * RimBand, qr = q + inwardQ * RimBand;
        visual.AddFlatQuad(pi, qi, qi + h, pi + h, inward, palette.Wall);
        visual.AddFlatQuad(pi + h, qi + h, qr + h, pr + h, up, palette.Edge);
        visual.AddFlatQuad(pr + h, qr + h, q + h, p + h, up, palette.Rim);
        // The face toward the void in the sides' colour, as the slab's own side below it.
        visual.AddFlatQuad(p, p + h, q + h, q, -inward, palette.Side);
        collision.AddFlatQuad(pi, qi, qi + h, pi + h, inward, palette.Wall);
        collision.AddFlatQuad(pi + h, qi + h, q + h, p + h, up, palette.Wall);
    }

    private void AddZones(TrackPath path)
    {
        // Behind the start as well, so a ball rolled backwards off the first stretch is caught.
        var first = path.Samples[0];
        AddZone(first.Position - TrackPath.Flat(first.Heading) * ZoneChunk, first.Position, first.Position.Y, first.Width, 0);

        float from = 0;
        while (from < path.Length - 1e-3f)
        {
            float to = MathF.Min(path.Length, from + ZoneChunk);
            // A stretch that ends over a drop gets a zone of its own that stops at the shaft: reaching on, at
            // its height, it would catch the ball on its way down.
            bool beforeDrop = DropBuilder.ZoneEndBeforeDrop(path, from, to, out float zoneEnd);
            if (beforeDrop) to = zoneEnd;
            var a = path.At(from);
            var b = beforeDrop ? path.At(to - 1e-3f) : path.At(to);
            float lowest = MathF.Min(a.Position.Y, b.Position.Y);
            float widest = MathF.Max(a.Width, b.Width);
            foreach (var smp in path.Samples)
                if (smp.Distance >= from && (smp.Distance < to || !beforeDrop && smp.Distance <= to)) { lowest = MathF.Min(lowest, smp.Position.Y); widest = MathF.Max(widest, smp.Width); }
            // Nor may a stretch's overlap onto the next reach past a shaft's back wall that lies just beyond it.
            float reach = float.PositiveInfinity;
            if (!beforeDrop && DropBuilder.ZoneEndBeforeDrop(path, to, to + ZoneChunk, out float nextDrop)) reach = MathF.Max(0f, nextDrop - to);
            AddZone(a.Position, b.Position, lowest, widest, MathF.Abs(b.Heading - a.Heading), reachOn: !beforeDrop, maxReach: reach);
            from = to;
        }
    }

    private void AddZone(Vector3 from, Vector3 to, float lowestY, float width, float turn, bool reachOn = true, float maxReach = float.PositiveInfinity)
    {
        // On a bend the outer ground fans out past the chord's ends: lengthen the box to meet its neighbours there.
        float halfWidth = width / 2 + ZoneMargin;
        float fan = 2 * halfWidth * MathF.Tan(turn * MathF.PI / 360f);
        Vector3 flat = new(to.X - from.X, 0, to.Z - from.Z);
        float length = flat.Length();
        float heading = length < 1e-4f ? 0 : MathF.Atan2(flat.X, flat.Z) * 180f / MathF.PI;
        var mid = (from + to) / 2;
        // Overlapping neighbours by a few metres leaves no seam to fall through on curves.
        float back = 3f + fan / 2, on = reachOn ? MathF.Min(back, maxReach) : 0f;
        if (length > 1e-4f) mid += flat / length * ((on - back) / 2);
        var center = new Vector3(mid.X, lowestY - ZoneDepth - ZoneThickness / 2, mid.Z);
        Zones.Add(new ZoneBox(center, new Vector3(2 * halfWidth, ZoneThickness, length + back + on), heading));
    }
}
