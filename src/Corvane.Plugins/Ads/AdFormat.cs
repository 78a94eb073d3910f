namespace Corvane.Plugins.Ads;

/// <summary>The five ad formats of the house network; each has one ad unit in the settings.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
    RewardedInterstitial,
    AppOpen,
}
