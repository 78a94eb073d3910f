using System.Numerics;

namespace Skyball.Levels;

/// <summary>
/// The centre line of a piece, laid out from its segments in the piece's own space: it starts at the origin
/// heading +z and is sampled densely enough to build geometry and to place elements by distance.
/// </summary>
public sealed class TrackPath
{
    private const float StepLength = 2f;
    private readonly List<TrackSample> samples = new();
    private readonly List<float> starts = new();

    public TrackPath(TrackPieceData piece)
    {
        var pos = Vector3.Zero;
        float heading = 0f, distance = 0f;
        for (int i = 0; i < piece.Segments.Count; i++)
        {
            var s = piece.Segments[i];
            // A drop's landing is laid out like any stretch, straight below where the track above ends; its
            // floor and shaft are built apart from the flat track, as are pipes.
            bool surface = s.Type != SegmentKind.Gap && s.Type != SegmentKind.Drop;
            bool arc = IsArc(s);
            float length = LengthOf(s);
            int steps = Math.Max(1, (int)MathF.Ceiling(length / StepLength));
            if (arc) steps = Math.Max(steps, (int)MathF.Ceiling(MathF.Abs(s.Angle) / 6f));
            float slope = s.Rise / MathF.Max(length, 1e-3f);
            if (s.Type == SegmentKind.Drop) pos.Y -= s.Depth;
            starts.Add(distance);

            // Each segment starts with its own sample so widths and wall flags change exactly at the seam.
            Add(distance, pos, heading, slope, s, surface, i);
            Vector3 start = pos;
            float startHeading = heading;
            for (int k = 1; k <= steps; k++)
            {
                float t = (float)k / steps;
                if (arc)
                {
                    float turned = s.Angle * t;
                    pos = ArcPoint(start, startHeading, s.Angle, s.Radius, turned) + new Vector3(0, s.Rise * t, 0);
                    heading = startHeading + turned;
                }
                else
                {
                    pos = start + Flat(startHeading) * (length * t) + new Vector3(0, s.Rise * t, 0);
                }
                Add(distance + length * t, pos, heading, slope, s, surface, i);
            }
            distance += length;
        }
        Length = distance;
        End = samples[^1];
        Segments = piece.Segments;
    }

    public IReadOnlyList<TrackSample> Samples => samples;
    public IReadOnlyList<TrackSegmentData> Segments { get; }

    /// <summary>Distance from the piece's start at which a segment begins.</summary>
    public float StartOf(int segment) => starts[segment];

    private static bool IsArc(TrackSegmentData s) => s.Type == SegmentKind.Curve || s.Type == SegmentKind.Pipe && s.Angle != 0;

    /// <summary>Length of a segment along its centre line.</summary>
    public static float LengthOf(TrackSegmentData s) => IsArc(s) ? MathF.Abs(s.Angle) * MathF.PI / 180f * s.Radius : s.Length;
    public float Length { get; }
    public TrackSample End { get; }

    /// <summary>Horizontal unit vector of a heading (degrees, positive turns from +z toward +x).</summary>
    public static Vector3 Flat(float heading)
    {
        float r = heading * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r), 0, MathF.Cos(r));
    }

    private static Vector3 ArcPoint(Vector3 start, float startHeading, float angle, float radius, float turned)
    {
        // The centre of the turn lies to the right for a right turn, to the left for a left one.
        float side = MathF.Sign(angle);
        Vector3 right = Flat(startHeading + 90f);
        Vector3 centre = start + right * (radius * side);
        Vector3 fromCentre = start - centre;
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turned * MathF.PI / 180f);
        return centre + Vector3.Transform(fromCentre, rot);
    }

    private void Add(float distance, Vector3 pos, float heading, float slope, TrackSegmentData s, bool surface, int segment)
    {
        Vector3 flat = Flat(heading);
        Vector3 right = Flat(heading + 90f);
        Vector3 forward = Vector3.Normalize(flat + new Vector3(0, slope, 0));
        Vector3 up = Vector3.Normalize(Vector3.Cross(forward, right));
        if (up.Y < 0) up = -up;
        samples.Add(new TrackSample(distance, pos, heading, forward, right, up, s.Width, s.Walls && surface, surface, segment));
    }

    /// <summary>The centre line at a distance from the start, between the samples around it.</summary>
    public TrackSample At(float distance)
    {
        if (distance <= 0) return samples[0];
        if (distance >= Length) return End;
        int lo = 0, hi = samples.Count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (samples[mid].Distance <= distance) lo = mid; else hi = mid;
        }
        var a = samples[lo];
        var b = samples[hi];
        float span = b.Distance - a.Distance;
        float t = span <= 1e-5f ? 0 : (distance - a.Distance) / span;
        return a with
        {
            Distance = distance,
            Position = Vector3.Lerp(a.Position, b.Position, t),
            Heading = a.Heading + (b.Heading - a.Heading) * t,
            Right = Vector3.Normalize(Vector3.Lerp(a.Right, b.Right, t)),
            Forward = Vector3.Normalize(Vector3.Lerp(a.Forward, b.Forward, t)),
        };
    }

    /// <summary>The distance along the centre line nearest to a point in the piece's space, searched between two distances.</summary>
    public float Nearest(Vector3 local, float from, float to) => Nearest(local, from, to, out _);

    /// <summary><see cref="Nearest(Vector3, float, float)"/>, with the squared distance from the point to the centre line there.</summary>
    public float Nearest(Vector3 local, float from, float to, out float distanceSquared)
    {
        float best = float.MaxValue, bestDistance = from;
        for (int i = 0; i + 1 < samples.Count; i++)
        {
            var a = samples[i];
            var b = samples[i + 1];
            if (b.Distance < from || a.Distance > to) continue;
            Vector3 ab = b.Position - a.Position;
            float len2 = ab.LengthSquared();
            float t = len2 < 1e-6f ? 0 : Math.Clamp(Vector3.Dot(local - a.Position, ab) / len2, 0f, 1f);
            float dist2 = Vector3.DistanceSquared(local, a.Position + ab * t);
            if (dist2 < best)
            {
                best = dist2;
                bestDistance = a.Distance + (b.Distance - a.Distance) * t;
            }
        }
        distanceSquared = best;
        return bestDistance;
    }
}
