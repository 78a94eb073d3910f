namespace Corvane.Plugins.Ads;

/// <summary>A rewarded ad shown at a natural break without being asked for; the reward works as for <see cref="RewardedAd"/>.</summary>
public sealed class RewardedInterstitialAd : FullScreenAd
{
    internal RewardedInterstitialAd(AdClient client, string adUnitId, HouseCreative creative, Reward reward)
        : base(client, AdFormat.RewardedInterstitial, adUnitId, creative) => Reward = reward;

    public Reward Reward { get; }

    public void Show(Action<Reward> onUserEarnedReward, AdPlacement? placement = null) =>
        ShowCore(onUserEarnedReward ?? throw new ArgumentNullException(nameof(onUserEarnedReward)), placement);
}
