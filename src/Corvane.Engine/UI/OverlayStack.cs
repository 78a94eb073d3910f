using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// Immediate 2D drawing in screen pixels with y downward from the top-left corner (the drawing convention
/// of screens), implemented by the window backend and, for tests, by a recording canvas.
/// </summary>
public interface ICanvas2D
{
    int Width { get; }
    int Height { get; }
    void FillRect(float x, float y, float w, float h, Color color, float cornerRadius = 0f);
    void StrokeRect(float x, float y, float w, float h, Color color, float thickness, float cornerRadius = 0f);
    void FillCircle(Vector2 centre, float radius, Color color);
    /// <summary>Text with its top-left corner at (x, y), in a font of the given pixel size.</summary>
    void DrawText(string text, float x, float y, float size, Color color, bool bold = false);
    Vector2 MeasureText(string text, float size, bool bold = false);
}

/// <summary>Something drawn over the game and its screens (ad creatives, the ad inspector).</summary>
public interface IScreenOverlay
{
    /// <summary>Higher draws later, on top.</summary>
    int Order { get; }
    bool Visible { get; }
    void Draw(ICanvas2D canvas);
    /// <summary>A pointer event in overlay pixels (y downward); true when the overlay took it.</summary>
    bool HandlePointer(Vector2 position, TouchPhase phase);
}

/// <summary>The overlays on show; the backend draws them after the screens and offers them the pointer first.</summary>
public sealed class OverlayStack
{
    private readonly List<IScreenOverlay> overlays = new();
    private readonly object gate = new();

    public void Add(IScreenOverlay overlay) { lock (gate) if (!overlays.Contains(overlay)) { overlays.Add(overlay); Sort(); } }
    public void Remove(IScreenOverlay overlay) { lock (gate) overlays.Remove(overlay); }

    /// <summary>Copies the overlays in drawing order into <paramref name="into"/> (no allocation).</summary>
    public void CopyTo(List<IScreenOverlay> into)
    {
        into.Clear();
        lock (gate) into.AddRange(overlays);
    }

    private void Sort() => overlays.Sort(static (a, b) => a.Order.CompareTo(b.Order));
}
