using Corvane.Engine;
using Skyball.Tests.Support;

namespace Skyball.Tests.Screens;

/// <summary>
/// The chosen ball's look (its mesh and materials) is worn by the player's ball and by the life pickups on the
/// track, those of pieces joined to the chain later included; chosen in the shop or kept from an earlier launch.
/// </summary>
public class ChosenBallLookTests
{
    private const int Chosen = 2;

    public enum ChosenIn { Shop, EarlierLaunch }

    [Theory]
    [InlineData(ChosenIn.Shop)]
    [InlineData(ChosenIn.EarlierLaunch)]
    public void The_chosen_look_dresses_the_ball_and_every_life_pickup_now_and_on_pieces_joined_later(ChosenIn where)
    {
        using var f = new GameFixture(beforeStart: s =>
        {
            s.SetInt("FirstTimeStart", 1);
            s.SetInt("Shop Ball " + Chosen, 1);
            if (where == ChosenIn.EarlierLaunch) s.SetInt("Selected Ball Index", Chosen);
        });
        var look = f.Menu.ballShopBallsGameObjects[Chosen].GetComponent<MeshRenderer>()!;
        var first = f.Menu.ballShopBallsGameObjects[0].GetComponent<MeshRenderer>()!;
        Assert.NotSame(first.Mesh, look.Mesh);
        if (where == ChosenIn.Shop)
        {
            f.Menu.BallShopButtonPressed();
            f.Menu.ballShopIndex = Chosen;
            f.Menu.BallShopPurchaseButtonPressed();
            f.Menu.BallShopBackButtonPressed();
            Assert.Equal(Chosen, f.Store.GetInt("Selected Ball Index"));
        }

        AssertWears(look, f.Game.BallToRotateGameObject.GetChild(0), "the ball");
        AssertLifePickupsWear(f, look, piecesWithALife: 3);

        // Two more levels: the two pieces joined to the chain wear it too.
        Chain.Advance(f);
        Chain.Advance(f);
        f.Frames(1);
        AssertLifePickupsWear(f, look, piecesWithALife: 4);
        AssertWears(look, f.Game.BallToRotateGameObject.GetChild(0), "the ball");
    }

    private static void AssertLifePickupsWear(GameFixture f, MeshRenderer look, int piecesWithALife)
    {
        var pickups = f.Scene.FindObjectsWithTag("Life").ToList();
        // Every piece holds a checkpoint with a life.
        Assert.Equal(piecesWithALife, f.Game.currentLevels.Count(p => pickups.Any(l => IsUnder(l, p))));
        foreach (var life in pickups) AssertWears(look, life.GetChild(0), life.Name + " in " + PieceOf(f, life));
    }

    private static void AssertWears(MeshRenderer look, SceneObject model, string what)
    {
        var r = model.GetComponent<MeshRenderer>()!;
        Assert.True(ReferenceEquals(look.Mesh, r.Mesh) && look.Materials.SequenceEqual(r.Materials), $"{what} does not wear the chosen look");
    }

    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    private static string PieceOf(GameFixture f, SceneObject o) => f.Game.currentLevels.FirstOrDefault(p => IsUnder(o, p))?.Name ?? "no piece";
}
