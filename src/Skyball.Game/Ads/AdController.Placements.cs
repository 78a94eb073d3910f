using Corvane.Plugins.Ads;
using Skyball.Screens;

namespace Skyball.Ads;

// What each show is for, so the ad plug-in picks a creative that promises only what the show keeps, and where a
// followed call to action takes the player: the shops open from the main menu only, the screen they go back to.
public partial class AdController
{
    private static readonly AdPlacement LivesRefill = new() { Topic = HouseAds.LivesTopic, Earns = true };
    private static readonly AdPlacement AfterPurchase = new() { Topic = HouseAds.PurchaseTopic, Earns = false };
    private static readonly AdPlacement BreakInPlay = new() { Earns = false };
    private static readonly AdPlacement BreakOnMenu = new() { Earns = false, Destinations = [HouseAds.BallShop, HouseAds.WorldShop] };

    private bool OnMainMenu => mainMenuManager is { } menu && ScreenStack.Top(menu) == GameScreen.MainMenu;

    /// <summary>An interstitial's, an app-open ad's or the rewarded interstitial's show: nothing to earn, the shops only from the menu.</summary>
    private AdPlacement BreakPlacement => OnMainMenu ? BreakOnMenu : BreakInPlay;

    /// <summary>The rewarded ad's show by <see cref="rewardType"/>: the refill earns lives, a purchase's ad earns nothing.</summary>
    private AdPlacement RewardedPlacement => rewardType == 1 ? LivesRefill : OnMainMenu ? AfterPurchase with { Destinations = BreakOnMenu.Destinations } : AfterPurchase;

    // Main thread. A shop opens only over the menu it is reached from; anywhere else the ad's closing is the way back.
    private void FollowCallToAction(string destination)
    {
        if (!OnMainMenu) return;
        if (destination == HouseAds.BallShop) mainMenuManager.BallShopButtonPressed();
        else if (destination == HouseAds.WorldShop) mainMenuManager.WorldShopButtonPressed();
    }
}
