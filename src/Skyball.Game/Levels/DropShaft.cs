using System.Numerics;

namespace Skyball.Levels;

/// <summary>
/// Where a drop's shaft stands in its piece's space. Across (u) and along (t) are measured from the middle
/// of the landing floor's back edge, which lies under the edge of the track that ends over the opening;
/// heights are the piece's own.
/// </summary>
public readonly record struct DropShaft(
    int Segment, Vector3 Back, float Heading, Vector3 Forward, Vector3 Right,
    float Length, float Width, float Rise, float TopY, float UpperWidth, float DoorWidth)
{
    public static DropShaft Of(TrackPath path, int segment)
    {
        var data = path.Segments[segment];
        float start = path.StartOf(segment);
        TrackSample back = default, above = default, after = default;
        bool haveBack = false;
        foreach (var s in path.Samples)
        {
            if (s.Segment == segment - 1) above = s;
            if (s.Segment == segment && !haveBack) { back = s; haveBack = true; }
            if (s.Segment == segment + 1) { after = s; break; }
        }
        if (!haveBack || MathF.Abs(back.Distance - start) > 1e-3f) throw new ArgumentException($"segment {segment} is not laid out", nameof(segment));
        return new DropShaft(segment, back.Position, back.Heading, TrackPath.Flat(back.Heading), TrackPath.Flat(back.Heading + 90f),
            data.Length, data.Width, data.Rise, back.Position.Y + data.Depth, above.Width, after.Width);
    }

    /// <summary>Every drop of a piece.</summary>
    public static List<DropShaft> AllOf(TrackPath path)
    {
        var all = new List<DropShaft>();
        for (int i = 0; i < path.Segments.Count; i++)
            if (path.Segments[i].Type == SegmentKind.Drop) all.Add(Of(path, i));
        return all;
    }

    public float Depth => TopY - Back.Y;

    /// <summary>Height of the landing floor this far along it.</summary>
    public float FloorY(float t) => Back.Y + Rise * Math.Clamp(t, 0f, Length) / Length;

    /// <summary>A point by along, across and height.</summary>
    public Vector3 At(float t, float u, float y) => new Vector3(Back.X, y, Back.Z) + Forward * t + Right * u;

    /// <summary>Along, across and height of a point.</summary>
    public Vector3 Local(Vector3 p)
    {
        var d = p - Back;
        return new Vector3(Vector3.Dot(d, Forward), Vector3.Dot(d, Right), p.Y);
    }
}
