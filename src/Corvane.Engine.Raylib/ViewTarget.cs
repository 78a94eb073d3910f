using Raylib_cs;

namespace Corvane.Engine.Raylib;

/// <summary>Where a camera draws: a render texture, or a rectangle of the window (the letterbox).</summary>
internal readonly struct ViewTarget
{
    private ViewTarget(bool isWindow, RenderTexture2D texture, int x, int y, int width, int height, int windowWidth, int windowHeight)
    {
        IsWindow = isWindow; Texture = texture; X = x; Y = y; Width = width; Height = height; WindowHeight = windowHeight;
        CoversWindow = x == 0 && y == 0 && width == windowWidth && height == windowHeight;
    }

    public static ViewTarget Window(ViewportLayout layout, int windowWidth, int windowHeight) =>
        new(true, default, layout.X, layout.Y, layout.Width, layout.Height, windowWidth, windowHeight);

    public static ViewTarget Of(RenderTexture2D texture) =>
        new(false, texture, 0, 0, texture.Texture.Width, texture.Texture.Height, texture.Texture.Width, texture.Texture.Height);

    public bool IsWindow { get; }
    public RenderTexture2D Texture { get; }
    /// <summary>Top-left corner in the window (0 for textures) and size in pixels.</summary>
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }
    public int WindowHeight { get; }
    /// <summary>The whole window, no letterbox bars: nothing to scissor, and clears stay whole-target clears.</summary>
    public bool CoversWindow { get; }

    /// <summary>The rectangle as gl_FragCoord sees it (origin bottom-left).</summary>
    public System.Numerics.Vector4 FragRect => new(X, WindowHeight - Y - Height, Width, Height);
}
