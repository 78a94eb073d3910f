namespace Corvane.Plugins.Ads;

/// <summary>
/// Tries a failed full-screen load again after a wait that doubles with every failure in a row of that
/// format: 2 s, 4 s, 8 s … up to 64 s, timed on the client's clock. A loaded ad starts the count again. The
/// waits keep a network that has nothing to give (offline, no fill) from being asked many times a second,
/// and the cap keeps an ad coming within a minute of the network answering again.
/// Used from the main thread; the retry runs there too.
/// </summary>
public sealed class AdLoadRetry : IDisposable
{
    public static readonly TimeSpan FirstWait = TimeSpan.FromSeconds(2);
    public static readonly TimeSpan LongestWait = TimeSpan.FromSeconds(64);

    private readonly AdClient client;
    private readonly int[] failures = new int[5];
    private readonly ITimer?[] timers = new ITimer?[5];
    private readonly DateTimeOffset[] dueAt = new DateTimeOffset[5];
    // Bumped whenever a format's pending retry is dropped, so a timer that fired before it was stopped
    // cannot run a retry that is no longer wanted.
    private readonly int[] generation = new int[5];
    private bool disposed;

    public AdLoadRetry(AdClient client)
    {
        this.client = client ?? throw new ArgumentNullException(nameof(client));
        // The inspector reads the waits from the client it inspects; the latest retry of a client is the live one.
        client.LoadRetry = this;
    }

    /// <summary>
    /// Whether a load that ended so is worth trying again: no fill and failures of the network or the client
    /// are; a request the network refuses (a wrong unit) would fail the same way every time.
    /// </summary>
    public static bool IsWorthRetrying(LoadAdError? error) =>
        error == null || error.Code is AdErrorCode.NetworkError or AdErrorCode.InternalError or AdErrorCode.NoFill;

    /// <summary>Failed loads of the format in a row.</summary>
    public int FailuresOf(AdFormat format) => failures[(int)format];

    /// <summary>Whether a retry of the format is waiting.</summary>
    public bool IsPending(AdFormat format) => timers[(int)format] != null;

    /// <summary>How long until the waiting retry of the format runs, on the client's clock; null when none waits.</summary>
    public TimeSpan? RetryIn(AdFormat format)
    {
        int i = (int)format;
        if (timers[i] == null) return null;
        var left = dueAt[i] - client.Options.Time.GetUtcNow();
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    /// <summary>The wait before the retry after this many failures in a row.</summary>
    public static TimeSpan WaitAfter(int failuresInARow)
    {
        int doublings = Math.Clamp(failuresInARow - 1, 0, 30);
        long ticks = FirstWait.Ticks << doublings;
        return ticks > LongestWait.Ticks || ticks <= 0 ? LongestWait : TimeSpan.FromTicks(ticks);
    }

    /// <summary>A load of the format failed: runs <paramref name="retry"/> on the main thread after the wait; the wait it chose.</summary>
    public TimeSpan Failed(AdFormat format, Action retry)
    {
        ArgumentNullException.ThrowIfNull(retry);
        int i = (int)format;
        Stop(i);
        int count = ++failures[i];
        var wait = WaitAfter(count);
        if (disposed || client.IsDisposed) return wait;
        int expected = generation[i];
        dueAt[i] = client.Options.Time.GetUtcNow() + wait;
        client.Runtime.Log.Write($"ad client: {format} load failed {count} time(s) in a row; trying again in {wait.TotalSeconds:0.###} s");
        // The timer's callback may come on any thread; the retry itself goes to the main thread.
        timers[i] = client.Options.Time.CreateTimer(_ => client.RunOnMainThread(() =>
        {
            if (disposed || generation[i] != expected) return;
            Stop(i);
            retry();
        }), null, wait, Timeout.InfiniteTimeSpan);
        return wait;
    }

    /// <summary>A load of the format brought an ad: the next failure waits the shortest time again.</summary>
    public void Succeeded(AdFormat format)
    {
        failures[(int)format] = 0;
        Stop((int)format);
    }

    /// <summary>A load of the format was asked for otherwise: it takes the place of the waiting retry.</summary>
    public void Superseded(AdFormat format) => Stop((int)format);

    private void Stop(int i)
    {
        generation[i]++;
        timers[i]?.Dispose();
        timers[i] = null;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        for (int i = 0; i < timers.Length; i++) Stop(i);
        if (client.LoadRetry == this) client.LoadRetry = null;
    }
}
