namespace Corvane.Plugins.Ads;

/// <summary>A full-screen ad shown when the app starts or comes back, with a "continue to the app" bar.</summary>
public sealed class AppOpenAd : FullScreenAd
{
    internal AppOpenAd(AdClient client, string adUnitId, HouseCreative creative, ScreenOrientation orientation)
        : base(client, AdFormat.AppOpen, adUnitId, creative) => Orientation = orientation;

    public ScreenOrientation Orientation { get; }

    public void Show() => ShowCore(null);
}
