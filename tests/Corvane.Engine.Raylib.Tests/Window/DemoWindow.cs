using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Raylib;
using Corvane.RenderBench;

namespace Corvane.Engine.Raylib.Tests.Window;

/// <summary>
/// One window with the demo scene for all window tests (opening a GL window per test is slow). Made on
/// first use, so a run without a display never touches the native library.
/// </summary>
public sealed class DemoWindow : IDisposable
{
    private RaylibBackend? backend;

    public GameRuntime Runtime { get; private set; } = null!;
    public DemoScene Demo { get; private set; } = null!;

    public RaylibBackend Backend
    {
        get
        {
            if (backend != null) return backend;
            Runtime = new GameRuntime();
            backend = new RaylibBackend(Runtime, new WindowOptions { TargetFps = 0, HighDpi = false });
            var scene = new Scene(Runtime);
            Demo = DemoScene.Build(scene);
            Runtime.Use(scene);
            Frames(5);
            return backend;
        }
    }

    public static string ScreenshotDirectory
    {
        get
        {
            var dir = Environment.GetEnvironmentVariable("CORVANE_SCREENSHOT_DIR") ?? Path.Combine(AppContext.BaseDirectory, "screenshots");
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    /// <summary>Whole frames at a fixed frame time.</summary>
    public void Frames(int n)
    {
        var b = Backend;
        for (int i = 0; i < n; i++)
        {
            b.BeginFrame();
            Runtime.RunFrame(1f / 60f);
            b.Draw();
            Runtime.EndFrame();
        }
    }

    /// <summary>Window pixel (y down) of a point in the game's screen pixels (y up).</summary>
    public Vector2 ToWindow(Vector2 screen) => Backend.ScreenToWindow(screen);

    public Vector2 WorldToWindow(Vector3 world)
    {
        var s = Demo.MainCamera.WorldToScreenPoint(world);
        return ToWindow(new Vector2(s.X, s.Y));
    }

    public ScreenCapture CaptureAndSave(string name)
    {
        var c = Backend.Capture();
        Backend.SaveScreenshot(Path.Combine(ScreenshotDirectory, name + ".png"));
        return c;
    }

    public void Dispose() => backend?.Dispose();
}
