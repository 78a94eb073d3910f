namespace Corvane.Engine.Raylib;

/// <summary>How the desktop window and renderer start.</summary>
public sealed class WindowOptions
{
    /// <summary>Window size in logical pixels; multiplied by the screen's DPI scale when the window opens.</summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    /// <summary>The window's top-left on the desktop, or null to leave it where the system puts it.</summary>
    public (int X, int Y)? Position { get; init; }
    /// <summary>The window's title bar: the game names itself at start-up.</summary>
    public string Title { get; init; } = "Corvane";
    /// <summary>The window's icon (the game's own picture), or null for the system's default.</summary>
    public Engine.Texture2D? Icon { get; init; }
    public bool Resizable { get; init; } = true;
    /// <summary>The smallest window, in pixels (0: no limit): a resize below it is held at it, a smaller size opens at it.</summary>
    public int MinWidth { get; init; }
    public int MinHeight { get; init; }
    /// <summary>Follow the display's DPI scale (Xft.dpi on X11).</summary>
    public bool HighDpi { get; init; } = true;
    /// <summary>Frames per second to cap at; 0 runs uncapped (benchmarks).</summary>
    public int TargetFps { get; init; } = 60;
    public bool VSync { get; init; }
    /// <summary>Render targets of extra cameras are kept at this fraction of their size (sampled normalised, so only sharpness changes).</summary>
    public float RenderTargetScale { get; init; } = 0.5f;
    /// <summary>
    /// The sky is drawn at this fraction of the view's width and height and scaled up: it is smooth, and a
    /// quarter looks the same as a half while its target costs the rasterizer a quarter of the pixels.
    /// </summary>
    public float SkyResolutionScale { get; init; } = 0.25f;
    public bool Audio { get; init; } = true;
    /// <summary>Leave the window hidden (tests that only need a GL context).</summary>
    public bool Hidden { get; init; }
    /// <summary>When set, the window's opening marks its steps here (--profile's launch line).</summary>
    public PhaseClock? LaunchPhases { get; init; }
}
