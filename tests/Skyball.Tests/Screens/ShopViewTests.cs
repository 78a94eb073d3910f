using Corvane.Engine;
using Skyball.Content.Looks;
using Skyball.Tests.Support;

namespace Skyball.Tests.Screens;

/// <summary>
/// While a shop is open the camera leaves the pickups out (coins, checkpoints, lives would stand among the shop's
/// balls and skies) and the ball shop hides the player's ball, whose place its balls take; Back brings both back.
/// Of the shop's balls only the one on show is seen: one browsed away from is not left standing behind it.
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

    public static TheoryData<string, string[]> Browsing() => new()
    {
        { "opened", Array.Empty<string>() },
        { "one to the right", new[] { "right" } },
        { "one to the left", new[] { "left" } },
        { "right, right, left", new[] { "right", "right", "left" } },
    };

    [Theory]
    [MemberData(nameof(Browsing))]
    public void The_ball_shop_shows_only_the_ball_on_show_once_a_browse_has_settled(string what, string[] presses)
    {
        using var f = new GameFixture();
        f.Frames(2);
        var camera = Camera.FindMain(f.Scene)!;
        f.Menu.BallShopButtonPressed();
        f.Frames(2);
        foreach (var press in presses)
        {
            if (press == "right") f.Menu.BallShopRightPressed();
            else f.Menu.BallShopLeftPressed();
            // Pressed again before the glides are over, as a player browsing on does.
            f.Frames(6);
        }
        f.Seconds(1f);

        var balls = f.Menu.ballShopBallsGameObjects;
        var whole = new Rect(0, 0, 1, 1);
        for (int i = 0; i < balls.Length; i++)
        {
            var r = balls[i].GetComponent<MeshRenderer>()!;
            bool onShow = i == f.Menu.ballShopIndex;
            Assert.True(onShow == camera.Draws(r, whole), $"{what}: ball {i} {(onShow ? "on show is not drawn" : "browsed away from is drawn")}");
        }
        Assert.False(f.Game.BallToRotateGameObject.ActiveInHierarchy);
    }
}
