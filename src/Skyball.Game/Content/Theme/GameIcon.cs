using System.Numerics;
using Corvane.Engine;

namespace Skyball.Content.Theme;

/// <summary>The game's icon, painted in code: a shaded ball on a sky-blue rounded square.</summary>
public static class GameIcon
{
    /// <summary>The window's icon size; a desktop entry's is larger.</summary>
    public const int WindowSize = 64;

    public static Texture2D Create(int size = WindowSize)
    {
        var t = new Texture2D(size, size, "GameIcon");
        var p = new ShapePainter(t);
        float s = size / 64f;
        p.FillVertical(q => Sdf.RoundBox(q, new Vector2(32, 32) * s, new Vector2(30, 30) * s, 14 * s), Color.FromHex(0x5FB4FF), Color.FromHex(0x2F6FD6), 2 * s, 62 * s);
        p.FillSoft(q => Sdf.Circle(q, new Vector2(32, 36) * s, 19 * s), new Color(0, 0, 0, 0.3f), 4 * s);
        p.Fill(q => Sdf.Circle(q, new Vector2(32, 33) * s, 19 * s),
            q => Color.Lerp(Color.FromHex(0xFFB8A0), Color.FromHex(0xD8342C), Math.Clamp(Vector2.Distance(q, new Vector2(25, 25) * s) / (34 * s), 0f, 1f)));
        p.Fill(q => Sdf.Circle(q, new Vector2(25, 25) * s, 5 * s), new Color(1, 1, 1, 0.7f));
        return t;
    }
}
