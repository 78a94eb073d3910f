using System.Numerics;

namespace Corvane.Engine.Raylib;

/// <summary>
/// Measures text exactly as the window's canvas does (the same fonts, rasterized at the same rounded pixel
/// sizes, the same advances), without a window: for checking that text fits its box where no window is open.
/// </summary>
public sealed class FontMetrics : IDisposable
{
    private readonly FontLibrary fonts;

    public FontMetrics(Log? log = null) => fonts = new FontLibrary(log ?? Log.Memory(), textures: false);

    /// <summary>Width and height in pixels of <paramref name="text"/> in a font <paramref name="size"/> pixels tall.</summary>
    public Vector2 MeasureText(string text, float size, bool bold = false) => fonts.Get(size, bold).Measure(text, size);

    public void Dispose() => fonts.Dispose();
}
