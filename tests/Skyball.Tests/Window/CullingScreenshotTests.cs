using Corvane.Engine;
using Corvane.Engine.Raylib;
using Skyball.Automation.Piloting;
using Skyball.Automation.Scripting;
using Skyball.Play;
using Skyball.Scenes;
using Xunit.Abstractions;

namespace Skyball.Tests.Window;

/// <summary>
/// The track pieces' culling seen in a real window: the same frame drawn as culled and with every piece
/// renderer switched on shows the same picture. Both are saved under screenshots/ for a person to compare.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CullingScreenshotTests(ITestOutputHelper output) : IDisposable
{
    private GameWindow? window;

    // The first piece: its bends swing the most islands and stretches into and out of view.
    [WindowTheory]
    [InlineData(0)]
    public void A_played_frame_looks_the_same_with_the_culled_renderers_switched_back_on(int level)
    {
        window = new GameWindow("skyball-culling-shots-", level);
        var runtime = window.Runtime;
        window.Open();
        // After the window, which brings its mouse as the touch source: the autopilot's finger plays instead.
        var touch = new ScriptedTouch();
        runtime.Input.Source = touch;
        runtime.LoadSceneNow(SkyballScenes.FirstScene);
        var game = GameManager.Instance;
        // The launch sequence runs its course undrawn, as the loop tests wait for the menu.
        for (int i = 0; i < 60 * 20 && game.mainMenuManager.loadingPanel.ActiveSelf; i++)
        {
            runtime.RunFrame(1f / 60f);
            runtime.EndFrame();
        }
        game.mainMenuManager.PlayButtonPressed();
        var pilot = new Autopilot(touch, new System.Numerics.Vector2(1080, 1920));

        int worst = 0;
        for (int shot = 1; shot <= 4; shot++)
        {
            for (int i = 0; i < 300 && !game.mainMenuManager.endPanel.ActiveSelf; i++)
            {
                pilot.BeforeFrame();
                window.Run(1);
            }
            var culled = window.Shot($"culling-{level}-{shot}-culled");
            var off = new List<MeshRenderer>();
            foreach (var piece in game.currentLevels)
                foreach (var r in piece.GetComponentsInChildren<MeshRenderer>())
                    if (!r.Enabled) { r.Enabled = true; off.Add(r); }
            var all = window.Shot($"culling-{level}-{shot}-all");
            foreach (var r in off) r.Enabled = false;

            int differing = Differing(culled, all);
            output.WriteLine($"level {level}, shot {shot}: {off.Count} renderers culled, {differing} of {culled.Width * culled.Height} pixels differ");
            worst = Math.Max(worst, differing);
        }
        Assert.True(worst == 0, $"culling changed {worst} pixels of a frame");
    }

    private static int Differing(ScreenCapture a, ScreenCapture b)
    {
        int n = 0;
        for (int i = 0; i < a.Pixels.Length; i += 4)
            if (Math.Abs(a.Pixels[i] - b.Pixels[i]) + Math.Abs(a.Pixels[i + 1] - b.Pixels[i + 1]) + Math.Abs(a.Pixels[i + 2] - b.Pixels[i + 2]) > 24) n++;
        return n;
    }

    public void Dispose() => window?.Dispose();
}
