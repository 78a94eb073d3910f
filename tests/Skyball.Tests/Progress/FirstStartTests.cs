using Corvane.Engine;
using Skyball.Screens;
using Skyball.Tests.Support;

namespace Skyball.Tests.Progress;

/// <summary>How the save is prepared at every launch: the wipe of a store never prepared, and seeding of absent keys.</summary>
public class FirstStartTests
{
    private static Dictionary<string, int> Seeding(GameFixture f) =>
        SaveFile.FreshSeeding(f.Menu.ballShopBallsGameObjects.Length, f.Menu.skyboxMaterials.Length);

    [Fact]
    public void A_first_start_seeds_exactly_the_saved_keys_and_a_second_start_changes_none()
    {
        using var dir = new TempFolder("skyball-save-");
        Dictionary<string, int> expected;
        using (var f = new GameFixture(dir.Path))
        {
            Assert.True(f.Menu.ballShopBallsGameObjects.Length >= 2 && f.Menu.skyboxMaterials.Length >= 2);
            expected = Seeding(f);
            Assert.Equal(expected, SaveFile.Snapshot(f.Store));
            f.WaitForMenu();
            f.Play();
            Assert.Equal(expected, SaveFile.Snapshot(f.Store));
        }
        Assert.Equal(expected, SaveFile.Read(dir.Path));

        byte[] written = File.ReadAllBytes(SaveFile.PathIn(dir.Path));
        using (var f = new GameFixture(dir.Path))
        {
            Assert.False(f.Store.Dirty, "the second start-up changed a saved value");
            f.WaitForMenu();
            Assert.Equal(expected, SaveFile.Snapshot(f.Store));
            Assert.Equal(0, f.Store.WriteCount);
        }
        Assert.Equal(written, File.ReadAllBytes(SaveFile.PathIn(dir.Path)));
    }

    [Fact]
    public void A_store_with_progress_but_no_first_start_mark_is_wiped()
    {
        using var f = new GameFixture(beforeStart: s =>
        {
            s.SetInt("Selected Level", 7);
            s.SetInt("Coins", 500);
            s.SetInt("Lives", 1);
            s.SetInt("Music", 0);
            s.SetInt("Shop Ball 3", 1);
            s.SetInt("Selected Ball Index", 3);
            s.SetInt("A Key Of Another Version", 5);
        });
        Assert.Equal(Seeding(f), SaveFile.Snapshot(f.Store));
        Assert.Equal("LEVEL 1", f.Menu.mainMenuLevelText.Text);
        Assert.Equal("0", f.Menu.mainMenuTotalCoinsText.Text);
    }

    [Fact]
    public void Keys_deleted_from_outside_come_back_with_their_defaults_and_present_values_stay()
    {
        using var dir = new TempFolder("skyball-save-");
        // An edited save that lost most of its keys; "Shop Ball 0" holding 0 must stay 0: seeding never overwrites.
        SaveFile.Write(dir.Path, new Dictionary<string, int>
        {
            ["FirstTimeStart"] = 1, ["Coins"] = 33, ["Lives"] = 2, ["Shop Ball 0"] = 0, ["Shop Ball 1"] = 1, ["Selected Ball Index"] = 1,
        });
        using var f = new GameFixture(dir.Path);
        var expected = Seeding(f);
        expected["Coins"] = 33;
        expected["Lives"] = 2;
        expected["Shop Ball 0"] = 0;
        expected["Shop Ball 1"] = 1;
        expected["Selected Ball Index"] = 1;
        Assert.Equal(expected, SaveFile.Snapshot(f.Store));
        Assert.Equal("33", f.Menu.mainMenuTotalCoinsText.Text);
        Assert.Equal(1, f.Menu.ballShopIndex);
    }

    [Fact]
    public void A_scene_with_more_shop_balls_than_the_save_knows_adds_their_keys_as_not_owned()
    {
        using var dir = new TempFolder("skyball-save-");
        int balls;
        using (var f = new GameFixture(dir.Path))
        {
            balls = f.Menu.ballShopBallsGameObjects.Length;
            f.Store.SetInt("Shop Ball 2", 1);
            f.Store.SetInt("Coins", 12);
        }
        var before = SaveFile.Read(dir.Path);

        using (var f = new GameFixture(dir.Path, alterScene: scene => AddShopBalls(scene, 2)))
        {
            Assert.Equal(balls + 2, f.Menu.ballShopBallsGameObjects.Length);
            var after = SaveFile.Snapshot(f.Store);
            var expected = new Dictionary<string, int>(before) { ["Shop Ball " + balls] = 0, ["Shop Ball " + (balls + 1)] = 0 };
            Assert.Equal(expected, after);
        }
    }

    /// <summary>A later version of the scene: more balls in the shop, each with a look and a price.</summary>
    private static void AddShopBalls(Scene scene, int extra)
    {
        var menu = scene.FindComponent<MainMenuManager>()!;
        var balls = menu.ballShopBallsGameObjects.ToList();
        var prices = menu.ballShopPrices.ToList();
        for (int i = 0; i < extra; i++)
        {
            var ball = scene.CreateObject("ShopBall New " + i, menu.ballShopGameObjectParent);
            var look = balls[0].GetComponent<MeshRenderer>()!;
            ball.AddComponent(new MeshRenderer { Mesh = look.Mesh, Materials = look.Materials });
            ball.AddComponent(new ShopBall { gameManager = menu.gameManager });
            balls.Add(ball);
            prices.Add(900 + i);
        }
        menu.ballShopBallsGameObjects = balls.ToArray();
        menu.ballShopPrices = prices.ToArray();
    }
}
