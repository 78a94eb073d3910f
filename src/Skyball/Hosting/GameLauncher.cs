using Corvane.Engine;
using Skyball.Automation.Scripting;
using Skyball.Levels;
using Skyball.Running;
using Skyball.Scenes;

namespace Skyball.Hosting;

/// <summary>
/// Start-up in its steps (the script, the data folder, the log and the save, the runtime and its plug-ins, the
/// backend), then the play, then a clean quit. A step that cannot go on says why in one line and ends the run
/// with its own exit code.
/// </summary>
public static class GameLauncher
{
    /// <summary>Opens the window backend; set by the desktop start-up, replaced in tests.</summary>
    public static Func<GameRuntime, GameOptions, IGameBackend>? WindowBackendFactory { get; set; }

    /// <summary>A run script larger than this is not a script anyone wrote or recorded.</summary>
    public const int MaxScriptBytes = 4 * 1024 * 1024;

    /// <summary>The files under the save store, the log and the event log; tests put a disk that fills up here.</summary>
    public static DiskFiles Files { get; set; } = DiskFiles.Real;

    public static ExitCode Run(GameOptions options, TextWriter error) => Run(options, Console.Out, error);

    public static ExitCode Run(GameOptions options, TextWriter output, TextWriter error)
    {
        if (options.CheckPieces != null) return PieceCheckCommand.Run(options.CheckPieces, output);
        if (options.ReplayPath != null) return ReplayCommand.Run(options, output, error);
        try { return Launch(options, output, error); }
        catch (LaunchFailure stop)
        {
            error.WriteLine($"skyball: {stop.Message}");
            return stop.Code;
        }
    }

    private static ExitCode Launch(GameOptions options, TextWriter output, TextWriter error)
    {
        // --profile: the launch's steps are timed up to the first picture, which the window prints.
        var phases = options.Profile ? new PhaseClock() : null;
        var commands = ReadScript(options);
        using var folder = OpenDataFolder(options);
        // Without --verbose the terminal hears only what went wrong; the game's own chatter goes nowhere.
        using var log = new Log(error, options.Verbose ? folder.File(DataFolderFiles.LogFileName) : null, forcedOn: options.Verbose, Files) { QuietConsole = !options.Verbose };
        using var store = new SaveStore(folder.File(SaveStore.FileName), log, Files) { WriteGuard = folder.CheckLock };
        folder.Notice = log.Warn;
        // A folder's pieces are read here, so what is said about them comes before anything else.
        var content = options.PiecesDir == null ? new MainSceneContent(static () => Levels.PieceCatalogue.BuiltIn)
            : new MainSceneContent(PieceSources.Catalogue(options, log));
        phases?.Mark("data folder");
        LoadSave(store);
        phases?.Mark("save");
        var runtime = CreateRuntime(store, log, options);
        using var plugins = PluginSetup.Install(runtime, folder, options.Plugins(), Files);
        SkyballScenes.Register(runtime, content);
        using var signals = new RunSignals(answerStateRequests: options.DumpState, log);
        phases?.Mark("plug-ins");
        using var backend = OpenBackend(runtime, options, phases);
        // The scene's slow content (the built-in pieces read, the sounds, the cloud sea, the images) and the
        // templates the chain starts with are made on worker threads once the window is open, not while it opens:
        // made beside the window's opening, about one natively compiled start in five on a loaded host died in
        // raylib's set-up with the GL entry points unloaded. The rest of the templates come as play reaches them.
        content.StartMaking();
        content.PrepareFirstPieces(store.GetInt("Selected Level"), runtime.Random);
        var loop = new GameLoop(runtime, backend) { Signals = signals };
        return Play(runtime, loop, store, options, commands, output, error, content, phases);
    }

    // Read and parsed before anything starts, so a script that cannot run touches no data folder.
    private static List<ScriptCommand>? ReadScript(GameOptions options)
    {
        if (options.ScriptPath == null) return null;
        try { return ScriptParser.Parse(ReadScriptText(options.ScriptPath)); }
        catch (ScriptException e) { throw new LaunchFailure(ExitCode.ScriptError, $"script '{options.ScriptPath}': {e.Message}"); }
    }

    // Read as the game's own files are: a regular file of UTF-8 text, within a size.
    private static string ReadScriptText(string path)
    {
        var read = CarefulFile.Read(path, MaxScriptBytes);
        if (!read.IsRead) throw new ScriptException($"cannot be read: {read.Problem}");
        if (!CarefulFile.TryDecodeText(read.Bytes, out var text, out var problem)) throw new ScriptException($"cannot be read: {problem}");
        return text;
    }

    private static DataFolder OpenDataFolder(GameOptions options)
    {
        try { return DataFolder.Open(options.DataDir ?? DataFolder.DefaultPath(GameNames.DataFolder), GameNames.Title); }
        catch (DataFolderException e) { throw new LaunchFailure(ExitCode.DataFolderError, e.Message); }
    }

    // A save that is there but cannot be read stops the start rather than be overwritten with fresh progress.
    private static void LoadSave(SaveStore store)
    {
        try { store.Load(); }
        catch (SaveFileUnreadableException e) { throw new LaunchFailure(ExitCode.DataFolderError, e.Message); }
    }

    private static GameRuntime CreateRuntime(SaveStore store, Log log, GameOptions options) =>
        // Every run has a seed, drawn when none is given, so a recorded session can name it for its replay.
        new(store, log, new RandomSource(options.Seed ?? System.Random.Shared.Next()))
        {
            // The game lays out, projects and measures touches on its 1080×1920 canvas, whatever the window.
            ScreenWidth = 1080,
            ScreenHeight = 1920,
            // The game's process is its own: the launch's garbage goes back to the system behind a screen change.
            CompactsHeap = true,
        };

    private static IGameBackend OpenBackend(GameRuntime runtime, GameOptions options, PhaseClock? phases)
    {
        if (options.Headless) return new HeadlessBackend();
        try
        {
            if (WindowBackendFactory is { } open) return open(runtime, options with { LaunchPhases = phases });
            throw new WindowUnavailableException("no window backend is available");
        }
        catch (WindowUnavailableException e)
        {
            throw new LaunchFailure(ExitCode.NoWindow, $"{e.Message}; run with --headless to play without a window");
        }
    }

    private static ExitCode Play(GameRuntime runtime, GameLoop loop, SaveStore store, GameOptions options, List<ScriptCommand>? commands,
        TextWriter output, TextWriter error, MainSceneContent content, PhaseClock? phases)
    {
        if (options.DumpState) loop.StateLine = () => output.WriteLine(GameStateDump.Json(runtime));
        ScriptedTouch? scripted = null;
        // A script's finger meets what is on screen as the mouse does: the overlays (an ad's controls) first.
        if (commands != null) runtime.Input.Source = new OverlayPointerFilter(scripted = new ScriptedTouch(), runtime);
        InputRecorder? recorder = options.RecordPath != null ? new InputRecorder(runtime.Random.Seed) : null;
        if (recorder != null)
        {
            loop.AfterInput = recorder.Observe;
            // Recorded frames last what a replay's frames last, so the replay steps the same physics.
            loop.FixedFrameTime = HeadlessBackend.DefaultFrameTime;
        }
        var code = ExitCode.Success;
        try
        {
            // A window shows the loading screen first; the main scene, which opens on the same screen, is built behind it.
            if (!options.Headless) ShowLaunchScreen(runtime, loop, content, phases);
            runtime.LoadSceneNow(SkyballScenes.FirstScene);
            if (commands != null) code = RunScript(runtime, loop, scripted!, commands, options, output, error);
            else loop.Run(options.Frames, options.ScreenshotPath);
        }
        catch (Exception e) when (e is not ScriptException)
        {
            bool saved = store.Flush();
            error.WriteLine($"skyball: the game stopped on an unexpected error ({e.GetType().Name}: {e.Message}); " +
                            (saved ? "progress was saved" : "progress could not be written"));
            if (options.Verbose) runtime.Log.Warn(e.ToString());
            return ExitCode.InternalError;
        }
        if (options.DumpState) output.WriteLine(GameStateDump.Json(runtime));
        // A recording asked for and not written is a failed run, though the play itself went well.
        if (recorder != null && !WriteRecording(options.RecordPath!, recorder, error) && code == ExitCode.Success) code = ExitCode.OutputNotWritten;
        var quit = Quit(store, error);
        return code != ExitCode.Success ? code : quit;
    }

    private static void ShowLaunchScreen(GameRuntime runtime, GameLoop loop, MainSceneContent content, PhaseClock? phases)
    {
        var ballTexture = LaunchScene.Load(runtime, content.Looks);
        phases?.Mark("launch screen");
        loop.DrawOnly();
        ballTexture.Release();
        // The launch's garbage (the shared content made on workers) goes before the main scene's build and the
        // view's first drawing add theirs: the launch's peak resident size is the lower. The picture is up.
        HeapCompaction.Run();
    }

    private static ExitCode RunScript(GameRuntime runtime, GameLoop loop, ScriptedTouch scripted, List<ScriptCommand> commands,
        GameOptions options, TextWriter output, TextWriter error)
    {
        var code = ExitCode.Success;
        runtime.MainThread.BindToCurrentThread();
        try { new ScriptRunner(runtime, loop, scripted, output).Run(commands); }
        catch (ScriptException e)
        {
            error.WriteLine($"skyball: script '{options.ScriptPath}': {e.Message}");
            code = ExitCode.ScriptError;
        }
        // --frames counts from the start: the loop runs on to that many, the screenshot taken on the last
        // (running them ends the loop); a script that already ran that far gets one more for it.
        if (options.Frames is int total && loop.FramesRun < total) loop.Run(total, options.ScreenshotPath);
        else if (options.ScreenshotPath != null && !loop.Finished) loop.RunOneFrame(options.ScreenshotPath);
        runtime.Quit();
        return code;
    }

    // The quit already tried (and said so in the log); one more try, and the exit code tells a caller.
    private static ExitCode Quit(SaveStore store, TextWriter error)
    {
        if (store.Flush()) return ExitCode.Success;
        error.WriteLine($"skyball: progress could not be saved at quit: '{store.FilePath}' cannot be written");
        return ExitCode.ProgressNotSaved;
    }

    private static bool WriteRecording(string path, InputRecorder recorder, TextWriter error)
    {
        try { File.WriteAllText(path, recorder.Script()); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"skyball: the recording cannot be written to '{path}': {e.Message}");
            return false;
        }
    }
}
