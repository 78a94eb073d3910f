using Corvane.Engine;
using Skyball.Tests.Support;

namespace Skyball.Tests.Window;

/// <summary>
/// A template the chain has left goes from the GPU too: the window frees the copies of its retired meshes, while
/// those of the pieces still on show stay, so a long session holds as many meshes as its last few pieces need.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TemplateReleaseWindowTests
{
    [WindowFact]
    public void The_meshes_of_templates_let_go_leave_the_gpu_and_those_of_live_pieces_stay()
    {
        using var window = new GameWindow("skyball-template-release-", level: 0);
        var game = window.OpenAndPlay();
        window.Runtime.Clock.TimeScale = 0f;
        window.Frames(40);
        var first = game.levelList[0].GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Select(r => r.Mesh!).Where(m => m.UploadOnly).Distinct().ToArray();
        Assert.Contains(first, window.Backend.HoldsOnGpu);

        var held = new List<int>();
        for (int level = 1; level <= 8; level++)
        {
            window.Store.SetInt("Selected Level", level);
            game.SelectLevelToStart();
            game.FindBallPosition();
            window.Frames(40);
            held.Add(window.Backend.GpuMeshCount);
            foreach (var piece in game.currentLevels)
                foreach (var r in piece.GetComponentsInChildren<MeshRenderer>())
                    Assert.False(r.Mesh!.IsRetired, $"level {level}: {piece.Name} shows a retired mesh");
        }
        // The first piece left two Nexts ago: its template's meshes are retired and off the GPU.
        Assert.All(first, m => Assert.True(m.IsRetired && !window.Backend.HoldsOnGpu(m), m.Name));
        // Held, not piling up: the last levels hold no more than the most the first four did, with room for bigger pieces.
        Assert.True(held[^1] <= 2 * held.Take(4).Max(), $"meshes on the GPU by level: {string.Join(", ", held)}");
    }
}
