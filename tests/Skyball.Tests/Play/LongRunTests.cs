using Corvane.Engine;
using Skyball.Tests.Support;
using Xunit.Abstractions;

namespace Skyball.Tests.Play;

/// <summary>
/// Forty levels in a row, Next after each, the autopilot playing: no fall it did not choose, at most four
/// pieces alive, and nothing else piling up: the objects and components beside the pieces stay the same in
/// number from level to level, and the physics world holds no collider of a piece that has gone.
/// </summary>
[LongRunning]
public class LongRunTests(ITestOutputHelper output)
{
    private const int Levels = 40;
    // By the fourth Next the chain holds four pieces and every screen has been shown once.
    private const int Settled = 4;

    [Fact]
    public void Forty_levels_in_a_row_hold_flat_in_live_objects_and_keep_four_pieces()
    {
        using var s = LoopSession.AtLevel(0, seed: 11);
        (int Objects, int Components)? settled = null;
        for (int level = 0; level < Levels; level++)
        {
            int lives = s.Lives;
            s.Play();
            Assert.True(s.Drive(() => s.Menu.endPanel.ActiveSelf, 90f), $"level {level + 1} on {s.CurrentPiece.Name} finished (stuck at {s.Pilot.Distance:F0} m)");
            Assert.Equal(0, s.Pilot.Relocations);
            Assert.True(s.Lives >= lives, $"a life was lost on level {level + 1}");
            s.Menu.NextLevelButtonPressed();
            s.F.Frames(2);
            Assert.InRange(s.Game.currentLevels.Count, 3, 4);

            var beside = CountBesidePieces(s);
            int colliders = CountLiveColliders(s.F.Scene);
            output.WriteLine($"level {level + 1}: {s.CurrentPiece.Name}, {beside.Objects} objects and {beside.Components} components beside the pieces, {s.F.Scene.Physics.ColliderCount} colliders in the world of {colliders} alive");
            Assert.True(s.F.Scene.Physics.ColliderCount <= colliders, $"level {level + 1}: the world holds colliders of objects that are gone");
            if (level + 1 == Settled) settled = beside;
            else if (level + 1 > Settled) Assert.Equal(settled, beside);
        }
        Assert.Equal(Levels, s.F.Store.GetInt("Selected Level"));
    }

    private static (int Objects, int Components) CountBesidePieces(LoopSession s)
    {
        int objects = 0, components = 0;
        foreach (var root in s.F.Scene.Roots)
        {
            if (s.Game.currentLevels.Contains(root)) continue;
            Count(root, ref objects, ref components);
        }
        return (objects, components);
    }

    private static void Count(SceneObject o, ref int objects, ref int components)
    {
        objects++;
        components += o.Components.Count;
        foreach (var child in o.Children) Count(child, ref objects, ref components);
    }

    private static int CountLiveColliders(Scene scene)
    {
        int n = 0;
        foreach (var root in scene.Roots) n += root.GetComponentsInChildren<Collider>(includeInactive: true).Length;
        return n;
    }
}
