using Corvane.Engine;

namespace Corvane.Plugins.Ads;

/// <summary>
/// Delivers the client's callbacks on pool threads, one at a time and in the order they happened, so an
/// ad's "opened" always reaches the game before its "closed". Never the main thread: handlers pass their work
/// there with <see cref="AdClient.RunOnMainThread"/>.
/// </summary>
internal sealed class AdEventQueue
{
    private readonly Queue<Action> queue = new();
    private readonly Log log;
    private readonly MainThreadQueue main;
    private bool draining;

    [ThreadStatic] private static bool onEventThread;

    public AdEventQueue(Log log, MainThreadQueue main)
    {
        this.log = log;
        this.main = main;
    }

    public static bool OnEventThread => onEventThread;

    public void Post(Action callback)
    {
        // The handler passes its work to the main thread: a headless frame waits for it there.
        main.Promise();
        lock (queue)
        {
            queue.Enqueue(callback);
            if (draining) return;
            draining = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static q => ((AdEventQueue)q!).Drain(), this);
    }

    private void Drain()
    {
        onEventThread = true;
        try
        {
            while (true)
            {
                Action next;
                lock (queue)
                {
                    if (queue.Count == 0) { draining = false; return; }
                    next = queue.Dequeue();
                }
                try { next(); }
                catch (Exception e) { log.Warn($"ad event handler failed: {e.GetType().Name}: {e.Message}"); }
                finally { main.Keep(); }
            }
        }
        finally { onEventThread = false; }
    }
}
