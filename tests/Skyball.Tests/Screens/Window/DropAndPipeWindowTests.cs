/*
 * The constructor prepares a temporary save that selects one named track piece, and the test then
 * opens the window, starts play and hands the finger to the autopilot. Progress is judged by the
 * pilot's distance along the track and by the ball's height in the piece's own space, both
 * compared with figures computed from the same piece definition. Each wait has a time limit and
 * each stage must be reached before its picture is taken, so the waits only work in track order.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Raylib;
using Skyball.Hosting;
using Skyball.Hosting.Piloting;
using Skyball.Hosting.Scripting;
using Skyball.Levels;
using Skyball.Scenes;

namespace Skyball.Tests.Screens.Window;

/// <summary>
/// The piece with the drops and the pipe played by the autopilot in a real window, frame by frame at 1/60 s,
/// shot on the way up to a drop, during the fall (the hole camera overhead), after the ball has rolled out
/// (the camera behind it again) and inside the pipe, under the test output's screenshots/ folder.
/// </summary>
[Collection("game statics")]
public sealed class DropAndPipeWindowTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("skyball-drop-shots-").FullName;
    private readonly DataFolder folder;
    private readonly SaveStore store;
    private readonly GameRuntime runtime;
    private readonly PluginSetup plugins;
    private readonly ScriptedTouch touch = new();
    /// <summary>
    /// Opened by the test rather than the constructor, so it may still be null when Dispose runs.
    /// </summary>
    private RaylibBackend? backend;
    private ScreenCapture? last;

    public DropAndPipeWindowTests()
    {
        // The override file must exist before the plugins are installed from this folder.
        File.WriteAllText(Path.Combine(dataDir, Corvane.Plugins.Ads.AdSettings.OverrideFileName), Skyball.Tests.Game.GameFixture.NoAds);
        folder = DataFolder.Open(dataDir);
        var log = Log.Memory();
        store = new SaveStore(folder.File(SaveStore.FileName), log);
        store.Load();
        store.SetInt("FirstTimeStart", 1);
        // The level is stored as an index into the piece library, and before the first scene
        // loads, so the game starts on this piece.
        store.SetInt("Selected Level", PieceIndex);
        runtime = new GameRuntime(store, log, new RandomSource(3)) { ScreenWidth = 1080, ScreenHeight = 1920 };
        runtime.MainThread.BindToCurrentThread();
        plugins = PluginSetup.Install(runtime, folder, new GameOptions { Headless = false });
        SkyballScenes.Register(runtime);
    }

    private const string PieceName = "SunsetChutes";

    /// <summary>
    /// Looks the piece up by name, so reordering the library does not change what is tested. A
    /// missing name throws instead of playing some other piece.
    /// </summary>
    private static int PieceIndex
    {
        get
        {
            var all = TrackPieceLibrary.All;
            for (int i = 0; i < all.Count; i++) if (all[i].Name == PieceName) return i;
            throw new KeyNotFoundException(PieceName);
        }
    }

    [WindowFact]
    public void The_drop_is_watched_from_above_and_the_pipe_from_behind_the_ball()
    {
        backend = new RaylibBackend(runtime, new WindowOptions
        {
            DesignWidth = 1080, DesignHeight = 1920, Width = 540, Height = 960, Audio = false, TargetFps = 0, HighDpi = false,
        });
        // The window brings the mouse as the finger; the autopilot's finger takes its place.
        runtime.Input.Source = touch;
        runtime.LoadSceneNow(SkyballScenes.FirstScene);
        var game = GameManager.Instance;
        var menu = game.mainMenuManagerScript;
        var rig = game.cameraFunctionalityScript;
        // Closes the loading panel directly instead of waiting for the launch sequence to finish.
        menu.LoadingPanelDisable();
        Frames(10);
        menu.PlayButtonPressed();
        Frames(30);

        var pilot = new Autopilot(touch, new Vector2(runtime.ScreenWidth, runtime.ScreenHeight));
        // The placed piece and the path come from the same library entry, so the path's heights
        // can be compared with the ball's position once that is brought into the piece's space.
        var piece = game.currentLevels[0];
        var path = new TrackPath(TrackPieceLibrary.All[PieceIndex]);
        var shaft = DropShaft.AllOf(path)[0];
        var pipe = PipeBuilder.RunsOf(path)[0];
        var ball = game.ballGameObject;
        var camera = rig.VirtualCamera.Owner;

        // Plays until the condition holds or the time is up, at 60 frames per second of limit: 1.5
        // gives 90 frames. The condition is tested before each frame and once more after the last,
        // so one met by the final frame still counts.
        bool Until(Func<bool> done, float seconds)
        {
            for (int i = 0; i < seconds * 60; i++)
            {
                if (done()) return true;
                pilot.BeforeFrame();
                Frames(1);
            }
            return done();
        }
        // Shaft heights are measured in the piece's space, so world positions are converted before
        // they are compared.
        Vector3 Local(Vector3 world) => piece.InverseTransformPoint(world);

        // Stops once the ball is within 9 m of the segment holding the drop, while it is still on
        // the approach.
        Assert.True(Until(() => pilot.Distance > path.StartOf(shaft.Segment) - 9f, 30f), $"reached the first drop (at {pilot.Distance:F1} m, playing {game.gameStarted}, piece {piece.Name}, ball {ball.Position})");
        Shot("drop-1-approach");

        // The mean of the shaft's top and its floor height at mid-length: a top at 10 and a floor
        // at 2 would give 6.
        float halfway = (shaft.TopY + shaft.FloorY(shaft.Length / 2)) / 2;
        // Both must hold in the same frame; a falling ball without the hole camera would not give
        // the picture wanted.
        Assert.True(Until(() => rig.holeCamBool && Local(ball.Position).Y < halfway, 5f), "fell halfway down the shaft with the hole camera on");
        Shot("drop-2-falling");
        // Landing is judged by height alone: less than 1.2 above the floor at the shaft's far end.
        // Six more frames, a tenth of a second, pass before the picture.
        Assert.True(Until(() => Local(ball.Position).Y < shaft.FloorY(shaft.Length) + 1.2f, 3f), "landed");
        Frames(6);
        Shot("drop-3-landed");

        Assert.True(Until(() => !rig.holeCamBool, 8f), "rolled out and the hole camera went off");
        // The condition is never true, so this is a plain wait of 90 frames with the autopilot
        // still steering, and "|| true" lets the assertion pass. It gives the camera time to move
        // after the hole camera goes off.
        Assert.True(Until(() => false, 1.5f) || true);
        Shot("drop-4-behind-again");

        // Both pipe pictures are placed by distance from the pipe's start, 10 and then 30, so the
        // second wait continues the same run.
        Assert.True(Until(() => pilot.Distance > pipe.From + 10f, 15f), "into the pipe");
        Shot("pipe-1-straight");
        Assert.True(Until(() => pilot.Distance > pipe.From + 30f, 10f), "into the pipe's bends");
        Shot("pipe-2-bend");
    }

    /// <summary>
    /// Runs and draws whole frames without calling the autopilot, so the finger stays as it was
    /// last set; steering happens only through Until. The game step comes between BeginFrame and
    /// Draw, so each picture shows the state just computed.
    /// </summary>
    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            backend!.BeginFrame();
            runtime.RunFrame(1f / 60f);
            backend.Draw();
            runtime.EndFrame();
        }
    }

    /// <summary>
    /// The folder is created on each call, which does nothing if it already exists, so a shot does
    /// not depend on another test having run.
    /// </summary>
    private void Shot(string name)
    {
        Directory.CreateDirectory(PanelScreenshotTests.ShotFolder);
        var path = Path.Combine(PanelScreenshotTests.ShotFolder, name + ".png");
        Assert.True(backend!.SaveScreenshot(path), "no screenshot written for " + name);
        last = backend.Capture();
    }

    public void Dispose()
    {
        runtime.Quit();
        backend?.Dispose();
        plugins.Dispose();
        store.Dispose();
        folder.Dispose();
        // A file still held open raises an IOException here, which is ignored so that leftover
        // files do not fail the test; other exceptions still surface.
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
