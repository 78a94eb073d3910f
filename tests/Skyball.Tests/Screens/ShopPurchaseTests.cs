/*
 * Plays shop visits on a ScreenFixture by pressing controls by name, then reads the outcome from
 * the store, the button and the scene. Coins are stored before FinishLoading, and a shop is opened
 * and browsed to an item before its purchase button is used. That button has two roles for a sky:
 * the first press buys it and a second press selects it.
 */
using Skyball.Screens;
using Skyball.Screens.Building;

namespace Skyball.Tests.Screens;

/// <summary>Buying in either shop when the coins just reach the price, and choosing a bought sky.</summary>
public class ShopPurchaseTests
{
    public enum Shop { Balls, Skies }

    [Theory]
    // shop, coins beyond the price of the dearest (index 2) item
    [InlineData(Shop.Balls, 0)]
    [InlineData(Shop.Skies, 0)]
    [InlineData(Shop.Skies, -1)]
    public void Coins_that_just_reach_the_price_buy_it_and_one_short_leave_it_locked(Shop shop, int beyondPrice)
    {
        var f = new ScreenFixture();
        bool balls = shop == Shop.Balls;
        // The price is read from the menu's own table, so the boundary follows a price change. At
        // 0 beyond it a purchase leaves 0 coins; at -1 the coins are one short and must stay
        // untouched.
        int price = (balls ? f.Menu.ballShopPrices : f.Menu.worldShopPrices)[2];
        int coins = price + beyondPrice;
        f.Store.SetInt("Coins", coins);
        f.FinishLoading();
        var button = balls ? f.Menu.ballShopPurchaseButton : f.Menu.worldShopPurchaseButton;
        var label = balls ? f.Menu.ballShopPurchaseButtonText : f.Menu.worldShopPurchaseButtonText;
        // The key that marks item 2 as owned, "Shop Ball 2" or "World Shop 2"; it must match the
        // name the shop stores under.
        string ownership = (balls ? "Shop Ball " : "World Shop ") + 2;

        // Item 2 is one step away: the ball shop's left control steps up, the world shop's left control down from 0.
        f.Press(balls ? nameof(MainMenuManager.BallShopButtonPressed) : nameof(MainMenuManager.WorldShopButtonPressed));
        f.Press(balls ? nameof(MainMenuManager.BallShopLeftPressed) : nameof(MainMenuManager.WorldShopLeftPressed));
        // The ball shop needs this second press to arrive at 2, while the world shop's single
        // press has already wrapped round to it. The index check below guards the rest of the test
        // against a change in either direction.
        if (balls) f.Press(nameof(MainMenuManager.BallShopLeftPressed));
        Assert.Equal(2, balls ? f.Menu.ballShopIndex : f.Menu.worldShopIndex);

        bool affordable = beyondPrice >= 0;
        Assert.Same(affordable ? f.Menu.canPurchaseSprite : f.Menu.cannotPurchaseSprite, button.Image);
        Assert.Equal(affordable, button.Interactable);
        Assert.Equal(price.ToString(), label.Text);

        // Pressed even when the button is not interactable: the refused case has to show that such
        // a press changes neither ownership nor coins.
        f.Press(balls ? nameof(MainMenuManager.ballShopPurchaseButton) : nameof(MainMenuManager.worldShopPurchaseButton));
        Assert.Equal(affordable ? 1 : 0, f.Store.GetInt(ownership));
        Assert.Equal(affordable ? coins - price : coins, f.Store.GetInt("Coins"));
        // A purchase makes exactly one rewarded request, with reward type 0; a refused one makes
        // none.
        Assert.Equal(affordable ? new[] { 0 } : Array.Empty<int>(), f.Ads.RewardedRequests);
    }

    [Theory]
    // presses of the world shop's right control, the sky chosen
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void Choosing_a_bought_sky_stores_it_keeps_it_on_after_Back_and_the_shop_then_offers_nothing_for_it(int rightPresses, int sky)
    {
        var f = new ScreenFixture();
        f.Store.SetInt("Coins", 1000);
        f.FinishLoading();
        f.Press(nameof(MainMenuManager.WorldShopButtonPressed));
        // Browsing starts at sky 0 and each press moves up by one, so the number of presses equals
        // the index of the sky.
        for (int i = 0; i < rightPresses; i++) f.Press(nameof(MainMenuManager.WorldShopRightPressed));
        // The first press only buys: the sky becomes owned while the selected index stays 0.
        f.Press(nameof(MainMenuManager.worldShopPurchaseButton));
        Assert.Equal(1, f.Store.GetInt("World Shop " + sky));
        Assert.Equal(0, f.Store.GetInt("Selected Skybox Index"));

        // The same button now selects the owned sky, then disappears because nothing is left to do
        // for it.
        f.Press(nameof(MainMenuManager.worldShopPurchaseButton));
        Assert.Equal(sky, f.Store.GetInt("Selected Skybox Index"));
        Assert.False(f.Menu.worldShopPurchaseButton.Owner.ActiveSelf);
        Assert.Same(f.Skies[sky], f.Scene.RenderSettings.Sky);

        // Back must leave the chosen sky in the scene rather than return to the one shown before
        // the visit.
        f.Press(nameof(MainMenuManager.WorldShopBackButtonPressed));
        Assert.Same(f.Skies[sky], f.Scene.RenderSettings.Sky);
        f.Press(nameof(MainMenuManager.WorldShopButtonPressed));
        Assert.False(f.Menu.worldShopPurchaseButton.Owner.ActiveSelf);
        // The badge is reached through the button's parent, because the button's own object is
        // switched off at this point.
        Assert.True(f.Menu.worldShopPurchaseButton.Owner.Parent!.GetComponent<PurchaseButtonDressing>()!.SelectedBadge.ActiveInHierarchy);
    }
}
