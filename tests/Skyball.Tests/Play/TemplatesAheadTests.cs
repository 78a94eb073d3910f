using Corvane.Engine;
using Skyball.Levels;
using Skyball.Play;
using Skyball.Scenes;
using Skyball.Tests.Support;

namespace Skyball.Tests.Play;

/// <summary>
/// The templates are built as the chain comes to them: a launch builds those the chain starts with on workers,
/// each Next has the one the following Next appends built meanwhile, and a template the chain has left goes,
/// its own meshes retired; the chain holds at most five templates however long the session.
/// </summary>
public class TemplatesAheadTests
{
    private static int C => TrackPieceLibrary.All.Count;

    /// <summary>The stored level to start on and the seed: the levels in order, the end of them, and past it.</summary>
    public static TheoryData<int, int> Starts() => new() { { 0, 1 }, { C - 3, 7 }, { C + 24, 4 } };

    private static GameFixture AtLevelLikeALaunch(int level, int seed) => AtLevelLikeALaunch(level, seed, out _);

    private static GameFixture AtLevelLikeALaunch(int level, int seed, out MainSceneContent content)
    {
        // As the launcher does: the content started, then the first pieces prepared once the save is read
        // (here waited for, so the scene surely finds them on their way).
        content = new MainSceneContent().StartMaking();
        content.PrepareFirstPieces(level, new RandomSource(seed)).Wait();
        return new GameFixture(seed: seed, content: content, beforeStart: s => { s.SetInt("FirstTimeStart", 1); s.SetInt("Selected Level", level); });
    }

    [Theory]
    [MemberData(nameof(Starts))]
    public void Every_piece_appended_had_its_template_on_its_way_before_its_Next_and_none_is_built_where_it_is_needed(int level, int seed)
    {
        using var f = AtLevelLikeALaunch(level, seed);
        var templates = f.Game.levelList;
        Assert.Equal(0, templates.BuildsWhereNeeded);
        for (int n = 0; n < 24; n++)
        {
            var prepared = Enumerable.Range(0, templates.Count).Select(templates.IsPrepared).ToArray();
            int builds = templates.Builds;
            Chain.Advance(f);
            f.Frames(GameManager.PrepareAfterFrames);

            var appended = f.Game.currentLevels[^1];
            int t = Chain.TemplateOf(f.Game, appended);
            Assert.True(prepared[t], $"Next {n + 1}: the template of {appended.Name} was not on its way before the Next");
            Assert.Equal(0, templates.BuildsWhereNeeded);
            // One template at most is started per Next: the one the Next after it appends.
            Assert.InRange(templates.Builds - builds, 0, 1);
            Assert.InRange(templates.Held, 1, 5);
            // Whole, as a template built on the spot is.
            Assert.Equal(Shape(TrackPieceBuilder.Build(templates.PieceAt(t)!, new TrackContent())), Shape(templates[t]));
        }
    }

    [Fact]
    public void Forty_levels_build_each_template_of_the_levels_in_order_once_and_let_go_of_those_left_behind()
    {
        using var f = AtLevelLikeALaunch(0, 11, out var content);
        var templates = f.Game.levelList;
        int letGo = 0;
        for (int level = 1; level <= 40; level++)
        {
            var oldest = f.Game.currentLevels[0];
            int oldestTemplate = Chain.TemplateOf(f.Game, oldest);
            var meshes = templates[oldestTemplate].GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.Mesh!).Distinct().ToArray();
            Chain.Advance(f);
            f.Frames(GameManager.PrepareAfterFrames);

            // Until the levels run out each is built once: the three at start and the one ahead, then one at each Next.
            if (level + 3 <= C - 1) Assert.Equal(level + 4, templates.Builds);
            Assert.InRange(templates.Held, 1, 5);
            foreach (var piece in f.Game.currentLevels)
                Assert.All(piece.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => Assert.False(r.Mesh!.IsRetired, $"level {level}: {piece.Name} shows the retired {r.Mesh.Name}"));
            if (!oldest.IsDestroyed || templates.IsPrepared(oldestTemplate)) continue;
            // Left behind and not coming next: its template went, its own meshes retired and the shared ones kept.
            letGo++;
            Assert.Contains(meshes, m => m.UploadOnly);
            Assert.All(meshes, m => Assert.True(m.IsRetired != content.Track.Shares(m), $"level {level}: {m.Name} of {oldest.Name}"));
        }
        Assert.True(letGo >= 30, $"only {letGo} templates let go in forty levels");
    }

    private static bool SamePiece(SceneObject a, SceneObject b) =>
        ReferenceEquals(a.GetComponent<TrackPieceSource>()!.piece, b.GetComponent<TrackPieceSource>()!.piece);

    private static (int Objects, int Components, int Triangles) Shape(SceneObject root)
    {
        int objects = 0, components = 0;
        Count(root, ref objects, ref components);
        int triangles = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Sum(r => r.Mesh!.TriangleCount);
        return (objects, components, triangles);
    }

    private static void Count(SceneObject o, ref int objects, ref int components)
    {
        objects++;
        components += o.Components.Count;
        foreach (var child in o.Children) Count(child, ref objects, ref components);
    }
}
