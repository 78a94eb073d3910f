namespace Corvane.Plugins.Ads;

/// <summary>A full-screen ad that grants its reward when watched to the end of its countdown.</summary>
public sealed class RewardedAd : FullScreenAd
{
    internal RewardedAd(AdClient client, string adUnitId, HouseCreative creative, Reward reward)
        : base(client, AdFormat.Rewarded, adUnitId, creative) => Reward = reward;

    /// <summary>What watching to the end grants.</summary>
    public Reward Reward { get; }

    /// <param name="onUserEarnedReward">Called on the event thread when the countdown has run to the end; never on an early close.</param>
    /// <param name="placement">What the ad is shown for, so the creative suits it and promises only what it gives; none: the creative as loaded.</param>
    public void Show(Action<Reward> onUserEarnedReward, AdPlacement? placement = null) =>
        ShowCore(onUserEarnedReward ?? throw new ArgumentNullException(nameof(onUserEarnedReward)), placement);
}
