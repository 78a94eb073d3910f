using System.Collections.Concurrent;

namespace Corvane.Engine;

/// <summary>Work handed to the main thread from other threads; it runs once per frame, in posting order.</summary>
public sealed class MainThreadQueue
{
    private static readonly TimeSpan PromiseWait = TimeSpan.FromSeconds(10);

    private readonly ConcurrentQueue<Action> queue = new();
    private readonly object promiseGate = new();
    private int mainThreadId = Environment.CurrentManagedThreadId;
    private int promised;

    public bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    /// <summary>Claims the calling thread as the main thread (the thread that runs frames).</summary>
    public void BindToCurrentThread() => mainThreadId = Environment.CurrentManagedThreadId;

    public void Post(Action work) => queue.Enqueue(work ?? throw new ArgumentNullException(nameof(work)));

    public int Pending => queue.Count;

    /// <summary>
    /// Set for a headless run: before its main-thread work, a frame waits for the work other threads have
    /// promised (an ad's events on their way), so that work lands on the same frame however busy the machine
    /// is. A window's frames never wait; a player's machine keeps its own pace.
    /// </summary>
    public bool WaitsForPromisedWork { get; set; }

    /// <summary>Another thread will post work here soon (or decide it has none): <see cref="Keep"/> when it has.</summary>
    public void Promise()
    {
        lock (promiseGate) promised++;
    }

    public void Keep()
    {
        lock (promiseGate)
        {
            if (--promised <= 0) Monitor.PulseAll(promiseGate);
        }
    }

    private void AwaitPromises(Log log)
    {
        lock (promiseGate)
        {
            long deadline = Environment.TickCount64 + (long)PromiseWait.TotalMilliseconds;
            while (promised > 0)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(promiseGate, (int)left))
                {
                    // A promise kept by work that itself waits for this thread would never come: go on.
                    log.Warn($"main thread: {promised} promised post(s) still missing after {PromiseWait.TotalSeconds} s; the frame goes on");
                    return;
                }
            }
        }
    }

    internal void RunPending(Log log)
    {
        if (WaitsForPromisedWork) AwaitPromises(log);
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
