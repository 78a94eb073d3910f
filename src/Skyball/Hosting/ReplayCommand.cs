using Corvane.Engine;
using Skyball.Records;
using Skyball.Running;
using Skyball.Scenes;

namespace Skyball.Hosting;

/// <summary>
/// --replay FILE: plays a run file, in the window for watching or headless, on a throwaway data folder of its
/// own. The player's folder is only read (the best times and the piece's ghost, so the ghost runs beside the
/// replay), never locked or written, so a replay runs while the game itself is open on it.
/// </summary>
public static class ReplayCommand
{
    public static ExitCode Run(GameOptions options, TextWriter output, TextWriter error)
    {
        RunFile file;
        try { file = RunFile.Read(options.ReplayPath!); }
        catch (RunFileException e)
        {
            error.WriteLine($"skyball: run file '{options.ReplayPath}': {e.Message}");
            return ExitCode.ScriptError;
        }
        string home = options.DataDir ?? DataFolder.DefaultPath(GameNames.DataFolder);
        string scratch = Path.Combine(Path.GetTempPath(), "skyball-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(scratch);
            CopyRecords(home, scratch, file.Header.PieceHash);
            return Play(file, options with { DataDir = scratch }, output, error);
        }
        finally
        {
            try { Directory.Delete(scratch, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    // What the replay's ghost comes from; a file that is not there or cannot be read just leaves the ghost out.
    private static void CopyRecords(string home, string scratch, string hash)
    {
        Copy(Path.Combine(home, RecordFiles.BestTimesFileName), Path.Combine(scratch, RecordFiles.BestTimesFileName));
        string ghost = Path.Combine(RecordFiles.GhostFolderName, hash + RecordFiles.GhostExtension);
        Copy(Path.Combine(home, ghost), Path.Combine(scratch, ghost));
    }

    private static void Copy(string from, string to)
    {
        var read = CarefulFile.Read(from, 4 << 20);
        if (!read.IsRead) return;
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        File.WriteAllBytes(to, read.Bytes.ToArray());
    }

    private static ExitCode Play(RunFile file, GameOptions options, TextWriter output, TextWriter error)
    {
        var h = file.Header;
        using var folder = DataFolder.Open(options.DataDir!, GameNames.Title);
        using var log = new Log(error, options.Verbose ? folder.File(DataFolderFiles.LogFileName) : null, forcedOn: options.Verbose) { QuietConsole = true };
        using var store = new SaveStore(folder.File(SaveStore.FileName), log);
        // The run's own start: its level, lives and ball, on a store that holds nothing else.
        store.SetInt("FirstTimeStart", 1);
        store.SetInt("Selected Level", h.Level);
        store.SetInt("Lives", h.Lives);
        store.SetInt("Shop Ball " + h.Look, 1);
        store.SetInt("Selected Ball Index", h.Look);
        var content = new MainSceneContent(static () => Levels.PieceCatalogue.BuiltIn).StartMaking();
        var runtime = new GameRuntime(store, log, new RandomSource(h.Seed)) { ScreenWidth = 1080, ScreenHeight = 1920 };
        using var plugins = PluginSetup.Install(runtime, folder, options.Plugins() with { Unattended = true });
        SkyballScenes.Register(runtime, content);
        using var signals = new RunSignals(answerStateRequests: false, log);
        IGameBackend backend;
        if (options.Headless) backend = new HeadlessBackend();
        else if (GameLauncher.WindowBackendFactory is { } open)
        {
            try { backend = open(runtime, options); }
            catch (WindowUnavailableException e)
            {
                error.WriteLine($"skyball: {e.Message}; run with --headless to check the run without a window");
                return ExitCode.NoWindow;
            }
        }
        else
        {
            error.WriteLine("skyball: no window backend is available; run with --headless to check the run without a window");
            return ExitCode.NoWindow;
        }
        using (backend)
        {
            var loop = new GameLoop(runtime, backend) { Signals = signals };
            runtime.MainThread.BindToCurrentThread();
            runtime.LoadSceneNow(SkyballScenes.FirstScene);
            var outcome = new RunReplay(runtime, loop, file, output.WriteLine, watching: !options.Headless).Run();
            runtime.Quit();
            return outcome is ReplayOutcome.Matched or ReplayOutcome.Stopped ? ExitCode.Success : ExitCode.ScriptError;
        }
    }
}
