namespace Corvane.Engine.Raylib;

/// <summary>
/// The letterbox: the largest rectangle of the design aspect that fits the window, centred, in window
/// pixels from the top-left. The game's view, screens and pointer all live inside it.
/// </summary>
public readonly record struct ViewportLayout(int X, int Y, int Width, int Height)
{
    public static ViewportLayout Fit(int windowWidth, int windowHeight, int designWidth, int designHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new ViewportLayout(0, 0, Math.Max(1, designWidth), Math.Max(1, designHeight));
        double s = Math.Min((double)windowWidth / designWidth, (double)windowHeight / designHeight);
        int w = Math.Max(1, (int)Math.Round(designWidth * s));
        int h = Math.Max(1, (int)Math.Round(designHeight * s));
        w = Math.Min(w, windowWidth);
        h = Math.Min(h, windowHeight);
        return new ViewportLayout((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>
    /// A window point (pixels, y down) in the game's screen of <paramref name="screenWidth"/> by
    /// <paramref name="screenHeight"/> (y up from the view's bottom-left), whatever the window's size.
    /// </summary>
    public System.Numerics.Vector2 ToScreen(System.Numerics.Vector2 window, int screenWidth, int screenHeight) =>
        new((window.X - X) * screenWidth / Width, (Height - (window.Y - Y)) * screenHeight / Height);

    /// <summary>The window point (pixels, y down) where a point of the game's screen (y up) is shown.</summary>
    public System.Numerics.Vector2 ToWindow(System.Numerics.Vector2 screen, int screenWidth, int screenHeight) =>
        new(X + screen.X * Width / screenWidth, Y + Height - screen.Y * Height / screenHeight);
}
