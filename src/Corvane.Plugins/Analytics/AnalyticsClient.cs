using System.Buffers;
using System.Collections.Concurrent;
using Corvane.Engine;

namespace Corvane.Plugins.Analytics;

/// <summary>
/// The analytics event logger. Each event becomes one JSON line (time, name, parameters) in analytics.jsonl in
/// the data folder, written by a background thread. Events logged before the dependency check has found the
/// folder writable wait in memory and are written once it has; if it finds it unusable they are dropped with
/// a log line and the game goes on. The writer rotates the file past its size (<see cref="AnalyticsOptions.EventLogRotateAtBytes"/>)
/// to analytics.jsonl.1. Nothing about the player is recorded: no identifiers, only the events.
/// </summary>
public sealed class AnalyticsClient : IDisposable
{
    public const string EventLogFileName = "analytics.jsonl";
    /// <summary>How many of the latest accepted events <see cref="AcceptedEvents"/> keeps.</summary>
    public const int KeptEvents = 1024;

    // One per flow of control, as the loaded scene is: runs side by side in one process (tests) keep apart.
    private static readonly AsyncLocal<AnalyticsClient?> installed = new();

    private readonly GameRuntime runtime;
    private readonly AnalyticsOptions options;
    private readonly BlockingCollection<AnalyticsEvent> queue = new(new ConcurrentQueue<AnalyticsEvent>());
    private readonly object gate = new();
    private Task<DependencyStatus>? check;
    private LineFile? file;
    private Thread? writer;
    private AnalyticsApp? app;
    private readonly Queue<AnalyticsEvent> accepted = new();
    private int pending;
    private int droppedWarned, unavailableWarned;
    private volatile bool disposed;

    public AnalyticsClient(string dataFolder, GameRuntime runtime, AnalyticsOptions? options = null)
    {
        DataFolder = dataFolder ?? throw new ArgumentNullException(nameof(dataFolder));
        this.runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        this.options = options ?? new AnalyticsOptions();
        EventLogPath = Path.Combine(dataFolder, EventLogFileName);
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    /// <summary>The client the game's start-up installed; the game's analytics component reaches it here.</summary>
    public static AnalyticsClient Default => installed.Value ?? throw new InvalidOperationException("no analytics client is installed; start-up installs one");

    /// <summary>Installs the game's client, once, at start-up (tests may install another).</summary>
    public static void InstallDefault(AnalyticsClient? client) => installed.Value = client;

    public string DataFolder { get; }
    public string EventLogPath { get; }

    /// <summary>The check's outcome; null until it has ended.</summary>
    public DependencyStatus? Status { get; private set; }

    /// <summary>Events accepted and not yet on disk (or dropped).</summary>
    public int PendingEvents => Volatile.Read(ref pending);

    // ---------------------------------------------------------------- the check

    /// <summary>Makes the data folder if needed and opens the event log for appending, on a worker thread.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        lock (gate) return check ??= Task.Run(RunCheck);
    }

    /// <summary>The thread the check ran on, for the threading contract's tests.</summary>
    internal int CheckThreadId { get; private set; }

    private DependencyStatus RunCheck()
    {
        CheckThreadId = Environment.CurrentManagedThreadId;
        DependencyStatus status;
        try
        {
            Directory.CreateDirectory(DataFolder);
            status = OpenEventLog();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            runtime.Log.Write($"analytics: data folder '{DataFolder}' cannot be created: {e.Message}");
            status = DependencyStatus.UnavailableDataFolderCannotBeCreated;
        }
        Status = status;
        if (status != DependencyStatus.Available) DropPending("the data folder is not usable");
        return status;
    }

    private DependencyStatus OpenEventLog()
    {
        var opened = LineFile.Open(EventLogPath, options.Files, out var problem, options.EventLogRotateAtBytes);
        if (opened == null)
        {
            runtime.Log.Write($"analytics: '{EventLogPath}' cannot be written: {problem}");
            return DependencyStatus.UnavailableDataFolderNotWritable;
        }
        lock (gate)
        {
            if (disposed) { opened.Dispose(); return DependencyStatus.Available; }
            file = opened;
            writer = new Thread(WriteEvents) { IsBackground = true, Name = "analytics writer" };
            writer.Start();
        }
        return DependencyStatus.Available;
    }

    /// <summary>Runs the continuation once on the main thread, inside a frame, when the task has ended.</summary>
    public Task ContinueWithOnMainThread<T>(Task<T> task, Action<Task<T>> continuation)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(continuation);
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        task.ContinueWith(t => runtime.MainThread.Post(() =>
        {
            try
            {
                continuation(t);
                done.TrySetResult();
            }
            catch (Exception e)
            {
                runtime.Log.Warn($"analytics: a continuation failed: {e.GetType().Name}: {e.Message}");
                done.TrySetException(e);
            }
        }), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return done.Task;
    }

    /// <summary>The default application instance, made on first use; only once the check said available.</summary>
    public AnalyticsApp DefaultApp
    {
        get
        {
            lock (gate)
            {
                if (Status != DependencyStatus.Available)
                    throw new InvalidOperationException($"analytics is not available ({Status?.ToString() ?? "the dependency check has not ended"})");
                return app ??= new AnalyticsApp(AnalyticsApp.DefaultName, EventLogPath, options.Time.GetUtcNow());
            }
        }
    }

    // ---------------------------------------------------------------- events

    public void LogEvent(string name) => Accept(name, Array.Empty<AnalyticsParameter>());

    public void LogEvent(string name, string parameterName, long value) => Accept(name, new[] { new AnalyticsParameter(parameterName, value) });

    public void LogEvent(string name, params AnalyticsParameter[] parameters) => Accept(name, parameters?.ToArray() ?? Array.Empty<AnalyticsParameter>());

    private void Accept(string name, AnalyticsParameter[] parameters)
    {
        if (!AnalyticsNames.IsValid(name))
        {
            runtime.Log.Warn($"analytics: event name '{AnalyticsNames.Shown(name)}' is not 1 to {AnalyticsNames.MaxLength} letters, digits or underscores starting with a letter; event dropped");
            return;
        }
        if (parameters.Length > AnalyticsNames.MaxParameters)
        {
            runtime.Log.Warn($"analytics: event '{name}' has {parameters.Length} parameters, more than {AnalyticsNames.MaxParameters}; event dropped");
            return;
        }
        for (int i = 0; i < parameters.Length; i++)
        {
            if (!AnalyticsNames.IsValid(parameters[i].Name))
            {
                runtime.Log.Warn($"analytics: event '{name}' has a parameter named '{AnalyticsNames.Shown(parameters[i].Name)}', which is not a valid name; event dropped");
                return;
            }
            for (int j = 0; j < i; j++)
                if (parameters[j].Name == parameters[i].Name)
                {
                    runtime.Log.Warn($"analytics: event '{name}' names parameter '{parameters[i].Name}' twice; event dropped");
                    return;
                }
        }

        if (disposed || Status is { } s && s != DependencyStatus.Available)
        {
            if (Interlocked.Exchange(ref unavailableWarned, 1) == 0)
                runtime.Log.Write($"analytics: events are not being kept ({(disposed ? "the client has shut down" : Status.ToString())})");
            return;
        }
        if (Interlocked.Increment(ref pending) > options.MaxPendingEvents)
        {
            Interlocked.Decrement(ref pending);
            if (Interlocked.Exchange(ref droppedWarned, 1) == 0)
                runtime.Log.Warn($"analytics: more than {options.MaxPendingEvents} events are waiting to be written; newer events are dropped");
            return;
        }
        var e = new AnalyticsEvent(options.Time.GetUtcNow(), name, parameters);
        try { queue.Add(e); }
        catch (InvalidOperationException) { Interlocked.Decrement(ref pending); return; } // shut down meanwhile
        lock (accepted)
        {
            accepted.Enqueue(e);
            if (accepted.Count > KeptEvents) accepted.Dequeue();
        }
    }

    /// <summary>The events accepted this run, oldest first (the latest <see cref="KeptEvents"/>), for scripted runs and tests to read.</summary>
    public AnalyticsEvent[] AcceptedEvents()
    {
        lock (accepted) return accepted.ToArray();
    }

    private void DropPending(string why)
    {
        int dropped = 0;
        while (queue.TryTake(out _)) dropped++;
        Interlocked.Add(ref pending, -dropped);
        if (dropped > 0) runtime.Log.Write($"analytics: {dropped} events logged before the check were dropped: {why}");
    }

    // ---------------------------------------------------------------- the writer

    private void WriteEvents()
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        try
        {
            foreach (var first in queue.GetConsumingEnumerable())
            {
                buffer.Clear();
                AnalyticsEventLine.Write(first, buffer);
                int count = 1;
                while (count < 256 && queue.TryTake(out var more))
                {
                    AnalyticsEventLine.Write(more, buffer);
                    count++;
                }
                WriteBatch(buffer.WrittenMemory, count);
            }
        }
        catch (Exception e)
        {
            runtime.Log.Warn($"analytics: the event writer stopped: {e.GetType().Name}: {e.Message}");
        }
    }

    // A full disk stops the event log for the rest of the run, with one line: the file keeps only whole
    // lines, and the game goes on.
    private void WriteBatch(ReadOnlyMemory<byte> lines, int count)
    {
        var f = file;
        if (f == null) { Interlocked.Add(ref pending, -count); return; } // closed at quit meanwhile
        bool wasWriting = f.StoppedBecause == null;
        if (!f.Append(lines.Span) && wasWriting)
            runtime.Log.Warn($"analytics: '{EventLogPath}' cannot be written ({f.StoppedBecause}); events are no longer written in this run");
        Interlocked.Add(ref pending, -count);
    }

    /// <summary>Waits until every accepted event is on disk; false if the time ran out first.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (Volatile.Read(ref pending) > 0)
        {
            if (DateTime.UtcNow >= deadline) return false;
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>At quit: writes what is waiting and closes the event log.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
        }
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        var running = check;
        if (running != null && !running.IsCompleted) running.Wait(options.FlushTimeout);
        queue.CompleteAdding();
        Thread? w;
        lock (gate) w = writer;
        if (w != null && !w.Join(options.FlushTimeout))
            runtime.Log.Warn($"analytics: {PendingEvents} events were still waiting when the game quit");
        int left = PendingEvents;
        if (w == null && left > 0) runtime.Log.Write($"analytics: {left} events were never written: the dependency check did not find the data folder usable");
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    private void OnProcessExit(object? sender, EventArgs e) => Dispose();
}
