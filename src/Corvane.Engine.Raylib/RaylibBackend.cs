using System.Numerics;
using Raylib_cs;

namespace Corvane.Engine.Raylib;

/// <summary>
/// The desktop window: runs the platform's frames in a real window with raylib. One frame is
/// <see cref="BeginFrame"/> (input into the runtime, real frame time back), the runtime's own
/// <see cref="GameRuntime.RunFrame"/>, <see cref="Draw"/> (3D, screens, overlays, audio) and
/// <see cref="GameRuntime.EndFrame"/>; <see cref="Run"/> and <see cref="RunFrame"/> do that for you.
/// The view is letterboxed to the aspect of the runtime's screen. That screen keeps its own size (the game's
/// canvas) whatever the window: the pointer is mapped into it and the screens and overlays are scaled out of it
/// here, so the game lays out, projects and reads touches alike in every window and in headless runs.
/// </summary>
public sealed unsafe class RaylibBackend : IDisposable
{
    private static readonly Raylib_cs.Color BarColor = new(11, 14, 24, 255);

    private readonly GameRuntime runtime;
    private readonly WindowOptions options;
    private readonly GpuResources gpu;
    private readonly SceneRenderer renderer;
    private readonly FontLibrary fonts;
    private readonly RaylibCanvas canvas;
    private readonly ScreenCache screens;
    private readonly AudioOutput? audio;
    private readonly MouseTouchSource mouse = new();
    private readonly SteeringFinger steering;
    private readonly HoldFreePointer holdFree;
    private readonly DesktopControls controls;
    private readonly FramePacer pacer;
    private readonly List<IScreenOverlay> overlays = new();
    private RenderTexture2D sceneTarget;
    private readonly WindowPresence presence = new();
    private bool disposed;
    private Vector2 windowedPosition, windowedSize;
    private string? pendingScreenshot;
    private ScreenCapture? pendingCapture;
    private bool captureRequested;
    // The last frame is drawn and flushed but not yet shown (see Draw).
    private bool framePending, shownOnce;

    // Raylib keeps one window and one GL context a process in its globals: a second one opened beside it (from
    // another thread) corrupts them and the heap with them, so it is refused instead.
    private static int windowsOpen;

    public RaylibBackend(GameRuntime runtime, WindowOptions? options = null)
    {
        if (Interlocked.Exchange(ref windowsOpen, 1) != 0)
            throw new InvalidOperationException("a window is already open in this process; raylib holds one at a time");
        this.runtime = runtime;
        this.options = options ?? new WindowOptions();
        var o = this.options;
        RaylibTraceLog.Install(runtime.Log);
        var flags = (ConfigFlags)0;
        if (o.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (o.VSync) flags |= ConfigFlags.VSyncHint;
        // Raylib otherwise waits for the next window event in every poll while minimised: the loop would stand
        // there, deaf to a polite kill or a state request until the window is shown again.
        flags |= ConfigFlags.AlwaysRunWindow;
        // A remembered place is taken before the window is first shown, so the player never sees it jump there.
        bool placeFirst = o.Position != null && !o.Hidden;
        if (o.Hidden || placeFirst) flags |= ConfigFlags.HiddenWindow;
        // No HighDpiWindow flag: on X11 it breaks at the first resize. The window is sized in pixels instead.
        Raylib_cs.Raylib.SetConfigFlags(flags);
        var phases = o.LaunchPhases;
        fonts = new FontLibrary(runtime.Log);
        phases?.Mark("fonts found");
        Raylib_cs.Raylib.InitWindow(Math.Max(o.Width, o.MinWidth), Math.Max(o.Height, o.MinHeight), o.Title);
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            Volatile.Write(ref windowsOpen, 0);
            throw new InvalidOperationException("the window could not be opened (is there a display?)");
        }
        if (o.HighDpi)
        {
            var dpi = Raylib_cs.Raylib.GetWindowScaleDPI();
            if (dpi.X > 1.01f) Raylib_cs.Raylib.SetWindowSize((int)MathF.Round(o.Width * dpi.X), (int)MathF.Round(o.Height * dpi.Y));
        }
        // A window manager keeps a resize at the smallest size; without one, BeginFrame puts it back there.
        if (o.MinWidth > 0 || o.MinHeight > 0) Raylib_cs.Raylib.SetWindowMinSize(Math.Max(1, o.MinWidth), Math.Max(1, o.MinHeight));
        if (o.Position is var (x, y) && OnSomeMonitor(x, y, o.Width))
            Raylib_cs.Raylib.SetWindowPosition(x, y);
        if (placeFirst) Raylib_cs.Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        pacer = new FramePacer(o.TargetFps);
        SetIcon();
        phases?.Mark("window opened");

        gpu = new GpuResources(o.RenderTargetScale);
        renderer = new SceneRenderer(gpu, o);
        phases?.Mark("scene shaders");
        canvas = new RaylibCanvas(fonts, gpu);
        screens = new ScreenCache(canvas);
        phases?.Mark("canvas");
        if (o.Audio) audio = new AudioOutput(runtime.Log);
        else runtime.Log.Write("audio: switched off");
        phases?.Mark("audio device");

        mouse.RawButtons = X11RawButtons.TryOpen(out var rawProblem);
        if (mouse.RawButtons == null) runtime.Log.Write($"input: a click inside one frame is not seen ({rawProblem})");
        holdFree = new HoldFreePointer(new OverlayPointerFilter(mouse, runtime), runtime, () => mouse.Position);
        runtime.Plugins.Register(holdFree);
        steering = new SteeringFinger(holdFree, runtime);
        controls = new DesktopControls(Pad);
        Keyboard.Bindings = ControlBindings.Of(runtime.Plugins);
        runtime.Input.Source = steering;
        runtime.Plugins.Register(Keyboard);
        UpdateLayout();
    }

    /// <summary>True when a display is there to open a window on (window tests skip otherwise).</summary>
    public static bool DisplayAvailable =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public KeyboardState Keyboard { get; } = new();
    /// <summary>Raylib's first gamepad, as the keys' edge reads it.</summary>
    public GamepadState Pad { get; } = new();
    /// <summary>The finger the arrows, WASD and a gamepad steer with.</summary>
    public SteeringFinger Steering => steering;
    public bool IsFullscreen { get; private set; }
    /// <summary>The window's top-left corner on the desktop, in pixels.</summary>
    public Vector2 WindowPosition => Raylib_cs.Raylib.GetWindowPosition();
    public Vector2 WindowSize => new(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
    public ViewportLayout Viewport { get; private set; }
    public bool AudioReady => audio?.Ready == true;
    /// <summary>The mixer the sound device plays, or null without a device.</summary>
    public AudioMixer? Mixer => audio?.Mixer;
    public bool HasSystemFont => fonts.HasSystemFont;
    /// <summary>Draw calls of the last frame's 3D passes, and how many extra cameras drew into their textures.</summary>
    public int LastDrawCalls => renderer.DrawCalls;
    public int LastTargetsDrawn => renderer.TargetsDrawn;
    /// <summary>Meshes held on the GPU, and whether one is: retired meshes leave within half a second of frames.</summary>
    public int GpuMeshCount => gpu.MeshCount;
    public bool HoldsOnGpu(Engine.Mesh mesh) => gpu.Holds(mesh);
    /// <summary>Frames so far whose screens changed and were drawn again (the rest reused the last drawing).</summary>
    public int ScreenRedraws => screens.Replays;

    /// <summary>Set to time the passes of every frame (benchmarks only: it waits for the GPU after each).</summary>
    public FrameProfiler? Profiler
    {
        get => renderer.Profiler;
        set => renderer.Profiler = value;
    }

    public bool ShouldClose => runtime.QuitRequested || Raylib_cs.Raylib.WindowShouldClose();

    /// <summary>Starts a frame: the window's size, pointer, keys and focus reach the runtime. Returns the real frame time.</summary>
    public float BeginFrame()
    {
        Raylib_cs.Raylib.PollInputEvents();
        UpdateLayout();
        KeyboardPoller.Poll(Keyboard);
        RaylibGamepad.Poll(Pad);
        controls.Apply(Keyboard, steering);
        if (controls.FullscreenRequested) ToggleFullscreen();
        bool minimised = Raylib_cs.Raylib.IsWindowMinimized();
        if (!minimised) HoldAtMinimumSize();
        presence.Report(runtime, Raylib_cs.Raylib.IsWindowFocused(), minimised, Raylib_cs.Raylib.IsWindowHidden());
        return pacer.BeginFrame();
    }

    /// <summary>One whole frame: input, the runtime's frame, drawing, the store's write.</summary>
    public void RunFrame()
    {
        float dt = BeginFrame();
        runtime.RunFrame(dt);
        Draw();
        runtime.EndFrame();
    }

    /// <summary>Runs until the window closes or the game quits, then quits the runtime.</summary>
    public void Run()
    {
        while (!ShouldClose) RunFrame();
        runtime.Quit();
    }

    /// <summary>Runs <paramref name="frames"/> frames and saves the last one as a PNG (the --screenshot option).</summary>
    public bool RunFramesAndSaveScreenshot(int frames, string path)
    {
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames), "at least one frame");
        for (int i = 0; i < frames && !ShouldClose; i++)
        {
            float dt = BeginFrame();
            runtime.RunFrame(dt);
            if (i == frames - 1) pendingScreenshot = path;
            Draw();
            runtime.EndFrame();
        }
        return pendingScreenshot == null && File.Exists(path);
    }

    /// <summary>Draws the current state once more and saves it as a PNG.</summary>
    public bool SaveScreenshot(string path)
    {
        pendingScreenshot = path;
        Draw();
        return pendingScreenshot == null && File.Exists(path);
    }

    /// <summary>Draws the current state once more and returns the window's pixels.</summary>
    public ScreenCapture Capture()
    {
        captureRequested = true;
        Draw();
        var c = pendingCapture!;
        pendingCapture = null;
        return c;
    }

    /// <summary>
    /// Fullscreen without a mode change (a borderless window over the whole monitor), so the letterboxed
    /// portrait view is drawn at the monitor's own pixels and stays sharp; again, and the window is back where
    /// and as large as it was.
    /// </summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen)
        {
            windowedPosition = WindowPosition;
            windowedSize = WindowSize;
            int monitor = Raylib_cs.Raylib.GetCurrentMonitor();
            var at = Raylib_cs.Raylib.GetMonitorPosition(monitor);
            Raylib_cs.Raylib.SetWindowState(ConfigFlags.UndecoratedWindow);
            Raylib_cs.Raylib.SetWindowPosition((int)at.X, (int)at.Y);
            SetWindowSize(Raylib_cs.Raylib.GetMonitorWidth(monitor), Raylib_cs.Raylib.GetMonitorHeight(monitor));
            IsFullscreen = true;
        }
        else
        {
            Raylib_cs.Raylib.ClearWindowState(ConfigFlags.UndecoratedWindow);
            SetWindowSize((int)windowedSize.X, (int)windowedSize.Y);
            Raylib_cs.Raylib.SetWindowPosition((int)windowedPosition.X, (int)windowedPosition.Y);
            IsFullscreen = false;
        }
        runtime.Log.Write($"window: fullscreen {(IsFullscreen ? "on" : "off")}, {Raylib_cs.Raylib.GetScreenWidth()}×{Raylib_cs.Raylib.GetScreenHeight()}");
    }

    /// <summary>The window's place and size out of fullscreen (what is worth remembering between launches).</summary>
    public (Vector2 Position, Vector2 Size) WindowedPlacement => IsFullscreen ? (windowedPosition, windowedSize) : (WindowPosition, WindowSize);

    // A remembered place may lie on a monitor since unplugged: the window opens there only if its top strip is on one.
    private static bool OnSomeMonitor(int x, int y, int width)
    {
        for (int m = 0; m < Raylib_cs.Raylib.GetMonitorCount(); m++)
        {
            var at = Raylib_cs.Raylib.GetMonitorPosition(m);
            int mw = Raylib_cs.Raylib.GetMonitorWidth(m), mh = Raylib_cs.Raylib.GetMonitorHeight(m);
            bool inside = y >= at.Y && y + 32 <= at.Y + mh && x + width - 64 >= at.X && x + 64 <= at.X + mw;
            if (inside) return true;
        }
        return false;
    }

    // A window shrunk below the smallest size by hand (or by a desktop without a window manager to refuse it) is
    // put back at it. Minimised windows are left alone: some systems report them at no size at all.
    private void HoldAtMinimumSize()
    {
        int w = Raylib_cs.Raylib.GetScreenWidth(), h = Raylib_cs.Raylib.GetScreenHeight();
        if (w >= options.MinWidth && h >= options.MinHeight) return;
        SetWindowSize(w, h);
    }

    /// <summary>Resizes the window, never below <see cref="WindowOptions.MinWidth"/> × <see cref="WindowOptions.MinHeight"/>.</summary>
    public void SetWindowSize(int width, int height)
    {
        Raylib_cs.Raylib.SetWindowSize(Math.Max(width, options.MinWidth), Math.Max(height, options.MinHeight));
        PresentPending();
        // The size reaches raylib with the next event poll: show one frame and poll to take it.
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(BarColor);
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.SwapScreenBuffer();
        Raylib_cs.Raylib.PollInputEvents();
        UpdateLayout();
    }

    /// <summary>
    /// Draws the frame: 3D through every camera, the screens, the overlays; mixes audio. The frame is
    /// flushed, and shown at the next Draw once that one's texture passes are set up: the software
    /// rasterizer then finishes this frame while the drawing thread runs the next game frame and sets up
    /// its texture passes, instead of both waiting at the present in turn.
    /// </summary>
    public void Draw()
    {
        UpdateLayout();
        Profiler?.Start();
        var scene = runtime.Scene;
        float seconds = runtime.Clock.UnscaledTime;
        bool first = !shownOnce, drawWorld = false;
        if (scene != null)
        {
            var registry = scene.GetSystem<ScreenRegistry>();
            for (int i = 0; i < registry.Canvases.Count; i++) registry.Canvases[i].FitToScreen();
            // The first picture is shown as soon as it is drawn. When the screens hide the 3D view then (the
            // loading screen), the view waits a frame: its first drawing compiles shaders and uploads meshes,
            // which may as well happen behind a picture already up. What the screens themselves show of the
            // world (a ball drawn into a texture) is drawn all the same.
            drawWorld = !first || !ScreenCover.HidesView(scene, runtime.ScreenWidth, runtime.ScreenHeight);
            renderer.RenderOffscreen(scene, seconds, runtime.Clock.FrameCount, registry.ElementsInDrawOrder, mainViewShown: drawWorld);
        }
        PresentPending();
        Raylib_cs.Raylib.BeginDrawing();
        int winH = Raylib_cs.Raylib.GetScreenHeight();
        var layout = Viewport;
        // The bars only exist when the window is not of the design aspect; the view clears itself.
        if (!drawWorld || layout.Width != Raylib_cs.Raylib.GetScreenWidth() || layout.Height != winH)
            Raylib_cs.Raylib.ClearBackground(BarColor);
        var window = ViewTarget.Window(layout, Raylib_cs.Raylib.GetScreenWidth(), winH);
        if (scene != null && drawWorld)
        {
            float scale = scene.RenderSettings.RenderScale;
            if (scale < 0.999f)
            {
                var t = SceneTarget((int)MathF.Round(layout.Width * scale), (int)MathF.Round(layout.Height * scale));
                renderer.RenderMain(scene, ViewTarget.Of(t), seconds);
                Passes.Begin(window);
                Raylib_cs.Raylib.DrawTexturePro(t.Texture, new Rectangle(0, 0, t.Texture.Width, -t.Texture.Height),
                    new Rectangle(0, 0, layout.Width, layout.Height), Vector2.Zero, 0, Raylib_cs.Color.White);
                Passes.End(window);
            }
            else renderer.RenderMain(scene, window, seconds);
        }

        screens.BeginRecording(runtime.ScreenWidth, runtime.ScreenHeight, layout.Width, layout.Height);
        if (scene != null) ScreenPainter.Draw(scene, screens);
        screens.Update();
        Passes.Begin(window);
        screens.Composite();
        canvas.Begin(runtime.ScreenWidth, runtime.ScreenHeight, ScreenScale);
        runtime.Overlays.CopyTo(overlays);
        for (int i = 0; i < overlays.Count; i++) if (overlays[i].Visible) overlays[i].Draw(canvas);
        canvas.End();
        Passes.End(window);
        Profiler?.Lap("screens");

        if (scene != null) audio?.Follow(scene);
        if (pendingScreenshot != null || captureRequested) TakeCapture();
        Rlgl.DrawRenderBatchActive();
        GlNative.Flush();
        framePending = true;
        if (first) PresentPending();
        shownOnce = true;
        if (Profiler != null) { Profiler.Lap("flush"); Profiler.EndFrame(); }
    }

    /// <summary>Shows the frame drawn last, once the frame cap allows.</summary>
    private void PresentPending()
    {
        if (!framePending) return;
        framePending = false;
        pacer.BeforePresent();
        Raylib_cs.Raylib.SwapScreenBuffer();
        Profiler?.Lap("present");
    }

    private void TakeCapture()
    {
        Rlgl.DrawRenderBatchActive();
        var img = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            if (pendingScreenshot != null)
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(pendingScreenshot));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                if (Raylib_cs.Raylib.ExportImage(img, pendingScreenshot)) pendingScreenshot = null;
                else runtime.Log.Warn($"screenshot: '{pendingScreenshot}' could not be written");
            }
            if (captureRequested)
            {
                var bytes = new byte[img.Width * img.Height * 4];
                new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes);
                pendingCapture = new ScreenCapture(img.Width, img.Height, bytes);
                captureRequested = false;
            }
        }
        finally { Raylib_cs.Raylib.UnloadImage(img); }
    }

    private RenderTexture2D SceneTarget(int w, int h)
    {
        w = Math.Max(1, w); h = Math.Max(1, h);
        if (sceneTarget.Id != 0 && sceneTarget.Texture.Width == w && sceneTarget.Texture.Height == h) return sceneTarget;
        if (sceneTarget.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(sceneTarget);
        sceneTarget = Raylib_cs.Raylib.LoadRenderTexture(w, h);
        Raylib_cs.Raylib.SetTextureFilter(sceneTarget.Texture, Raylib_cs.TextureFilter.Bilinear);
        return sceneTarget;
    }

    private void UpdateLayout()
    {
        int w = Math.Max(1, runtime.ScreenWidth), h = Math.Max(1, runtime.ScreenHeight);
        Viewport = ViewportLayout.Fit(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight(), w, h);
        mouse.Layout = Viewport;
        mouse.ScreenWidth = w;
        mouse.ScreenHeight = h;
        gpu.ScreenScale = ScreenScale;
    }

    /// <summary>Window pixels per pixel of the game's screen.</summary>
    public float ScreenScale => Viewport.Width / (float)Math.Max(1, runtime.ScreenWidth);

    /// <summary>The window pixel (y down) where a point of the game's screen (pixels, y up) is shown.</summary>
    public Vector2 ScreenToWindow(Vector2 screen) => Viewport.ToWindow(screen, runtime.ScreenWidth, runtime.ScreenHeight);

    private void SetIcon()
    {
        if (options.Icon is not { } icon) return;
        fixed (byte* p = icon.Pixels)
        {
            var img = new Image { Data = p, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib_cs.Raylib.SetWindowIcon(img);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        audio?.Dispose();
        mouse.RawButtons?.Dispose();
        if (sceneTarget.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(sceneTarget);
        screens.Dispose();
        canvas.Dispose();
        fonts.Dispose();
        renderer.Dispose();
        gpu.Dispose();
        if (runtime.Input.Source == steering) runtime.Input.Source = null;
        Raylib_cs.Raylib.CloseWindow();
        Volatile.Write(ref windowsOpen, 0);
    }
}
