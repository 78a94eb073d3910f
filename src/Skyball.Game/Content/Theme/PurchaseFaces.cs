using System.Numerics;
using Corvane.Engine;
using Skyball.Track;

namespace Skyball.Content.Theme;

/// <summary>
/// The three faces of the shops' buy-or-select button, each with its symbol painted in: a coin beside the
/// price (affordable), a lock beside the price (too dear) and a check beside "SELECT" (owned). The menu
/// swaps the button's image between them, so the symbol must live in the image itself. Drawn at the
/// button's size in reference pixels, pill-shaped with a darker lip and a soft shadow.
/// </summary>
public static class PurchaseFaces
{
    public const int Width = 620, Height = 200;

    /// <summary>Where the label sits on these faces: right of the symbol, as fractions of the button's width.</summary>
    public const float LabelLeft = 0.30f, LabelRight = 0.93f;

    public static Sprite CanPurchase() => Face("canPurchaseSprite", SkyballTheme.Green, Symbol.Coin);
    public static Sprite CannotPurchase() => Face("cannotPurchaseSprite", SkyballTheme.Grey, Symbol.Lock);
    public static Sprite SelectBall() => Face("selectBallButtonSprite", SkyballTheme.Blue, Symbol.Check);

    private enum Symbol { Coin, Lock, Check }

    private static Sprite Face(string name, ButtonStyle style, Symbol symbol)
    {
        var tex = new Texture2D(Width, Height, name) { Mipmaps = true };
        var p = new ShapePainter(tex);
        const float side = 10, top = 6, lip = 14, shadowRoom = 12;
        float bodyH = Height - top - lip - shadowRoom;
        var half = new Vector2(Width * 0.5f - side, bodyH * 0.5f);
        var centre = new Vector2(Width * 0.5f, top + half.Y);
        float radius = half.Y;
        var dark = new Color(style.Bottom.R * 0.72f, style.Bottom.G * 0.72f, style.Bottom.B * 0.76f, 1f);

        p.FillSoft(q => Sdf.RoundBox(q, centre + new Vector2(0, lip + 4), half, radius), new Color(0, 0, 0, 0.28f), 12);
        p.Fill(q => Sdf.RoundBox(q, centre + new Vector2(0, lip), half, radius), dark);
        p.FillVertical(q => Sdf.RoundBox(q, centre, half, radius), style.Top, style.Bottom, top, top + bodyH);
        // A gloss over the upper half, fading downward.
        p.Fill(q => Sdf.RoundBox(q, centre, half - new Vector2(8, 8), radius - 8),
            q => new Color(1, 1, 1, 0.2f * Math.Clamp(1f - (q.Y - top) / (bodyH * 0.55f), 0f, 1f)));

        var at = new Vector2(Width * 0.17f, centre.Y);
        float r = bodyH * 0.34f;
        switch (symbol)
        {
            case Symbol.Coin: Coin(p, at, r); break;
            case Symbol.Lock: Lock(p, at, r); break;
            case Symbol.Check:
                p.Fill(q => Sdf.Circle(q, at, r * 1.08f), new Color(1, 1, 1, 0.95f));
                p.Fill(q => Sdf.Union(Sdf.Segment(q, at + new Vector2(-0.48f, 0.02f) * r, at + new Vector2(-0.12f, 0.38f) * r, r * 0.15f),
                    Sdf.Segment(q, at + new Vector2(-0.12f, 0.38f) * r, at + new Vector2(0.5f, -0.36f) * r, r * 0.15f)), style.Bottom);
                break;
        }
        return new Sprite(tex, name: name);
    }

    private static void Coin(ShapePainter p, Vector2 c, float r)
    {
        var gold = SkyballTheme.Gold;
        var deep = SkyballTheme.GoldDeep;
        var light = Color.Lerp(gold, Color.White, 0.45f);
        p.FillSoft(q => Sdf.Circle(q, c + new Vector2(0, 3), r), new Color(0, 0, 0, 0.25f), 5);
        p.Fill(q => Sdf.Circle(q, c, r), new Color(deep.R * 0.85f, deep.G * 0.7f, deep.B * 0.4f, 1f));
        p.FillVertical(q => Sdf.Circle(q, c - new Vector2(0, r * 0.08f), r * 0.9f), light, gold, c.Y - r, c.Y + r);
        p.Fill(q => Sdf.Ring(q, c - new Vector2(0, r * 0.08f), r * 0.66f, r * 0.08f), deep.WithAlpha(0.6f));
        p.Fill(q => Sdf.RoundBox(q, c - new Vector2(0, r * 0.08f), new Vector2(r * 0.14f, r * 0.38f), r * 0.07f), deep.WithAlpha(0.85f));
    }

    private static void Lock(ShapePainter p, Vector2 c, float r)
    {
        var col = new Color(1, 1, 1, 0.95f);
        p.Fill(q => Sdf.Intersect(Sdf.Ring(q, c + new Vector2(0, -r * 0.25f), r * 0.42f, r * 0.14f), q.Y - (c.Y - r * 0.1f)), col);
        p.Fill(q => Sdf.Segment(q, c + new Vector2(-r * 0.42f, -r * 0.3f), c + new Vector2(-r * 0.42f, r * 0.05f), r * 0.14f), col);
        p.Fill(q => Sdf.Segment(q, c + new Vector2(r * 0.42f, -r * 0.3f), c + new Vector2(r * 0.42f, r * 0.05f), r * 0.14f), col);
        p.Fill(q => Sdf.Subtract(Sdf.RoundBox(q, c + new Vector2(0, r * 0.38f), new Vector2(r * 0.66f, r * 0.5f), r * 0.16f),
            Sdf.Circle(q, c + new Vector2(0, r * 0.34f), r * 0.14f)), col);
    }
}
