/*
 * Puts integers outside their range into the store before the scene starts, then reads back what
 * the store, the menu and the piece chain hold. The bad value goes in through the fixture's
 * beforeStart callback, so it is already there when the game first reads its save. The theory goes
 * on through the menu, play and a drag and compares every saved key; the facts look at what the
 * player sees for one kind of value.
 */
using Skyball.Tests.Support;

namespace Skyball.Tests.Progress;

/// <summary>A save edited from outside to values no writer of the game produces: the game starts, plays, and keeps the rest.</summary>
public class BadSaveTests
{
    /// <summary>Progress a player could have, every value in range.</summary>
    private static readonly Dictionary<string, int> Progress = new()
    {
        ["FirstTimeStart"] = 1, ["Selected Level"] = 2, ["Coins"] = 140, ["Lives"] = 3,
        ["Music"] = 0, ["Sound Fx"] = 1, ["Haptics"] = 0,
        ["Shop Ball 0"] = 1, ["Shop Ball 1"] = 1, ["Shop Ball 2"] = 0,
        ["Selected Ball Index"] = 1,
        ["World Shop 0"] = 1, ["World Shop 1"] = 1,
        ["Selected Skybox Index"] = 1,
    };

    /// <summary>
    /// Lives goes to the nearest end of its range, 9 to 5 and -2 to 0, while an index past the end
    /// goes to 0 and not to the last item.
    /// </summary>
    [Theory]
    [InlineData("Lives", 9, 5)]
    [InlineData("Lives", -2, 0)]
    [InlineData("Selected Ball Index", 99, 0)]
    [InlineData("Selected Ball Index", -1, 0)]
    [InlineData("Selected Level", -3, 0)]
    [InlineData("Selected Level", int.MinValue, 0)]
    [InlineData("Selected Skybox Index", 40, 0)]
    [InlineData("Coins", -50, 0)]
    public void An_out_of_range_value_is_brought_into_range_and_every_other_value_is_kept(string key, int bad, int repaired)
    {
        using var f = new GameFixture(beforeStart: s =>
        {
            // The good progress goes in first and the bad value over it; in the other order Lives
            // 9 would be overwritten by the 3 in Progress and nothing would be tested.
            foreach (var (k, v) in Progress) s.SetInt(k, v);
            s.SetInt(key, bad);
        });
        f.WaitForMenu();
        f.Play();
        f.Drag(new(0, 600), 0.5f);
        f.Frames(30);

        Assert.True(f.Game.gameStarted);
        Assert.Equal(repaired, f.Store.GetInt(key));
        foreach (var (k, v) in Progress)
            if (k != key) Assert.True(v == f.Store.GetInt(k), $"\"{k}\" was {v}, now {f.Store.GetInt(k)}");
        // One and the same log line has to name the key in quotes and the value that was refused.
        Assert.Contains(f.LogLines, l => l.Contains($"\"{key}\"") && l.Contains(bad.ToString()));
    }

    [Fact]
    public void Nine_lives_show_as_the_five_a_player_can_have()
    {
        using var f = new GameFixture(beforeStart: s => { s.SetInt("FirstTimeStart", 1); s.SetInt("Lives", 9); });
        f.Play();
        // Counts the life icons that are active, so it checks what is drawn and not the stored
        // number.
        int shown = f.Menu.lifeGameObjects.Count(o => o.ActiveSelf);
        Assert.Equal(5, shown);
    }

    [Fact]
    public void A_negative_level_starts_on_the_first_piece_and_reads_level_1()
    {
        using var f = new GameFixture(beforeStart: s => { s.SetInt("FirstTimeStart", 1); s.SetInt("Selected Level", -3); });
        // Pieces in the chain are clones of the templates, so the first one carries template 0's
        // name with the "(Clone)" suffix.
        Assert.Equal(f.Game.levelList[0].Name + "(Clone)", f.Game.currentLevels[0].Name);
        Assert.Equal("LEVEL 1", f.Menu.mainMenuLevelText.Text);
        Assert.Equal("Level 1", f.Menu.gameplayLevelText.Text);
        Assert.Equal(["1", "2", "3", "4"], f.Menu.mainMenuLevelCircleText.Select(l => l.Text));
    }

    [Fact]
    public void A_ball_or_sky_beyond_the_shop_falls_back_to_the_first_which_is_always_owned()
    {
        using var f = new GameFixture(beforeStart: s =>
        {
            s.SetInt("FirstTimeStart", 1);
            s.SetInt("Selected Ball Index", 99);
            s.SetInt("Selected Skybox Index", 40);
        });
        Assert.Equal(0, f.Menu.ballShopIndex);
        Assert.Equal(0, f.Menu.worldShopIndex);
        Assert.Same(f.Menu.skyboxMaterials[0], f.Scene.RenderSettings.Sky);
        // The ball in play must wear the look of shop ball 0: the very same mesh object, and equal
        // materials.
        var worn = f.Game.BallToRotateGameObject.GetChild(0).GetComponent<Corvane.Engine.MeshRenderer>()!;
        var first = f.Menu.ballShopBallsGameObjects[0].GetComponent<Corvane.Engine.MeshRenderer>()!;
        Assert.Same(first.Mesh, worn.Mesh);
        Assert.Equal(first.Materials, worn.Materials);
    }
}
