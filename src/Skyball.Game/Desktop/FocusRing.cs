using Corvane.Engine;
using Skyball.Content.Theme;

namespace Skyball.Desktop;

/// <summary>
/// The ring round the focused control, on a canvas of its own above the game's screens (the ad overlays are
/// drawn above it still): a gold band inside a navy edge, a little clear of the control, following its shape
/// (a pill round a pill, a circle round a round button). Together with the control's own scale-up it marks the
/// focus by shape and size, not by colour alone, and reads on the pale cards and on the sky alike.
/// </summary>
public sealed class FocusRing : UIRect
{
    public const string CanvasName = "Focus Ring";
    private const int SortOrder = 100;

    // Reference units of the control's canvas.
    private const float Gap = 10f, Band = 9f, Edge = 5f;

    public ScreenFocus focus = null!;

    public static FocusRing Build(Scene scene, ScreenFocus focus, float referenceWidth = Canvas.DefaultReferenceWidth,
        float referenceHeight = Canvas.DefaultReferenceHeight)
    {
        var canvas = ScreenBuilder.CreateCanvas(scene, CanvasName, SortOrder);
        canvas.ReferenceWidth = referenceWidth;
        canvas.ReferenceHeight = referenceHeight;
        canvas.FitToScreen();
        var ring = ScreenBuilder.Add<FocusRing>(canvas.Owner, "Ring", Anchor.Stretch, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero);
        ring.focus = focus;
        return ring;
    }

    public override void Draw(IScreenCanvas canvas, in UIDrawContext context, Rect rect)
    {
        if (focus is not { RingShown: true, Focused: { } target } || !ScreenFocus.Usable(target)) return;
        var s = target.GetScreenRect();
        float k = target.DrawScale;
        float w = s.Width * k, h = s.Height * k;
        // Screen rectangles have y up; the canvas draws with y down.
        float cx = s.Center.X, cy = canvas.Height - s.Center.Y;
        float unit = target.PixelScale;
        float radius = Radius(target, w, h, unit);
        float inner = (Gap + Band) * unit, outer = inner + Edge * unit;
        canvas.StrokeRect(cx - w * 0.5f - outer, cy - h * 0.5f - outer, w + 2 * outer, h + 2 * outer,
            SkyballTheme.FocusRingEdge, Edge * unit, radius + outer);
        canvas.StrokeRect(cx - w * 0.5f - inner, cy - h * 0.5f - inner, w + 2 * inner, h + 2 * inner,
            SkyballTheme.FocusRing, Band * unit, radius + inner);
    }

    private static float Radius(UIRect target, float w, float h, float unit) => target switch
    {
        Button { Image: null } b => MathF.Min(b.CornerRadius * unit * b.DrawScale, MathF.Min(w, h) * 0.5f),
        Toggle or Slider => h * 0.5f,
        _ => MathF.Min(w, h) * 0.2f,
    };
}
