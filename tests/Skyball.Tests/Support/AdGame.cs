using System.Collections.Concurrent;
using System.Numerics;
using System.Text.Json;
using Corvane.Engine;
using Corvane.Plugins.Ads;
using Corvane.Plugins.Analytics;
using Skyball.Ads;
using Skyball.Automation.Scripting;
using Skyball.Play;
using Skyball.RemoteConfig;
using Skyball.Running;
using Skyball.Scenes;
using Skyball.Screens;

namespace Skyball.Tests.Support;

/// <summary>
/// The real game, headless, set up as a headless launch sets it up (plug-ins included), with the ad network
/// forced through ads.json in the data folder and remote configuration from an optional URL. Records every
/// log line with the thread it came from and the game's time when it was written.
/// </summary>
public sealed class AdGame : IDisposable
{
    public sealed record Entry(string Line, bool OnMainThread, float PhysicsTime, float Time, long Frame);

    private readonly ConcurrentQueue<Entry> entries = new();
    private readonly DataFolder folder;
    private readonly int mainThread = Environment.CurrentManagedThreadId;
    private readonly SynchronizationContext? testContext = SynchronizationContext.Current;

    /// <param name="keptRemoteConfig">The remote configuration kept in the data folder by an earlier run, as that run wrote it.</param>
    public AdGame(string? adsJson = null, string? remoteConfigUrl = null, Action<SaveStore>? beforeStart = null, string? keptRemoteConfig = null)
    {
        // The game's main thread has no synchronization context; the test runner's would send the client's
        // timer continuations to the thread pool instead of running them on the frame that reaches them.
        SynchronizationContext.SetSynchronizationContext(null);
        DataDir = Directory.CreateTempSubdirectory("skyball-ads-").FullName;
        File.WriteAllText(Path.Combine(DataDir, AdSettings.OverrideFileName), adsJson ?? AdsJson.Network());
        if (keptRemoteConfig != null) File.WriteAllText(KeptRemoteConfigPath, keptRemoteConfig);
        folder = DataFolder.Open(DataDir);
        var log = Log.Memory();
        log.LineWritten += Record;
        var store = new SaveStore(folder.File(SaveStore.FileName), log);
        store.Load();
        beforeStart?.Invoke(store);
        Runtime = new GameRuntime(store, log, new RandomSource(1));
        Runtime.Input.Source = Touch;
        Runtime.MainThread.BindToCurrentThread();
        Plugins = PluginSetup.Install(Runtime, folder, new PluginOptions { Headless = true, RemoteConfigUrl = remoteConfigUrl, Clock = TimeProvider.System });
        SkyballScenes.Register(Runtime);
        Loop = new GameLoop(Runtime, new HeadlessBackend());
        Runtime.LoadSceneNow(SkyballScenes.Main);
    }

    /// <summary>A saved game past its first start, so the start-up keeps what the test stores.</summary>
    public static Action<SaveStore> Saved(int lives = 4, int coins = 0) => s =>
    {
        s.SetInt("FirstTimeStart", 1);
        s.SetInt("Lives", lives);
        s.SetInt("Coins", coins);
    };

    public string DataDir { get; }
    public string KeptRemoteConfigPath => Path.Combine(DataDir, "remote-config.json");
    public GameRuntime Runtime { get; }
    public PluginSetup Plugins { get; }
    public GameLoop Loop { get; }
    public ScriptedTouch Touch { get; } = new();

    public AdController Ads => AdController.instance ?? throw new Xunit.Sdk.XunitException("no ad controller");
    public GameManager Game => GameManager.Instance;
    public MainMenuManager Menu => Game.mainMenuManager;
    public RemoteConfigLoader Remote => Ads.remoteConfigLoader!;
    public SaveStore Store => Runtime.Store;
    public Scene Scene => Runtime.Scene!;
    public FrameTimeProvider AdClock => (FrameTimeProvider)Plugins.Ads.Options.Time;
    public float PhysicsTime => Runtime.Clock.FixedTime;

    // ---------------------------------------------------------------- running

    public void Frames(int n) { for (int i = 0; i < n; i++) Loop.RunOneFrame(); }

    public void Seconds(float s) => Frames((int)MathF.Ceiling(s * 60f - 1e-3f));

    /// <summary>
    /// Runs frames until the condition holds; fails after the frame budget. Client events reach the game through
    /// a thread of the client, and each frame of this headless run waits for those on their way, so what happens
    /// on which frame does not depend on how busy the machine is.
    /// </summary>
    public void RunUntil(Func<bool> condition, string what, int maxFrames = 60 * 60) => RunUntil(condition, what, maxFrames, sleep: false);

    private void RunUntil(Func<bool> condition, string what, int maxFrames, bool sleep)
    {
        for (int i = 0; !condition(); i++)
        {
            if (i >= maxFrames)
                Assert.Fail($"timed out waiting for {what}; the last lines:\n" + string.Join("\n", Lines.TakeLast(40).Select(e => e.Line)));
            Loop.RunOneFrame();
            if (sleep) Thread.Sleep(1);
            else Thread.Yield();
        }
    }

    /// <summary>
    /// Runs held frames (the game stands still; main-thread work and the ads' clock go on, a millisecond of
    /// real time a frame) until the condition holds.
    /// </summary>
    public void HoldUntil(Func<bool> condition, string what)
    {
        var hold = new TestHold();
        Runtime.AddHold(hold);
        // Held frames cost next to nothing, so these also pace themselves in real time, for what has no frame
        // clock (a remote configuration fetch over the network).
        try { RunUntil(condition, what, 60 * 30, sleep: true); }
        finally { Runtime.RemoveHold(hold); }
    }

    /// <summary>Runs until every format the game requests at start-up has loaded.</summary>
    public void WaitForAds() => HoldUntil(() => Count("Banner ad loaded.") == 2 && Ads.RewardedAdCanShow && Ads.interstitialAd != null
        && Ads.IsAppOpenAdAvailable, "the start-up ads to load");

    /// <summary>Runs until the loading screen has gone and the app-open ad shown then, if any, has closed.</summary>
    public void WaitForMenu() => RunUntil(() => !Menu.loadingPanel.ActiveSelf && !Runtime.IsHeld, "the main menu", 60 * 20);

    /// <summary>Plays, then puts the ball off the side of the track so it falls into the reset zone below.</summary>
    public void PlayAndFall()
    {
        Menu.PlayButtonPressed();
        Frames(20);
        var rb = Game.ballGameObject.GetComponent<RigidBody>()!;
        var p = rb.Position + Game.ballGameObject.Right * 9f + new Vector3(0, 1f, 0);
        rb.MovePosition(p);
        Game.ballGameObject.Position = p;
        rb.Velocity = Vector3.Zero;
        int lives = Store.GetInt("Lives");
        RunUntil(() => Menu.gameFailPanel.ActiveSelf || Store.GetInt("Lives") != lives, "the fall", 60 * 4);
    }

    /// <summary>A finger lands on the control and lifts, a frame each.</summary>
    public void Tap(UIRect control)
    {
        var centre = control.GetScreenRect().Center;
        Touch.Down(centre);
        Frames(1);
        Touch.Up();
        Frames(1);
    }

    private sealed class TestHold : IGameHold
    {
        public bool HoldsGame => true;
    }

    // ---------------------------------------------------------------- what the game said

    private void Record(string line) =>
        entries.Enqueue(new Entry(line, Environment.CurrentManagedThreadId == mainThread, Runtime?.Clock.FixedTime ?? 0, Runtime?.Clock.Time ?? 0,
            Loop?.FramesRun ?? 0));

    public Entry[] Lines => entries.ToArray();

    public int Count(string line)
    {
        int n = 0;
        foreach (var e in entries) if (e.Line == line) n++;
        return n;
    }

    public int CountStartingWith(string prefix)
    {
        int n = 0;
        foreach (var e in entries) if (e.Line.StartsWith(prefix, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>The entries of one line, in the order written.</summary>
    public Entry[] All(string line) => entries.Where(e => e.Line == line).ToArray();

    /// <summary>Position of the first entry of the line, or -1.</summary>
    public int IndexOf(string line, int from = 0)
    {
        var all = Lines;
        for (int i = from; i < all.Length; i++) if (all[i].Line == line) return i;
        return -1;
    }

    /// <summary>Analytics event names written so far, in order.</summary>
    public List<string> AnalyticsEvents()
    {
        var client = AnalyticsClient.Default;
        Assert.True(client.Flush(TimeSpan.FromSeconds(5)), "the analytics events were not written");
        var names = new List<string>();
        if (!File.Exists(client.EventLogPath)) return names;
        using var stream = new FileStream(client.EventLogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        while (reader.ReadLine() is { } line)
        {
            if (line.Length == 0) continue;
            using var doc = JsonDocument.Parse(line);
            names.Add(doc.RootElement.GetProperty("name").GetString()!);
        }
        return names;
    }

    public int AnalyticsCount(string name) => AnalyticsEvents().Count(n => n == name);

    public void Dispose()
    {
        Runtime.Quit();
        Plugins.Dispose();
        Store.Dispose();
        folder.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
        SynchronizationContext.SetSynchronizationContext(testContext);
    }
}
