using Corvane.Engine;

namespace Corvane.Plugins.Tests.ClientTestSupport;

/// <summary>
/// A headless game on the test thread: a runtime with an empty scene whose main thread is this thread, and
/// frames run until something has happened. Records whether work ran inside a frame.
/// </summary>
public sealed class FrameLoop
{
    public const float FrameTime = 1f / 60f;

    public FrameLoop()
    {
        Runtime = new GameRuntime();
        Runtime.MainThread.BindToCurrentThread();
        Scene = new Scene(Runtime);
        Runtime.Use(Scene);
        MainThreadId = Environment.CurrentManagedThreadId;
    }

    public GameRuntime Runtime { get; }
    public Scene Scene { get; }
    public int MainThreadId { get; }
    public bool InsideFrame { get; private set; }
    public int Frames { get; private set; }

    public void RunFrame()
    {
        InsideFrame = true;
        try { Runtime.RunFrame(FrameTime); }
        finally { InsideFrame = false; }
        Frames++;
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) RunFrame();
    }

    /// <summary>Runs frames until the condition holds; fails the test after the time limit.</summary>
    public void RunUntil(Func<bool> condition, string what, double seconds = 5)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) Assert.Fail($"timed out waiting for {what}");
            RunFrame();
            Thread.Sleep(1);
        }
    }

    /// <summary>Waits (running frames) until a flag set by another thread is up.</summary>
    public static void WaitFor(Func<bool> condition, string what, double seconds = 5)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) Assert.Fail($"timed out waiting for {what}");
            Thread.Sleep(1);
        }
    }
}
