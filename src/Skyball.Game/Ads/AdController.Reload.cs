using Corvane.Plugins.Ads;

namespace Skyball.Ads;

// Keeping a full-screen ad of every format the game uses at hand: when one closes or fails to show, the next
// one of its format is asked for at once, and a load that fails is tried again after the client's back-off.
// And never two full-screen ads back to back.
public partial class AdController
{
    /// <summary>
    /// No interstitial or app-open ad within this long of another full-screen ad leaving the screen: long
    /// enough for the player to see the game again and take the ball back after one ad, short beside the
    /// interval of the timed interstitials, so their cadence hardly moves.
    /// </summary>
    public static readonly TimeSpan FullScreenAdGap = TimeSpan.FromSeconds(5);

    /// <summary>A full-screen ad is on screen, or one left it less than <see cref="FullScreenAdGap"/> ago (the client's clock).</summary>
    public bool IsTooSoonForFullScreenAd => ads?.SinceLastFullScreenAd is { } since && since < FullScreenAdGap;

    private FullScreenAd? HeldAd(AdFormat format) => format switch
    {
        AdFormat.Interstitial => interstitialAd,
        AdFormat.Rewarded => rewardedAd,
        AdFormat.RewardedInterstitial => rewardedInterstitialAd,
        AdFormat.AppOpen => appOpenAd,
        _ => null,
    };

    private bool IsShowable(AdFormat format) =>
        format == AdFormat.AppOpen ? IsAppOpenAdAvailable : HeldAd(format) is { } ad && ad.CanShowAd();

    /// <summary>Asks for a new ad of the format unless the one held can still be shown.</summary>
    private void RequestIfNotShowable(AdFormat format)
    {
        // A load replaces the held ad and destroys it, which would take one still on screen down before its
        // reward; its own close asks again.
        if (tornDown || IsShowable(format) || HeldAd(format)?.IsShowing == true) return;
        switch (format)
        {
            case AdFormat.Interstitial: RequestAndLoadInterstitialAd(); break;
            case AdFormat.Rewarded: RequestAndLoadRewardedAd(); break;
            case AdFormat.RewardedInterstitial: RequestAndLoadRewardedInterstitialAd(); break;
            case AdFormat.AppOpen: RequestAndLoadAppOpenAd(); break;
        }
    }

    // A new request of the format takes the place of a retry that is waiting.
    private void BeginRequest(AdFormat format) => loadRetry?.Superseded(format);

    // Main thread.
    private void OnFullScreenLoaded(AdFormat format) => loadRetry?.Succeeded(format);

    // Main thread. Another load of the format may have brought an ad in the meantime.
    private void OnFullScreenLoadFailed(AdFormat format, LoadAdError? error)
    {
        if (tornDown || loadRetry == null || IsShowable(format) || !AdLoadRetry.IsWorthRetrying(error)) return;
        loadRetry.Failed(format, () => RequestIfNotShowable(format));
    }
}
