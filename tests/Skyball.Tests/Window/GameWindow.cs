using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Raylib;
using Skyball.Ads;
using Skyball.Analytics;
using Skyball.Play;
using Skyball.Running;
using Skyball.Scenes;
using Skyball.Tests.Support;

namespace Skyball.Tests.Window;

/// <summary>
/// The real game as a player at the window runs it: a fresh data folder without ads, its save, the runtime on the
/// game's 1080×1920 canvas with its plug-ins and scenes, and (once opened) a 540×960 window drawing it frame by
/// frame at 1/60 s. Shots go under the test output's screenshots/ folder and are kept for reading pixels back.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public readonly string DataDir;
    public readonly SaveStore Store;
    public readonly GameRuntime Runtime;
    private readonly DataFolder folder;
    private readonly PluginSetup plugins;
    private RaylibBackend? backend;
    private ScreenCapture? last;

    /// <param name="tempPrefix">Names the temporary data folder.</param>
    /// <param name="level">Starts past the first-time start on this level; by default the save is left as a new player's.</param>
    public GameWindow(string tempPrefix, int? level = null)
    {
        DataDir = Directory.CreateTempSubdirectory(tempPrefix).FullName;
        // Shot without ads over the game (a purchase would bring a rewarded ad).
        File.WriteAllText(Path.Combine(DataDir, Corvane.Plugins.Ads.AdSettings.OverrideFileName), GameFixture.NoAds);
        folder = DataFolder.Open(DataDir);
        var log = Log.Memory();
        Store = new SaveStore(folder.File(SaveStore.FileName), log);
        Store.Load();
        if (level is int selected)
        {
            Store.SetInt("FirstTimeStart", 1);
            Store.SetInt("Selected Level", selected);
        }
        Runtime = new GameRuntime(Store, log, new RandomSource(3)) { ScreenWidth = 1080, ScreenHeight = 1920 };
        Runtime.MainThread.BindToCurrentThread();
        // As a player at the window: full-screen ads stay up until closed.
        plugins = PluginSetup.Install(Runtime, folder, new PluginOptions { Headless = false, Clock = TimeProvider.System });
        SkyballScenes.Register(Runtime);
    }

    public static string ShotFolder => Path.Combine(AppContext.BaseDirectory, "screenshots");

    public RaylibBackend Backend => backend ?? throw new InvalidOperationException("the window is not open");
    public ScreenCapture Last => last ?? throw new InvalidOperationException("no shot taken yet");

    /// <summary>Opens the window; it brings its mouse as the touch source, so a scripted finger is set after this.</summary>
    public void Open()
    {
        backend = new RaylibBackend(Runtime, new WindowOptions
        {
            Width = 540, Height = 960, Audio = false, TargetFps = 0, HighDpi = false,
        });
    }

    /// <summary>Opens the window on the game past its loading screen, with Play pressed and two frames run.</summary>
    public GameManager OpenAndPlay()
    {
        Open();
        Runtime.LoadSceneNow(SkyballScenes.FirstScene);
        var game = GameManager.Instance;
        game.mainMenuManager.LoadingPanelDisable();
        game.mainMenuManager.PlayButtonPressed();
        Run(2);
        return game;
    }

    /// <summary>Sets the ball down at rest on a piece, over a point of its centre line; the camera follows in the frames after.</summary>
    public static RigidBody SetBallDown(GameManager game, SceneObject piece, Skyball.Levels.TrackSample at)
    {
        var ball = game.ballGameObject.GetComponent<RigidBody>()!;
        ball.Position = piece.TransformPoint(at.Position + at.Up * 0.5f);
        ball.Velocity = Vector3.Zero;
        ball.AngularVelocity = Vector3.Zero;
        return ball;
    }

    /// <summary>
    /// Frames the game runs as in the window (the pointer and the window's size polled) but not drawn: a shot
    /// draws what it shows, so only the frames a test looks at cost a picture.
    /// </summary>
    public void Run(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Backend.BeginFrame();
            Runtime.RunFrame(1f / 60f);
            Runtime.EndFrame();
        }
    }

    /// <summary>Frames drawn one by one, for what drawing itself does (repaints, the first picture).</summary>
    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Backend.BeginFrame();
            Runtime.RunFrame(1f / 60f);
            Backend.Draw();
            Runtime.EndFrame();
        }
    }

    /// <summary>Saves the window as name.png and keeps its capture for the pixel reads that follow.</summary>
    public ScreenCapture Shot(string name)
    {
        Directory.CreateDirectory(ShotFolder);
        var path = Path.Combine(ShotFolder, name + ".png");
        Assert.True(Backend.SaveScreenshot(path), "no screenshot written for " + name);
        last = Backend.Capture();
        return last;
    }

    /// <summary>A point given as fractions of the view from its top-left.</summary>
    public Color View(float fx, float fy)
    {
        var v = Backend.Viewport;
        return Last.GetPixel(v.X + (int)(v.Width * fx), v.Y + (int)(v.Height * fy));
    }

    /// <summary>The capture pixel (x right, y down) where a viewport point (0..1, y up) of the game's camera lands.</summary>
    public (int X, int Y) CapturePoint(Vector3 viewport)
    {
        var v = Backend.Viewport;
        return (v.X + (int)(v.Width * viewport.X), v.Y + (int)(v.Height * (1f - viewport.Y)));
    }

    /// <summary>The last shot's pixel where a point of the game's screen (canvas pixels, y up) is shown.</summary>
    public Color AtScreen(Vector2 screen)
    {
        var p = Backend.ScreenToWindow(screen);
        return PixelAt((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    /// <summary>A capture pixel, held to the capture's edges.</summary>
    public Color PixelAt(int x, int y) => Last.GetPixel(Math.Clamp(x, 0, Last.Width - 1), Math.Clamp(y, 0, Last.Height - 1));

    /// <summary>Where a world point is drawn by a camera in the last shot; it must be in view.</summary>
    public Color Pixel(Camera camera, Vector3 world)
    {
        var p = camera.WorldToViewportPoint(world);
        Assert.True(p.Z > 0 && p.X is > 0 and < 1 && p.Y is > 0 and < 1, $"{world} is out of view ({p})");
        var (x, y) = CapturePoint(p);
        return PixelAt(x, y);
    }

    public void Dispose()
    {
        Runtime.Quit();
        backend?.Dispose();
        plugins.Dispose();
        Store.Dispose();
        folder.Dispose();
        // The scene is never unloaded here, so its teardown hooks do not clear the class-wide instances.
        AdController.instance = null;
        AnalyticsReporter.instance = null;
        TempFolder.Delete(DataDir);
    }
}
