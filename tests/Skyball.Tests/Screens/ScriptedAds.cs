using Skyball.Ads;

namespace Skyball.Tests.Screens;

/// <summary>An ad controller whose rewarded ad is ready unless the test says otherwise; it counts the requests and their reward types.</summary>
internal sealed class ScriptedAds : AdController
{
    public readonly List<int> RewardedRequests = new();
    public bool RewardedReady = true;

    public override bool RewardedAdCanShow => RewardedReady;

    public override void ShowRewardedAd() => RewardedRequests.Add(rewardType);
}
