namespace Corvane.Plugins.Ads;

/// <summary>How a full-screen creative behaves: when it may close and whether it grants a reward.</summary>
internal enum FullScreenKind
{
    Interstitial,
    Rewarded,
    RewardedInterstitial,
    AppOpen,
    /// <summary>A tapped banner opening its creative over the game.</summary>
    ExpandedBanner,
}
