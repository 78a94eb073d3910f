using System.Numerics;

namespace Skyball.Levels;

/// <summary>
/// The cross-section of a half-pipe: a flat bottom between two quarter circles that rise to upright rims.
/// At the mouths it flattens into the lane it joins (same width, flat, its edge bands where the lane's are),
/// so the ball rolls in without a bump; over the first metres the sides curl up and the bottom narrows.
/// </summary>
public static class PipeProfile
{
    /// <summary>Radius of the sides as a share of the inner half-width.</summary>
    public const float SideShare = 0.62f;
    public const int ArcSegments = 8;

    /// <summary>
    /// The section from the left rim across the bottom to the right rim, for a pipe of inner half-width
    /// <paramref name="halfWidth"/> joining a lane of half-width <paramref name="mouthHalfWidth"/>, curled up by
    /// <paramref name="curl"/> (0 flat at a mouth, 1 full).
    /// </summary>
    public static List<PipePoint> Section(float halfWidth, float mouthHalfWidth, float curl, float edgeBand)
    {
        float r = SideShare * halfWidth;
        float phi = Math.Clamp(curl, 0f, 1f) * MathF.PI / 2;
        // The bottom narrows as the sides rise, so the width grows steadily from the lane's to the pipe's.
        float b = mouthHalfWidth + (halfWidth - r - mouthHalfWidth) * MathF.Sin(phi);
        var half = new List<(Vector2 P, Vector2 N, float S)>(ArcSegments + 3) { (Vector2.Zero, Vector2.UnitY, 0f), (new Vector2(b, 0), Vector2.UnitY, b) };
        for (int k = 1; k <= ArcSegments; k++)
        {
            float a = phi * k / ArcSegments;
            half.Add((new Vector2(b + r * MathF.Sin(a), r * (1 - MathF.Cos(a))), new Vector2(-MathF.Sin(a), MathF.Cos(a)), b + r * a));
        }
        // The edge band starts this far from the middle, measured along the surface.
        float total = b + r * phi, band = MathF.Max(0f, total - edgeBand);
        // Every section gets the same number of points, so neighbouring sections join quad to quad.
        bool split = false;
        for (int i = 1; i < half.Count && !split; i++)
        {
            var (p0, n0, s0) = half[i - 1];
            var (p1, n1, s1) = half[i];
            if (s0 < band && s1 >= band)
            {
                float t = (band - s0) / (s1 - s0);
                half.Insert(i, (Vector2.Lerp(p0, p1, t), Vector2.Normalize(Vector2.Lerp(n0, n1, t)), band));
                split = true;
            }
        }
        if (!split) half.Add(half[^1]);

        var section = new List<PipePoint>(half.Count * 2);
        for (int i = half.Count - 1; i >= 1; i--)
        {
            var (p, n, s) = half[i];
            section.Add(new PipePoint(new Vector2(-p.X, p.Y), new Vector2(-n.X, n.Y), s >= band - 1e-4f));
        }
        for (int i = 0; i < half.Count; i++)
        {
            var (p, n, s) = half[i];
            section.Add(new PipePoint(p, n, s >= band - 1e-4f));
        }
        return section;
    }
}
