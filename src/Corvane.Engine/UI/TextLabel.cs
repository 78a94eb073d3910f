using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// Text in the element's rectangle: size in reference units, colour, weight, alignment, optional word
/// wrapping, shrinking to fit, and a soft drop shadow for legibility over the 3D view.
/// </summary>
public sealed class TextLabel : UIRect
{
    public string Text = "";
    /// <summary>Font size in reference units (a 1080-wide canvas).</summary>
    public float FontSize = 48f;
    public Color Color = Color.White;
    public bool Bold = true;
    public TextAlign Align = TextAlign.Center;
    public TextVerticalAlign VerticalAlign = TextVerticalAlign.Middle;
    /// <summary>Break lines at spaces to fit the width.</summary>
    public bool Wrap;
    /// <summary>Shrink the size, as far as it takes, when one line would overflow the width: a number that grows
    /// (a coin total, a level) stays inside its box at any value.</summary>
    public bool ShrinkToFit = true;
    /// <summary>Wrapped text shrinks, as far as it takes, until all its lines fit the box's height: a paragraph
    /// stays inside its box in a small window and with larger text.</summary>
    public bool FitToBox;
    public Color ShadowColor = new(0, 0, 0, 0.3f);
    /// <summary>Shadow offset in reference units, y downward; zero for none.</summary>
    public Vector2 ShadowOffset = new(0, 4);

    // Wrapped lines, kept until the text, width or size changes (no per-frame allocation).
    private readonly List<string> lines = new();
    private string? linesText;
    private float linesWidth, linesSize;
    private bool linesBold;

    // The fitted size and the width it measures, kept until the text, width or size changes: measured when the
    // text changes, not every frame.
    private string? fitText;
    private float fitWidth, fitSize, fittedSize;
    private bool fitBold, fitShrink;
    private Vector2 fitted;

    // The size wrapped text fits its box at, kept until the text, box or size changes.
    private string? boxText;
    private float boxWidth, boxHeight, boxSize, boxFitted;
    private bool boxBold;

    public override void Draw(IScreenCanvas canvas, in UIDrawContext context, Rect rect)
    {
        if (string.IsNullOrEmpty(Text)) return;
        float size = FontSize * PixelScale * context.Scale;
        if (size < 1f) return;
        float textScale = Owner.Scene?.GetSystem<ScreenRegistry>().TextScale ?? 1f;
        // The larger text grows up to its box's height, never past the designed size's own overflow.
        if (textScale != 1f) size = MathF.Max(size, MathF.Min(size * textScale, rect.Height));
        var color = context.Apply(Color);
        var shadow = context.Apply(ShadowColor);
        var shadowOffset = ShadowOffset * PixelScale * context.Scale;
        bool withShadow = shadow.A > 0f && shadowOffset != Vector2.Zero;

        if (!Wrap)
        {
            var m = Fit(canvas, rect.Width, ref size);
            float x = AlignX(rect, m.X), y = AlignY(rect, m.Y);
            if (withShadow) canvas.DrawText(Text, x + shadowOffset.X, y + shadowOffset.Y, size, shadow, Bold);
            canvas.DrawText(Text, x, y, size, color, Bold);
            return;
        }

        if (FitToBox) size = FitBox(canvas, rect, size);
        Layout(canvas, rect.Width, size);
        float lineHeight = size * 1.2f;
        float top = AlignY(rect, lineHeight * lines.Count - (lineHeight - size));
        for (int i = 0; i < lines.Count; i++)
        {
            var w = canvas.MeasureText(lines[i], size, Bold).X;
            float x = AlignX(rect, w), y = top + i * lineHeight;
            if (withShadow) canvas.DrawText(lines[i], x + shadowOffset.X, y + shadowOffset.Y, size, shadow, Bold);
            canvas.DrawText(lines[i], x, y, size, color, Bold);
        }
    }

    /// <summary>The size the single-line text is drawn at in a box <paramref name="width"/> pixels wide, from
    /// <paramref name="size"/> pixels, and what it measures then.</summary>
    private Vector2 Fit(ICanvas2D canvas, float width, ref float size)
    {
        if (fitText == Text && fitWidth == width && fitSize == size && fitBold == Bold && fitShrink == ShrinkToFit)
        {
            size = fittedSize;
            return fitted;
        }
        fitText = Text; fitWidth = width; fitSize = size; fitBold = Bold; fitShrink = ShrinkToFit;
        var m = canvas.MeasureText(Text, size, Bold);
        // The canvas draws from a font rasterized at the rounded size, whose advances do not scale exactly:
        // scale down, then measure again until it fits.
        for (int i = 0; ShrinkToFit && m.X > width && m.X > 0 && i < 8; i++)
        {
            size *= MathF.Min(width / m.X, 0.99f);
            m = canvas.MeasureText(Text, size, Bold);
        }
        fittedSize = size;
        fitted = m;
        return m;
    }

    private float FitBox(IScreenCanvas canvas, Rect rect, float size)
    {
        if (boxText == Text && boxWidth == rect.Width && boxHeight == rect.Height && boxSize == size && boxBold == Bold) return boxFitted;
        boxText = Text; boxWidth = rect.Width; boxHeight = rect.Height; boxSize = size; boxBold = Bold;
        for (int i = 0; i < 16; i++)
        {
            Layout(canvas, rect.Width, size);
            float needed = size * 1.2f * lines.Count - size * 0.2f;
            if (needed <= rect.Height || size < 2f) break;
            // Lines shrink in both directions at once, so the height falls about as the square of the size.
            size *= Math.Clamp(MathF.Sqrt(rect.Height / needed), 0.5f, 0.97f);
        }
        boxFitted = size;
        return size;
    }

    private float AlignX(Rect r, float w) => Align switch
    {
        TextAlign.Left => r.X,
        TextAlign.Right => r.XMax - w,
        _ => r.X + (r.Width - w) * 0.5f,
    };

    private float AlignY(Rect r, float h) => VerticalAlign switch
    {
        TextVerticalAlign.Top => r.Y,
        TextVerticalAlign.Bottom => r.YMax - h,
        _ => r.Y + (r.Height - h) * 0.5f,
    };

    private void Layout(IScreenCanvas canvas, float width, float size)
    {
        if (linesText == Text && linesWidth == width && linesSize == size && linesBold == Bold) return;
        linesText = Text; linesWidth = width; linesSize = size; linesBold = Bold;
        TextWrap.Lines(canvas, Text, width, size, Bold, lines);
    }
}
