namespace Corvane.Plugins.Ads;

/// <summary>A full-screen ad whose close control appears when its short countdown has run.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(AdClient client, string adUnitId, HouseCreative creative)
        : base(client, AdFormat.Interstitial, adUnitId, creative) { }

    /// <summary>Shows the creative as loaded.</summary>
    public void Show() => ShowCore(null, null);

    /// <param name="placement">What the ad is shown for, so the creative suits it; none: the creative as loaded.</param>
    public void Show(AdPlacement? placement) => ShowCore(null, placement);
}
