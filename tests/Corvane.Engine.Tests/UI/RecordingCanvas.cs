/*
 * Logs draw requests instead of painting them, so tests can check what was drawn and where. The
 * drawing methods hand a label and a rectangle to Add, which appends to Calls and Rects together;
 * index i of one therefore belongs to index i of the other.
 */
using System.Numerics;
using Corvane.Engine;

namespace Corvane.Engine.Tests.UI;

/// <summary>A canvas that writes down what it is asked to draw (text measures 0.5 × size per character).</summary>
internal sealed class RecordingCanvas : IScreenCanvas
{
    public RecordingCanvas(int width, int height) { Width = width; Height = height; }

    public int Width { get; }
    public int Height { get; }
    public List<string> Calls { get; } = new();
    /// <summary>The rectangle of each call, by index (text calls hold position and measured size).</summary>
    public List<Rect> Rects { get; } = new();
    /// <summary>
    /// Grows with text calls only, so its index counts texts and does not line up with Calls or
    /// Rects.
    /// </summary>
    public List<Color> TextColors { get; } = new();

    private void Add(string call, Rect r) { Calls.Add(call); Rects.Add(r); }

    public void FillRect(float x, float y, float w, float h, Color color, float cornerRadius = 0) => Add("fill", new Rect(x, y, w, h));
    public void StrokeRect(float x, float y, float w, float h, Color color, float thickness, float cornerRadius = 0) => Add("stroke", new Rect(x, y, w, h));
    /// <summary>
    /// Logged as the bounding square: centre (50, 50) with radius 10 gives x 40, y 40 and sides of
    /// 20.
    /// </summary>
    public void FillCircle(Vector2 centre, float radius, Color color) => Add("circle", new Rect(centre.X - radius, centre.Y - radius, radius * 2, radius * 2));
    public void DrawText(string text, float x, float y, float size, Color color, bool bold = false)
    {
        var m = MeasureText(text, size, bold);
        Add("text " + text, new Rect(x, y, m.X, m.Y));
        TextColors.Add(color);
    }
    /// <summary>
    /// "Play" at size 20 measures 4 × 20 × 0.5 = 40 wide and 20 high; bold makes no difference.
    /// </summary>
    public Vector2 MeasureText(string text, float size, bool bold = false) => new(text.Length * size * 0.5f, size);
    /// <summary>
    /// Shares the label "fill" with FillRect, so the log does not tell the two apart.
    /// </summary>
    public void FillRoundedGradient(Rect rect, float cornerRadius, Color top, Color bottom) => Add("fill", rect);
    public void DrawShadow(Rect rect, float cornerRadius, float blur, Color color) => Add("shadow", rect);
    public void DrawSprite(Sprite sprite, Rect rect, Color tint, float borderScale = 1) => Add("sprite " + sprite.Name, rect);
    public void DrawTexture(Texture texture, Rect rect, Rect uv, Color tint) => Add("texture " + texture.Name, rect);
}
