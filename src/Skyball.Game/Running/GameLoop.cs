using Corvane.Engine;

namespace Skyball.Running;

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

    /// <summary>Writes the state line on request (--dump-state with SIGUSR1).</summary>
    public Action? StateLine { get; set; }

    /// <summary>When set, every frame advances the game by this many seconds whatever its real length (--record).</summary>
    public float? FixedFrameTime { get; set; }

    /// <summary>Runs as each frame begins, after the backend's polling (a headless run's own keyboard starts its frame).</summary>
    public Action? BeforeFrame { get; set; }

    /// <summary>Observes each frame's touches after sampling (the recorder of --record).</summary>
    public Action<GameRuntime>? AfterInput { get; set; }

    /// <summary>The process's signals (stop, state line), when the loop answers them.</summary>
    public RunSignals? Signals { get; init; }

    public bool Finished => Signals?.StopRequested == true || runtime.QuitRequested || backend.ShouldClose;

    public void Run(int? maxFrames, string? screenshotPath = null)
    {
        runtime.MainThread.BindToCurrentThread();
        while (!Finished && (maxFrames is not int max || FramesRun < max))
        {
            bool last = maxFrames is int m && FramesRun + 1 == m;
            RunOneFrame(last ? screenshotPath : null);
        }
        runtime.Quit();
    }

    /// <summary>
    /// A frame of the game with no poll and no picture (a replay at twice the speed): the backend keeps its pace
    /// over the frames it draws.
    /// </summary>
    public void RunUndrawnFrame()
    {
        BeforeFrame?.Invoke();
        runtime.RunFrame(FixedFrameTime ?? HeadlessBackend.DefaultFrameTime);
        AfterInput?.Invoke(runtime);
        FramesRun++;
        runtime.EndFrame();
    }

    /// <summary>Draws what is loaded without running a frame (a picture up while the next scene is built).</summary>
    public void DrawOnly() => backend.Draw();

    /// <summary>One whole frame: poll, run the game, draw, optionally save the picture, write progress.</summary>
    public void RunOneFrame(string? screenshotPath = null)
    {
        float dt = backend.BeginFrame();
        BeforeFrame?.Invoke();
        runtime.RunFrame(FixedFrameTime ?? dt);
        AfterInput?.Invoke(runtime);
        backend.Draw();
        FramesRun++;
        if (screenshotPath != null && !backend.SaveScreenshot(screenshotPath))
            runtime.Log.Warn($"no screenshot could be saved to '{screenshotPath}'");
        runtime.EndFrame();
        if (Signals?.TakeStateRequest() == true) StateLine?.Invoke();
    }
}
