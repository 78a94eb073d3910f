using System.Collections.Concurrent;

namespace Corvane.Engine;

/// <summary>Work handed to the main thread from other threads; it runs once per frame, in posting order.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();
    private int mainThreadId = Environment.CurrentManagedThreadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    /// <summary>Claims the calling thread as the main thread (the thread that runs frames).</summary>
    public void BindToCurrentThread() => mainThreadId = Environment.CurrentManagedThreadId;

    public void Post(Action work) => queue.Enqueue(work ?? throw new ArgumentNullException(nameof(work)));

    public int Pending => queue.Count;

    internal void RunPending(Log log)
    {
        // Work posted while running waits for the next frame, so a chain of posts cannot starve the frame.
        int n = queue.Count;
        for (int i = 0; i < n && queue.TryDequeue(out var work); i++)
        {
            try { work(); }
            catch (Exception e)
            {
                log.Warn($"main-thread work failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
