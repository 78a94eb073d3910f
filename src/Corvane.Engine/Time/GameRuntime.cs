namespace Corvane.Engine;

/// <summary>
/// What lives for the whole run: clock, input, save store, logger, random source, main-thread queue and
/// plug-ins, the scene library and the loaded scene. <see cref="RunFrame"/> is one frame of the platform.
/// </summary>
public sealed class GameRuntime
{
    private readonly Dictionary<string, Action<Scene>> sceneLibrary = new(StringComparer.Ordinal);
    private readonly List<IGameHold> holds = new();
    private readonly List<IScreenOverlay> keyOverlays = new();
    private string? pendingScene;
    private bool heapCompactionRequested;

    public GameRuntime(SaveStore? store = null, Log? log = null, RandomSource? random = null)
    {
        Log = log ?? Log.Memory();
        Store = store ?? new SaveStore(Log);
        Random = random ?? new RandomSource();
        BadNumbers = new BadNumberPolicy(Log);
    }

    public GameClock Clock { get; } = new();
    public TouchInput Input { get; } = new();
    public SaveStore Store { get; }
    public Log Log { get; }
    public RandomSource Random { get; }
    /// <summary>What a NaN or an infinity handed to the platform costs: a throw in debug builds, one log line in release.</summary>
    public BadNumberPolicy BadNumbers { get; }
    public MainThreadQueue MainThread { get; } = new();
    public PluginRegistry Plugins { get; } = new();
    public DeviceInfo Device { get; } = new();
    public OverlayStack Overlays { get; } = new();

    /// <summary>Screen size in pixels that projections and screens lay out against (the design size by default).</summary>
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;

    public Scene? Scene { get; private set; }
    public bool QuitRequested { get; private set; }

    /// <summary>Raised after a new scene has been built and started.</summary>
    public event Action<Scene>? SceneLoaded;

    // ---------------------------------------------------------------- scenes

    public void RegisterScene(string name, Action<Scene> build) => sceneLibrary[name] = build;
    public bool HasScene(string name) => sceneLibrary.ContainsKey(name);

    /// <summary>Replaces the loaded scene with the named one at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!sceneLibrary.ContainsKey(name)) throw new ArgumentException($"no scene named '{name}'", nameof(name));
        pendingScene = name;
    }

    /// <summary>Builds and starts the named scene at once, replacing the loaded one.</summary>
    public Scene LoadSceneNow(string name)
    {
        if (!sceneLibrary.TryGetValue(name, out var build)) throw new ArgumentException($"no scene named '{name}'", nameof(name));
        Scene?.Unload();
        var scene = new Scene(this, name);
        Scene = scene;
        Engine.Scene.Loaded = scene;
        build(scene);
        scene.Start();
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>Starts an already built scene (tests that build their own).</summary>
    public void Use(Scene scene)
    {
        if (Scene != null && Scene != scene) Scene.Unload();
        Scene = scene;
        Engine.Scene.Loaded = scene;
        scene.Start();
    }

    // ---------------------------------------------------------------- application state

    // A desktop window that is still in view but not focused has not gone anywhere: only a minimised or hidden
    // one is in the background, as a phone app sent home is. The two are told apart so the ads' "return to the
    // foreground" does not come with every click into another window, while the game can still pause on both.

    /// <summary>False while the window is minimised or hidden: the app is in the background.</summary>
    public bool InForeground { get; private set; } = true;

    /// <summary>False while another window has the keyboard focus (this one may still be in full view).</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>
    /// Raised by the backend when the window goes to the background (false: minimised, hidden) and comes back
    /// (true: shown again). A change of focus alone never raises it; see <see cref="FocusChanged"/>.
    /// </summary>
    public event Action<bool>? ForegroundChanged;

    /// <summary>Raised by the backend when the window loses the keyboard focus (false) and gets it back (true).</summary>
    public event Action<bool>? FocusChanged;

    public void ReportForeground(bool inForeground)
    {
        if (InForeground == inForeground) return;
        InForeground = inForeground;
        ForegroundChanged?.Invoke(inForeground);
    }

    public void ReportFocus(bool focused)
    {
        if (HasFocus == focused) return;
        HasFocus = focused;
        FocusChanged?.Invoke(focused);
    }

    // ---------------------------------------------------------------- holds

    /// <summary>Something that stands the game still while it covers it (a full-screen ad).</summary>
    public void AddHold(IGameHold hold) { if (!holds.Contains(hold)) holds.Add(hold); }
    public void RemoveHold(IGameHold hold) => holds.Remove(hold);

    public bool IsHeld
    {
        get
        {
            for (int i = 0; i < holds.Count; i++) if (holds[i].HoldsGame) return true;
            return false;
        }
    }

    // ---------------------------------------------------------------- the frame

    /// <summary>
    /// One frame: input, fixed steps with physics and reports, frame hooks, step routines, late hooks (camera
    /// rig), main-thread work, destruction and pending begins. The backend draws after it, then calls
    /// <see cref="EndFrame"/>.
    /// </summary>
    public void RunFrame(float unscaledDeltaTime)
    {
        var scene = Scene;
        if (IsHeld || scene == null)
        {
            // The game stands still, but what covers it (an ad and its controls) still takes the pointer: the
            // sample offers it to the overlays, and the game, which does not run, never sees what they leave.
            Input.Sample(Clock.FrameCount);
            OfferKeys();
            Input.Discard();
            MainThread.RunPending(Log);
            return;
        }
        Clock.BeginFrame(unscaledDeltaTime);
        Input.Sample(Clock.FrameCount);
        OfferKeys();
        if (scene.HasPendingBegins) scene.FlushBegins();

        scene.RunPhysicsSteps(Clock.TakeFixedSteps());
        if (scene.HasPendingBegins) scene.FlushBegins();

        scene.RunFrameHooks();
        scene.Routines.ResumeDue();
        scene.RunLateHooks();
        MainThread.RunPending(Log);
        scene.FlushDestroyed();
        scene.FlushBegins();

        if (pendingScene != null)
        {
            var name = pendingScene;
            pendingScene = null;
            LoadSceneNow(name);
        }
    }

    // The keys go where the pointer goes: to the topmost overlay that answers them, before anything of the game.
    private void OfferKeys()
    {
        if (Plugins.Get<KeyboardState>() is not { } keys) return;
        Overlays.CopyTo(keyOverlays);
        for (int i = keyOverlays.Count - 1; i >= 0; i--)
        {
            if (keyOverlays[i] is not IKeyOverlay { Visible: true } overlay) continue;
            overlay.HandleKeys(keys);
            keys.WithholdPresses();
            break;
        }
        keyOverlays.Clear();
    }

    /// <summary>After drawing: the save store writes itself out if anything changed; a requested compaction runs.</summary>
    public void EndFrame()
    {
        Store.FlushIfDirty();
        if (!heapCompactionRequested) return;
        heapCompactionRequested = false;
        if (CompactsHeap) HeapCompaction.Run();
        HeapCompactions++;
    }

    /// <summary>
    /// Asks for one <see cref="HeapCompaction"/> once this frame is drawn: for the moment a phase that built a lot
    /// has ended behind a screen change, where the pause of a full collection is not seen.
    /// </summary>
    public void RequestHeapCompaction() => heapCompactionRequested = true;

    /// <summary>Requested compactions reached so far (run or not, as <see cref="CompactsHeap"/> says).</summary>
    public int HeapCompactions { get; private set; }

    /// <summary>
    /// Whether a requested compaction runs. The heap is the process's: a full collection pauses every thread in
    /// it, so only the runtime that owns its process (the game's) turns this on; runtimes hosted side by side in
    /// one process (tests, tools) leave it off rather than stop each other.
    /// </summary>
    public bool CompactsHeap { get; init; }

    /// <summary>Begins quitting: quit hooks run, the store is written; the loop ends after this frame.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Scene?.RunQuitHooks();
        if (!Store.Flush()) Log.Warn("progress could not be written at quit");
    }
}
