using System.Numerics;
using Corvane.Engine;

namespace Corvane.Plugins.Ads;

/// <summary>
/// Drawing helpers for the creatives. The canvas offers rectangles, circles and text only, so gradients are
/// bands, and the close cross and the tick are rows of overlapping dots. Nothing here allocates.
/// </summary>
internal static class AdPainter
{
    public static readonly Color Ink = Color.FromHex(0x1B1E2B);
    public static readonly Color Paper = Color.White;
    public static readonly Color Shade = new(0f, 0f, 0f, 0.45f);
    public static readonly Color Gold = Color.FromHex(0xFFC928);
    public static readonly Color DarkGold = Color.FromHex(0xC98A00);

    public static void VerticalGradient(ICanvas2D c, float x, float y, float w, float h, Color top, Color bottom, int bands = 48)
    {
        float bandH = h / bands;
        // Colour is sampled at the middle of each band: with 48 bands the first is about 1% of the
        // way from top to bottom colour and the last about 99%. The last band also runs one pixel
        // past y + h, so leave room below or cover it.
        for (int i = 0; i < bands; i++)
        {
            // Each band reaches one pixel into the next so no seam shows between them.
            c.FillRect(x, y + i * bandH, w, bandH + 1f, Color.Lerp(top, bottom, (i + 0.5f) / bands));
        }
    }

    /// <summary>A line of overlapping dots from a to b: the canvas has no line primitive.</summary>
    public static void Stroke(ICanvas2D c, Vector2 a, Vector2 b, float thickness, Color color)
    {
        float length = Vector2.Distance(a, b);
        int dots = Math.Max(2, (int)MathF.Ceiling(length / (thickness * 0.35f)) + 1);
        float r = thickness * 0.5f;
        for (int i = 0; i < dots; i++) c.FillCircle(Vector2.Lerp(a, b, i / (float)(dots - 1)), r, color);
    }

    /// <summary>
    /// The half size is measured to the centres of the end dots, so the cross reaches half plus
    /// half the thickness each way: 9 and 4 give 11.
    /// </summary>
    public static void Cross(ICanvas2D c, Vector2 centre, float half, float thickness, Color color)
    {
        Stroke(c, centre + new Vector2(-half, -half), centre + new Vector2(half, half), thickness, color);
        Stroke(c, centre + new Vector2(-half, half), centre + new Vector2(half, -half), thickness, color);
    }

    /// <summary>
    /// Three corner points as fractions of the size: at size 100 they lie at (-50, 2), (-15, 36)
    /// and (50, -34) from the centre. Both strokes include the middle point, so its round dot joins
    /// them without a gap.
    /// </summary>
    public static void Tick(ICanvas2D c, Vector2 centre, float size, float thickness, Color color)
    {
        var a = centre + new Vector2(-0.5f, 0.02f) * size;
        var b = centre + new Vector2(-0.15f, 0.36f) * size;
        var d = centre + new Vector2(0.5f, -0.34f) * size;
        Stroke(c, a, b, thickness, color);
        Stroke(c, b, d, thickness, color);
    }

    /// <summary>The largest size up to <paramref name="size"/> at which the text fits the width.</summary>
    public static float FitSize(ICanvas2D c, string text, float maxWidth, float size, bool bold)
    {
        float w = c.MeasureText(text, size, bold).X;
        // Assumes width grows in step with text size, so one measurement is enough: text 600 wide
        // at size 18 in a space of 464 gets 18 * 464 / 600, about 13.9. The result of shrinking
        // stops at 8, where very long text can still overrun. Text of no width keeps its size and
        // is never divided by.
        return w <= maxWidth || w <= 0f ? size : MathF.Max(8f, size * maxWidth / w);
    }

    public static void TextCentred(ICanvas2D c, string text, float centreX, float y, float size, Color color, bool bold = false)
    {
        // Centres across only; y is passed on to DrawText unchanged.
        float w = c.MeasureText(text, size, bold).X;
        c.DrawText(text, centreX - w * 0.5f, y, size, color, bold);
    }

    /// <summary>A sphere lit from the upper left: rings that shrink toward the highlight.</summary>
    public static void Sphere(ICanvas2D c, Vector2 centre, float radius, Color baseColor)
    {
        var dark = Color.Lerp(baseColor, Color.Black, 0.45f);
        var light = Color.Lerp(baseColor, Color.White, 0.35f);
        const int rings = 12;
        // The last ring's offset, about 0.48 of the radius. Rings shrink by 0.78 of the radius
        // over the same run, faster than they move, so each stays inside the one before and the
        // outline remains the first circle.
        var toLight = new Vector2(-0.32f, -0.36f) * radius;
        for (int i = 0; i < rings; i++)
        {
            float t = i / (float)(rings - 1);
            float r = radius * (1f - 0.78f * t);
            // The first three rings go from dark to the base colour, the other nine from base to
            // light. Large rings must come first, as each smaller one covers the middle of the
            // last.
            c.FillCircle(centre + toLight * t, r, t < 0.25f ? Color.Lerp(dark, baseColor, t / 0.25f) : Color.Lerp(baseColor, light, (t - 0.25f) / 0.75f));
        }
        c.FillCircle(centre + toLight * 1.15f, radius * 0.11f, new Color(1f, 1f, 1f, 0.85f));
    }

    /// <summary>
    /// A kind without a case draws nothing. Only the lives picture uses the creative, for the
    /// colour of its ball.
    /// </summary>
    public static void Artwork(ICanvas2D c, ArtworkKind kind, Vector2 centre, float size, HouseCreative creative)
    {
        switch (kind)
        {
            case ArtworkKind.Balls: Balls(c, centre, size); break;
            case ArtworkKind.Skies: Skies(c, centre, size); break;
            case ArtworkKind.Coins: Coins(c, centre, size); break;
            case ArtworkKind.Lives: Lives(c, centre, size, creative.Button); break;
        }
    }

    private static void Balls(ICanvas2D c, Vector2 centre, float size)
    {
        float r = size * 0.3f;
        // A flat shadow under the balls: a row of soft dots, as the canvas has no ellipse.
        for (int i = -4; i <= 4; i++)
            c.FillCircle(centre + new Vector2(i * r * 0.42f, r * 1.02f), r * (0.34f - 0.03f * Math.Abs(i)), new Color(0f, 0f, 0f, 0.07f));
        // The side balls come before the middle one, which overlaps them and so appears in front.
        Sphere(c, centre + new Vector2(-r * 1.15f, r * 0.25f), r * 0.62f, Color.FromHex(0x2ED3A5));
        Sphere(c, centre + new Vector2(r * 1.15f, r * 0.25f), r * 0.62f, Color.FromHex(0xFF5C8A));
        Sphere(c, centre, r, Color.FromHex(0xFFB02E));
        Sparkle(c, centre + new Vector2(r * 1.25f, -r * 1.05f), size * 0.05f);
        Sparkle(c, centre + new Vector2(-r * 1.35f, -r * 0.8f), size * 0.035f);
    }

    private static void Skies(ICanvas2D c, Vector2 centre, float size)
    {
        float w = size * 0.95f, h = size * 0.72f;
        float x = centre.X - w * 0.5f, y = centre.Y - h * 0.5f;
        c.FillRect(x - 6, y - 6, w + 12, h + 12, new Color(1f, 1f, 1f, 0.9f), 26f);
        // The two halves share the colour where they meet, so the sky runs through three colours
        // without a step.
        VerticalGradient(c, x, y, w, h * 0.5f, Color.FromHex(0x1A1446), Color.FromHex(0x8E3B8A), 16);
        VerticalGradient(c, x, y + h * 0.5f, w, h * 0.5f, Color.FromHex(0x8E3B8A), Color.FromHex(0xFF9A4D), 16);
        for (int i = 0; i < 7; i++)
        {
            // The remainder cycles through 0 to 3, scattering the stars over four heights between
            // 0.08 and 0.23 of the picture, clear of the sun, whose top is at 0.44.
            float sx = x + w * (0.1f + 0.13f * i), sy = y + h * (0.08f + 0.05f * ((i * 5) % 4));
            c.FillCircle(new Vector2(sx, sy), 2.2f, new Color(1f, 1f, 1f, 0.9f));
        }
        c.FillCircle(new Vector2(centre.X + w * 0.16f, y + h * 0.66f), h * 0.22f, Color.FromHex(0xFFE08A));
        Cloud(c, new Vector2(x + w * 0.3f, y + h * 0.72f), h * 0.13f);
        Cloud(c, new Vector2(x + w * 0.74f, y + h * 0.86f), h * 0.1f);
        // a ball rolling across the horizon
        Sphere(c, new Vector2(x + w * 0.2f, y + h * 0.9f), h * 0.09f, Color.FromHex(0x4FC3F7));
    }

    private static void Cloud(ICanvas2D c, Vector2 at, float r)
    {
        var white = new Color(1f, 1f, 1f, 0.95f);
        c.FillCircle(at, r, white);
        c.FillCircle(at + new Vector2(r * 0.9f, r * 0.2f), r * 0.8f, white);
        c.FillCircle(at + new Vector2(-r * 0.9f, r * 0.25f), r * 0.7f, white);
        // The puffs all end close to r below the centre, and this rounded bar fills the gaps
        // between them to give a nearly flat base.
        c.FillRect(at.X - r * 1.5f, at.Y + r * 0.1f, r * 3.1f, r * 0.85f, white, r * 0.4f);
    }

    public static void Coin(ICanvas2D c, Vector2 at, float r)
    {
        // The dark disc, 0.12 r lower, shows as the coin's thick edge. The discs at 0.74 and 0.66
        // leave a thin dark ring between them, so the order of these four matters.
        c.FillCircle(at + new Vector2(0, r * 0.12f), r, DarkGold);
        c.FillCircle(at, r, Gold);
        c.FillCircle(at, r * 0.74f, DarkGold);
        c.FillCircle(at, r * 0.66f, Gold);
        c.FillRect(at.X - r * 0.12f, at.Y - r * 0.38f, r * 0.24f, r * 0.76f, DarkGold, r * 0.1f);
        c.FillCircle(at + new Vector2(-r * 0.42f, -r * 0.42f), r * 0.12f, new Color(1f, 1f, 1f, 0.8f));
    }

    private static void Coins(ICanvas2D c, Vector2 centre, float size)
    {
        float r = size * 0.2f;
        Coin(c, centre + new Vector2(-r * 1.3f, r * 0.55f), r * 0.85f);
        Coin(c, centre + new Vector2(r * 1.3f, r * 0.55f), r * 0.85f);
        // Drawn last of the three, larger and higher, so it stands in front of the pair.
        Coin(c, centre + new Vector2(0, -r * 0.35f), r * 1.1f);
        Sparkle(c, centre + new Vector2(r * 1.7f, -r * 1.3f), size * 0.05f);
        Sparkle(c, centre + new Vector2(-r * 1.9f, -r * 0.9f), size * 0.04f);
    }

    private static void Lives(ICanvas2D c, Vector2 centre, float size, Color accent)
    {
        float s = size * 0.22f;
        Heart(c, centre + new Vector2(-s * 1.75f, s * 0.25f), s * 0.75f, Color.FromHex(0xFF4D6D));
        Heart(c, centre + new Vector2(s * 1.75f, s * 0.25f), s * 0.75f, Color.FromHex(0xFF4D6D));
        // The middle heart overlaps the inner edges of the side ones, so it follows them.
        Heart(c, centre + new Vector2(0, -s * 0.1f), s, Color.FromHex(0xFF2E55));
        Sphere(c, centre + new Vector2(0, s * 1.9f), s * 0.5f, accent);
    }

    /// <summary>A heart of two circles over a tapering stack of bands.</summary>
    public static void Heart(ICanvas2D c, Vector2 centre, float s, Color color)
    {
        c.FillCircle(centre + new Vector2(-s * 0.5f, -s * 0.25f), s * 0.56f, color);
        c.FillCircle(centre + new Vector2(s * 0.5f, -s * 0.25f), s * 0.56f, color);
        const int bands = 24;
        float top = centre.Y - s * 0.12f, bottom = centre.Y + s * 1.05f;
        float bandH = (bottom - top) / bands;
        for (int i = 0; i < bands; i++)
        {
            // Half-widths fall evenly from about 1.06 s, where the two circles' outer edges lie,
            // almost to zero at the tip. The extra 0.8 of height below hides seams, and the corner
            // radius is capped by the half-width because the last band is narrower than it is
            // high.
            float half = s * 1.06f * (1f - (i + 0.5f) / bands);
            c.FillRect(centre.X - half, top + i * bandH, half * 2f, bandH + 0.8f, color, MathF.Min(half, bandH * 0.5f));
        }
    }

    /// <summary>
    /// Two crossed bars, 2r long and 0.4r thick, with corners rounded by half the thickness.
    /// </summary>
    public static void Sparkle(ICanvas2D c, Vector2 at, float r)
    {
        var white = new Color(1f, 1f, 1f, 0.9f);
        c.FillRect(at.X - r * 0.2f, at.Y - r, r * 0.4f, r * 2f, white, r * 0.2f);
        c.FillRect(at.X - r, at.Y - r * 0.2f, r * 2f, r * 0.4f, white, r * 0.2f);
    }

    /// <summary>How much a focused control grows: with the ring, the focus is told by shape, not by colour alone.</summary>
    public const float FocusScale = 1.06f;

    /// <summary>
    /// The keyboard's focus ring around a control's rectangle (a circle when the radius is half its size): a
    /// white ring with a dark edge over the creatives' colours, or an ink ring on the light question card.
    /// </summary>
    public static void FocusRing(ICanvas2D c, AdRect control, float radius, bool onLight)
    {
        const float gap = 6f;
        var r = control.Outset(gap);
        if (onLight)
        {
            c.StrokeRect(r.X, r.Y, r.Width, r.Height, Ink, 4f, radius + gap);
            return;
        }
        var edge = r.Outset(2f);
        c.StrokeRect(edge.X, edge.Y, edge.Width, edge.Height, new Color(0f, 0f, 0f, 0.45f), 8f, radius + gap + 2f);
        c.StrokeRect(r.X, r.Y, r.Width, r.Height, Paper, 4f, radius + gap);
    }

    /// <summary>The small "Ad" badge every creative carries, with "Test ad" beside it on test devices.</summary>
    public static void AdBadge(ICanvas2D c, float x, float y, float size, bool testAd)
    {
        float h = size * 1.5f;
        // Half a text size of padding on each side. At size 20 the badge is 30 high and its text
        // starts 10 in and 5 down.
        float w = c.MeasureText("Ad", size, true).X + size;
        c.FillRect(x, y, w, h, Gold, h * 0.3f);
        c.DrawText("Ad", x + size * 0.5f, y + (h - size) * 0.5f, size, Ink, true);
        if (testAd)
        {
            float tw = c.MeasureText("Test ad", size, true).X + size;
            // A gap of 0.4 sizes follows the first badge; adding the 0.5 of padding gives the 0.9
            // used for the text.
            c.FillRect(x + w + size * 0.4f, y, tw, h, Shade, h * 0.3f);
            c.DrawText("Test ad", x + w + size * 0.9f, y + (h - size) * 0.5f, size, Paper, true);
        }
    }
}
