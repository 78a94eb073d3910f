using Corvane.Engine;

namespace Skyball.Hosting;

/// <summary>Runs frames until the window closes, the game quits, or the frame budget is spent.</summary>
public sealed class GameLoop
{
    private readonly GameRuntime runtime;
    private readonly IGameBackend backend;

    public GameLoop(GameRuntime runtime, IGameBackend backend)
    {
        this.runtime = runtime;
        this.backend = backend;
    }

    /// <summary>Frames run so far.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Set from another thread (a signal) to end the loop after the current frame.</summary>
    public volatile bool StopRequested;

    public void Run(int? maxFrames, string? screenshotPath = null)
    {
        runtime.MainThread.BindToCurrentThread();
        while (!StopRequested && !runtime.QuitRequested && !backend.ShouldClose && (maxFrames is not int max || FramesRun < max))
        {
            float dt = backend.BeginFrame();
            runtime.RunFrame(dt);
            backend.Draw();
            FramesRun++;
            bool last = maxFrames is int m && FramesRun == m;
            if (last && screenshotPath != null && !backend.SaveScreenshot(screenshotPath))
                runtime.Log.Warn($"no screenshot could be saved to '{screenshotPath}'");
            runtime.EndFrame();
        }
        runtime.Quit();
    }
}
