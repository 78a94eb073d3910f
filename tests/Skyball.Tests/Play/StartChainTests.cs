using System.Numerics;
using Corvane.Engine;
using Skyball.Levels;
using Skyball.Play;
using Skyball.Tests.Support;

namespace Skyball.Tests.Play;

/// <summary>The first chain a launch builds from the stored level: templates in order while they last, then random ones from the fifth up.</summary>
public class StartChainTests
{
    private static int C => TrackPieceLibrary.All.Count;

    /// <summary>Stored level (as an offset from C when <c>fromEnd</c>) and the seed of the run.</summary>
    public static TheoryData<string, int, int> Levels() => new()
    {
        { "0", 0, 1 },
        { "1", 1, 1 },
        { "C-3", C - 3, 1 },
        { "C-2", C - 2, 1 },
        { "C-2", C - 2, 7 },
        { "C-1", C - 1, 3 },
        { "C", C, 5 },
        { "C+5", C + 5, 1 },
        { "C+5", C + 5, 11 },
    };

    /// <summary>The rule, with the same seeded source the game draws from.</summary>
    private static int[] ExpectedTemplates(int level, int seed)
    {
        var random = new RandomSource(seed);
        if (level > C - 1) return [random.Range(4, C), random.Range(4, C), random.Range(4, C)];
        if (level + 2 <= C - 1) return [level, level + 1, level + 2];
        return [level, random.Range(4, C), random.Range(4, C)];
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_first_chain_follows_the_level_to_template_rule(string name, int level, int seed)
    {
        _ = name;
        using var f = new GameFixture(seed: seed, beforeStart: s => { s.SetInt("FirstTimeStart", 1); s.SetInt("Selected Level", level); });
        var gm = f.Game;
        Assert.True(C >= 5);
        Assert.Equal(ExpectedTemplates(level, seed), Chain.Templates(gm));

        // Each piece starts where the one before finishes; the first stands at the origin.
        Chain.AssertClose(Vector3.Zero, gm.currentLevels[0].Position);
        Chain.AssertSameRotation(Quaternion.Identity, gm.currentLevels[0].Rotation);
        for (int i = 1; i < 3; i++)
        {
            var finish = Chain.Child(gm.currentLevels[i - 1], "Finish");
            Chain.AssertClose(finish.Position, gm.currentLevels[i].Position);
            Chain.AssertSameRotation(finish.Rotation, gm.currentLevels[i].Rotation);
        }

        // The ball waits on the first piece's start, 0.5 up and 5 along world +z, with no respawn point yet.
        var start = Chain.Child(gm.currentLevels[0], "Start");
        Chain.AssertClose(start.Position + new Vector3(0, 0.5f, 5), gm.LevelStartSpawnPoint);
        Chain.AssertClose(gm.LevelStartSpawnPoint, f.Ball.Position);
        Assert.False(gm.RespawnPoint.HasValue);
        Assert.False(gm.RespawnRotation.HasValue);
        Assert.Equal($"Level {level + 1}", f.Menu.gameplayLevelText.Text);
        Assert.Equal($"LEVEL {level + 1}", f.Menu.mainMenuLevelText.Text);
    }

    [Fact]
    public void After_start_up_the_first_piece_is_live_and_the_two_ahead_are_frozen_with_their_colliders_off()
    {
        using var f = new GameFixture();
        var pieces = f.Game.currentLevels;
        Assert.Equal(3, pieces.Count);
        Assert.All(pieces[0].GetComponentsInChildren<MeshCollider>(), m => Assert.True(m.Enabled));
        foreach (var ahead in pieces.Skip(1))
        {
            var meshes = ahead.GetComponentsInChildren<MeshCollider>();
            Assert.NotEmpty(meshes);
            Assert.All(meshes, m => Assert.False(m.Enabled));
        }
    }

    [Fact]
    public void The_markers_sit_2_before_the_current_start_and_3_beyond_its_finish_on_world_z()
    {
        using var f = new GameFixture();
        AssertMarkersOn(f.Game, f.Game.currentLevels[0]);
        var markers = (f.Game.ReturnStartPlatformTransform(), f.Game.ReturnEndPlatformTransform());
        Chain.Advance(f);
        AssertMarkersOn(f.Game, f.Game.currentLevels[1]);
        Chain.Advance(f);
        f.Frames(1);
        AssertMarkersOn(f.Game, f.Game.currentLevels[1]);
        // Made once and moved since: the same two objects, never destroyed with a piece.
        Assert.Same(markers.Item1, f.Game.ReturnStartPlatformTransform());
        Assert.Same(markers.Item2, f.Game.ReturnEndPlatformTransform());
        Assert.False(markers.Item1.IsDestroyed || markers.Item2.IsDestroyed);
    }

    internal static void AssertMarkersOn(GameManager gm, SceneObject piece)
    {
        var start = Chain.Child(piece, "Start");
        var finish = Chain.Child(piece, "Finish");
        var sm = gm.ReturnStartPlatformTransform();
        var em = gm.ReturnEndPlatformTransform();
        Assert.Null(sm.Parent);
        Assert.Null(em.Parent);
        Chain.AssertClose(start.Position + new Vector3(0, 0, -2), sm.Position);
        Chain.AssertSameRotation(start.Rotation, sm.Rotation);
        Chain.AssertClose(finish.Position + new Vector3(0, 0, 3), em.Position);
        Chain.AssertSameRotation(finish.Rotation, em.Rotation);
    }
}
