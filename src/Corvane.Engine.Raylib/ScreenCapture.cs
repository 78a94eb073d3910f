/*
 * Holds a pixel array with its dimensions and turns coordinates into colours on request.
 */
namespace Corvane.Engine.Raylib;

/// <summary>What the window showed: RGBA pixels, row 0 at the top, in window pixels.</summary>
public sealed class ScreenCapture
{
    public ScreenCapture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        // Keeps the caller's array, not a copy.
        Pixels = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    public Color GetPixel(int x, int y)
    {
        // As uint a negative coordinate becomes huge, so one comparison rejects both ends.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width}x{Height}");
        // Four bytes per pixel, rows unpadded: (2, 1) at width 10 starts at byte 48.
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }
}
