using System.Numerics;
using Corvane.Engine;

namespace Corvane.Plugins.Ads;

/// <summary>
/// A canvas seen in layout units: creatives lay out on a screen <see cref="ReferenceWidth"/> units wide,
/// whatever the size of the screen they are drawn on, so an ad looks the same in every window and at the
/// game's full canvas. Reused across frames (no allocation per draw).
/// </summary>
internal sealed class ScaledCanvas : ICanvas2D
{
    /// <summary>The width, in units, that creatives are laid out for.</summary>
    public const float ReferenceWidth = 540f;

    private ICanvas2D inner = null!;
    private float k = 1f;

    /// <summary>Screen pixels per layout unit on a screen <paramref name="width"/> pixels wide.</summary>
    public static float UnitFor(int width) => width > 0 ? width / ReferenceWidth : 1f;

    public ScaledCanvas Wrap(ICanvas2D canvas, float unit)
    {
        inner = canvas;
        k = unit > 0f ? unit : 1f;
        return this;
    }

    public int Width => (int)MathF.Round(inner.Width / k);
    public int Height => (int)MathF.Round(inner.Height / k);

    public void FillRect(float x, float y, float w, float h, Color color, float cornerRadius = 0f) =>
        inner.FillRect(x * k, y * k, w * k, h * k, color, cornerRadius * k);

    public void StrokeRect(float x, float y, float w, float h, Color color, float thickness, float cornerRadius = 0f) =>
        inner.StrokeRect(x * k, y * k, w * k, h * k, color, thickness * k, cornerRadius * k);

    public void FillCircle(Vector2 centre, float radius, Color color) => inner.FillCircle(centre * k, radius * k, color);

    public void DrawText(string text, float x, float y, float size, Color color, bool bold = false) =>
        inner.DrawText(text, x * k, y * k, size * k, color, bold);

    public Vector2 MeasureText(string text, float size, bool bold = false) => inner.MeasureText(text, size * k, bold) / k;
}
