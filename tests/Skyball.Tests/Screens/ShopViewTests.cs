using Corvane.Engine;
using Skyball.Content.Looks;
using Skyball.Tests.Support;

namespace Skyball.Tests.Screens;

/// <summary>
/// While a shop is open the camera leaves the pickups out (coins, checkpoints, lives would stand among the shop's
/// balls and skies) and the ball shop hides the player's ball, whose place its balls take; Back brings both back.
/// </summary>
public class ShopViewTests
{
    public enum Shop { Balls, Skies }

    [Theory]
    [InlineData(Shop.Balls, true)]
    [InlineData(Shop.Balls, false)]
    [InlineData(Shop.Skies, true)]
    [InlineData(Shop.Skies, false)]
    public void A_shop_hides_only_the_pickups_from_the_camera_until_Back_shows_them_even_if_hidden_before(Shop shop, bool pickupsShownBefore)
    {
        using var f = new GameFixture();
        f.Frames(2);
        var camera = Camera.FindMain(f.Scene)!;
        int pickups = 1 << GameLayers.Pickups;
        if (!pickupsShownBefore) camera.CullingMask &= ~pickups;
        int before = camera.CullingMask;
        var visual = f.Game.BallToRotateGameObject;

        if (shop == Shop.Balls) f.Menu.BallShopButtonPressed();
        else f.Menu.WorldShopButtonPressed();
        f.Frames(5);
        Assert.Equal(before & ~pickups, camera.CullingMask);
        Assert.Equal(shop == Shop.Skies, visual.ActiveSelf);

        if (shop == Shop.Balls) f.Menu.BallShopBackButtonPressed();
        else f.Menu.WorldShopBackButtonPressed();
        f.Frames(1);
        Assert.Equal(before | pickups, camera.CullingMask);
        Assert.True(visual.ActiveSelf);
    }
}
