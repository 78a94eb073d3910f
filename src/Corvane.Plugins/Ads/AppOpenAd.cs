namespace Corvane.Plugins.Ads;

/// <summary>A full-screen ad shown when the app starts or comes back, with a "continue to the app" bar.</summary>
public sealed class AppOpenAd : FullScreenAd
{
    internal AppOpenAd(AdClient client, string adUnitId, HouseCreative creative, ScreenOrientation orientation)
        : base(client, AdFormat.AppOpen, adUnitId, creative) => Orientation = orientation;

    public ScreenOrientation Orientation { get; }

    /// <summary>Shows the creative as loaded.</summary>
    public void Show() => ShowCore(null, null);

    /// <param name="placement">What the ad is shown for, so the creative suits it; none: the creative as loaded.</param>
    public void Show(AdPlacement? placement) => ShowCore(null, placement);
}
