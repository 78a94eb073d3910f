using Corvane.Engine;
using Corvane.Engine.Raylib;

namespace Skyball.Hosting;

/// <summary>The desktop window: Raylib draws the game and turns the mouse (or a touchscreen) into touches.</summary>
public sealed class WindowBackend : IGameBackend
{
    private readonly RaylibBackend raylib;

    public WindowBackend(GameRuntime runtime, GameOptions options)
    {
        if (X11Display.Problem() is { } problem) throw new WindowUnavailableException(problem);
        raylib = new RaylibBackend(runtime, new WindowOptions
        {
            Width = 540,
            Height = 960,
            Title = "Skyball",
            // A screenshot run draws as fast as it can; play is paced to the display.
            TargetFps = options.ScreenshotPath != null ? 0 : 60,
        });
    }

    public bool ShouldClose => raylib.ShouldClose;
    public float BeginFrame() => raylib.BeginFrame();
    public void Draw() => raylib.Draw();
    public bool SaveScreenshot(string path) => raylib.SaveScreenshot(path);
    public void Dispose() => raylib.Dispose();
}
