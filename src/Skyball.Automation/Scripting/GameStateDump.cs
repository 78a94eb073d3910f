/*
 * Builds a one-line JSON snapshot of a running game, which ScriptRunner prints for a script's dump
 * command. Json writes a single object from top to bottom: clock and store first, the game's own
 * part only while its GameManager belongs to the runtime's current scene, then analytics, focus,
 * shown controls and extensions. The private writers add named properties to the object that is
 * open, so they must be called between its start and its end. Menu values are found by reflection
 * over MainMenuManager's public fields, so renaming such a field renames a key that scripts may
 * read.
 */
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Corvane.Engine;
using Corvane.Plugins.Analytics;
using Skyball.Analytics;
using Skyball.Desktop;
using Skyball.Play;
using Skyball.Screens;
using Skyball.Screens.Building;

namespace Skyball.Automation.Scripting;

/// <summary>
/// The state of a run as one JSON line: clock, play flag, the whole store, every screen, label, toggle and
/// slider of the menu manager by field name, the ball, the chain and the sky, the control the keys' focus is
/// on, and where the controls on show are. Scripts and tests read it.
/// </summary>
public static class GameStateDump
{
    /// <summary>Extra entries later parts of the game add (analytics events, say), written last.</summary>
    public static readonly List<(string Name, Action<Utf8JsonWriter, GameRuntime> Write)> Extensions = new();

    public static string Json(GameRuntime runtime)
    {
        using var ms = new MemoryStream();
        // The writer buffers its output, so it has its own block: disposing it flushes the last
        // bytes into the stream before ToArray reads them.
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            var clock = runtime.Clock;
            w.WriteNumber("frame", clock.FrameCount);
            w.WriteNumber("time", Round(clock.Time));
            w.WriteNumber("unscaledTime", Round(clock.UnscaledTime));
            w.WriteNumber("timeScale", clock.TimeScale);
            // A run on another scene (the consent scene, or none yet) has no game to show, or only a gone one.
            bool live = GameManager.TryGet(out var gm) && gm.Owner.Scene == runtime.Scene;
            // Outside a live game this is written as false rather than left out, while the keys in
            // the block below (screen, ball, lives and so on) are absent altogether.
            w.WriteBoolean("gameStarted", live && gm!.gameStarted);

            w.WriteStartObject("store");
            // Sorted by ordinal so that equal stores give equal text, whatever order the store
            // lists its keys in and whatever the machine's culture.
            var keys = new List<string>(runtime.Store.Keys);
            keys.Sort(StringComparer.Ordinal);
            foreach (var k in keys) w.WriteNumber(k, runtime.Store.GetInt(k));
            w.WriteEndObject();

            if (live)
            {
                w.WriteString("screen", ScreenStack.Top(gm!.mainMenuManager).ToString());
                WriteMenu(w, gm.mainMenuManager);
                WriteBall(w, gm);
                w.WriteStartArray("currentLevels");
                foreach (var piece in gm.currentLevels) w.WriteStringValue(piece.Name);
                w.WriteEndArray();
                w.WriteNumber("skyIndex", SkyIndex(gm));
                w.WriteNumber("collectedCoinsInLevels", gm.mainMenuManager.collectedCoinsInLevels);
                w.WriteNumber("lives", runtime.Store.GetInt("Lives"));
                if (gm.RespawnPoint.HasValue) WriteVector(w, "RespawnPoint", gm.RespawnPoint.Value);
                else w.WriteNull("RespawnPoint");
                w.WriteBoolean("firstLevelPassed", gm.firstLevelPassed);
                if (gm.records is { } records)
                {
                    // Run time is counted in fixed steps, so seconds are steps times StepSeconds;
                    // the best time is converted the same way and the two compare exactly.
                    w.WriteNumber("pieceTime", Round(records.Steps * Records.RunTimes.StepSeconds));
                    if (records.BestSteps is { } best) w.WriteNumber("bestTime", Round(best * Records.RunTimes.StepSeconds));
                    else w.WriteNull("bestTime");
                    w.WriteBoolean("ghost", records.HasGhost);
                    w.WriteBoolean("ghostShown", records.GhostShown);
                    var split = gm.mainMenuManager.recordsDisplay;
                    // The split's text counts only while its object is active in the scene; a
                    // hidden one gives null, so a reader can't take stale text for a split on
                    // show.
                    if (split.split is { ActiveInHierarchy: true } && split.splitText != null) w.WriteString("split", split.splitText.Text);
                    else w.WriteNull("split");
                }
            }
            WriteAnalytics(w);
            // The control the keys' Enter presses now, by its object's name, as the controls below are named.
            if (runtime.Scene?.FindComponent<ScreenFocus>()?.Focused is { } focused) w.WriteString("focus", focused.Owner.Name);
            else w.WriteNull("focus");
            ShownControlsDump.Write(w, runtime);
            foreach (var (name, write) in Extensions)
            {
                w.WritePropertyName(name);
                // The name is already written, so the callback must write exactly one complete
                // value; with none, or with a second property, the JSON writer throws and the
                // whole dump is lost.
                write(w, runtime);
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>
    /// Four decimals hide the noise of floats widened to double: 0.1f arrives as 0.10000000149 and
    /// is written as 0.1. Values must be finite, as the JSON writer refuses NaN and infinities.
    /// </summary>
    private static double Round(double v) => Math.Round(v, 4);

    // The events the analytics client accepted this run, in order, with their parameters.
    private static void WriteAnalytics(Utf8JsonWriter w)
    {
        w.WriteStartArray("analyticsEvents");
        // The reporter's own client comes first, and the installed default stands in when there is
        // no reporter or it has no client; with neither, the array is written empty.
        var client = AnalyticsReporter.instance?.Client ?? InstalledAnalytics();
        if (client != null)
        {
            foreach (var e in client.AcceptedEvents())
            {
                w.WriteStartObject();
                w.WriteString("name", e.Name);
                w.WriteStartObject("parameters");
                foreach (var p in e.Parameters) w.WriteNumber(p.Name, p.Value);
                w.WriteEndObject();
                w.WriteEndObject();
            }
        }
        w.WriteEndArray();
    }

    private static AnalyticsClient? InstalledAnalytics()
    {
        // An InvalidOperationException from Default is taken to mean there is no client, so a dump
        // still works in a run without analytics.
        try { return AnalyticsClient.Default; }
        catch (InvalidOperationException) { return null; }
    }

    private static int SkyIndex(GameManager gm)
    {
        var list = gm.mainMenuManager.skyboxMaterials;
        var sky = gm.Scene.RenderSettings.Sky;
        // Compared by reference, so only the very material object in the menu's list matches; -1
        // means the scene's sky is none of them.
        for (int i = 0; i < list.Length; i++) if (ReferenceEquals(list[i], sky)) return i;
        return -1;
    }

    private static void WriteMenu(Utf8JsonWriter w, MainMenuManager menu)
    {
        // Only public instance fields are seen, not properties or private fields. One that is null
        // matches none of the type tests below and is left out of the output.
        var fields = typeof(MainMenuManager).GetFields(BindingFlags.Public | BindingFlags.Instance);
        // A screen is a panel laid straight on the screens' canvas, whatever its field is called.
        w.WriteStartObject("panels");
        foreach (var f in fields)
            if (f.GetValue(menu) is SceneObject o && IsScreen(o))
                w.WriteBoolean(f.Name, o.ActiveInHierarchy);
        w.WriteEndObject();

        w.WriteStartObject("labels");
        foreach (var f in fields)
        {
            if (f.GetValue(menu) is TextLabel label) w.WriteString(f.Name, label.Text);
            else if (f.GetValue(menu) is TextLabel[] labels)
            {
                w.WriteStartArray(f.Name);
                foreach (var l in labels)
                {
                    w.WriteStartObject();
                    w.WriteString("text", l.Text);
                    // The mark is the first child's own active flag, false for a label without
                    // children; it does not depend on whether the label itself is on show.
                    w.WriteBoolean("mark", l.Owner.ChildCount > 0 && l.Owner.GetChild(0).ActiveSelf);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
        }
        w.WriteEndObject();

        w.WriteStartObject("toggles");
        foreach (var f in fields) if (f.GetValue(menu) is Toggle t) w.WriteBoolean(f.Name, t.IsOn);
        w.WriteEndObject();

        w.WriteStartObject("sliders");
        foreach (var f in fields) if (f.GetValue(menu) is Slider s) w.WriteNumber(f.Name, Round(s.Value));
        w.WriteEndObject();
    }

    private static bool IsScreen(SceneObject o) =>
        o.Parent is { } parent && parent.Name == GameScreensBuilder.CanvasName && parent.GetComponent<Canvas>() != null;

    private static void WriteBall(Utf8JsonWriter w, GameManager gm)
    {
        w.WriteStartObject("ball");
        WriteVector(w, "position", gm.ballGameObject.Position);
        var rb = gm.ballGameObject.GetComponent<RigidBody>();
        // A ball without a RigidBody is reported as standing still.
        WriteVector(w, "velocity", rb?.Velocity ?? Vector3.Zero);
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes a named [x, y, z] array, so the writer must be inside an open object.
    /// </summary>
    public static void WriteVector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(Round(v.X));
        w.WriteNumberValue(Round(v.Y));
        w.WriteNumberValue(Round(v.Z));
        w.WriteEndArray();
    }
}
