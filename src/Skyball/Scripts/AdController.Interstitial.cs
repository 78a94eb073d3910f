using System.Collections;
using Corvane.Plugins.Ads;

// The interstitial on a timer, and the one operation that requests the full-screen formats again once they
// are missing or spent. The countdown runs on physics-step time, so it stands still while the game is paused
// or held under a full-screen ad.
public partial class AdController
{
    /// <summary>Seconds between timed interstitials, from remote configuration; 0 switches them off.</summary>
    private float InterstitialInterval => remoteConfigScript != null ? remoteConfigScript.allConfigData.instersrial_Timer : 0f;

    public void RequestAndLoadInterstitialAd()
    {
        PrintStatus(AdStatusTexts.Interstitial.Request);
        if (ads == null) return;
        // The field keeps the destroyed handle until the load stores a new ad.
        interstitialAd?.Destroy();
        ads.LoadInterstitial(interstitialAdUnitId, CreateAdRequest(),
            FullScreenLoaded<InterstitialAd>(AdStatusTexts.Interstitial, ad => interstitialAd = ad));
    }

    public void ShowInterstitialAd()
    {
        if (interstitialAd != null && interstitialAd.CanShowAd())
        {
            interstitialAd.Show();
            AnalyticsInit.instance?.InterstitialAdEvent();
            return;
        }
        Log.Write("Interstitial ad is not ready yet.");
        CheckIfAdsAreLoaded();
    }

    public void DestroyInterstitialAd() => interstitialAd?.Destroy();

    public void CheckIfAdsAreLoaded()
    {
        if (rewardedAd == null || !rewardedAd.CanShowAd()) RequestAndLoadRewardedAd();
        if (interstitialAd == null || !interstitialAd.CanShowAd()) RequestAndLoadInterstitialAd();
        if (!IsAppOpenAdAvailable) RequestAndLoadAppOpenAd();
        Log.Write("Checking if ads are loading");
    }

    public void CheckIfInterstitialAdShouldShow()
    {
        if (InterstitialInterval == 0f) return;
        if (interstitialAddIsPlayingBool) return;
        if (remoteAdTimer > 0f)
        {
            remoteAdTimer -= Clock.DeltaTime;
            return;
        }
        Log.Write("Timer Ad play");
        StartRoutine(TimerinstersrialAdPlay());
    }

    private IEnumerator TimerinstersrialAdPlay()
    {
        interstitialAddIsPlayingBool = true;
        ResetInterstitialAdTimer();
        yield return null;
        ShowInterstitialAd();
        interstitialAddIsPlayingBool = false;
    }

    public void ResetInterstitialAdTimer()
    {
        Log.Write("Resetting Ad Timer");
        remoteAdTimer = InterstitialInterval;
    }
}
