using System.Runtime.InteropServices;
using Corvane.Engine;
using Skyball.Scenes;

namespace Skyball.Hosting;

/// <summary>Start-up: data folder, logger, save store, runtime, scenes, backend; then the loop; then a clean quit.</summary>
public static class GameLauncher
{
    public const string AppName = "skyball";
    public const int DataFolderError = 3;

    /// <summary>Opens the window backend; set by the desktop start-up, replaced in tests.</summary>
    public static Func<GameRuntime, GameOptions, IGameBackend>? WindowBackendFactory { get; set; }

    public static int Run(GameOptions options, TextWriter error)
    {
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
        using (var log = new Log(error, options.Verbose ? folder.File("skyball.log") : null, forcedOn: options.Verbose))
        using (var store = new SaveStore(folder.File(SaveStore.FileName), log))
        {
            store.Load();
            var runtime = new GameRuntime(store, log, new RandomSource(options.Seed));
            SkyballScenes.Register(runtime, folder);

            IGameBackend backend;
            if (options.Headless) backend = new HeadlessBackend();
            else if (WindowBackendFactory is { } open) backend = open(runtime, options);
            else
            {
                error.WriteLine("skyball: no window backend is available; run with --headless");
                return 1;
            }

            using (backend)
            {
                var loop = new GameLoop(runtime, backend);
                // A terminal's Ctrl+C or a polite kill ends the loop after the frame, so progress is written.
                using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; loop.StopRequested = true; });
                using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; loop.StopRequested = true; });
                runtime.LoadSceneNow(SkyballScenes.FirstScene);
                loop.Run(options.Frames, options.ScreenshotPath);
            }
        }
        return 0;
    }
}
