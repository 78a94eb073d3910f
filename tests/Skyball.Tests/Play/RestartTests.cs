/*
 * Calls RestartGame in different states of the chain and checks which piece is replaced and what
 * is reset with it. The piece is index 0 before the first finish and index 1 after it. Its
 * template is found by comparing names in list order, and the log lines that search leaves show
 * how far it went. The old piece counts as destroyed once a frame has run, so the tests step one
 * frame before they check that.
 */
using System.Numerics;
using Corvane.Engine;
using Skyball.Play;
using Skyball.Tests.Support;
using Skyball.Track;

namespace Skyball.Tests.Play;

/// <summary>Restart (from the out-of-lives screen, and under the pause's ways out): the piece the ball is on is rebuilt fresh, in place.</summary>
public class RestartTests
{
    private static int Coins(SceneObject piece) => piece.GetComponentsInChildren<Coin>().Length;

    [Fact]
    public void Before_the_first_finish_restart_rebuilds_piece_0_in_place_with_its_coins_back()
    {
        using var f = new GameFixture();
        var gm = f.Game;
        var old = gm.currentLevels[0];
        // A separate array of the pieces ahead, to prove later that they are the same ones in the
        // same order.
        var others = gm.currentLevels.Skip(1).ToArray();
        int coins = Coins(old);
        f.Play();
        // Roll through the first row of coins.
        f.Drag(new Vector2(0, 900), 0.5f);
        f.Seconds(2.5f);
        Assert.True(f.Menu.collectedCoinsInLevels > 0, "the ball collected no coin on the way");
        Assert.True(Coins(old) < coins);
        // A respawn point and a foreign sky are planted here so the checks below can tell that the
        // restart clears them; without them those checks would pass on the starting state.
        gm.RespawnPoint = OptionalVector3.Of(new Vector3(1, 2, 3));
        f.Scene.RenderSettings.Sky = f.Menu.skyboxMaterials[2];

        gm.RestartGame();

        var fresh = gm.currentLevels[0];
        Assert.NotSame(old, fresh);
        Assert.Equal(old.Name, fresh.Name);
        Chain.AssertClose(old.Position, fresh.Position);
        Chain.AssertSameRotation(old.Rotation, fresh.Rotation);
        Assert.Equal(coins, Coins(fresh));
        Assert.Equal(others, gm.currentLevels.Skip(1));

        // Live, the ball on its start, no checkpoint, the saved sky back.
        Assert.All(fresh.GetComponentsInChildren<MeshCollider>(), m => Assert.True(m.Enabled));
        Chain.AssertClose(Chain.Child(fresh, "Start").Position + new Vector3(0, 0.5f, 5), f.Ball.Position);
        Assert.False(gm.RespawnPoint.HasValue);
        Assert.False(gm.RespawnRotation.HasValue);
        Assert.Same(f.Menu.skyboxMaterials[0], f.Scene.RenderSettings.Sky);
        Chain.AssertClose(Vector3.Zero, gm.ballGameObject.Euler);
        // The visual ball takes the rotation of the piece, while the ball object itself goes back
        // to zero angles.
        Chain.AssertSameRotation(old.Rotation, gm.BallToRotateGameObject.Rotation);
        Assert.Contains("LevelIndex = 0", f.LogLines);
        // Piece 0 comes from template 0, so the search matches at once and passes nothing over.
        Assert.DoesNotContain(f.LogLines, l => l.StartsWith("previous Level = "));
        f.Frames(1);
        Assert.True(old.IsDestroyed);
    }

    [Fact]
    public void A_ball_riding_a_part_of_the_piece_is_not_taken_down_with_it()
    {
        using var f = new GameFixture();
        f.Play();
        var old = f.Game.currentLevels[0];
        // As a moving platform carries the ball: the ball becomes a child of a part of the piece (a pause can come mid-ride).
        f.Game.ballGameObject.SetParent(Chain.Child(old, "Start"), true);

        // Destroying a piece takes its children with it, so the ball has to leave its parent
        // before the old piece goes. The null parent below shows that it did.
        Assert.True(f.Game.RestartGame());
        f.Frames(1);
        Assert.True(old.IsDestroyed);
        Assert.False(f.Game.ballGameObject.IsDestroyed);
        Assert.Null(f.Game.ballGameObject.Parent);
        Chain.AssertClose(Chain.Child(f.Game.currentLevels[0], "Start").Position + new Vector3(0, 0.5f, 5), f.Ball.Position);
    }

    [Fact]
    public void The_template_search_logs_each_template_passed_over_then_the_index_found()
    {
        // A stored level of 2 puts template 2 at the head of the chain, so the search has
        // templates 0 and 1 to pass over first.
        using var f = new GameFixture(beforeStart: s => { s.SetInt("FirstTimeStart", 1); s.SetInt("Selected Level", 2); });
        var names = f.Game.levelList.Select(t => t.Name).ToArray();
        f.Game.RestartGame();
        var lines = f.LogLines.Where(l => l.StartsWith("previous Level = ") || l.StartsWith("LevelIndex = ")).ToArray();
        Assert.Equal(
            [$"previous Level = {names[2]}:: checking level = {names[0]}", $"previous Level = {names[2]}:: checking level = {names[1]}", "LevelIndex = 2"],
            lines);
    }

    [Fact]
    public void After_the_first_finish_restart_rebuilds_the_current_piece_1_and_leaves_the_others()
    {
        using var f = new GameFixture();
        var gm = f.Game;
        // Set by hand in place of a played finish. The flag makes the restart pick index 1, and
        // Advance then gives the chain its fourth piece with the ball on that index.
        gm.firstLevelPassed = true;
        Chain.Advance(f);
        var before = gm.currentLevels.ToArray();
        gm.RestartGame();
        Assert.Same(before[0], gm.currentLevels[0]);
        Assert.NotSame(before[1], gm.currentLevels[1]);
        Assert.Equal(before[1].Name, gm.currentLevels[1].Name);
        Assert.Same(before[2], gm.currentLevels[2]);
        Assert.Same(before[3], gm.currentLevels[3]);
        Chain.AssertClose(Chain.Child(gm.currentLevels[1], "Start").Position + new Vector3(0, 0.5f, 5), f.Ball.Position);
        Assert.All(gm.currentLevels[1].GetComponentsInChildren<MeshCollider>(), m => Assert.True(m.Enabled));
        // The piece left behind must keep its colliders off; a restart that switched on the whole
        // chain would fail here.
        Assert.All(gm.currentLevels[0].GetComponentsInChildren<MeshCollider>(), m => Assert.False(m.Enabled));
        // This is the index in the template list, not in the chain; the two agree here because the
        // chain began at template 0.
        Assert.Contains("LevelIndex = 1", f.LogLines);
    }

    [Fact]
    public void A_piece_whose_name_matches_no_template_is_left_as_it_is()
    {
        using var f = new GameFixture();
        var gm = f.Game;
        var piece = gm.currentLevels[0];
        // The search compares the part before the bracket, here "Unknown", which no template
        // carries.
        piece.Name = "Unknown(Clone)";
        var ball = f.Ball.Position;
        gm.RestartGame();
        Assert.Same(piece, gm.currentLevels[0]);
        Assert.False(piece.IsDestroyed);
        Assert.Equal(ball, f.Ball.Position);
        // One line for each template shows that the search went through the whole list before
        // giving up, and the missing LevelIndex line shows that it found nothing.
        Assert.Equal(gm.levelList.Count, f.LogLines.Count(l => l.StartsWith("previous Level = Unknown:: checking level = ")));
        Assert.DoesNotContain(f.LogLines, l => l.StartsWith("LevelIndex = "));
    }

    [Fact]
    public void Restart_from_the_out_of_lives_screen_puts_the_ball_back_in_play_with_the_lives_unchanged()
    {
        using var f = new GameFixture();
        f.Play();
        // The out-of-lives state is put together by hand: no lives, the fail panel up, play
        // stopped.
        f.Store.SetInt("Lives", 0);
        f.Menu.EnableGameFailPanel();
        f.Game.gameStarted = false;
        f.Menu.RestartLevelButtonPressed();
        Assert.False(f.Menu.gameFailPanel.ActiveSelf);
        Assert.True(f.Game.gameStarted);
        Assert.False(f.Ball.IsKinematic);
        // Thirty frames with 0 lives show that play goes on after the restart and that the empty
        // count does not end it again.
        f.Frames(30);
        Assert.Equal(0, f.Store.GetInt("Lives"));
        Assert.True(f.Game.gameStarted);
    }
}
