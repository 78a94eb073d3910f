using Corvane.Engine;
using Skyball.Ads;

namespace Skyball.Screens;

// The consent screen over the game, from the settings' "About ads". The game stands still under it (time
// stopped, so no countdown and no clock runs) and goes on exactly where it was when it closes: nothing is
// rebuilt, reloaded or shown on the way back.
public partial class MainMenuManager
{
    public SceneObject consentPanel = null!;
    private float timeScaleUnderConsent = 1f;

    /// <summary>The consent screen is up.</summary>
    public bool ConsentShown => consentPanel != null && consentPanel.ActiveSelf;

    public void AboutAdsPressed()
    {
        if (ConsentShown) return;
        timeScaleUnderConsent = Clock.TimeScale;
        Clock.TimeScale = 0f;
        consentPanel.SetActive(true);
    }

    public void ConsentBackPressed()
    {
        if (!ConsentShown) return;
        consentPanel.SetActive(false);
        Clock.TimeScale = timeScaleUnderConsent;
    }

    /// <summary>The consent screen's "Ad inspector": the ad plug-in's inspector over everything, until it is closed.</summary>
    public void AdInspectorPressed() => AdController.instance?.OpenAdInspector();
}
