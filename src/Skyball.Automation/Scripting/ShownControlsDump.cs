using System.Numerics;
using System.Text.Json;
using Corvane.Engine;
using Corvane.Plugins.Ads;

namespace Skyball.Automation.Scripting;

/// <summary>
/// Where a player would press, in the state line: every control on show by its object's name, and the
/// full-screen ad on show with its controls, whether they take presses yet, which one the keys would press, and what its call to action says. Positions are canvas pixels with y up, as scripts and touches use.
/// </summary>
public static class ShownControlsDump
{
    public static void Write(Utf8JsonWriter w, GameRuntime runtime)
    {
        w.WriteStartObject("controls");
        if (runtime.Scene is { } scene)
        {
            var written = new HashSet<string>(StringComparer.Ordinal);
            foreach (var c in scene.FindComponents<UIRect>(includeInactive: false))
            {
                if (c is not (Button or Toggle or Slider) || !c.Owner.ActiveInHierarchy || !c.IsInteractive) continue;
                if (!written.Add(c.Owner.Name)) continue;
                WritePoint(w, c.Owner.Name, ScreenControls.CanvasCentre(c));
            }
        }
        w.WriteEndObject();
        w.WriteBoolean("adInspector", runtime.Plugins.Get<AdClient>()?.IsAdInspectorOpen == true);

        var ad = runtime.Plugins.Get<AdClient>()?.ShowingFullScreenAd;
        if (ad == null) { w.WriteNull("fullScreenAd"); return; }
        w.WriteStartObject("fullScreenAd");
        w.WriteString("kind", ad.Kind);
        w.WriteBoolean("closeAvailable", ad.CloseAvailable);
        w.WriteBoolean("askingToClose", ad.AskingToClose);
        w.WriteBoolean("countdownOver", ad.CountdownOver);
        w.WriteBoolean("rewardEarned", ad.RewardEarned);
        w.WriteBoolean("takesInput", ad.TakesInput);
        w.WriteString("creative", ad.Creative);
        w.WriteString("callToActionText", ad.CallToActionText);
        w.WriteString("focus", ad.Focus);
        float h = runtime.ScreenHeight;
        WritePoint(w, "close", Up(ad.Close, h));
        WritePoint(w, "callToAction", Up(ad.CallToAction, h));
        if (ad.Continue is { } c2) WritePoint(w, "continue", Up(c2, h));
        WritePoint(w, "keepWatching", Up(ad.KeepWatching, h));
        WritePoint(w, "closeAnyway", Up(ad.CloseAnyway, h));
        w.WriteEndObject();
    }

    private static Vector2 Up(Vector2 overlayPoint, float screenHeight) => new(overlayPoint.X, screenHeight - overlayPoint.Y);

    private static void WritePoint(Utf8JsonWriter w, string name, Vector2 p)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(Math.Round(p.X, 1));
        w.WriteNumberValue(Math.Round(p.Y, 1));
        w.WriteEndArray();
    }
}
