using Corvane.Plugins.Ads;
using Skyball.Analytics;

namespace Skyball.Ads;

// The rewarded ad, whose reward the game dispatches by rewardType (0: a shop purchase, nothing more;
// 1: the lives refill), and the rewarded interstitial, which grants nothing.
public partial class AdController
{
    /// <summary>Whether a rewarded ad is held and can still be shown (the refill button waits for this). Virtual for screen tests that stand in for the network.</summary>
    public virtual bool RewardedAdCanShow => rewardedAd != null && rewardedAd.CanShowAd();

    public void RequestAndLoadRewardedAd()
    {
        PrintStatus(AdStatusTexts.Rewarded.Request);
        if (ads == null) return;
        BeginRequest(AdFormat.Rewarded);
        rewardedAd?.Destroy();
        ads.LoadRewarded(rewardedAdUnitId, CreateAdRequest(),
            FullScreenLoaded<RewardedAd>(AdFormat.Rewarded, AdStatusTexts.Rewarded, ad => rewardedAd = ad));
    }

    /// <summary>
    /// Shows the held rewarded ad. A spent one is offered again on purpose: the client answers through the
    /// failed-to-show handler and no reward is granted.
    /// </summary>
    public virtual void ShowRewardedAd()
    {
        if (rewardedAd == null)
        {
            PrintStatus("Rewarded ad is not ready yet.");
            return;
        }
        rewardedAd.Show(OnRewardedAdEarned, RewardedPlacement);
    }

    // The client's thread: the refill changes screens and the stored lives, so all of it runs on the main thread.
    private void OnRewardedAdEarned(Reward reward) => RunOnMainThread(() =>
    {
        UserEarnedReward();
        PrintStatus("Rewarded ad granted a reward: " + reward.Amount);
        AnalyticsReporter.instance?.RewardedAdEvent();
    });

    public void UserEarnedReward()
    {
        if (rewardType == 1) mainMenuManager.RefillLifeButtonPressed();
        Log.Write("Reward Granted");
    }

    public void RequestAndLoadRewardedInterstitialAd()
    {
        PrintStatus(AdStatusTexts.RewardedInterstitial.Request);
        if (ads == null) return;
        BeginRequest(AdFormat.RewardedInterstitial);
        rewardedInterstitialAd?.Destroy();
        ads.LoadRewardedInterstitial(rewardedInterstitialAdUnitId, CreateAdRequest(),
            FullScreenLoaded<RewardedInterstitialAd>(AdFormat.RewardedInterstitial, AdStatusTexts.RewardedInterstitial, ad => rewardedInterstitialAd = ad));
    }

    public void ShowRewardedInterstitialAd()
    {
        if (rewardedInterstitialAd == null)
        {
            PrintStatus("Rewarded interstitial ad is not ready yet.");
            return;
        }
        rewardedInterstitialAd.Show(reward => PrintStatus("Rewarded interstitial granded a reward: " + reward.Amount), BreakPlacement);
    }
}
