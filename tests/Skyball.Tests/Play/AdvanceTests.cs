/*
 * Checks how the chain of track pieces changes each time play goes on to the next level. The first
 * two tests follow which template each new piece is cloned from, where it is joined, when old
 * pieces go and where the ball is put. The others add physics props to the templates through the
 * fixture's scene hook, then compare each piece with the state its place in the chain calls for,
 * or let frames run and watch bodies fall or stay. After an advance the piece in play is at index
 * 1, with the one just finished behind it at index 0.
 */
using System.Numerics;
using Corvane.Engine;
using Skyball.Levels;
using Skyball.Play;
using Skyball.Tests.Support;

namespace Skyball.Tests.Play;

/// <summary>Going on to the next level: one piece appended, at most four kept, and each piece's physics frozen, live or appended.</summary>
public class AdvanceTests
{
    /// <summary>
    /// Read from the library so that the expected sequence follows when templates are added or
    /// removed. Template indexes run from 0 to C - 1, and the random draw from 4 up needs C to be
    /// at least 5.
    /// </summary>
    private static int C => TrackPieceLibrary.All.Count;

    [Fact]
    public void From_level_0_advances_append_the_next_templates_keep_four_pieces_and_destroy_the_oldest()
    {
        using var f = new GameFixture();
        var gm = f.Game;
        Assert.Equal([0, 1, 2], Chain.Templates(gm));
        // Held before the list changes, because the second advance drops this piece from the
        // chain.
        var first = gm.currentLevels[0];

        Chain.Advance(f);
        Assert.Equal([0, 1, 2, 3], Chain.Templates(gm));
        AssertBallOnStartOf(f, gm.currentLevels[1]);

        Chain.Advance(f);
        Assert.Equal([1, 2, 3, 4], Chain.Templates(gm));
        // Removal shows in two steps: the piece is inactive as soon as the advance returns, but
        // counts as destroyed only after a frame has run.
        Assert.False(first.ActiveSelf);
        f.Frames(1);
        Assert.True(first.IsDestroyed);
        AssertBallOnStartOf(f, gm.currentLevels[1]);

        // The chain here is templates 1 to 4, so this is the finish of template 4. After the next
        // advance the new piece is at index 3 and must lie exactly there.
        var appendedAt = Chain.Child(gm.currentLevels[^1], "Finish");
        Chain.Advance(f);
        Chain.AssertClose(appendedAt.Position, gm.currentLevels[3].Position);
        Assert.Equal(4, gm.currentLevels.Count);
        Assert.Equal("Level 4", f.Menu.gameplayLevelText.Text);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    public void Once_the_templates_run_out_every_appended_piece_is_drawn_from_the_fifth_template_up(int seed)
    {
        using var f = new GameFixture(seed: seed);
        var gm = f.Game;
        // A second generator with the game's seed predicts its draws. The two stay in step only
        // while the game draws from its own sequence just once for each random piece.
        var random = new RandomSource(seed);
        var expected = new List<int>(Chain.Templates(gm));
        for (int level = 1; level <= C + 3; level++)
        {
            Chain.Advance(f);
            f.Frames(1);
            // The chain starts three long, so level 1 appends template 3 and level C - 3 appends
            // the last, C - 1. Random draws begin at level C - 2. The loop runs to C + 3, so by
            // its end the four pieces left were all drawn at random.
            expected.Add(level + 2 <= C - 1 ? level + 2 : random.Range(4, C));
            if (expected.Count > 4) expected.RemoveAt(0);
            Assert.Equal(expected, Chain.Templates(gm));
            AssertBallOnStartOf(f, gm.currentLevels[1]);
        }
        Assert.All(Chain.Templates(gm), t => Assert.InRange(t, 4, C - 1));
    }

    /// <summary>
    /// The spawn point is half a unit above the start and 5 along world Z, an offset not turned by
    /// the start's rotation. The respawn point must be empty, or a fall on the new piece would lead
    /// back to a checkpoint on an earlier one.
    /// </summary>
    private static void AssertBallOnStartOf(GameFixture f, SceneObject piece)
    {
        var start = Chain.Child(piece, "Start");
        Chain.AssertClose(start.Position + new Vector3(0, 0.5f, 5), f.Game.LevelStartSpawnPoint);
        Chain.AssertClose(f.Game.LevelStartSpawnPoint, f.Ball.Position);
        Chain.AssertSameRotation(start.Rotation, f.Ball.Rotation);
        Assert.False(f.Game.RespawnPoint.HasValue);
    }

    // ---------------------------------------------------------------- piece physics

    /// <summary>
    /// A scene variant whose templates carry what the physics rules are about: an ordinary body, a bridge and a
    /// portal (which never wake), an inactive body with a mesh collider (skipped), and a mesh collider the
    /// template has switched off.
    /// </summary>
    private static void AddPhysicsProps(Scene scene)
    {
        // The props go on the templates, not on the pieces, so each clone brings its own set.
        var gm = scene.FindComponent<GameManager>()!;
        foreach (var template in gm.levelList)
        {
            Body(template, "Crate", "Untagged", kinematic: false, active: true);
            Body(template, "Bridge", "Bridge", kinematic: true, active: true);
            Body(template, "Portal", "Portal", kinematic: true, active: true);
            var sleeper = Body(template, "Sleeper", "Untagged", kinematic: false, active: false);
            Triangle(sleeper).Enabled = true;
            var decor = new SceneObject("Decor") { LocalPosition = new Vector3(-40, 20, 20) };
            decor.SetParent(template, false);
            // Off in the template, so that a piece whose colliders were all switched on can be
            // told from one left as it was cloned.
            Triangle(decor).Enabled = false;
        }
    }

    /// <summary>
    /// The length of the name sets the sideways place: Crate is at x = 40 + 5 * 6 = 70 and Sleeper
    /// at 40 + 7 * 6 = 82, which keeps these two unit boxes clear of each other.
    /// </summary>
    private static SceneObject Body(SceneObject template, string name, string tag, bool kinematic, bool active)
    {
        // Up in the sky beside the track and apart from each other, so nothing they do reaches the ball, and far
        // above the reset plane under the piece, which would take a falling body away.
        var o = new SceneObject(name) { Tag = tag, LocalPosition = new Vector3(40 + name.Length * 6, 20, 20) };
        o.SetParent(template, false);
        o.AddComponent(new RigidBody { IsKinematic = kinematic, UseGravity = true });
        o.AddComponent<BoxCollider>().Size = Vector3.One;
        o.SetActive(active);
        return o;
    }

    private static MeshCollider Triangle(SceneObject o)
    {
        var m = o.AddComponent<MeshCollider>();
        m.SetTriangles([new(0, 0, 0), new(0, 0, 1), new(1, 0, 0)], [0, 1, 2]);
        return m;
    }

    /// <summary>
    /// Frozen has the crate held and both mesh colliders off; Live has the crate free and both on;
    /// Appended has the crate held but the colliders as the template sets them.
    /// </summary>
    private enum State { Frozen, Live, Appended }

    /// <summary>
    /// Inactive objects are included, or Sleeper would not be found. Single also fails the test if
    /// a piece carries two bodies of the same name.
    /// </summary>
    private static RigidBody BodyOf(SceneObject piece, string name) =>
        piece.GetComponentsInChildren<RigidBody>(includeInactive: true).Single(b => b.Owner.Name == name);

    private static MeshCollider MeshOf(SceneObject piece, string name) =>
        piece.GetComponentsInChildren<MeshCollider>(includeInactive: true).Single(m => m.Owner.Name == name);

    private static void AssertState(SceneObject piece, State state)
    {
        string where = $"{piece.Name} ({state})";
        var crate = BodyOf(piece, "Crate");
        // The template's crate is free and has gravity, so a held crate on an appended piece shows
        // that bodies are stilled there as well.
        Assert.True(crate.IsKinematic == (state != State.Live), where + ": crate kinematic");
        Assert.True(crate.UseGravity == (state == State.Live), where + ": crate gravity");
        foreach (var name in new[] { "Bridge", "Portal" })
        {
            // Frozen before it woke, and left so by the wake.
            var b = BodyOf(piece, name);
            Assert.True(b.IsKinematic, $"{where}: {name} kinematic");
            Assert.False(b.UseGravity, $"{where}: {name} gravity");
        }
        // The same in all three states: whatever is inactive keeps the template's values through
        // both the freeze and the wake.
        var sleeper = BodyOf(piece, "Sleeper");
        Assert.False(sleeper.IsKinematic, where + ": an inactive body was changed");
        Assert.True(sleeper.UseGravity, where + ": an inactive body was changed");
        Assert.True(MeshOf(piece, "Sleeper").Enabled, where + ": an inactive collider was changed");

        // Two colliders are needed to tell three states apart: off and off is Frozen, on and on is
        // Live, Track on with Decor off is Appended.
        bool trackOn = MeshOf(piece, "Track").Enabled, decorOn = MeshOf(piece, "Decor").Enabled;
        switch (state)
        {
            case State.Frozen: Assert.False(trackOn || decorOn, where + ": colliders on"); break;
            case State.Live: Assert.True(trackOn && decorOn, where + ": colliders off"); break;
            case State.Appended: Assert.True(trackOn && !decorOn, where + ": colliders not as the template has them"); break;
        }
    }

    [Fact]
    public void Pieces_are_frozen_live_or_appended_as_the_chain_moves_on()
    {
        using var f = new GameFixture(alterScene: AddPhysicsProps);
        // This is the game's own list, so the same index means a different piece after each
        // advance. The first piece is therefore kept apart in p0.
        var pieces = f.Game.currentLevels;
        var p0 = pieces[0];
        AssertState(pieces[0], State.Live);
        AssertState(pieces[1], State.Frozen);
        AssertState(pieces[2], State.Frozen);

        Chain.Advance(f);
        AssertState(pieces[0], State.Frozen);
        AssertState(pieces[1], State.Live);
        AssertState(pieces[2], State.Frozen);
        AssertState(pieces[3], State.Appended);

        Chain.Advance(f);
        Assert.DoesNotContain(p0, pieces);
        // The chain is now templates 1 to 4. Index 2 is the piece added by the first advance, and
        // it keeps its appended state until its turn comes.
        AssertState(pieces[0], State.Frozen);
        AssertState(pieces[1], State.Live);
        AssertState(pieces[2], State.Appended);
        AssertState(pieces[3], State.Appended);
    }

    [Fact]
    public void A_body_on_the_current_piece_falls_while_those_on_frozen_pieces_and_bridges_stay_put()
    {
        using var f = new GameFixture(alterScene: AddPhysicsProps);
        var pieces = f.Game.currentLevels;
        // One advance gives both cases at once: a finished, frozen piece at index 0 and a live one
        // at index 1.
        Chain.Advance(f);
        var live = BodyOf(pieces[1], "Crate").Owner;
        var frozen = BodyOf(pieces[0], "Crate").Owner;
        var bridge = BodyOf(pieces[1], "Bridge").Owner;
        var (liveAt, frozenAt, bridgeAt) = (live.Position, frozen.Position, bridge.Position);
        f.Frames(30);
        Assert.True(live.Position.Y < liveAt.Y - 0.5f, $"the crate of the current piece did not fall: {liveAt} → {live.Position}");
        Chain.AssertClose(frozenAt, frozen.Position);
        Chain.AssertClose(bridgeAt, bridge.Position);
    }

    [Fact]
    public void An_object_inactive_when_its_piece_froze_keeps_its_physics_when_shown_later()
    {
        using var f = new GameFixture(alterScene: AddPhysicsProps);
        // The piece at index 1 is already frozen when the session starts. Freezing is not applied
        // again to what becomes active later, so the body shown here must fall though its piece is
        // still frozen.
        var ahead = f.Game.currentLevels[1];
        var sleeper = BodyOf(ahead, "Sleeper");
        sleeper.Owner.SetActive(true);
        var at = sleeper.Owner.Position;
        f.Frames(30);
        Assert.False(sleeper.IsKinematic);
        Assert.True(sleeper.Owner.Position.Y < at.Y - 0.5f, "the body shown on a frozen piece does not move under gravity");
    }
}
