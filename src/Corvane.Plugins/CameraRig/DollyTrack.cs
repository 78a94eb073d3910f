using System.Numerics;
using Corvane.Engine;

namespace Corvane.Plugins.CameraRig;

/// <summary>
/// A path through points given in the track object's own space, so moving the object moves the whole path.
/// Positions along it are distances in world units from the first point. The smooth path passes through
/// every point (a Catmull-Rom curve); lengths are measured along short chords of it.
/// </summary>
public sealed class DollyTrack : Component
{
    private const int ChordsPerSmoothSegment = 16;

    /// <summary>The path's points in the track object's local space.</summary>
    public Vector3[] Points = [];

    /// <summary>Joins the last point back to the first; positions then wrap around.</summary>
    public bool Looped;

    /// <summary>Curves through the points; off, the path is straight lines between them.</summary>
    public bool Smooth = true;

    public int SegmentCount => Points.Length < 2 ? 0 : Looped ? Points.Length : Points.Length - 1;

    // The path's chords in world space, made again only when the points, the flags or the object's pose change:
    // a camera rides the path every frame, and each point of it costs four transformed points.
    private Vector3[] chordEnds = [];
    private float[] chordLengths = [];
    private float length;
    private Vector3[] chordsMadeFrom = [];
    private int chordsPoseVersion = -1; // none made yet: a pose's version counts up from 0
    private bool chordsLooped, chordsSmooth;

    /// <summary>The path's length in world units.</summary>
    public float Length
    {
        get
        {
            MakeChords();
            return length;
        }
    }

    /// <summary>A position brought onto the path: wrapped round a looped one, held at the ends of an open one.</summary>
    public float Normalise(float distance) => Normalise(distance, Length);

    private float Normalise(float distance, float length)
    {
        if (!float.IsFinite(distance) || length <= 0f) return 0f;
        if (!Looped) return Math.Clamp(distance, 0f, length);
        float d = distance % length;
        return d < 0f ? d + length : d;
    }

    /// <summary>The world point at a distance along the path (normalised first).</summary>
    public Vector3 Evaluate(float distance)
    {
        if (Points.Length == 0) return Owner.Position;
        if (SegmentCount == 0) return Owner.TransformPoint(Points[0]);

        float remaining = Normalise(distance, Length);
        var a = chordEnds[0];
        for (int i = 0; i < chordLengths.Length; i++)
        {
            var b = chordEnds[i + 1];
            float chord = chordLengths[i];
            if (remaining <= chord) return chord > 0f ? Vector3.Lerp(a, b, remaining / chord) : b;
            remaining -= chord;
            a = b;
        }
        return a;
    }

    private void MakeChords()
    {
        if (chordsPoseVersion == Owner.TransformVersion && chordsLooped == Looped && chordsSmooth == Smooth &&
            Points.AsSpan().SequenceEqual(chordsMadeFrom))
            return;
        int segments = SegmentCount;
        int chords = Smooth ? ChordsPerSmoothSegment : 1;
        int count = segments * chords;
        if (chordLengths.Length != count)
        {
            chordLengths = new float[count];
            chordEnds = new Vector3[count + 1];
        }
        length = 0f;
        if (count > 0)
        {
            var a = chordEnds[0] = SegmentPoint(0, 0f);
            int i = 0;
            for (int s = 0; s < segments; s++)
            {
                for (int k = 1; k <= chords; k++, i++)
                {
                    var b = chordEnds[i + 1] = SegmentPoint(s, k / (float)chords);
                    chordLengths[i] = Vector3.Distance(a, b);
                    length += chordLengths[i];
                    a = b;
                }
            }
        }
        if (chordsMadeFrom.Length != Points.Length) chordsMadeFrom = new Vector3[Points.Length];
        Points.AsSpan().CopyTo(chordsMadeFrom);
        chordsPoseVersion = Owner.TransformVersion;
        chordsLooped = Looped;
        chordsSmooth = Smooth;
    }

    /// <summary>The world point of a segment at a parameter 0 to 1.</summary>
    private Vector3 SegmentPoint(int segment, float t)
    {
        var p1 = WorldPoint(segment);
        var p2 = WorldPoint(segment + 1);
        if (t <= 0f) return p1;
        if (t >= 1f) return p2;
        if (!Smooth) return Vector3.Lerp(p1, p2, t);
        var p0 = WorldPoint(segment - 1);
        var p3 = WorldPoint(segment + 2);
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    // An open path repeats its end points beyond its ends; a looped one wraps.
    private Vector3 WorldPoint(int index)
    {
        int n = Points.Length;
        index = Looped ? ((index % n) + n) % n : Math.Clamp(index, 0, n - 1);
        return Owner.TransformPoint(Points[index]);
    }
}
