/*
 * Samples captured frames for the window tests, as one pixel or as a small square's mean, and
 * judges whether a colour is clearly red or green.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Raylib;

namespace Corvane.Engine.Raylib.Tests.Window;

internal static class Pixels
{
    public static Color At(ScreenCapture c, Vector2 p) => c.GetPixel((int)MathF.Round(p.X), (int)MathF.Round(p.Y));

    /// <summary>The average colour of a small square: one pixel of a textured surface can mislead.</summary>
    public static Color Around(ScreenCapture c, Vector2 p, int radius = 2)
    {
        float r = 0, g = 0, b = 0; int n = 0;
        for (int y = -radius; y <= radius; y++)
            for (int x = -radius; x <= radius; x++)
            {
                // Points near an edge repeat edge pixels, so radius 2 still averages 25 samples.
                var k = c.GetPixel(Math.Clamp((int)p.X + x, 0, c.Width - 1), Math.Clamp((int)p.Y + y, 0, c.Height - 1));
                r += k.R; g += k.G; b += k.B; n++;
            }
        return new Color(r / n, g / n, b / n);
    }

    /// <summary>
    /// The channel must be both bright and dominant: white fails.
    /// </summary>
    public static bool IsRed(Color c) => c.R > 0.45f && c.R > c.G * 2f && c.R > c.B * 2f;
    public static bool IsGreen(Color c) => c.G > 0.45f && c.G > c.R * 1.3f && c.G > c.B * 1.3f;
}
