using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json;
using Corvane.Engine.Raylib;
using Skyball.Tests.Support;

namespace Skyball.Tests.Window;

/// <summary>
/// The real game in its own process and window, driven the way a player drives it: X events from xdotool
/// (the XTest extension), so every press goes through the X server, the window's event queue, the backend's
/// polling and the game's touch mapping. The game runs with --dump-state: SIGUSR1 asks for the state line
/// without stopping it, SIGTERM ends it with a last one. Positions are the game's canvas pixels (y up). The
/// window opens on an X display of its own, so the pointer this test moves meets no other test's window.
/// </summary>
public sealed class PlayerAtTheWindow : IDisposable
{
    // How long a finger or key rests between X events: longer than a frame of a busy software-rendered window,
    // since input is polled once per frame.
    private const string Rest = "0.12";
    private static readonly TimeSpan StateWait = TimeSpan.FromSeconds(30);

    private readonly VirtualDisplay display = new();
    private readonly Process game;
    private readonly BlockingCollection<string> lines = new();
    private readonly System.Text.StringBuilder errors = new();
    private readonly string windowId;
    private bool ended;

    public readonly string DataDir;

    /// <param name="prepare">Writes files into the fresh data folder before the game starts (a save, ads.json).</param>
    public PlayerAtTheWindow(string name, Action<string>? prepare = null, params string[] args)
    {
        DataDir = Directory.CreateTempSubdirectory("skyball-player-" + name + "-").FullName;
        prepare?.Invoke(DataDir);
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.Environment["DISPLAY"] = display.Name;
        start.ArgumentList.Add(typeof(Skyball.Program).Assembly.Location);
        foreach (var a in new[] { "--data-dir", DataDir, "--dump-state" }) start.ArgumentList.Add(a);
        foreach (var a in args) start.ArgumentList.Add(a);
        game = Process.Start(start)!;
        game.OutputDataReceived += (_, e) => { if (e.Data is { } l && l.StartsWith('{')) lines.Add(l); };
        game.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try { windowId = Xdotool("search", "--sync", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim(); }
        catch
        {
            windowId = "";
            Dispose();
            throw;
        }
    }

    public string Errors { get { lock (errors) return errors.ToString(); } }

    // ---------------------------------------------------------------- the state line

    /// <summary>The state line of the frame now running.</summary>
    public JsonElement State()
    {
        while (lines.TryTake(out _)) { }
        if (kill(game.Id, StateSignal) != 0) throw new InvalidOperationException("the game is gone:\n" + Errors);
        if (!lines.TryTake(out var line, StateWait)) throw new TimeoutException("no state line came:\n" + Errors);
        return JsonDocument.Parse(line).RootElement;
    }

    /// <summary>Reads the state line until it satisfies the condition; fails after <paramref name="seconds"/>.</summary>
    public JsonElement WaitFor(string what, Func<JsonElement, bool> condition, double seconds = 60)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var s = State();
            if (condition(s)) return s;
            if (clock.Elapsed.TotalSeconds > seconds) Assert.Fail($"waited {seconds} s for {what}; last state: {s}");
            Thread.Sleep(100);
        }
    }

    /// <summary>Ends the game as a window manager's polite kill would; returns its last state line.</summary>
    public JsonElement Quit()
    {
        while (lines.TryTake(out _)) { }
        kill(game.Id, 15);
        return WaitForExit();
    }

    /// <summary>Waits for the game to end by itself (its Quit control, the close box); returns its last state line.</summary>
    public JsonElement WaitForExit()
    {
        Assert.True(game.WaitForExit(30_000), "the game did not quit");
        game.WaitForExit();
        ended = true;
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}:\n{Errors}");
        Assert.True(lines.TryTake(out var line, StateWait), "no last state line:\n" + Errors);
        return JsonDocument.Parse(line).RootElement;
    }

    // ---------------------------------------------------------------- the window

    /// <summary>The window's top-left on the screen and its size, as the X server has them now.</summary>
    public (int X, int Y, int Width, int Height) Geometry()
    {
        var values = new Dictionary<string, int>();
        foreach (var l in Xdotool("getwindowgeometry", "--shell", windowId).Split('\n'))
        {
            var kv = l.Split('=');
            if (kv.Length == 2 && int.TryParse(kv[1], out var v)) values[kv[0]] = v;
        }
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>The window's geometry the moment the X server first shows it.</summary>
    public (int X, int Y, int Width, int Height) GeometryWhenFirstShown()
    {
        Xdotool("search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture));
        return Geometry();
    }

    public void Resize(int width, int height)
    {
        Xdotool("windowsize", "--sync", windowId, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));
        WaitFor($"a {width}×{height} window", _ => Geometry() is var g && g.Width == width && g.Height == height, 10);
    }

    /// <summary>Asks the X server for the size, without waiting for the game to keep it.</summary>
    public void ResizeTo(int width, int height) =>
        Xdotool("windowsize", windowId, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));

    public void Move(int x, int y)
    {
        Xdotool("windowmove", "--sync", windowId, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        WaitFor($"the window at {x}, {y}", _ => Geometry() is var g && g.X == x && g.Y == y, 10);
    }

    /// <summary>The screen pixel where a canvas point (y up) is shown now.</summary>
    public Vector2 OnScreen(Vector2 canvas)
    {
        var g = Geometry();
        var view = ViewportLayout.Fit(g.Width, g.Height, 1080, 1920);
        return view.ToWindow(canvas, 1080, 1920) + new Vector2(g.X, g.Y);
    }

    /// <summary>The canvas point at fractions of the view (0..1, from its bottom-left).</summary>
    public static Vector2 ViewPoint(float fx, float fy) => new(1080 * fx, 1920 * fy);

    // ---------------------------------------------------------------- the player's hands

    public void Click(Vector2 canvas)
    {
        var p = OnScreen(canvas);
        Xdotool("mousemove", X(p), Y(p), "sleep", Rest, "mousedown", "1", "sleep", Rest, "mouseup", "1", "sleep", Rest);
    }

    /// <summary>A click whose press and release come at once, as a touchpad's tap sends them: both between two frames.</summary>
    public void QuickClick(Vector2 canvas)
    {
        var p = OnScreen(canvas);
        Xdotool("mousemove", X(p), Y(p), "sleep", Rest, "click", "1", "sleep", Rest);
    }

    /// <summary>Clicks the control on show whose object has this name, where the state line says it is.</summary>
    public void Click(string control) => Click(ControlAt(State(), control));

    /// <summary>A held button moved evenly from one canvas point to another over about <paramref name="seconds"/>.</summary>
    public void Drag(Vector2 from, Vector2 to, double seconds, int steps = 20)
    {
        var a = OnScreen(from);
        var b = OnScreen(to);
        // The moves start, and the button comes up, only once the game has run a frame that began with the
        // pointer there, so the whole movement reaches the game however slow a busy machine's frames are.
        Xdotool("mousemove", X(a), Y(a), "sleep", Rest, "mousedown", "1");
        WaitForFrames(2);
        var args = new List<string>();
        string pause = (seconds / steps).ToString("0.###", CultureInfo.InvariantCulture);
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(a, b, (float)i / steps);
            args.AddRange(["sleep", pause, "mousemove", X(p), Y(p)]);
        }
        Xdotool([.. args]);
        WaitForFrames(2);
        Xdotool("mouseup", "1", "sleep", Rest);
    }

    /// <summary>Waits until the game has run this many more frames.</summary>
    public void WaitForFrames(long frames)
    {
        long from = State().GetProperty("frame").GetInt64();
        WaitFor($"{frames} more frames", s => s.GetProperty("frame").GetInt64() >= from + frames);
    }

    /// <summary>
    /// A key held down for as many of the game's frames as <paramref name="seconds"/> hold at 60 a second, then
    /// released: on a busy machine the window's frames come slower, and a hold timed by the clock would be
    /// seen by fewer of them.
    /// </summary>
    public void Hold(string key, double seconds)
    {
        KeyDown(key);
        WaitForFrames((long)Math.Round(seconds * 60));
        Xdotool("keyup", key, "sleep", Rest);
    }

    public void KeyDown(string key) => Xdotool("windowfocus", "--sync", windowId, "keydown", key);
    public void KeyUp(string key) => Xdotool("keyup", key);

    /// <summary>The window's close box, as a window manager passes it on.</summary>
    public void CloseWindow() => X11Requests.Close(display.Name, ulong.Parse(windowId, CultureInfo.InvariantCulture));

    /// <summary>Ends the game by the window's close box; returns its last state line.</summary>
    public JsonElement CloseAndWait()
    {
        while (lines.TryTake(out _)) { }
        CloseWindow();
        return WaitForExit();
    }

    /// <summary>The keyboard focus goes to the desktop, as a click on another window would take it.</summary>
    public void FocusAway() => X11Requests.FocusTheDesktop(display.Name);

    /// <summary>The colour (0..255 each) the screen shows at a canvas point now.</summary>
    public (int R, int G, int B) ScreenPixel(Vector2 canvas)
    {
        var p = OnScreen(canvas);
        return X11Requests.ScreenPixel(display.Name, (int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    /// <summary>The window as the X screen shows it, saved as name.png beside the other window tests' shots.</summary>
    public string Screenshot(string name)
    {
        var g = Geometry();
        var picture = new Corvane.Engine.Texture2D(g.Width, g.Height, name);
        X11Requests.ScreenArea(display.Name, g.X, g.Y, g.Width, g.Height).CopyTo(picture.Pixels, 0);
        string path = Path.Combine(GameWindow.ShotFolder, name + ".png");
        PngFile.Save(picture, path);
        return path;
    }

    /// <summary>A key pressed and released as a hand does (held for a moment), to the focused window.</summary>
    public void Key(string key) =>
        Xdotool("windowfocus", "--sync", windowId, "keydown", key, "sleep", Rest, "keyup", key, "sleep", Rest);

    public static Vector2 ControlAt(JsonElement state, string control)
    {
        Assert.True(state.GetProperty("controls").TryGetProperty(control, out var at), $"'{control}' is not on show: {state.GetProperty("controls")}");
        return Point(at);
    }

    public static Vector2 Point(JsonElement pair) => new(pair[0].GetSingle(), pair[1].GetSingle());

    private static string X(Vector2 p) => ((int)MathF.Round(p.X)).ToString(CultureInfo.InvariantCulture);
    private static string Y(Vector2 p) => ((int)MathF.Round(p.Y)).ToString(CultureInfo.InvariantCulture);

    private string Xdotool(params string[] args)
    {
        const string tool = "xdotool";
        var start = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = display.Name;
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd();
        string error = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), $"{tool} hung: " + string.Join(' ', args));
        Assert.True(p.ExitCode == 0, $"{tool} {string.Join(' ', args)}: {error}");
        return output;
    }

    // ---------------------------------------------------------------- process

    private static int StateSignal => OperatingSystem.IsMacOS() ? 30 : 10;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    public void Dispose()
    {
        if (!ended)
        {
            try { game.Kill(entireProcessTree: true); game.WaitForExit(10_000); } catch (InvalidOperationException) { }
        }
        game.Dispose();
        display.Dispose();
        TempFolder.Delete(DataDir);
    }
}
