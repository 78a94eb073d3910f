using System.Collections;
using Corvane.Engine;

/// <summary>
/// The one component that talks to the advertising client. This first part carries the launch sequence
/// (the loading screen fills and goes when an app-open ad is ready or the loading has run its course) and
/// the rewarded-ad entry points the game calls.
/// </summary>
public class AdController : Component
{
    public static AdController? instance;

    public int rewardAdsTypesInt;

    public override void onCreate()
    {
        instance ??= this;
    }

    public override void onTeardown()
    {
        if (instance == this) instance = null;
    }

    /// <summary>An app-open ad is held, showable and not expired.</summary>
    public virtual bool IsAppOpenAdAvailable => false;

    public virtual void ShowAppOpenAd() { }

    public virtual void ShowRewardedAd() => PrintStatus("Rewarded ad is not ready yet.");

    /// <summary>Whether a rewarded ad is held and can be shown (the refill button waits for this).</summary>
    public virtual bool RewardedAdCanShow => false;

    /// <summary>Writes a status line once where it is called and once on the main thread.</summary>
    public void PrintStatus(string message)
    {
        Log.Write(message);
        Runtime.MainThread.Post(() => Log.Write(message));
    }

    public IEnumerator ShowAppOpenAdCouritine()
    {
        var menu = GameManager.Instance.mainMenuManagerScript;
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
        ShowAppOpenAd();
    }
}
