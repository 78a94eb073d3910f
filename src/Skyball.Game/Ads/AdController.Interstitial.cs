using System.Collections;
using Corvane.Plugins.Ads;
using Skyball.Analytics;

namespace Skyball.Ads;

// The interstitial on a timer, and the check that requests every full-screen format the game uses that is
// missing or spent (besides the reload after each use). The countdown runs on physics steps, so it stands still
// while the game is paused or held under a full-screen ad (and while the player reads about the ads), but counts
// real seconds: a slowed game keeps the ads' cadence.
public partial class AdController
{
    /// <summary>Seconds between timed interstitials, from remote configuration; 0 switches them off.</summary>
    public float InterstitialInterval => remoteConfigLoader != null ? remoteConfigLoader.remoteValues.interstitialInterval : 0f;

    public void RequestAndLoadInterstitialAd()
    {
        PrintStatus(AdStatusTexts.Interstitial.Request);
        if (ads == null) return;
        BeginRequest(AdFormat.Interstitial);
        // The field keeps the destroyed handle until the load stores a new ad.
        interstitialAd?.Destroy();
        ads.LoadInterstitial(interstitialAdUnitId, CreateAdRequest(),
            FullScreenLoaded<InterstitialAd>(AdFormat.Interstitial, AdStatusTexts.Interstitial, ad => interstitialAd = ad));
    }

    public void ShowInterstitialAd()
    {
        if (interstitialAd != null && interstitialAd.CanShowAd())
        {
            interstitialAd.Show(BreakPlacement);
            AnalyticsReporter.instance?.InterstitialAdEvent();
            return;
        }
        Log.Write("Interstitial ad is not ready yet.");
        CheckIfAdsAreLoaded();
    }

    public void DestroyInterstitialAd() => interstitialAd?.Destroy();

    public void CheckIfAdsAreLoaded()
    {
        RequestIfNotShowable(AdFormat.Rewarded);
        RequestIfNotShowable(AdFormat.Interstitial);
        RequestIfNotShowable(AdFormat.AppOpen);
        Log.Write("Checking if ads are loading");
    }

    public void CheckIfInterstitialAdShouldShow()
    {
        if (InterstitialInterval == 0f) return;
        if (interstitialAdIsPlaying) return;
        if (mainMenuManager is { ConsentShown: true }) return;
        if (remoteAdTimer > 0f)
        {
            remoteAdTimer -= Clock.RealDeltaTime;
            return;
        }
        Log.Write("Timer Ad play");
        StartRoutine(InterstitialTimerRoutine());
    }

    private IEnumerator InterstitialTimerRoutine()
    {
        interstitialAdIsPlaying = true;
        ResetInterstitialAdTimer();
        yield return null;
        // Not straight after another full-screen ad: the attempt waits out the gap (the countdown is already
        // restarted and stands still meanwhile), so the interstitial is put off, not lost.
        if (IsTooSoonForFullScreenAd)
        {
            Log.Write("Interstitial ad waits: another full-screen ad was on screen moments ago.");
            do yield return null;
            while (IsTooSoonForFullScreenAd);
        }
        ShowInterstitialAd();
        interstitialAdIsPlaying = false;
    }

    public void ResetInterstitialAdTimer()
    {
        Log.Write("Resetting Ad Timer");
        remoteAdTimer = InterstitialInterval;
    }
}
