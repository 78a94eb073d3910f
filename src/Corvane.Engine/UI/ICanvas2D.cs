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
