using Corvane.Engine;

namespace Corvane.Plugins.Ads;

/// <summary>
/// The advertising client: a local network that serves the game's own house ads with the fill rate, latency
/// and failures its settings give, and draws them over the game. Loads, initialisation, app-state changes and
/// every ad event are reported on the client's event thread, never the main thread; handlers pass their work
/// to the main thread with <see cref="RunOnMainThread"/>. Shows are expected from the main thread (a show from
/// elsewhere is moved there).
/// </summary>
public sealed class AdClient : IDisposable
{
    private readonly object gate = new();
    private readonly Random random;
    private readonly Action tick;
    private readonly List<Action<InitializationStatus>> initHandlers = new();
    private Task<InitializationStatus>? initTask;
    private InitializationStatus? initStatus;
    private FullScreenAdOverlay? presentation;
    private AdInspectorOverlay? inspector;
    private bool tickQueued;
    private DateTimeOffset? lastFullScreenAdClosedAt;
    private volatile bool disposed;

    public AdClient(GameRuntime runtime, AdSettings settings, AdClientOptions options)
    {
        Runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        Options = options ?? throw new ArgumentNullException(nameof(options));
        random = Options.RandomSeed is int seed ? new Random(seed) : new Random();
        Catalog = Options.Catalog ?? throw new ArgumentException("the options name no house ads", nameof(options));
        Events = new AdEventQueue(runtime.Log, runtime.MainThread);
        Units = new AdUnitBoard(settings);
        tick = Tick;
        runtime.ForegroundChanged += OnForegroundChanged;
    }

    public AdSettings Settings { get; }
    public AdClientOptions Options { get; }
    public HouseCreativeCatalog Catalog { get; }
    /// <summary>The last known state of each unit, as the inspector lists it.</summary>
    public AdUnitBoard Units { get; }

    internal GameRuntime Runtime { get; }
    internal AdEventQueue Events { get; }
    internal bool IsDisposed => disposed;
    internal bool HasPresentation => presentation != null;
    internal FullScreenAdOverlay? Presentation => presentation;
    internal AdInspectorOverlay? Inspector => inspector;
    /// <summary>The retries of the game's failed loads, as the inspector shows their waits; null when none is kept.</summary>
    public AdLoadRetry? LoadRetry { get; internal set; }

    /// <summary>
    /// How long ago a full-screen ad was last on screen, on the client's clock: zero while one is up, none
    /// before the first. Main thread.
    /// </summary>
    public TimeSpan? SinceLastFullScreenAd =>
        presentation != null ? TimeSpan.Zero : lastFullScreenAdClosedAt is { } closed ? Options.Time.GetUtcNow() - closed : null;

    /// <summary>When on, the game stands still (a hold on the runtime) while a full-screen ad covers it.</summary>
    public bool PauseGameOnFullScreenAds { get; set; }

    public RequestConfiguration RequestConfiguration { get; private set; } = RequestConfiguration.Default;

    public void SetRequestConfiguration(RequestConfiguration configuration) =>
        RequestConfiguration = configuration ?? throw new ArgumentNullException(nameof(configuration));

    /// <summary>Whether this device is on the test-device list: its ads carry a "Test ad" mark.</summary>
    public bool IsTestDevice
    {
        get
        {
            var ids = RequestConfiguration.TestDeviceIds;
            for (int i = 0; i < ids.Count; i++) if (string.Equals(ids[i], Options.DeviceId, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    public bool IsInitialized => initStatus != null;

    /// <summary>Raised on the event thread when the window goes to the background and comes back; add and remove with += and -=.</summary>
    public event Action<AppState>? AppStateChanged;

    // ---------------------------------------------------------------- initialisation

    /// <summary>Starts the network; the handler is called once, on the event thread, when it is ready.</summary>
    public void Initialize(Action<InitializationStatus>? onComplete)
    {
        lock (gate)
        {
            if (initStatus is { } done)
            {
                if (onComplete != null) Events.Post(() => onComplete(done));
                return;
            }
            if (onComplete != null) initHandlers.Add(onComplete);
        }
        _ = WhenInitialized();
    }

    /// <summary>A load before <see cref="Initialize"/> starts the network itself, as it waits for it anyway.</summary>
    internal Task<InitializationStatus> WhenInitialized()
    {
        lock (gate) return initTask ??= InitializeAsync();
    }

    private async Task<InitializationStatus> InitializeAsync()
    {
        await Task.Delay(Settings.InitializationDelay, Options.Time).ConfigureAwait(false);
        var usable = new List<AdFormat>();
        foreach (var f in Enum.GetValues<AdFormat>()) if (Settings.IsUsable(f)) usable.Add(f);
        var status = new InitializationStatus(true, $"house network ready: {usable.Count} of 5 ad units usable", usable);
        Action<InitializationStatus>[] handlers;
        lock (gate)
        {
            initStatus = status;
            handlers = initHandlers.ToArray();
            initHandlers.Clear();
        }
        Runtime.Log.Write("ad client: " + status.Description);
        // Posted before the task completes, so the ready handlers run before any load that waited for it.
        foreach (var h in handlers) Events.Post(() => h(status));
        return status;
    }

    // ---------------------------------------------------------------- loads

    public BannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position) =>
        new(this, adUnitId ?? throw new ArgumentNullException(nameof(adUnitId)), size, position);

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<InterstitialAd?, LoadAdError?> onLoaded) =>
        BeginLoad(AdFormat.Interstitial, adUnitId, request, c => new InterstitialAd(this, adUnitId, c) { Request = Copy(request) }, onLoaded);

    public void LoadRewarded(string adUnitId, AdRequest request, Action<RewardedAd?, LoadAdError?> onLoaded) =>
        BeginLoad(AdFormat.Rewarded, adUnitId, request,
            c => new RewardedAd(this, adUnitId, c, Settings.Simulation(AdFormat.Rewarded).Reward) { Request = Copy(request) }, onLoaded);

    public void LoadRewardedInterstitial(string adUnitId, AdRequest request, Action<RewardedInterstitialAd?, LoadAdError?> onLoaded) =>
        BeginLoad(AdFormat.RewardedInterstitial, adUnitId, request,
            c => new RewardedInterstitialAd(this, adUnitId, c, Settings.Simulation(AdFormat.RewardedInterstitial).Reward) { Request = Copy(request) }, onLoaded);

    public void LoadAppOpen(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<AppOpenAd?, LoadAdError?> onLoaded) =>
        BeginLoad(AdFormat.AppOpen, adUnitId, request, c => new AppOpenAd(this, adUnitId, c, orientation) { Request = Copy(request) }, onLoaded);

    // The caller may add keywords to its request after the load; the show's pick answers the load's.
    private static AdRequest Copy(AdRequest request) => new([.. request.Keywords]);

    /// <summary>
    /// One load: the handler is called once on the event thread with the ad, or with neither ad nor error when
    /// the network had nothing to fill the request with, or with the error.
    /// </summary>
    internal void BeginLoad<TAd>(AdFormat format, string adUnitId, AdRequest request, Func<HouseCreative, TAd> create,
        Action<TAd?, LoadAdError?> onLoaded) where TAd : class
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onLoaded);
        var rejection = CheckUnit(format, adUnitId);
        if (rejection != null)
        {
            Events.Post(() => onLoaded(null, rejection));
            return;
        }
        Units.Set(format, AdUnitStatus.Loading);
        _ = LoadAsync(format, adUnitId, request, create, onLoaded);
    }

    private async Task LoadAsync<TAd>(AdFormat format, string adUnitId, AdRequest request, Func<HouseCreative, TAd> create,
        Action<TAd?, LoadAdError?> onLoaded) where TAd : class
    {
        try
        {
            await WhenInitialized().ConfigureAwait(false);
            var sim = Settings.Simulation(format);
            await Task.Delay(Latency(sim), Options.Time).ConfigureAwait(false);
            if (disposed)
            {
                Deliver(onLoaded, null, new LoadAdError(AdErrorCode.ClientDisposed, "The ad client has been shut down.", adUnitId));
                return;
            }
            if (Roll(sim.LoadErrorRate))
            {
                Units.Set(format, AdUnitStatus.LoadFailed, "simulated network error");
                Deliver(onLoaded, null, new LoadAdError(AdErrorCode.NetworkError, "The house network did not answer (simulated network error).", adUnitId));
                return;
            }
            if (!Roll(sim.FillRate))
            {
                Units.Set(format, AdUnitStatus.NoFill);
                Deliver<TAd>(onLoaded, null, null);
                return;
            }
            var ad = create(Catalog.Pick(request, format));
            Units.Set(format, AdUnitStatus.Loaded);
            Deliver(onLoaded, ad, null);
        }
        catch (Exception e)
        {
            Runtime.Log.Warn($"ad client: a {format} load failed inside the client: {e.GetType().Name}: {e.Message}");
            Units.Set(format, AdUnitStatus.LoadFailed, "internal error");
            Deliver(onLoaded, null, new LoadAdError(AdErrorCode.InternalError, "The ad client failed internally.", adUnitId));
        }
    }

    private void Deliver<TAd>(Action<TAd?, LoadAdError?> onLoaded, TAd? ad, LoadAdError? error) where TAd : class =>
        Events.Post(() => onLoaded(ad, error));

    private LoadAdError? CheckUnit(AdFormat format, string adUnitId)
    {
        if (disposed) return new LoadAdError(AdErrorCode.ClientDisposed, "The ad client has been shut down.", adUnitId);
        if (!AdUnitId.TryParse(adUnitId, out _))
            return new LoadAdError(AdErrorCode.InvalidRequest,
                $"Not an ad unit identifier of this network (expected {AdUnitId.ApplicationPrefix}<16 digits>/<10 digits>).", adUnitId);
        if (!Settings.TryFindFormat(adUnitId, out var unitFormat))
            return new LoadAdError(AdErrorCode.InvalidRequest, "The ad unit is not one of this app's usable units.", adUnitId);
        if (unitFormat != format)
            return new LoadAdError(AdErrorCode.FormatMismatch, $"The ad unit is a {unitFormat} unit, not a {format} unit.", adUnitId);
        return null;
    }

    internal bool Roll(double rate)
    {
        if (rate <= 0) return false;
        if (rate >= 1) return true;
        lock (random) return random.NextDouble() < rate;
    }

    private TimeSpan Latency(AdNetworkSimulation sim)
    {
        double span = (sim.MaxLoadLatency - sim.MinLoadLatency).TotalMilliseconds;
        double pick;
        lock (random) pick = random.NextDouble();
        return sim.MinLoadLatency + TimeSpan.FromMilliseconds(span * pick);
    }

    // ---------------------------------------------------------------- presentation (main thread)

    /// <summary>Puts a full-screen creative over the game; false when one is already up.</summary>
    internal bool Present(HouseCreative creative, FullScreenKind kind, TimeSpan countdown, IFullScreenAdHost host, ShowTerms terms)
    {
        if (presentation != null || disposed) return false;
        var overlay = new FullScreenAdOverlay(creative, terms, Catalog.AppName, kind, countdown, IsTestDevice, Options.Time, host,
            Options.CloseFullScreenAdsWhenDone, PauseGameOnFullScreenAds, Runtime.ScreenWidth, Runtime.ScreenHeight);
        if (!Runtime.InForeground) overlay.SetBackground(true);
        presentation = overlay;
        Runtime.Overlays.Add(overlay);
        Runtime.AddHold(overlay);
        if (!tickQueued)
        {
            tickQueued = true;
            Runtime.MainThread.Post(tick);
        }
        return true;
    }

    internal void EndPresentation()
    {
        var p = presentation;
        if (p == null) return;
        presentation = null;
        lastFullScreenAdClosedAt = Options.Time.GetUtcNow();
        Runtime.Overlays.Remove(p);
        Runtime.RemoveHold(p);
    }

    internal void DismissPresentation() => presentation?.Dismiss();

    /// <summary>True while a full-screen ad is on screen.</summary>
    public bool FullScreenAdShowing => presentation != null;

    /// <summary>The full-screen ad on show as a player sees it, or null.</summary>
    public FullScreenAdView? ShowingFullScreenAd => presentation?.View();

    /// <summary>True when the full-screen ad on show has run its countdown (a rewarded one has earned its reward).</summary>
    public bool FullScreenAdCountdownOver => presentation is { CountdownOver: true };

    /// <summary>
    /// Takes the full-screen ad on show down as its player-facing close would, for run scripts: a reward already
    /// earned is granted, one not yet earned is not. Main thread only; false when no full-screen ad is up.
    /// </summary>
    public bool CloseFullScreenAd()
    {
        var p = presentation;
        if (p == null) return false;
        p.Update();
        p.Dismiss();
        return true;
    }

    // Main-thread work re-posts itself once a frame while an ad is up, so the countdown ends and the reward
    // is granted even in a run that never draws (the frame loop keeps running main-thread work while held).
    private void Tick()
    {
        tickQueued = false;
        var p = presentation;
        if (p == null) return;
        p.Update();
        if (presentation != null && !tickQueued)
        {
            tickQueued = true;
            Runtime.MainThread.Post(tick);
        }
    }

    // ---------------------------------------------------------------- inspector, dispatcher, app state

    /// <summary>
    /// Opens the inspector over the game. The handler is called on the event thread: with an error when it
    /// cannot open, otherwise with null when the player closes it.
    /// </summary>
    public void OpenAdInspector(Action<AdInspectorError?> onClosed)
    {
        ArgumentNullException.ThrowIfNull(onClosed);
        if (!Runtime.MainThread.IsMainThread)
        {
            RunOnMainThread(() => OpenAdInspector(onClosed));
            return;
        }
        AdInspectorError? error = disposed ? new AdInspectorError(AdErrorCode.ClientDisposed, "The ad client has been shut down.")
            : inspector != null ? new AdInspectorError(AdErrorCode.InspectorAlreadyOpen, "The ad inspector is already open.")
            : null;
        if (error != null)
        {
            Events.Post(() => onClosed(error));
            return;
        }
        var opened = new AdInspectorOverlay(this, Runtime.ScreenWidth, Runtime.ScreenHeight);
        opened.Closed += () =>
        {
            inspector = null;
            Runtime.Overlays.Remove(opened);
            Runtime.RemoveHold(opened);
            Events.Post(() => onClosed(null));
        };
        inspector = opened;
        Runtime.Overlays.Add(opened);
        Runtime.AddHold(opened);
    }

    /// <summary>Whether the ad inspector is on screen. Main thread.</summary>
    public bool IsAdInspectorOpen => inspector != null;

    /// <summary>What the open inspector shows, line by line; empty while it is closed. For tests and tools. Main thread.</summary>
    public IReadOnlyList<string> AdInspectorLines() => inspector?.Lines() ?? (IReadOnlyList<string>)Array.Empty<string>();

    /// <summary>Runs the action once on the main thread, inside a later frame.</summary>
    public void RunOnMainThread(Action action) => Runtime.MainThread.Post(action ?? throw new ArgumentNullException(nameof(action)));

    private void OnForegroundChanged(bool inForeground)
    {
        if (disposed) return;
        if (Runtime.MainThread.IsMainThread) presentation?.SetBackground(!inForeground);
        else RunOnMainThread(() => presentation?.SetBackground(!Runtime.InForeground));
        var handler = AppStateChanged;
        var state = inForeground ? AppState.Foreground : AppState.Background;
        if (handler != null) Events.Post(() => handler(state));
    }

    // ---------------------------------------------------------------- previews

    /// <summary>
    /// Shows a house creative of the format at once, outside the simulated network and reporting to no one:
    /// for screenshots and for looking at the creatives, for a show of <paramref name="placement"/> if given. Main thread.
    /// </summary>
    public void ShowPreview(AdFormat format, AdPlacement? placement = null)
    {
        if (!Runtime.MainThread.IsMainThread)
        {
            RunOnMainThread(() => ShowPreview(format, placement));
            return;
        }
        var request = new AdRequest(Settings.RequestKeyword);
        var creative = Catalog.Pick(request, format, placement);
        string unit = Settings.UnitId(format);
        switch (format)
        {
            case AdFormat.Banner:
                CreateBannerView(unit, AdSize.Banner, AdPosition.Bottom).ShowPreview(creative);
                break;
            case AdFormat.Interstitial: new InterstitialAd(this, unit, creative) { IsPreview = true, Request = request }.Show(placement); break;
            case AdFormat.AppOpen:
                new AppOpenAd(this, unit, creative, ScreenOrientation.Portrait) { IsPreview = true, Request = request }.Show(placement);
                break;
            case AdFormat.Rewarded:
                new RewardedAd(this, unit, creative, Settings.Simulation(format).Reward) { IsPreview = true, Request = request }.Show(static _ => { }, placement);
                break;
            case AdFormat.RewardedInterstitial:
                new RewardedInterstitialAd(this, unit, creative, Settings.Simulation(format).Reward) { IsPreview = true, Request = request }
                    .Show(static _ => { }, placement);
                break;
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        Runtime.ForegroundChanged -= OnForegroundChanged;
        if (Runtime.MainThread.IsMainThread)
        {
            presentation?.Dismiss();
            inspector?.Close();
        }
        disposed = true;
    }
}
