namespace Corvane.Plugins.Ads;

/// <summary>
/// A banner size in density-independent units. The window's 540-pixel-wide design stands for a 360-unit-wide
/// phone, so one unit is 1.5 design pixels and the standard 320×50 banner is 480×75 pixels.
/// </summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>Width in units of the phone the design stands for.</summary>
    public const float ReferenceScreenWidth = 360f;

    public static readonly AdSize Banner = new(320, 50);

    /// <summary>Size in overlay pixels on a canvas of the given width.</summary>
    public (float Width, float Height) ToPixels(float canvasWidth)
    {
        float scale = canvasWidth / ReferenceScreenWidth;
        return (Width * scale, Height * scale);
    }
}
