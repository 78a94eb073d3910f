using System.Numerics;
using Corvane.Engine;
using Skyball.Track;

namespace Skyball.Content.Theme;

/// <summary>
/// Icons the screens need beyond the engine's set, painted the same way (signed distances on a 128-unit
/// grid, anti-aliased, mipmapped): the heart of a life and the coin, each shaded from its main colour, a back
/// arrow, a power mark for quitting the game, a globe for the world shop, a video badge for the rewarded refill
/// and a cloud for the loading screen.
/// </summary>
public static class ThemeIcons
{
    public static Sprite Heart(Color color, int size = 128) => Paint("Heart", size, (p, V, s) =>
    {
        var light = Color.Lerp(color, Color.White, 0.35f);
        Func<Vector2, float> heart = q => HeartShape(q, s);
        p.FillSoft(q => heart(q - V(0, 4)), new Color(0, 0, 0, 0.25f), 6 * s);
        p.FillVertical(heart, light, color, 20 * s, 110 * s);
        p.Fill(q => Sdf.Segment(q, V(38, 42), V(46, 36), 5 * s), new Color(1, 1, 1, 0.75f));
    });

    /// <summary>
    /// An empty life slot: the heart's outline round a faint inside, so a slot without its life differs from a
    /// life by its shape (hollow against solid), not by its colour alone.
    /// </summary>
    public static Sprite EmptyHeart(Color color, int size = 128) => Paint("EmptyHeart", size, (p, V, s) =>
    {
        Func<Vector2, float> heart = q => HeartShape(q, s);
        p.Fill(heart, color.WithAlpha(color.A * 0.3f));
        p.Fill(q => MathF.Abs(heart(q) + 4.5f * s) - 4.5f * s, color);
    });

    public static Sprite Coin(Color color, int size = 128) => Paint("Coin", size, (p, V, s) =>
    {
        var dark = new Color(color.R * 0.72f, color.G * 0.55f, color.B * 0.3f, 1f);
        var light = Color.Lerp(color, Color.White, 0.45f);
        p.FillSoft(q => Sdf.Circle(q, V(64, 68), 54 * s), new Color(0, 0, 0, 0.25f), 6 * s);
        p.Fill(q => Sdf.Circle(q, V(64, 64), 54 * s), dark);
        p.FillVertical(q => Sdf.Circle(q, V(64, 61), 50 * s), light, color, 12 * s, 110 * s);
        p.Fill(q => Sdf.Ring(q, V(64, 61), 38 * s, 5 * s), new Color(dark.R, dark.G, dark.B, 0.55f));
        p.Fill(q => Sdf.RoundBox(q, V(64, 61), V(8, 22), 4 * s), new Color(dark.R, dark.G, dark.B, 0.8f));
        p.Fill(q => Sdf.Arc(q, V(64, 61), 44 * s, 5 * s, 3.6f, 4.6f), new Color(1, 1, 1, 0.7f));
    });

    public static Sprite BackArrow(Color color, int size = 128) => Paint("BackArrow", size, (p, V, s) =>
    {
        p.Fill(q => Sdf.Union(Sdf.Segment(q, V(30, 64), V(100, 64), 10 * s),
            Sdf.Union(Sdf.Segment(q, V(30, 64), V(62, 32), 10 * s), Sdf.Segment(q, V(30, 64), V(62, 96), 10 * s))), color);
    });

    /// <summary>The power mark: a ring open at the top with a bar through the gap, "switch the game off".</summary>
    public static Sprite Power(Color color, int size = 128) => Paint("Power", size, (p, V, s) =>
    {
        // Image rows run down, so the top of the ring is at -pi/2; the arc runs round from one side of the gap to the other.
        const float gap = 0.62f;
        float top = -MathF.PI * 0.5f;
        p.Fill(q => Sdf.Union(Sdf.Arc(q, V(64, 70), 40 * s, 16 * s, top + gap, top + 2 * MathF.PI - gap),
            Sdf.Segment(q, V(64, 18), V(64, 62), 8 * s)), color);
    });

    public static Sprite Globe(Color color, int size = 128) => Paint("Globe", size, (p, V, s) =>
    {
        var c = V(64, 64);
        p.Fill(q => Sdf.Ring(q, c, 46 * s, 7 * s), color);
        // Meridian: an ellipse ring, made by squashing x.
        p.Fill(q =>
        {
            var d = q - c;
            var e = new Vector2(d.X * 2.2f, d.Y);
            return MathF.Max(MathF.Abs(e.Length() - 46 * s) / 2.2f - 3.2f * s, d.Length() - 46 * s);
        }, color);
        p.Fill(q => Sdf.Intersect(Sdf.Segment(q, V(18, 64), V(110, 64), 3.6f * s), Sdf.Circle(q, c, 46 * s)), color);
        p.Fill(q => Sdf.Intersect(Sdf.Segment(q, V(64, 18), V(64, 110), 3.6f * s), Sdf.Circle(q, c, 46 * s)), color);
        p.Fill(q => Sdf.Intersect(Sdf.Ring(q, V(64, 150), 104 * s, 3.6f * s), Sdf.Circle(q, c, 46 * s)), color);
        p.Fill(q => Sdf.Intersect(Sdf.Ring(q, V(64, -22), 104 * s, 3.6f * s), Sdf.Circle(q, c, 46 * s)), color);
    });

    /// <summary>A film badge with a play mark: "watch a video".</summary>
    public static Sprite Video(Color color, int size = 128) => Paint("Video", size, (p, V, s) =>
    {
        p.Fill(q => Sdf.Subtract(Sdf.RoundBox(q, V(64, 64), V(52, 40), 14 * s),
            Sdf.Polygon(q, stackalloc[] { V(52, 42), V(86, 64), V(52, 86) }) - 3 * s), color);
    });

    public static Sprite Cloud(Color color, int size = 256) => Paint("Cloud", size, (p, V, s) =>
    {
        Func<Vector2, float> cloud = q => Sdf.Union(Sdf.Union(Sdf.Circle(q, V(44, 78), 24 * s), Sdf.Circle(q, V(70, 62), 32 * s)),
            Sdf.Union(Sdf.Circle(q, V(96, 80), 20 * s), Sdf.RoundBox(q, V(68, 88), V(46, 14), 14 * s)));
        p.FillVertical(cloud, color, new Color(color.R * 0.9f, color.G * 0.93f, color.B, color.A), 30 * s, 102 * s);
    });

    /// <summary>The soft shadow a ball drawn on a screen casts just below itself (the ball is a camera's view).</summary>
    public static Sprite BallShadow(int size = 256) => Paint("BallShadow", size, (p, V, s) =>
        p.FillSoft(q => Sdf.Circle(q, V(64, 69), 54 * s), new Color(0, 0, 0, 0.28f), 8 * s));

    // Two circles and a point below: a rounded heart on the 128 grid.
    private static float HeartShape(Vector2 q, float s)
    {
        var l = Sdf.Circle(q, new Vector2(44 * s, 48 * s), 27 * s);
        var r = Sdf.Circle(q, new Vector2(84 * s, 48 * s), 27 * s);
        var tip = Sdf.Polygon(q, stackalloc[] { new Vector2(20 * s, 60 * s), new Vector2(64 * s, 110 * s), new Vector2(108 * s, 60 * s), new Vector2(64 * s, 40 * s) }) - 2 * s;
        return Sdf.Union(Sdf.Union(l, r), tip);
    }

    private delegate Vector2 Grid(float x, float y);

    private static Sprite Paint(string name, int size, Action<ShapePainter, Grid, float> draw)
    {
        var tex = new Texture2D(size, size, name) { Mipmaps = true };
        float s = size / 128f;
        draw(new ShapePainter(tex), (x, y) => new Vector2(x * s, y * s), s);
        return new Sprite(tex, name: name);
    }
}
