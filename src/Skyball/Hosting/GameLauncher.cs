using Corvane.Engine;
using Skyball.Hosting.Scripting;
using Skyball.Scenes;

namespace Skyball.Hosting;

/// <summary>Start-up: data folder, logger, save store, runtime, scenes, backend; then the loop; then a clean quit.</summary>
public static class GameLauncher
{
    public const string AppName = "skyball";
    public const int DataFolderError = 3;

    /// <summary>Opens the window backend; set by the desktop start-up, replaced in tests.</summary>
    public static Func<GameRuntime, GameOptions, IGameBackend>? WindowBackendFactory { get; set; }

    public const int ScriptError = 3;

    public const int InternalError = 70;
    public const int NoWindowError = 1;
    /// <summary>The run ended, but its progress could not be written at quit (a full disk, a folder taken away).</summary>
    public const int ProgressNotSaved = 74;
    /// <summary>A run script larger than this is not a script anyone wrote or recorded.</summary>
    public const int MaxScriptBytes = 4 * 1024 * 1024;

    /// <summary>The files under the save store, the log and the event log; tests put a disk that fills up here.</summary>
    public static DiskFiles Files { get; set; } = DiskFiles.Real;

    public static int Run(GameOptions options, TextWriter error) => Run(options, Console.Out, error);

    public static int Run(GameOptions options, TextWriter output, TextWriter error)
    {
        if (options.CheckPieces != null) return PieceChecking.PieceCheckCommand.Run(options.CheckPieces, output);
        List<ScriptCommand>? commands = null;
        if (options.ScriptPath != null)
        {
            try { commands = ScriptParser.Parse(ReadScript(options.ScriptPath)); }
            catch (ScriptException e)
            {
                error.WriteLine($"skyball: script '{options.ScriptPath}': {e.Message}");
                return ScriptError;
            }
        }

        DataFolder folder;
        try
        {
            folder = DataFolder.Open(options.DataDir ?? DataFolder.DefaultPath(AppName));
        }
        catch (DataFolderException e)
        {
            error.WriteLine($"skyball: {e.Message}");
            return DataFolderError;
        }

        using (folder)
        // Without --verbose the terminal hears only what went wrong; the game's own chatter goes nowhere.
        using (var log = new Log(error, options.Verbose ? folder.File("skyball.log") : null, forcedOn: options.Verbose, Files) { QuietConsole = !options.Verbose })
        using (var store = new SaveStore(folder.File(SaveStore.FileName), log, Files) { WriteGuard = folder.CheckLock })
        {
            folder.Notice = log.Warn;
            // The scene's slow content is made on worker threads while the save loads, the plug-ins start and the
            // window opens: the built-in pieces are read there too. A folder's pieces are read here, so what is
            // said about them comes before anything else.
            var content = (options.PiecesDir == null ? new MainSceneContent(static () => Levels.PieceCatalogue.BuiltIn)
                : new MainSceneContent(PieceChecking.PieceSources.Catalogue(options, log))).StartMaking();
            try { store.Load(); }
            catch (SaveFileUnreadableException e)
            {
                error.WriteLine($"skyball: {e.Message}");
                return DataFolderError;
            }
            // Every run has a seed, drawn when none is given, so a recorded session can name it for its replay.
            var runtime = new GameRuntime(store, log, new RandomSource(options.Seed ?? System.Random.Shared.Next()))
            {
                // The game lays out, projects and measures touches on its 1080×1920 canvas, whatever the window.
                ScreenWidth = 1080,
                ScreenHeight = 1920,
            };
            using var plugins = PluginSetup.Install(runtime, folder, options, Files);
            SkyballScenes.Register(runtime, content);

            using var signals = new RunSignals(answerStateRequests: options.DumpState);
            IGameBackend backend;
            try { backend = OpenBackend(runtime, options); }
            catch (WindowUnavailableException e)
            {
                error.WriteLine($"skyball: {e.Message}; run with --headless to play without a window");
                return NoWindowError;
            }

            using (backend)
            {
                var loop = new GameLoop(runtime, backend) { Signals = signals };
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
                int code = 0;
                try
                {
                    runtime.LoadSceneNow(SkyballScenes.FirstScene);
                    if (commands != null)
                    {
                        runtime.MainThread.BindToCurrentThread();
                        try { new ScriptRunner(runtime, loop, scripted!, output).Run(commands); }
                        catch (ScriptException e)
                        {
                            error.WriteLine($"skyball: script '{options.ScriptPath}': {e.Message}");
                            code = ScriptError;
                        }
                        // --frames counts from the start: the loop runs on to that many, the screenshot taken on the
                        // last (running them ends the loop); a script that already ran that far gets one more for it.
                        if (options.Frames is int total && loop.FramesRun < total) loop.Run(total, options.ScreenshotPath);
                        else if (options.ScreenshotPath != null && !loop.Finished) loop.RunOneFrame(options.ScreenshotPath);
                        runtime.Quit();
                    }
                    else loop.Run(options.Frames, options.ScreenshotPath);
                }
                catch (Exception e) when (e is not ScriptException)
                {
                    bool saved = store.Flush();
                    error.WriteLine($"skyball: the game stopped on an unexpected error ({e.GetType().Name}: {e.Message}); " +
                                    (saved ? "progress was saved" : "progress could not be written"));
                    if (options.Verbose) log.Warn(e.ToString());
                    return InternalError;
                }
                if (options.DumpState) output.WriteLine(GameStateDump.Json(runtime));
                if (recorder != null) WriteRecording(options.RecordPath!, recorder, error);
                if (code != 0) return code;
                // The quit already tried (and said so in the log); one more try, and the exit code tells a caller.
                if (!store.Flush())
                {
                    error.WriteLine($"skyball: progress could not be saved at quit: '{store.FilePath}' cannot be written");
                    return ProgressNotSaved;
                }
            }
        }
        return 0;
    }

    private static IGameBackend OpenBackend(GameRuntime runtime, GameOptions options)
    {
        if (options.Headless) return new HeadlessBackend();
        if (WindowBackendFactory is { } open) return open(runtime, options);
        throw new WindowUnavailableException("no window backend is available");
    }

    // Read as the game's own files are: a regular file of UTF-8 text, within a size.
    private static string ReadScript(string path)
    {
        var read = CarefulFile.Read(path, MaxScriptBytes);
        if (!read.IsRead) throw new ScriptException($"cannot be read: {read.Problem}");
        if (!CarefulFile.TryDecodeText(read.Bytes, out var text, out var problem)) throw new ScriptException($"cannot be read: {problem}");
        return text;
    }

    private static void WriteRecording(string path, InputRecorder recorder, TextWriter error)
    {
        try { File.WriteAllText(path, recorder.Script()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"skyball: the recording cannot be written to '{path}': {e.Message}");
        }
    }
}
