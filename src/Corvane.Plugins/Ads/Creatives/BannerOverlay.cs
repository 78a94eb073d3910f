/*
 * Draws a house ad as a strip whose measures are nearly all fractions of the banner's height, and
 * turns pointer input into taps. The view owns the state: it supplies the creative, the rectangle
 * and the destroyed flag, and is told of draws and taps. Only text fitting and press tracking are
 * kept here.
 */
using System.Numerics;
using Corvane.Engine;

namespace Corvane.Plugins.Ads;

/// <summary>
/// The banner's creative: a strip of the standard banner size, centred at the top or bottom of the screen,
/// with a small picture, one line of text, a call-to-action pill and the "Ad" badge.
/// </summary>
internal sealed class BannerOverlay : IScreenOverlay
{
    public const int DrawOrder = 100;

    private readonly BannerView view;
    private readonly string appName;
    private bool pressed;
    /// <summary>
    /// Cache key for the three sizes below: text is measured again only when the creative object or
    /// the canvas width changes.
    /// </summary>
    private HouseCreative? laidOutFor;
    private int laidOutWidth = -1;
    private float lineSize, ctaSize, ctaWidth;

    /// <param name="appName">The game the house ads are for, named under the banner's line.</param>
    public BannerOverlay(BannerView view, string appName)
    {
        this.view = view;
        this.appName = appName;
    }

    public int Order => DrawOrder;
    public bool Visible => view.Creative != null && !view.IsDestroyed;

    public void Draw(ICanvas2D c)
    {
        var creative = view.Creative;
        if (creative == null || view.IsDestroyed) return;
        var r = view.PixelRect(c.Width, c.Height);
        if (!ReferenceEquals(creative, laidOutFor) || laidOutWidth != c.Width)
        {
            laidOutFor = creative;
            laidOutWidth = c.Width;
            ctaSize = r.Height * 0.22f;
            ctaWidth = c.MeasureText(creative.CallToAction, ctaSize, true).X + r.Height * 0.42f;
            // The 26 pixels are the pill's right margin of 12 plus a gap of 14. With a 640 by 100
            // strip and a 162 wide pill, the line gets 322: it runs from 130 to 452 and the pill
            // starts at 466.
            lineSize = AdPainter.FitSize(c, creative.BannerLine, r.Width - r.Height * 1.3f - ctaWidth - 26f, r.Height * 0.26f, true);
        }

        c.FillRect(r.X, r.Y, r.Width, 2f, new Color(1f, 1f, 1f, 0.35f));
        AdPainter.VerticalGradient(c, r.X, r.Y + 2f, r.Width, r.Height - 2f, creative.Top, creative.Bottom, 12);

        float art = r.Height * 0.8f;
        var artCentre = new Vector2(r.X + r.Height * 0.62f, r.Y + r.Height * 0.52f);
        c.FillCircle(artCentre, art * 0.5f, new Color(1f, 1f, 1f, 0.14f));
        AdPainter.Artwork(c, creative.Artwork, artCentre, art * 0.85f, creative);

        float textX = r.X + r.Height * 1.3f;
        float badge = r.Height * 0.15f;
        AdPainter.AdBadge(c, textX, r.Y + r.Height * 0.1f, badge, view.TestAd);
        c.DrawText(creative.BannerLine, textX, r.Y + r.Height * 0.42f, lineSize, AdPainter.Paper, true);
        c.DrawText(appName, textX, r.Y + r.Height * 0.72f, r.Height * 0.17f, new Color(1f, 1f, 1f, 0.7f));

        float pillH = r.Height * 0.5f;
        var pill = new AdRect(r.X + r.Width - ctaWidth - 12f, r.Y + (r.Height - pillH) * 0.5f, ctaWidth, pillH);
        c.FillRect(pill.X, pill.Y, pill.Width, pill.Height, creative.Button, pillH * 0.5f);
        AdPainter.TextCentred(c, creative.CallToAction, pill.Centre.X, pill.Centre.Y - ctaSize * 0.5f, ctaSize, AdPainter.Ink, true);
        // Reached only after a real draw; the early return above reports nothing.
        view.OnDrawn();
    }

    public bool HandlePointer(Vector2 position, TouchPhase phase)
    {
        // Hiding the banner drops a press in progress, so a release after it reappears cannot
        // count as a tap.
        if (!Visible) { pressed = false; return false; }
        bool inside = view.PixelRect(view.CanvasWidth, view.CanvasHeight).Contains(position);
        switch (phase)
        {
            case TouchPhase.Began:
                pressed = inside;
                return inside;
            case TouchPhase.Ended:
                bool wasPressed = pressed;
                pressed = false;
                // A tap needs both press and release inside. A press dragged off the banner is
                // still consumed on release but opens nothing.
                if (wasPressed && inside) view.OnTapped();
                return wasPressed || inside;
            case TouchPhase.Canceled:
                wasPressed = pressed;
                pressed = false;
                return wasPressed;
            default:
                // Moves are consumed only while a press that began on the banner is held.
                return pressed;
        }
    }
}
