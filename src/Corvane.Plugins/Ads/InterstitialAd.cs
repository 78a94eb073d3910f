namespace Corvane.Plugins.Ads;

/// <summary>A full-screen ad whose close control appears when its short countdown has run.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(AdClient client, string adUnitId, HouseCreative creative)
        : base(client, AdFormat.Interstitial, adUnitId, creative) { }

    public void Show() => ShowCore(null);
}
