using Skyball.Screens;

namespace Skyball.Tests.Screens;

/// <summary>
/// The refill button of the out-of-lives screen is hidden each time the screen opens and shown only once a
/// rewarded ad can be shown, so it never offers an ad that is not there.
/// </summary>
public class RefillButtonTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_opening_hides_the_refill_button_until_a_rewarded_ad_is_ready(bool readyAtSecondOpening)
    {
        var f = new ScreenFixture();
        f.FinishLoading();
        f.Press(nameof(MainMenuManager.PlayButtonPressed));
        var refill = f.Menu.refillLivesButton;

        // The first time out of lives an ad is ready: the button comes within a step.
        f.Menu.EnableGameFailPanel();
        f.Frames(2);
        Assert.True(refill.ActiveInHierarchy);
        f.Press(nameof(MainMenuManager.RestartLevelButtonPressed));
        Assert.False(f.Menu.gameFailPanel.ActiveSelf);

        // The next time the button goes first, and stays away while no ad is ready.
        f.Ads.RewardedReady = readyAtSecondOpening;
        f.Menu.EnableGameFailPanel();
        Assert.True(f.Menu.gameFailPanel.ActiveSelf);
        Assert.False(refill.ActiveSelf);
        f.Frames(30);
        Assert.Equal(readyAtSecondOpening, refill.ActiveInHierarchy);

        f.Ads.RewardedReady = true;
        f.Frames(2);
        Assert.True(refill.ActiveInHierarchy);
    }
}
