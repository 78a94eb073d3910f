using Corvane.Engine;
using Corvane.Engine.Raylib;
using Skyball.Content.Theme;
using Skyball.Running;

namespace Skyball.Hosting;

/// <summary>
/// The desktop window: Raylib draws the game and turns the mouse (or a touchscreen), the keys and a gamepad
/// into touches and presses. The window opens where and as large as it was last closed, and never shrinks below
/// <see cref="WindowPlacementFile.MinWidth"/> × <see cref="WindowPlacementFile.MinHeight"/>.
/// </summary>
public sealed class WindowBackend : IGameBackend
{
    private readonly RaylibBackend raylib;
    private readonly string placementPath;
    private readonly Log log;
    private readonly FrameProfiler? profiler;
    private const int ProfileFrames = 300;
    private int profiledRedraws;
    private PhaseClock? launchPhases;

    public WindowBackend(GameRuntime runtime, GameOptions options)
    {
        if (X11Display.Problem() is { } problem) throw new WindowUnavailableException(problem);
        log = runtime.Log;
        placementPath = Path.Combine(options.DataDir ?? DataFolder.DefaultPath(GameNames.DataFolder), WindowPlacementFile.FileName);
        var placed = WindowPlacementFile.Read(placementPath, log);
        var icon = Content.Theme.GameIcon.Create();
        options.LaunchPhases?.Mark("icon");
        raylib = new RaylibBackend(runtime, new WindowOptions
        {
            Width = placed?.Width ?? 540,
            Height = placed?.Height ?? 960,
            MinWidth = WindowPlacementFile.MinWidth,
            MinHeight = WindowPlacementFile.MinHeight,
            // A remembered size is already in the display's pixels.
            HighDpi = placed == null,
            Position = placed is { } p ? (p.X, p.Y) : null,
            Title = GameNames.Title,
            Icon = icon,
            // A screenshot run draws as fast as it can; play is paced to the display.
            TargetFps = options.ScreenshotPath != null ? 0 : 60,
            LaunchPhases = options.LaunchPhases,
        });
        launchPhases = options.LaunchPhases;
        launchPhases?.Mark("input");
        if (options.Profile) raylib.Profiler = profiler = new FrameProfiler();
    }

    public bool ShouldClose => raylib.ShouldClose;
    public float BeginFrame() => raylib.BeginFrame();

    public void Draw()
    {
        raylib.Draw();
        if (launchPhases is { } launch)
        {
            launch.Mark("first picture");
            Console.Error.WriteLine($"launch: first picture at {launch.Line()}");
            launchPhases = null;
        }
        if (profiler is not { Frames: >= ProfileFrames }) return;
        Console.Error.WriteLine(ProfileLine(profiler, raylib.ScreenRedraws - profiledRedraws, raylib.LastDrawCalls));
        profiledRedraws = raylib.ScreenRedraws;
        profiler.Reset();
    }

    // One line a period: the frames' mean time and each pass's mean milliseconds, in the order the passes ran.
    private static string ProfileLine(FrameProfiler profiler, int screenRedraws, int drawCalls)
    {
        double total = 0;
        foreach (var (_, ms) in profiler.Report()) total += ms;
        var line = new System.Text.StringBuilder($"profile: {profiler.Frames} frames, {total:F2} ms a frame:");
        foreach (var (section, ms) in profiler.Report()) line.Append($" {section} {ms:F2}");
        line.Append($"; screens redrawn in {screenRedraws} of them; {drawCalls} draw calls in the last");
        return line.ToString();
    }
    public bool SaveScreenshot(string path) => raylib.SaveScreenshot(path);

    public void Dispose()
    {
        var (at, size) = raylib.WindowedPlacement;
        WindowPlacementFile.Write(placementPath, new WindowPlacement((int)at.X, (int)at.Y, (int)size.X, (int)size.Y), log);
        raylib.Dispose();
    }
}
