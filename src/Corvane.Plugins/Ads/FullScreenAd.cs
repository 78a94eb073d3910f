namespace Corvane.Plugins.Ads;

/// <summary>
/// A loaded full-screen ad. It can be shown once: from the show on, <see cref="CanShowAd"/> answers false and
/// a second show reports <see cref="FullScreenContentFailed"/>. Handlers are called on the client's event
/// thread, in the order things happen: opened, impression, paid, (clicked,) (reward,) (call to action followed,)
/// closed. A show given an <see cref="AdPlacement"/> has its creative picked for it then.
/// </summary>
public abstract class FullScreenAd : IFullScreenAdHost
{
    private enum State { Loaded, Spent, Destroyed }

    private readonly AdClient client;
    private volatile State state = State.Loaded;
    private Action<Reward>? rewardHandler;
    private bool presenting;

    internal FullScreenAd(AdClient client, AdFormat format, string adUnitId, HouseCreative creative)
    {
        this.client = client;
        Format = format;
        AdUnitId = adUnitId;
        Creative = creative;
    }

    public string AdUnitId { get; }
    public AdFormat Format { get; }
    /// <summary>The creative picked at the load, until a show with a placement picks the one for it.</summary>
    public HouseCreative Creative { get; private set; }

    /// <summary>The keywords of the request the ad was loaded for, which a show's pick answers too.</summary>
    internal AdRequest Request { get; init; } = new();

    /// <summary>A preview shown outside the simulated network: it never fails to show and leaves the unit states alone.</summary>
    internal bool IsPreview { get; init; }

    public event Action? FullScreenContentOpened;
    public event Action? FullScreenContentClosed;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action<AdError>? FullScreenContentFailed;
    public event Action<AdValue>? Paid;
    /// <summary>
    /// The player followed the call to action, and the ad closes: with the destination it leads to
    /// (<see cref="HouseCreative.Destination"/>), empty for back into the game.
    /// </summary>
    public event Action<string>? CallToActionFollowed;

    /// <summary>Whether this ad is the one on screen now. Main thread.</summary>
    public bool IsShowing => presenting;

    /// <summary>True only while loaded and not yet shown or destroyed.</summary>
    public bool CanShowAd() => state == State.Loaded && !client.IsDisposed;

    /// <summary>Releases the ad; one on screen is taken down (closed, with no reward).</summary>
    public void Destroy()
    {
        if (!client.Runtime.MainThread.IsMainThread)
        {
            client.RunOnMainThread(Destroy);
            return;
        }
        if (state == State.Destroyed) return;
        state = State.Destroyed;
        if (presenting) client.DismissPresentation();
        if (!IsPreview) client.Units.Set(Format, AdUnitStatus.Destroyed);
    }

    private protected void ShowCore(Action<Reward>? onReward, AdPlacement? placement)
    {
        // The presentation touches the overlays and the game's holds, which belong to the main thread.
        if (!client.Runtime.MainThread.IsMainThread)
        {
            client.RunOnMainThread(() => ShowCore(onReward, placement));
            return;
        }
        if (state == State.Destroyed) { Fail(AdErrorCode.AdDestroyed, "The ad was destroyed and cannot be shown."); return; }
        if (state == State.Spent) { Fail(AdErrorCode.AdAlreadyUsed, "The ad has already been shown; load a new one."); return; }
        if (client.IsDisposed) { Fail(AdErrorCode.ClientDisposed, "The ad client has been shut down."); return; }
        if (client.HasPresentation) { Fail(AdErrorCode.AnotherAdShowing, "Another full-screen ad is on screen."); return; }

        state = State.Spent;
        var sim = client.Settings.Simulation(Format);
        if (!IsPreview && client.Roll(sim.FailureToShowRate))
        {
            client.Units.Set(Format, AdUnitStatus.FailedToShow, "simulated failure to show");
            Fail(AdErrorCode.InternalError, "The ad could not be presented (simulated failure to show).");
            return;
        }
        rewardHandler = onReward;
        var terms = ShowTerms.AsWritten(Creative);
        if (placement != null)
        {
            Creative = client.Catalog.PickForShow(Creative, Request, Format, placement);
            terms = ShowTerms.For(Creative, placement, client.Catalog.ReturnCallToAction);
        }
        presenting = client.Present(Creative, KindOf(Format), sim.Countdown, this, terms);
        if (!IsPreview) client.Units.Set(Format, AdUnitStatus.Showing);
        Raise(FullScreenContentOpened);
        Raise(ImpressionRecorded);
        var paid = Paid;
        var value = new AdValue(client.Settings.CurrencyCode, sim.PaidValueMicros);
        if (paid != null) client.Events.Post(() => paid(value));
    }

    void IFullScreenAdHost.OnCreativeClicked() => Raise(Clicked);

    void IFullScreenAdHost.OnCallToActionFollowed(string destination)
    {
        var handler = CallToActionFollowed;
        if (handler != null) client.Events.Post(() => handler(destination));
    }

    void IFullScreenAdHost.OnRewardEarned()
    {
        var handler = rewardHandler;
        var reward = client.Settings.Simulation(Format).Reward;
        if (handler != null) client.Events.Post(() => handler(reward));
    }

    void IFullScreenAdHost.OnCreativeDismissed(bool rewardEarned)
    {
        presenting = false;
        client.EndPresentation();
        if (state != State.Destroyed && !IsPreview) client.Units.Set(Format, AdUnitStatus.Shown, rewardEarned ? "reward granted" : "");
        Raise(FullScreenContentClosed);
    }

    private void Fail(AdErrorCode code, string message)
    {
        var handler = FullScreenContentFailed;
        var error = new AdError(code, message);
        if (handler != null) client.Events.Post(() => handler(error));
    }

    private void Raise(Action? handler)
    {
        if (handler != null) client.Events.Post(handler);
    }

    private static FullScreenKind KindOf(AdFormat format) => format switch
    {
        AdFormat.Interstitial => FullScreenKind.Interstitial,
        AdFormat.Rewarded => FullScreenKind.Rewarded,
        AdFormat.RewardedInterstitial => FullScreenKind.RewardedInterstitial,
        AdFormat.AppOpen => FullScreenKind.AppOpen,
        _ => throw new ArgumentOutOfRangeException(nameof(format)),
    };
}
