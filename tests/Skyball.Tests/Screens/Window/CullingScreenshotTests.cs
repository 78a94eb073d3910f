/*
 * Boots the game on a temporary data folder, lets an autopilot play it through a scripted finger
 * in a real window, and stops four times to compare pictures. At each stop it captures the frame,
 * enables the track renderers that were off, captures again and switches them back off before play
 * goes on. The test fails on the worst pixel count of the four stops. Dispose closes whatever was
 * opened and clears the static instances.
 */
using Corvane.Engine;
using Corvane.Engine.Raylib;
using Skyball.Hosting;
using Skyball.Hosting.Piloting;
using Skyball.Hosting.Scripting;
using Skyball.Scenes;
using Xunit.Abstractions;

namespace Skyball.Tests.Screens.Window;

/// <summary>
/// The track pieces' culling seen in a real window: the same frame drawn as culled and with every piece
/// renderer switched on shows the same picture. Both are saved under screenshots/ for a person to compare.
/// </summary>
[Collection("game statics")]
public sealed class CullingScreenshotTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("skyball-culling-shots-").FullName;
    /// <summary>
    /// These are nullable because the test itself creates them one by one; if a step throws,
    /// Dispose closes only those that exist.
    /// </summary>
    private DataFolder? folder;
    private SaveStore? store;
    private PluginSetup? plugins;
    private RaylibBackend? backend;

    // The first piece: its bends swing the most islands and stretches into and out of view.
    [WindowTheory]
    [InlineData(0)]
    public void A_played_frame_looks_the_same_with_the_culled_renderers_switched_back_on(int level)
    {
        // The ad override has to be on disk before the plugins are installed from this folder.
        File.WriteAllText(Path.Combine(dataDir, Corvane.Plugins.Ads.AdSettings.OverrideFileName), Skyball.Tests.Game.GameFixture.NoAds);
        folder = DataFolder.Open(dataDir);
        var log = Log.Memory();
        store = new SaveStore(folder.File(SaveStore.FileName), log);
        store.Load();
        // Seeded before the first scene loads, so the game finds the level to play when it starts.
        store.SetInt("FirstTimeStart", 1);
        store.SetInt("Selected Level", level);
        // The fixed seed repeats the same random draws on each run. The runtime's screen is
        // 1080×1920 although the window is half that size, and the autopilot is given the
        // runtime's size.
        var runtime = new GameRuntime(store, log, new RandomSource(3)) { ScreenWidth = 1080, ScreenHeight = 1920 };
        runtime.MainThread.BindToCurrentThread();
        plugins = PluginSetup.Install(runtime, folder, new GameOptions { Headless = false });
        SkyballScenes.Register(runtime);
        backend = new RaylibBackend(runtime, new WindowOptions
        {
            DesignWidth = 1080, DesignHeight = 1920, Width = 540, Height = 960, Audio = false, TargetFps = 0, HighDpi = false,
        });
        // After the window, which brings its mouse as the touch source: the autopilot's finger plays instead.
        var touch = new ScriptedTouch();
        runtime.Input.Source = touch;
        runtime.LoadSceneNow(SkyballScenes.FirstScene);
        var game = GameManager.Instance;
        // The launch sequence runs its course undrawn, as the loop tests wait for the menu.
        for (int i = 0; i < 60 * 20 && game.mainMenuManagerScript.loadingPanel.ActiveSelf; i++)
        {
            // At most 1200 steps of 1/60 s, which is 20 seconds of game time, are run while
            // waiting for the loading panel to close.
            runtime.RunFrame(1f / 60f);
            runtime.EndFrame();
        }
        game.mainMenuManagerScript.PlayButtonPressed();
        var pilot = new Autopilot(touch, new System.Numerics.Vector2(1080, 1920));

        Directory.CreateDirectory(PanelScreenshotTests.ShotFolder);
        int worst = 0;
        for (int shot = 1; shot <= 4; shot++)
        {
            // Up to 300 frames, or 5 seconds of play, separate the shots; once the end panel is up
            // no more frames are run.
            for (int i = 0; i < 300 && !game.mainMenuManagerScript.endPanel.ActiveSelf; i++)
            {
                // The finger is placed before the frame runs, so that frame already reads it.
                pilot.BeforeFrame();
                backend.BeginFrame();
                runtime.RunFrame(1f / 60f);
                backend.Draw();
                runtime.EndFrame();
            }
            var culled = Capture($"culling-{level}-{shot}-culled");
            // Remembers only the renderers found off, so that restoring them does not touch those
            // the culling had left on. No game frame runs between the two captures, so the culling
            // cannot undo the change and nothing moves.
            var off = new List<MeshRenderer>();
            foreach (var piece in game.currentLevels)
                foreach (var r in piece.GetComponentsInChildren<MeshRenderer>())
                    if (!r.Enabled) { r.Enabled = true; off.Add(r); }
            var all = Capture($"culling-{level}-{shot}-all");
            foreach (var r in off) r.Enabled = false;

            int differing = Differing(culled, all);
            output.WriteLine($"level {level}, shot {shot}: {off.Count} renderers culled, {differing} of {culled.Width * culled.Height} pixels differ");
            // Keeps the largest count, not the sum: shots differing by 0, 3, 1 and 0 pixels give
            // 3.
            worst = Math.Max(worst, differing);
        }
        Assert.True(worst == 0, $"culling changed {worst} pixels of a frame");
    }

    /// <summary>
    /// Writes the PNG for a person to look at and returns the pixels for the comparison.
    /// </summary>
    private ScreenCapture Capture(string name)
    {
        Assert.True(backend!.SaveScreenshot(Path.Combine(PanelScreenshotTests.ShotFolder, name + ".png")), "no screenshot written for " + name);
        return backend.Capture();
    }

    /// <summary>
    /// Steps four values per pixel and sums the differences of the first three, ignoring the
    /// fourth. A sum of 24 still counts as equal, so 8, 8 and 8 pass while 9, 8 and 8 differ. Both
    /// captures must have the same size, since the first one's length bounds the loop.
    /// </summary>
    private static int Differing(ScreenCapture a, ScreenCapture b)
    {
        int n = 0;
        for (int i = 0; i < a.Pixels.Length; i += 4)
            if (Math.Abs(a.Pixels[i] - b.Pixels[i]) + Math.Abs(a.Pixels[i + 1] - b.Pixels[i + 1]) + Math.Abs(a.Pixels[i + 2] - b.Pixels[i + 2]) > 24) n++;
        return n;
    }

    /// <summary>
    /// Closes in reverse order of creation, so the backend goes before the runtime's plugins and
    /// the store before its folder. The static instances are cleared so that the next test does not
    /// meet this game's objects, and the directory is deleted last, once its users are closed.
    /// </summary>
    public void Dispose()
    {
        backend?.Dispose();
        plugins?.Dispose();
        store?.Dispose();
        folder?.Dispose();
        AdController.instance = null;
        AnalyticsInit.instance = null;
        Skyball.Tests.Game.TempDir.Delete(dataDir);
    }
}
