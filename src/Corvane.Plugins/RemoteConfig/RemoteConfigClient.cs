using System.Collections.ObjectModel;
using System.Net;
using System.Reflection;
using Corvane.Engine;

namespace Corvane.Plugins.RemoteConfig;

/// <summary>
/// The remote configuration client. A fetch reads the configured source (an http(s) URL, a local file or the
/// built-in file) on a worker thread, within a timeout and at most so many times a minute; what it brings is
/// checked and held until <see cref="ActivateAsync"/> makes it the active values, which are also kept in the
/// data folder so a start without the network has the last ones. A failed fetch leaves every value as it was
/// and says why in <see cref="Info"/>; its task faults with <see cref="RemoteConfigFetchException"/>.
/// </summary>
public sealed class RemoteConfigClient : IDisposable
{
    private const string BuiltInResource = "Corvane.Plugins.RemoteConfig.remote-config.default.json";
    private static readonly TimeSpan ThrottleWindow = TimeSpan.FromMinutes(1);
    // One per flow of control, as the loaded scene is: runs side by side in one process (tests) keep apart.
    private static readonly AsyncLocal<RemoteConfigClient?> installed = new();

    private readonly object gate = new();
    private readonly object saveGate = new();
    private readonly GameRuntime runtime;
    private readonly RemoteConfigOptions options;
    private readonly ActiveValuesFile keptValues;
    private readonly Queue<DateTimeOffset> recentFetches = new();
    private readonly CancellationTokenSource shutdown = new();
    private readonly HttpClient? http;

    private volatile IReadOnlyDictionary<string, string> active;
    private Dictionary<string, string>? fetched;
    private long fetchedSerial, activatedSerial, startedSerial;
    private LastFetchStatus status = LastFetchStatus.NoFetchYet;
    private DateTime fetchTime = DateTime.MinValue;
    private DateTimeOffset? lastSuccessAt;
    private FetchFailureReason? lastFailure;
    private DateTime? throttledUntil;
    private bool disposed;

    public RemoteConfigClient(string dataFolder, GameRuntime runtime, RemoteConfigOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        this.runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        this.options = options ?? new RemoteConfigOptions();
        if (this.options.MaxFetchesPerMinute < 1 || this.options.MaxBodyBytes < 2 || this.options.FetchTimeout <= TimeSpan.Zero)
            throw new ArgumentException("the remote config options need at least one fetch a minute, room for a body and a timeout", nameof(options));
        keptValues = new ActiveValuesFile(dataFolder, runtime.Log, this.options.MaxValues, this.options.MaxBodyBytes);
        active = Freeze(keptValues.Load() ?? new Dictionary<string, string>());
        if (this.options.Source.Url != null)
        {
            http = new HttpClient(new SocketsHttpHandler
            {
                AllowAutoRedirect = true,
                MaxAutomaticRedirections = 3,
                UseCookies = false,
                UseProxy = this.options.UseProxy,
                AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Deflate,
            })
            { Timeout = Timeout.InfiniteTimeSpan };
            http.DefaultRequestHeaders.Accept.ParseAdd("application/json");
        }
    }

    /// <summary>The one remote configuration client of the app, installed by the game's start-up.</summary>
    public static RemoteConfigClient DefaultInstance => installed.Value ?? throw new InvalidOperationException("no remote config client is installed; start-up installs one");

    public static void InstallDefault(RemoteConfigClient? client) => installed.Value = client;

    public RemoteConfigSource Source => options.Source;

    public FetchInfo Info
    {
        get { lock (gate) return new FetchInfo(status, fetchTime, lastFailure, throttledUntil); }
    }

    /// <summary>The active value's text; the empty text when the key has no value.</summary>
    public string GetString(string key) => key != null && active.TryGetValue(key, out var v) ? v : "";

    public IReadOnlyDictionary<string, string> AllValues => active;

    // ---------------------------------------------------------------- fetch

    /// <summary>
    /// Fetches unless values fetched successfully less than <paramref name="maxCacheAge"/> ago are at hand
    /// (zero: always fetch). The task ends when the fetch has ended.
    /// </summary>
    public Task FetchAsync(TimeSpan maxCacheAge)
    {
        long serial;
        lock (gate)
        {
            if (disposed) return Task.FromException(new RemoteConfigFetchException(FetchFailureReason.ClientDisposed, "the remote config client has shut down"));
            var now = options.Time.GetUtcNow();
            if (maxCacheAge > TimeSpan.Zero && lastSuccessAt is { } at && now - at < maxCacheAge)
            {
                startedSerial++;
                status = LastFetchStatus.Success;
                lastFailure = null;
                return Task.CompletedTask;
            }
            while (recentFetches.Count > 0 && now - recentFetches.Peek() >= ThrottleWindow) recentFetches.Dequeue();
            if (recentFetches.Count >= options.MaxFetchesPerMinute)
            {
                startedSerial++;
                status = LastFetchStatus.Failure;
                lastFailure = FetchFailureReason.Throttled;
                var until = recentFetches.Peek() + ThrottleWindow;
                throttledUntil = until.ToLocalTime().DateTime;
                string message = $"fetch refused: more than {options.MaxFetchesPerMinute} fetches a minute; allowed again at {throttledUntil}";
                runtime.Log.Write("remote config: " + message + "; the active values are unchanged");
                return Task.FromException(new RemoteConfigFetchException(FetchFailureReason.Throttled, message));
            }
            recentFetches.Enqueue(now);
            throttledUntil = null;
            serial = ++startedSerial;
            status = LastFetchStatus.Pending;
        }
        return Task.Run(() => FetchCoreAsync(serial));
    }

    private async Task FetchCoreAsync(long serial)
    {
        byte[] body;
        try
        {
            body = await ReadSourceAsync().ConfigureAwait(false);
        }
        catch (RemoteConfigFetchException e)
        {
            throw Failed(serial, e, bad: e.Reason == FetchFailureReason.TooLarge);
        }
        catch (Exception e)
        {
            // Whatever else a source can throw still ends the fetch with a status and its reason, never "pending" for good.
            throw Failed(serial, new RemoteConfigFetchException(FetchFailureReason.Unreachable,
                $"{options.Source} could not be read ({e.GetType().Name}: {e.Message})"), bad: false);
        }
        if (!RemoteConfigDocument.TryParse(body, options.MaxValues, out var values, out var problem))
            throw Failed(serial, new RemoteConfigFetchException(FetchFailureReason.Malformed, $"the answer from {options.Source} {problem}"), bad: true);

        lock (gate)
        {
            if (serial > fetchedSerial)
            {
                fetched = values;
                fetchedSerial = serial;
            }
            var now = options.Time.GetUtcNow();
            lastSuccessAt = now;
            fetchTime = now.ToLocalTime().DateTime;
            if (serial == startedSerial)
            {
                status = LastFetchStatus.Success;
                lastFailure = null;
            }
        }
    }

    private RemoteConfigFetchException Failed(long serial, RemoteConfigFetchException e, bool bad)
    {
        lock (gate)
        {
            // The status belongs to the latest fetch: an older one failing late does not overwrite it.
            if (serial == startedSerial)
            {
                status = LastFetchStatus.Failure;
                lastFailure = e.Reason;
            }
        }
        string line = "remote config: fetch failed: " + e.Message + "; the active values are unchanged";
        if (bad) runtime.Log.Warn(line);
        else runtime.Log.Write(line);
        return e;
    }

    private async Task<byte[]> ReadSourceAsync()
    {
        var source = options.Source;
        if (source.Url != null) return await ReadUrlAsync(source.Url).ConfigureAwait(false);
        try
        {
            if (source.FilePath != null)
            {
                var read = CarefulFile.Read(source.FilePath, options.MaxBodyBytes);
                if (read.Outcome == CarefulReadOutcome.TooLarge) throw TooLarge();
                if (!read.IsRead) throw new RemoteConfigFetchException(FetchFailureReason.SourceUnreadable, $"'{source.FilePath}' cannot be read: {read.Problem}");
                return read.Bytes;
            }
            using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(BuiltInResource)
                ?? throw new RemoteConfigFetchException(FetchFailureReason.SourceUnreadable, "the built-in configuration is missing from the game");
            // Read from memory in a moment: a quit meeting it half-way must not turn it into a cancelled fetch's
            // exception line.
            return await ReadCappedAsync(stream, CancellationToken.None).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RemoteConfigFetchException(FetchFailureReason.SourceUnreadable, $"'{source}' cannot be read ({e.Message})");
        }
    }

    private async Task<byte[]> ReadUrlAsync(Uri url)
    {
        using var timeout = new CancellationTokenSource(options.FetchTimeout, options.Time);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token, shutdown.Token);
        try
        {
            using var response = await http!.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                throw new RemoteConfigFetchException(FetchFailureReason.HttpError,
                    $"{options.Source} answered HTTP {(int)response.StatusCode} ({response.ReasonPhrase})");
            if (response.Content.Headers.ContentLength > options.MaxBodyBytes) throw TooLarge();
            await using var stream = await response.Content.ReadAsStreamAsync(linked.Token).ConfigureAwait(false);
            return await ReadCappedAsync(stream, linked.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (shutdown.IsCancellationRequested)
        {
            throw new RemoteConfigFetchException(FetchFailureReason.ClientDisposed, "the remote config client has shut down");
        }
        catch (OperationCanceledException)
        {
            throw new RemoteConfigFetchException(FetchFailureReason.Timeout,
                $"{options.Source} did not answer within {options.FetchTimeout.TotalSeconds:0.###} s");
        }
        catch (HttpRequestException e)
        {
            throw new RemoteConfigFetchException(FetchFailureReason.Unreachable, $"{options.Source} cannot be reached ({e.Message})");
        }
        catch (IOException e)
        {
            throw new RemoteConfigFetchException(FetchFailureReason.Unreachable, $"the answer from {options.Source} broke off ({e.Message})");
        }
        catch (InvalidDataException e)
        {
            throw new RemoteConfigFetchException(FetchFailureReason.Malformed, $"the answer from {options.Source} is not a readable compressed body ({e.Message})");
        }
    }

    private async Task<byte[]> ReadCappedAsync(Stream stream, CancellationToken token)
    {
        // One byte of room past the cap tells an answer that is exactly at the cap from one that is over it.
        var buffer = new byte[options.MaxBodyBytes + 1];
        int total = 0;
        while (total < buffer.Length)
        {
            int n = await stream.ReadAsync(buffer.AsMemory(total), token).ConfigureAwait(false);
            if (n == 0) break;
            total += n;
        }
        if (total > options.MaxBodyBytes) throw TooLarge();
        return buffer.AsSpan(0, total).ToArray();
    }

    private RemoteConfigFetchException TooLarge() =>
        new(FetchFailureReason.TooLarge, $"the answer from {options.Source} is larger than {options.MaxBodyBytes} bytes");

    // ---------------------------------------------------------------- activate

    /// <summary>Makes the last fetched values the active ones and keeps them; true when that changed anything.</summary>
    public Task<bool> ActivateAsync() => Task.Run(() =>
    {
        IReadOnlyDictionary<string, string> values;
        long serial;
        lock (gate)
        {
            if (fetched == null || fetchedSerial <= activatedSerial) return false;
            serial = activatedSerial = fetchedSerial;
            values = Freeze(fetched);
            active = values;
        }
        lock (saveGate)
        {
            // Only the newest activation is written, so an older one finishing late cannot overwrite it.
            if (serial == Interlocked.Read(ref activatedSerial)) keptValues.Save(values, options.Time.GetUtcNow());
        }
        return true;
    });

    // ---------------------------------------------------------------- main thread

    /// <summary>Runs the continuation once on the main thread, inside a frame, when the task has ended.</summary>
    public Task ContinueWithOnMainThread(Task task, Action<Task> continuation) =>
        OnMainThread(task, () => continuation(task));

    public Task ContinueWithOnMainThread<T>(Task<T> task, Action<Task<T>> continuation) =>
        OnMainThread(task, () => continuation(task));

    private Task OnMainThread(Task task, Action run)
    {
        ArgumentNullException.ThrowIfNull(task);
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Promised to the main thread, as the ads' events are: a headless run's frames wait for it, so the frame
        // it lands on does not depend on how busy the machine is (a fetch ends within its timeout either way).
        runtime.MainThread.Promise();
        task.ContinueWith(t =>
        {
            // A failed fetch is reported through Info; reading the fault here keeps it from being "unobserved".
            _ = t.Exception;
            try
            {
                runtime.MainThread.Post(() =>
                {
                    try
                    {
                        run();
                        done.TrySetResult();
                    }
                    catch (Exception e)
                    {
                        runtime.Log.Warn($"remote config: a continuation failed: {e.GetType().Name}: {e.Message}");
                        done.TrySetException(e);
                    }
                });
            }
            finally { runtime.MainThread.Keep(); }
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return done.Task;
    }

    private static IReadOnlyDictionary<string, string> Freeze(Dictionary<string, string> values) =>
        new ReadOnlyDictionary<string, string>(new Dictionary<string, string>(values, StringComparer.Ordinal));

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
        }
        shutdown.Cancel();
        http?.Dispose();
        shutdown.Dispose();
    }
}
