using System.Collections;
using Corvane.Engine;
using Corvane.Plugins.Ads;
using Skyball.Analytics;
using Skyball.Screens;

namespace Skyball.Ads;

// The app-open ad: shown when the loading screen goes at launch and on every return to the foreground, and
// valid for APPOPEN_TIMEOUT after it loaded.
public partial class AdController
{
    /// <summary>An app-open ad is held, can be shown and has not expired.</summary>
    public bool IsAppOpenAdAvailable => appOpenAd != null && appOpenAd.CanShowAd() && Now < appOpenExpireTime;

    // The client's clock, so expiry and the ads' own countdowns agree (and tests can move both). An ad is held
    // only through a client, so without one nothing is read; the end of time then counts every ad as gone.
    private DateTime Now => ads?.Options.Time.GetLocalNow().DateTime ?? DateTime.MaxValue;

    public void RequestAndLoadAppOpenAd()
    {
        PrintStatus(AdStatusTexts.AppOpen.Request);
        if (ads == null) return;
        BeginRequest(AdFormat.AppOpen);
        if (appOpenAd != null)
        {
            appOpenAd.Destroy();
            appOpenAd = null;
        }
        ads.LoadAppOpen(appOpenAdUnitId, ScreenOrientation.Portrait, CreateAdRequest(),
            FullScreenLoaded<AppOpenAd>(AdFormat.AppOpen, AdStatusTexts.AppOpen, ad =>
            {
                appOpenAd = ad;
                appOpenExpireTime = Now + APPOPEN_TIMEOUT;
            }, () => AnalyticsReporter.instance?.AppOpenAdAdEvent()));
    }

    public void DestroyAppOpenAd()
    {
        if (appOpenAd == null) return;
        appOpenAd.Destroy();
        appOpenAd = null;
    }

    /// <summary>Shows the app-open ad if it is available, but not straight after another full-screen ad: then it stays for the next time.</summary>
    public void ShowAppOpenAd()
    {
        if (!IsAppOpenAdAvailable) return;
        if (IsTooSoonForFullScreenAd)
        {
            WriteLine("App open ad held back: another full-screen ad was on screen moments ago.");
            return;
        }
        appOpenAd!.Show(BreakPlacement);
    }

    /// <summary>The client's app-state notification, on the client's thread.</summary>
    public void OnAppStateChanged(AppState state)
    {
        WriteLine("App State is " + state);
        RunOnMainThread(() =>
        {
            if (state == AppState.Foreground) ShowAppOpenAd();
        });
    }

    /// <summary>
    /// The launch sequence, hosted by the game manager: the loading screen stays until an app-open ad is ready
    /// or the loading slider has filled to 10, then goes, and the ad is shown if it can be.
    /// </summary>
    public IEnumerator ShowAppOpenAdRoutine(MainMenuManager menu)
    {
        // Once the first picture is up: what building the scene dropped goes before the first drawing of the
        // view behind the loading screen uploads its meshes and compiles its shaders, which would add to it.
        Runtime.RequestHeapCompaction();
        yield return new WaitSeconds(2f);
        while (menu.LoadingSliderValue < 10f && !IsAppOpenAdAvailable)
        {
            if (menu.loadingPanel.ActiveSelf)
            {
                menu.LoadingSliderValue += Clock.FrameDeltaTime;
                menu.loadingPanelSlider.Value = menu.LoadingSliderValue;
            }
            yield return null;
        }
        menu.LoadingSliderValue = 10f;
        menu.loadingPanelSlider.Value = 10f;
        menu.LoadingPanelDisable();
        // The launch's building is done, and its garbage would stay: play allocates too little to collect it.
        Runtime.RequestHeapCompaction();
        ShowAppOpenAd();
    }
}
