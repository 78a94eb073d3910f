using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// Nine-sliced button faces painted in code: a rounded body with a vertical gradient, a top highlight and
/// a darker lip underneath, so stretched buttons keep round corners and a pressable look.
/// </summary>
public static class ButtonSprites
{
    public static readonly Color Green = Color.FromHex(0x3CCB6B), Blue = Color.FromHex(0x3A8DF5), Orange = Color.FromHex(0xFFA62B),
        Red = Color.FromHex(0xF0505A), Grey = Color.FromHex(0x8A93A6), Purple = Color.FromHex(0x8E63F0);

    /// <summary>A face of the given colour; <paramref name="radius"/> is the corner radius in texture pixels.</summary>
    public static Sprite Face(Color color, float radius = 44f, string? name = null)
    {
        int size = (int)MathF.Ceiling(radius * 2 + 24);
        float lip = 10f;
        var tex = new Texture2D(size, size, name ?? "ButtonFace");
        var p = new ShapePainter(tex);
        var half = new Vector2(size * 0.5f - 2, (size - lip) * 0.5f - 2);
        var top = Color.Lerp(color, Color.White, 0.18f);
        var bottom = new Color(color.R * 0.9f, color.G * 0.9f, color.B * 0.9f, 1f);
        var dark = new Color(color.R * 0.62f, color.G * 0.62f, color.B * 0.66f, 1f);
        var centreTop = new Vector2(size * 0.5f, 2 + half.Y);
        p.Fill(q => Sdf.RoundBox(q, centreTop + new Vector2(0, lip), half, radius), dark);
        p.FillVertical(q => Sdf.RoundBox(q, centreTop, half, radius), top, bottom, 2, 2 + half.Y * 2);
        // A soft highlight band along the top edge.
        p.Fill(q => Sdf.Intersect(Sdf.RoundBox(q, centreTop, half - new Vector2(5, 5), radius - 5), -(q.Y - (2 + half.Y * 0.55f))),
            new Color(1, 1, 1, 0.12f));
        return new Sprite(tex, radius + 4, radius + 2, radius + 4, radius + lip + 2, name ?? "ButtonFace");
    }
}
