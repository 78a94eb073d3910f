using System.Numerics;
using Corvane.Engine;
using Skyball.Automation.Piloting;
using Skyball.Automation.Scripting;
using Skyball.Levels;
using Skyball.Play;
using Skyball.Scenes;
using Skyball.Track.Portals;

namespace Skyball.Tests.Window;

// The game itself through a portal: the gate ahead seen from the following camera, and the view once through.
public sealed partial class PanelScreenshotTests
{
    [WindowFact]
    public void A_gate_ahead_shows_the_night_beyond_it_under_the_day_and_once_through_the_night_is_everywhere()
    {
        window.Store.SetInt("FirstTimeStart", 1);
        window.Store.SetInt("Selected Level", TrackPieceLibrary.All.ToList().FindIndex(p => p.Name == "SkyGates"));
        window.Store.SetInt("Selected Skybox Index", 0);
        window.Open();
        // The autopilot's finger in place of the window's mouse.
        var touch = new ScriptedTouch();
        window.Runtime.Input.Source = touch;
        window.Runtime.LoadSceneNow(SkyballScenes.FirstScene);
        var game = GameManager.Instance;
        var menu = game.mainMenuManager;
        var day = menu.skyboxMaterials[0];
        var night = menu.skyboxMaterials[3];
        var piece = game.currentLevels[0];
        var gate = piece.GetComponentsInChildren<Portal>().OrderBy(p => p.Owner.Position.Z).First();
        Assert.Same(night, gate.skybox2);
        var camera = Camera.FindMain(window.Runtime.Scene!)!;
        var pilot = new Autopilot(touch, ScriptRunner.CanvasSize);

        menu.LoadingPanelDisable();
        menu.PlayButtonPressed();
        // Until the ball is a dozen metres short of the gate, the camera some 27 m.
        Assert.True(DriveUntil(pilot, () => gate.Owner.InverseTransformPoint(game.ballGameObject.Position).Z > -12f), "the ball never neared the gate");
        window.Shot("15-portal-ahead");
        Assert.Same(day, window.Runtime.Scene!.RenderSettings.Sky);

        // Through the opening, just about the horizon, the far world's sky shows; beside the arch the day's.
        // (Nearer the rim the surface's glow lightens it.)
        int inside = 0, outside = 0, samples = 0;
        var seen = new List<string>();
        for (float x = -0.5f; x <= 0.51f; x += 0.25f)
            for (float y = 4.2f; y <= 4.81f; y += 0.3f)
            {
                samples++;
                var c = WorldPixel(camera, gate.Owner.TransformPoint(new Vector3(x, y, 0)));
                if (IsNight(c)) inside++; else seen.Add(c.ToString());
                if (IsDay(WorldPixel(camera, gate.Owner.TransformPoint(new Vector3(x < 0 ? x - 5.5f : x + 5.5f, y, 0))))) outside++;
            }
        Assert.True(inside >= samples * 0.8f, $"only {inside} of {samples} points of the opening show the night sky; others: {string.Join(", ", seen)}");
        Assert.True(outside >= samples * 0.8f, $"only {outside} of {samples} points beside the gate show the day sky");

        // Once the camera too is well through, the whole sky is the night's.
        Assert.True(DriveUntil(pilot, () => gate.Owner.InverseTransformPoint(camera.Owner.Position).Z > 8f), "the camera never passed the gate");
        window.Shot("16-portal-passed");
        Assert.Same(night, window.Runtime.Scene!.RenderSettings.Sky);
        int dark = 0;
        for (int i = 0; i < 5; i++) if (IsNight(Sky(0.1f + 0.2f * i, 0.2f))) dark++;
        Assert.True(dark >= 4, $"only {dark} of 5 points across the upper view show the night sky");
    }

    private bool DriveUntil(Autopilot pilot, Func<bool> done)
    {
        for (int i = 0; i < 60 * 40; i++)
        {
            if (done()) return true;
            pilot.BeforeFrame();
            window.Run(1);
        }
        return false;
    }

    // The window pixel showing a world point, read from the last capture.
    private Color WorldPixel(Camera camera, Vector3 world)
    {
        var v = camera.WorldToViewportPoint(world);
        Assert.InRange(v.X, 0.02f, 0.98f);
        Assert.InRange(v.Y, 0.02f, 0.98f);
        return Sky(v.X, 1f - v.Y);
    }

    // The night sky near the horizon is a deep blue; the day's a pale one.
    private static bool IsNight(Color c) => c.B > c.R + 0.1f && Brightness(c) < 0.5f;
    private static bool IsDay(Color c) => c.B >= c.R && Brightness(c) > 0.6f;
}
