using Corvane.Engine;

namespace Corvane.Plugins.Ads;

/// <summary>
/// A banner at the top or bottom of the screen. Loading replaces what it shows; a destroyed view shows
/// nothing more and raises no more events. Tapping it opens its creative full screen. Handlers are called on
/// the client's event thread.
/// </summary>
public sealed class BannerView : IFullScreenAdHost
{
    private readonly AdClient client;
    private readonly BannerOverlay overlay;
    private volatile HouseCreative? creative;
    private volatile bool destroyed;
    private int generation;
    private int impressionFor = -1;
    private int shownGeneration;
    private bool isPreview;

    internal BannerView(AdClient client, string adUnitId, AdSize size, AdPosition position)
    {
        this.client = client;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
        overlay = new BannerOverlay(this, client.Catalog.AppName);
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool IsDestroyed => destroyed;
    /// <summary>True once a load has filled the view.</summary>
    public bool IsLoaded => creative != null && !destroyed;

    public event Action? Loaded;
    public event Action<LoadAdError>? LoadFailed;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action? FullScreenContentOpened;
    public event Action? FullScreenContentClosed;
    public event Action<AdValue>? Paid;

    internal HouseCreative? Creative => creative;
    internal IScreenOverlay Overlay => overlay;
    internal bool TestAd => client.IsTestDevice;
    internal int CanvasWidth => client.Runtime.ScreenWidth;
    internal int CanvasHeight => client.Runtime.ScreenHeight;

    /// <summary>Where the banner sits on a canvas of the given size, in overlay pixels.</summary>
    public AdRect PixelRect(int canvasWidth, int canvasHeight)
    {
        var (w, h) = Size.ToPixels(canvasWidth);
        float x = (canvasWidth - w) * 0.5f;
        float y = Position == AdPosition.Bottom ? canvasHeight - h : 0f;
        return new AdRect(x, y, w, h);
    }

    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (destroyed)
        {
            client.Runtime.Log.Write("ad client: a destroyed banner view cannot load");
            return;
        }
        int mine = Interlocked.Increment(ref generation);
        client.BeginLoad(AdFormat.Banner, AdUnitId, request, static c => c, (c, error) => OnLoadFinished(mine, c, error));
    }

    public void Destroy()
    {
        if (destroyed) return;
        destroyed = true;
        client.Runtime.Overlays.Remove(overlay);
        client.Units.Set(AdFormat.Banner, AdUnitStatus.Destroyed);
    }

    // Runs on the event thread.
    private void OnLoadFinished(int mine, HouseCreative? loaded, LoadAdError? error)
    {
        // A later load replaces this one, and a destroyed view reports nothing.
        if (destroyed || mine != Volatile.Read(ref generation)) return;
        if (loaded == null)
        {
            error ??= new LoadAdError(AdErrorCode.NoFill, "No fill: the network had no banner for this request.", AdUnitId);
            LoadFailed?.Invoke(error);
            return;
        }
        creative = loaded;
        Volatile.Write(ref shownGeneration, mine);
        client.Runtime.Overlays.Add(overlay);
        Loaded?.Invoke();
    }

    /// <summary>Shows a creative at once, outside the network (previews); reports nothing.</summary>
    internal void ShowPreview(HouseCreative preview)
    {
        Interlocked.Increment(ref generation);
        creative = preview;
        isPreview = true;
        client.Runtime.Overlays.Add(overlay);
    }

    // Main thread, from the overlay's first draw of each loaded creative.
    internal void OnDrawn()
    {
        if (isPreview) return;
        int shown = Volatile.Read(ref shownGeneration);
        if (impressionFor == shown) return;
        impressionFor = shown;
        client.Units.Set(AdFormat.Banner, AdUnitStatus.Shown, "on screen");
        Raise(ImpressionRecorded);
        var value = new AdValue(client.Settings.CurrencyCode, client.Settings.Simulation(AdFormat.Banner).PaidValueMicros);
        var paid = Paid;
        if (paid != null) client.Events.Post(() => paid(value));
    }

    // Main thread: a tap opens the creative over the game.
    internal void OnTapped()
    {
        var c = creative;
        if (c == null || destroyed || client.HasPresentation) return;
        Raise(Clicked);
        if (client.Present(c, FullScreenKind.ExpandedBanner, TimeSpan.Zero, this, ShowTerms.AsWritten(c))) Raise(FullScreenContentOpened);
    }

    void IFullScreenAdHost.OnCreativeClicked() { }
    void IFullScreenAdHost.OnCallToActionFollowed(string destination) { }
    void IFullScreenAdHost.OnRewardEarned() { }
    void IFullScreenAdHost.OnCreativeDismissed(bool rewardEarned)
    {
        client.EndPresentation();
        if (!destroyed) Raise(FullScreenContentClosed);
    }

    private void Raise(Action? handler)
    {
        if (handler != null && !destroyed) client.Events.Post(handler);
    }
}
