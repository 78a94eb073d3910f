/*
 * Paints the chosen icon into a new square texture and wraps it in a sprite. Each shape is a
 * signed distance, negative inside, which ShapePainter.Fill turns into colour. Holes are cut with
 * Sdf.Subtract within one Fill, while separate Fills lay parts over each other. Nothing is cached
 * here, so a caller that draws an icon repeatedly should keep the sprite.
 */
using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// Icons painted in code, anti-aliased, on a transparent square (128 px by default, mipmapped so they stay
/// clean when drawn small), each in the colour given. A game paints its own pictures (its lives, its
/// currency) with the same <see cref="ShapePainter"/> and <see cref="Sdf"/> helpers.
/// </summary>
public static class Icons
{
    public static Sprite Create(IconKind kind, Color color, int size = 128)
    {
        var tex = new Texture2D(size, size, kind.ToString()) { Mipmaps = true };
        var p = new ShapePainter(tex);
        float s = size / 128f; // shapes below are drawn on a 128-unit grid
        // Scales positions and half-extents only; radii and stroke widths must be multiplied by s
        // by hand. At size 64, s is 0.5 and V(40, 24) gives (20, 12).
        Vector2 V(float x, float y) => new(x * s, y * s);
        var c = V(64, 64);
        // There is no default case: a kind added without one comes back as an unpainted sprite,
        // with no error.
        switch (kind)
        {
            case IconKind.Play:
                // Subtracting from a distance moves the edge outward and rounds the corners, here
                // by 7 units. The points are built inside the lambda because it cannot capture a
                // span.
                p.Fill(q => Sdf.Polygon(q, stackalloc[] { V(40, 24), V(104, 64), V(40, 104) }) - 7 * s, color);
                break;
            case IconKind.Pause:
                p.Fill(q => Sdf.Union(Sdf.RoundBox(q, V(44, 64), V(13, 38), 7 * s), Sdf.RoundBox(q, V(84, 64), V(13, 38), 7 * s)), color);
                break;
            case IconKind.Gear:
                p.Fill(q =>
                {
                    var d = q - c;
                    float ang = MathF.Atan2(d.Y, d.X);
                    // Eight teeth: a radius that steps between 40 and 54 with rounded shoulders.
                    float tooth = MathF.Cos(ang * 8f);
                    // At angle 0 the cosine is 1 and the clamp gives 1, so the radius is 54; at
                    // π/8 it is -1, the clamp gives 0 and the radius is 42.
                    float r = 42f * s + 12f * s * Math.Clamp(tooth * 2.2f + 0.3f, 0f, 1f);
                    return Sdf.Subtract(d.Length() - r, Sdf.Circle(q, c, 17 * s));
                }, color);
                break;
            case IconKind.Lock:
                // Keeps the ring above y = 60. The legs continue it at x = 64 ± 24 and end at y =
                // 64, inside the body, whose top is at 54, so no gap shows.
                p.Fill(q => Sdf.Intersect(Sdf.Ring(q, V(64, 52), 24 * s, 12 * s), q.Y - 60 * s), color);
                p.Fill(q => Sdf.Segment(q, V(40, 52), V(40, 64), 6 * s), color);
                p.Fill(q => Sdf.Segment(q, V(88, 52), V(88, 64), 6 * s), color);
                p.Fill(q => Sdf.Subtract(Sdf.RoundBox(q, V(64, 84), V(38, 30), 10 * s),
                    Sdf.Union(Sdf.Circle(q, V(64, 78), 8 * s), Sdf.RoundBox(q, V(64, 92), V(3.5f, 12), 3 * s))), color);
                break;
            case IconKind.Star:
            {
                Span<Vector2> pts = stackalloc Vector2[10];
                for (int i = 0; i < 10; i++)
                {
                    // Starts straight up, as y runs downward, and steps 36°. The first point is
                    // (64, 14) after the shift of 4, which balances a star that reaches less far
                    // below its centre than above.
                    float a = -MathF.PI / 2 + i * MathF.PI / 5;
                    float r = (i % 2 == 0 ? 54 : 23) * s;
                    pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r + V(0, 4);
                }
                // The lambda can capture an array but not the span.
                var arr = pts.ToArray();
                p.Fill(q => Sdf.Polygon(q, arr) - 4 * s, color);
                break;
            }
            case IconKind.Check:
                p.Fill(q => Sdf.Union(Sdf.Segment(q, V(28, 66), V(54, 92), 10 * s), Sdf.Segment(q, V(54, 92), V(102, 38), 10 * s)), color);
                break;
            case IconKind.Close:
                p.Fill(q => Sdf.Union(Sdf.Segment(q, V(34, 34), V(94, 94), 10 * s), Sdf.Segment(q, V(94, 34), V(34, 94), 10 * s)), color);
                break;
            case IconKind.ChevronLeft:
                p.Fill(q => Sdf.Union(Sdf.Segment(q, V(80, 24), V(42, 64), 11 * s), Sdf.Segment(q, V(42, 64), V(80, 104), 11 * s)), color);
                break;
            case IconKind.ChevronRight:
                p.Fill(q => Sdf.Union(Sdf.Segment(q, V(48, 24), V(86, 64), 11 * s), Sdf.Segment(q, V(86, 64), V(48, 104), 11 * s)), color);
                break;
            case IconKind.Restart:
                // The arc covers 5 of about 6.28 radians; the arrowhead's middle lies about 38
                // units from the centre, on the arc's radius, at its -0.9 end.
                p.Fill(q => Sdf.Arc(q, c, 38 * s, 14 * s, -0.9f, 4.1f), color);
                p.Fill(q => Sdf.Polygon(q, stackalloc[] { V(80, 12), V(112, 40), V(74, 52) }) - 3 * s, color);
                break;
            case IconKind.Home:
                p.Fill(q => Sdf.Polygon(q, stackalloc[] { V(64, 16), V(116, 62), V(12, 62) }) - 4 * s, color);
                // The doorway runs to y = 116, past the wall's bottom at 112, so it stays open
                // below.
                p.Fill(q => Sdf.Subtract(Sdf.RoundBox(q, V(64, 82), V(36, 30), 6 * s), Sdf.RoundBox(q, V(64, 98), V(11, 18), 4 * s)), color);
                break;
            case IconKind.MusicNote:
                p.Fill(q => Sdf.Union(Sdf.Circle(q, V(44, 96), 17 * s), Sdf.Circle(q, V(96, 84), 17 * s)), color);
                // Each stem ends at its head's centre height, with its right side near the head's
                // right edge.
                p.Fill(q => Sdf.Union(Sdf.RoundBox(q, V(57, 60), V(4.5f, 36), 2 * s), Sdf.RoundBox(q, V(109, 48), V(4.5f, 36), 2 * s)), color);
                p.Fill(q => Sdf.Polygon(q, stackalloc[] { V(53, 24), V(113, 12), V(113, 30), V(53, 42) }), color);
                break;
            case IconKind.Speaker:
                p.Fill(q => Sdf.Polygon(q, stackalloc[] { V(16, 48), V(40, 48), V(68, 22), V(68, 106), V(40, 80), V(16, 80) }) - 3 * s, color);
                p.Fill(q => Sdf.Arc(q, V(62, 64), 22 * s, 8 * s, -0.9f, 0.9f), color);
                p.Fill(q => Sdf.Arc(q, V(62, 64), 42 * s, 8 * s, -0.9f, 0.9f), color);
                break;
            case IconKind.Vibration:
                // The cut-out sits 4 units above centre, leaving a frame 10 units thick on top and
                // 18 below.
                p.Fill(q => Sdf.Subtract(Sdf.RoundBox(q, c, V(22, 40), 8 * s), Sdf.RoundBox(q, V(64, 60), V(13, 26), 3 * s)), color);
                p.Fill(q => Sdf.Union(Sdf.Segment(q, V(22, 44), V(22, 84), 5 * s), Sdf.Segment(q, V(106, 44), V(106, 84), 5 * s)), color);
                p.Fill(q => Sdf.Union(Sdf.Segment(q, V(8, 54), V(8, 74), 4 * s), Sdf.Segment(q, V(120, 54), V(120, 74), 4 * s)), color);
                break;
            case IconKind.Cart:
                p.Fill(q => Sdf.Union(Sdf.Segment(q, V(10, 26), V(28, 26), 6 * s), Sdf.Segment(q, V(28, 26), V(42, 86), 6 * s)), color);
                p.Fill(q => Sdf.Polygon(q, stackalloc[] { V(34, 38), V(116, 38), V(104, 76), V(42, 76) }) - 2 * s, color);
                // Starts just below the handle's end at (42, 86), so the strokes join.
                p.Fill(q => Sdf.Segment(q, V(42, 88), V(102, 88), 5 * s), color);
                p.Fill(q => Sdf.Union(Sdf.Circle(q, V(50, 106), 10 * s), Sdf.Circle(q, V(96, 106), 10 * s)), color);
                break;
        }
        return new Sprite(tex, name: kind.ToString());
    }
}
