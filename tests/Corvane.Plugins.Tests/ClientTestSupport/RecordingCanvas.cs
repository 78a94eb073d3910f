using System.Numerics;
using Corvane.Engine;

namespace Corvane.Plugins.Tests.ClientTestSupport;

/// <summary>A canvas that records what is drawn on it; text is measured as fixed-width glyphs.</summary>
public sealed class RecordingCanvas(int width = 540, int height = 960) : ICanvas2D
{
    public readonly record struct Rect(float X, float Y, float W, float H, Color Color, float Radius);
    public readonly record struct Circle(Vector2 Centre, float Radius, Color Color);
    public readonly record struct Text(string Value, float X, float Y, float Size, bool Bold, float Width);

    public int Width { get; } = width;
    public int Height { get; } = height;
    public List<Rect> Rects { get; } = new();
    /// <summary>Outlines, apart from the filled rectangles.</summary>
    public List<Rect> Strokes { get; } = new();
    public List<Circle> Circles { get; } = new();
    public List<Text> Texts { get; } = new();

    public void Clear()
    {
        Rects.Clear();
        Strokes.Clear();
        Circles.Clear();
        Texts.Clear();
    }

    public void FillRect(float x, float y, float w, float h, Color color, float cornerRadius = 0) => Rects.Add(new Rect(x, y, w, h, color, cornerRadius));
    public void StrokeRect(float x, float y, float w, float h, Color color, float thickness, float cornerRadius = 0) => Strokes.Add(new Rect(x, y, w, h, color, cornerRadius));
    public void FillCircle(Vector2 centre, float radius, Color color) => Circles.Add(new Circle(centre, radius, color));
    public void DrawText(string text, float x, float y, float size, Color color, bool bold = false) =>
        Texts.Add(new Text(text, x, y, size, bold, MeasureText(text, size, bold).X));
    public Vector2 MeasureText(string text, float size, bool bold = false) => new(text.Length * size * (bold ? 0.58f : 0.52f), size);

    public bool HasText(string value) => Texts.Exists(t => t.Value == value);
    public bool HasTextContaining(string part) => Texts.Exists(t => t.Value.Contains(part, StringComparison.Ordinal));
}
