using Corvane.Engine;
using Skyball.Screens;
using Skyball.Tests.Support;

namespace Skyball.Tests.Screens;

/// <summary>
/// The ball the screens show (the menu's BALLS button, the loading screen) is the player's ball: a model in the
/// chosen look from the first frame on and after every choice in the shop, drawn by a camera of its own that
/// only it is seen by, and that no world camera draws.
/// </summary>
public class ScreenBallTests
{
    [Fact]
    public void The_screen_ball_wears_the_chosen_look_from_the_start_and_after_a_choice_in_the_shop()
    {
        using var f = new GameFixture(beforeStart: s =>
        {
            s.SetInt("FirstTimeStart", 1);
            s.SetInt("Shop Ball 2", 1);
            s.SetInt("Shop Ball 3", 1);
            s.SetInt("Selected Ball Index", 3);
        });
        var models = f.Menu.lifeBallsToDress;
        Assert.NotEmpty(models);
        AssertWears(f, models, 3);

        f.Menu.BallShopButtonPressed();
        f.Menu.BallShopRightPressed();
        Assert.Equal(2, f.Menu.ballShopIndex);
        f.Menu.BallShopPurchaseButtonPressed();
        Assert.Equal(2, f.Store.GetInt("Selected Ball Index"));
        AssertWears(f, models, 2);
    }

    [Theory]
    [InlineData(nameof(MainMenuManager.mainMenuPanel), nameof(MainMenuManager.BallShopButtonPressed) + " Icon")]
    [InlineData(nameof(MainMenuManager.loadingPanel), "Ball")]
    public void A_screen_ball_image_shows_a_camera_view_of_the_dressed_models_alone(string panel, string image)
    {
        using var f = new GameFixture();
        var owner = (SceneObject)typeof(MainMenuManager).GetField(panel)!.GetValue(f.Menu)!;
        var picture = owner.GetComponentsInChildren<UIImage>(true).Single(i => i.Owner.Name == image);
        var texture = Assert.IsType<RenderTexture>(picture.Texture);
        Assert.Null(picture.Sprite);

        var cameras = f.Scene.FindComponents<Camera>(includeInactive: true);
        var lens = Assert.Single(cameras, c => c.TargetTexture == texture);
        Assert.Equal(0f, lens.ClearColor?.A ?? 1f); // over a clear background, no sky
        foreach (var model in f.Menu.lifeBallsToDress)
        {
            Assert.NotEqual(0, lens.CullingMask & (1 << model.Layer));
            Assert.True(lens.CanSee(model.GetComponent<MeshRenderer>()!.Bounds), "the screen ball's camera does not see " + model.Name);
            foreach (var other in cameras)
                if (other != lens) Assert.True((other.CullingMask & (1 << model.Layer)) == 0, $"{other.Owner.Name} draws the screen ball into the world");
        }
        // Nothing else stands in its view.
        foreach (var r in f.Scene.FindComponents<MeshRenderer>())
            if (!f.Menu.lifeBallsToDress.Contains(r.Owner))
                Assert.False((lens.CullingMask & (1 << r.Owner.Layer)) != 0 && lens.CanSee(r.Bounds), $"{r.Owner.Name} shows on the screen ball");
    }

    private static void AssertWears(GameFixture f, SceneObject[] models, int ball)
    {
        var look = f.Menu.ballShopBallsGameObjects[ball].GetComponent<MeshRenderer>()!;
        foreach (var model in models)
        {
            var r = model.GetComponent<MeshRenderer>()!;
            Assert.Same(look.Mesh, r.Mesh);
            Assert.Same(look.Materials, r.Materials);
        }
    }
}
