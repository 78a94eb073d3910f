using System.Numerics;

namespace Corvane.Engine;

/// <summary>A rounded rectangle with a vertical gradient, an optional border and a soft drop shadow.</summary>
public sealed class Panel : UIRect
{
    public Color Color = Color.FromHex(0x1F2A44, 0.85f);
    /// <summary>Bottom of the gradient; null for a flat fill.</summary>
    public Color? BottomColor;
    /// <summary>In reference units.</summary>
    public float CornerRadius = 36f;
    public Color BorderColor = Color.Clear;
    public float BorderWidth;
    public Color ShadowColor = new(0, 0, 0, 0.35f);
    /// <summary>Shadow offset in reference units, y downward.</summary>
    public Vector2 ShadowOffset = new(0, 10);
    public float ShadowBlur = 28f;

    public Panel() => BlocksPointer = true;

    public override void Draw(IScreenCanvas canvas, in UIDrawContext context, Rect rect)
    {
        float k = PixelScale * context.Scale;
        float radius = CornerRadius * k;
        if (ShadowColor.A > 0f && ShadowBlur > 0f)
        {
            var s = new Rect(rect.X + ShadowOffset.X * k, rect.Y + ShadowOffset.Y * k, rect.Width, rect.Height);
            canvas.DrawShadow(s, radius, ShadowBlur * k, context.Apply(ShadowColor));
        }
        var top = context.Apply(Color);
        var bottom = context.Apply(BottomColor ?? Color);
        if (BorderWidth > 0f && BorderColor.A > 0f)
        {
            canvas.FillRoundedGradient(rect, radius, context.Apply(BorderColor), context.Apply(BorderColor));
            float b = BorderWidth * k;
            canvas.FillRoundedGradient(rect.Inset(b), MathF.Max(0f, radius - b), top, bottom);
        }
        else canvas.FillRoundedGradient(rect, radius, top, bottom);
    }
}
