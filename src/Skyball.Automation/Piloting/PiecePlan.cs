using System.Numerics;
using Skyball.Levels;
using Skyball.Track;

namespace Skyball.Automation.Piloting;

/// <summary>
/// How to drive one track piece, worked out once from its data: the centre line, the speed to hold at each
/// distance (slow for bends and narrow bridges, fast enough over gaps, braking in time for both, steady onto
/// trampolines, slow up to a platform's gap) and the lane to keep (round the blocks, onto trampolines and
/// platforms). Everything is in the piece's own space, sampled every half metre.
/// </summary>
public sealed class PiecePlan
{
    public const float Step = 0.5f;
    public const float TopSpeed = 11f;
    /// <summary>Sideways grip the pilot counts on in a bend: walls forgive a wide line, open edges do not.</summary>
    public const float WalledCornerGrip = 7f;
    public const float OpenCornerGrip = 4.5f;
    public const float Braking = 5f;
    public const float Acceleration = 4f;
    public const float DropApproachSpeed = 8f;
    private const float Gravity = 9.81f;
    /// <summary>Onto a trampoline: fast enough to clear what it throws the ball over, slow enough to land on the stretch after.</summary>
    public const float TrampolineSpeed = 8.5f;
    /// <summary>Up to a gap that a moving platform bridges: the crossing itself is steered by <see cref="PlatformCrossingPilot"/>.</summary>
    public const float PlatformApproachSpeed = 3.5f;

    private static readonly Dictionary<string, PiecePlan> cache = new(StringComparer.Ordinal);
    // Plans of the data pieces carry, for pieces from outside the library; gone with the data.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<TrackPieceData, PiecePlan> byData = new();

    private readonly float[] speed;
    private readonly float[] lane;

    public TrackPieceData Data { get; }
    public TrackPath Path { get; }
    public float Length => Path.Length;
    /// <summary>The gaps bridged by moving platforms, in the order the platforms are built.</summary>
    public IReadOnlyList<PlatformCrossing> Crossings { get; }

    public PiecePlan(TrackPieceData data)
    {
        Data = data;
        Path = new TrackPath(data);
        Crossings = PlatformCrossing.Of(data);
        int n = (int)MathF.Ceiling(Path.Length / Step) + 1;
        speed = new float[n];
        lane = new float[n];
        PlanSpeeds();
        PlanLanes();
    }

    /// <summary>The plan of a template by its name, or of a live piece by its template's name.</summary>
    public static PiecePlan? ForTemplate(string pieceName)
    {
        string name = TrackPieceRules.TemplateNameOf(pieceName);
        lock (cache)
        {
            if (cache.TryGetValue(name, out var plan)) return plan;
            foreach (var p in TrackPieceLibrary.All)
                if (p.Name == name) return cache[name] = new PiecePlan(p);
        }
        return null;
    }

    /// <summary>The plan of a live piece (or a template) from the data it was built from; null for one built otherwise.</summary>
    public static PiecePlan? Of(Corvane.Engine.SceneObject piece)
    {
        var source = piece.GetComponent<TrackPieceSource>();
        if (source?.piece is not { } data) return ForTemplate(piece.Name);
        lock (byData) return byData.GetValue(data, static d => new PiecePlan(d));
    }

    public float SpeedAt(float distance) => Sample(speed, distance);
    public float LaneAt(float distance) => Sample(lane, distance);

    private float Sample(float[] values, float distance)
    {
        float x = Math.Clamp(distance / Step, 0, values.Length - 1);
        int i = (int)x;
        if (i >= values.Length - 1) return values[^1];
        float t = x - i;
        return values[i] + (values[i + 1] - values[i]) * t;
    }

    private float DistanceOf(int i) => MathF.Min(i * Step, Path.Length);

    private void PlanSpeeds()
    {
        int n = speed.Length;
        var floor = new float[n];
        for (int i = 0; i < n; i++)
        {
            float d = DistanceOf(i);
            float limit = TopSpeed;
            // Bends: the sharpest turn over the next few metres, from the heading's change.
            for (float k = 0; k <= 4; k += 2)
            {
                var a = Path.At(d + k - 2);
                var b = Path.At(d + k + 2);
                float curvature = MathF.Abs(b.Heading - a.Heading) * MathF.PI / 180f / MathF.Max(b.Distance - a.Distance, 0.5f);
                if (curvature > 1e-4f)
                    limit = MathF.Min(limit, MathF.Sqrt((a.Walls ? WalledCornerGrip : OpenCornerGrip) / curvature));
            }
            speed[i] = limit;
        }

        // Open narrow stretches: slow enough to hold the line, from a little before they begin.
        float start = 0;
        foreach (var seg in Data.Segments)
        {
            float length = SegmentLength(seg);
            // Up to a drop at a pace that meets the backstop at the top of the shaft and falls straight down.
            if (seg.Type == SegmentKind.Drop) Cap(start - 12f, start + length, DropApproachSpeed);
            else if (seg.Type != SegmentKind.Gap && (!seg.Walls || seg.Width < 4f))
            {
                float cap = seg.Walls ? 5f + 1.5f * seg.Width : 3.5f + 1.6f * seg.Width;
                Cap(start - 6f, start + length, cap);
            }
            if (seg.Type == SegmentKind.Gap && CrossingAt(start) != null)
                Cap(start - 4f, start + length + 1f, PlatformApproachSpeed);
            else if (seg.Type == SegmentKind.Gap && !TrampolineBefore(start))
            {
                // Leave the edge fast enough to clear the gap and its drop with room to spare.
                float drop = MathF.Max(-seg.Rise, 0.3f);
                float flight = MathF.Sqrt(2f * drop / Gravity);
                float needed = MathF.Min(TopSpeed, (seg.Length + 2f) / flight);
                for (int i = 0; i < n; i++)
                {
                    float d = DistanceOf(i);
                    if (d >= start - 10f && d <= start + length + 2f) floor[i] = MathF.Max(floor[i], needed);
                }
            }
            start += length;
        }

        foreach (var e in Data.Elements)
        {
            if (e.Type != ElementKind.Trampoline) continue;
            Cap(e.At - 8f, e.At + 8f, TrampolineSpeed);
            for (int i = 0; i < n; i++)
            {
                float d = DistanceOf(i);
                if (d >= e.At - 8f && d <= e.At + 1f) floor[i] = MathF.Max(floor[i], TrampolineSpeed - 0.5f);
            }
        }

        // Brake in time for every limit ahead; build up speed in time for every floor ahead.
        for (int i = n - 2; i >= 0; i--)
        {
            speed[i] = MathF.Min(speed[i], MathF.Sqrt(speed[i + 1] * speed[i + 1] + 2f * Braking * Step));
            float f = floor[i + 1] * floor[i + 1] - 2f * Acceleration * Step;
            if (f > 0) floor[i] = MathF.Max(floor[i], MathF.Sqrt(f));
        }
        for (int i = 0; i < n; i++) speed[i] = MathF.Max(speed[i], floor[i]);
    }

    // A trampoline just short of a gap throws the ball over it: the trampoline's speed is the one to hold.
    private bool TrampolineBefore(float gapStart)
    {
        foreach (var e in Data.Elements)
            if (e.Type == ElementKind.Trampoline && e.At < gapStart && e.At > gapStart - 8f) return true;
        return false;
    }

    private PlatformCrossing? CrossingAt(float gapStart)
    {
        foreach (var c in Crossings) if (MathF.Abs(c.GapStart - gapStart) < 0.01f) return c;
        return null;
    }

    private void Cap(float from, float to, float value)
    {
        for (int i = 0; i < speed.Length; i++)
        {
            float d = DistanceOf(i);
            if (d >= from && d <= to) speed[i] = MathF.Min(speed[i], value);
        }
    }

    private static float SegmentLength(TrackSegmentData s) => TrackPath.LengthOf(s);

    private void PlanLanes()
    {
        var weight = new float[lane.Length];
        foreach (var e in Data.Elements)
        {
            if (e.Type == ElementKind.Trampoline) Keep(e.Lane, e.At - 4f, e.At + 1f, weight);
            if (e.Type != ElementKind.Block) continue;
            var at = Path.At(e.At);
            float inner = at.Width / 2f - (at.Walls ? TrackGeometry.WallThickness : 0f);
            float blockLeft = e.Lane - e.Width / 2f, blockRight = e.Lane + e.Width / 2f;
            float leftRoom = blockLeft + inner, rightRoom = inner - blockRight;
            // A wall across the whole lane is there to be jumped, not passed round.
            if (MathF.Max(leftRoom, rightRoom) < 1.2f) continue;
            float target = leftRoom > rightRoom ? (-inner + blockLeft) / 2f : (blockRight + inner) / 2f;
            Keep(target, e.At - e.Depth / 2f - 3f, e.At + e.Depth / 2f + 2f, weight);
        }
        foreach (var c in Crossings) Keep(c.CrossingLane, c.GapStart - 3f, c.GapEnd + 1f, weight);
    }

    // Holds a lane over a stretch, easing into it over 12 m before and out of it over 6 m after.
    private void Keep(float target, float before, float after, float[] weight)
    {
        for (int i = 0; i < lane.Length; i++)
        {
            float d = DistanceOf(i);
            float w = d < before ? 1f - (before - d) / 12f : d > after ? 1f - (d - after) / 6f : 1f;
            if (w > weight[i])
            {
                weight[i] = w;
                lane[i] = target * SmoothStep(w);
            }
        }
    }

    private static float SmoothStep(float w)
    {
        w = Math.Clamp(w, 0f, 1f);
        return w * w * (3f - 2f * w);
    }

    /// <summary>The distance along the centre line nearest to a point in the piece's space, searched between two distances.</summary>
    public float Nearest(Vector3 local, float from, float to) => Path.Nearest(local, from, to);
}
