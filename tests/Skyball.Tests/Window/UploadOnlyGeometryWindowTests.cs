using Corvane.Engine;
using Skyball.Tests.Support;
using Skyball.Track;

namespace Skyball.Tests.Window;

/// <summary>
/// The window drops the arrays of the parts a piece is drawn with (track, scenery, pipes, the cloud sea) once
/// they are on the GPU, and the game goes on without them: the piece's template cloned again, as the chain of
/// levels clones it, shares the released meshes, draws the same picture and holds the ball on its own colliders.
/// The headless game draws nothing and keeps every part's geometry.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class UploadOnlyGeometryWindowTests
{
    [WindowFact]
    public void Drawn_parts_give_up_their_geometry_and_a_piece_cloned_again_from_its_template_draws_the_same_and_holds_the_ball()
    {
        using var window = new GameWindow("skyball-upload-only-", level: 0);
        var game = window.OpenAndPlay();
        window.Run(40);
        var ball = game.ballGameObject.GetComponent<RigidBody>()!;
        window.Runtime.Clock.TimeScale = 0f;
        // A fresh clone's coins start their spin anew: they are left out of both pictures.
        HideCoins(game.currentLevels[0]);
        var first = window.Shot("upload-only-played");

        var played = game.currentLevels[0];
        var parts = played.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.Mesh is { UploadOnly: true }).ToArray();
        Assert.NotEmpty(parts);
        Assert.Contains(parts, r => !r.Mesh!.HasGeometry);
        var sea = window.Runtime.Scene!.FindComponents<MeshRenderer>().Where(r => r.Mesh!.Name.StartsWith("Cloud Sea", StringComparison.Ordinal)).ToArray();
        Assert.Contains(sea, r => !r.Mesh!.HasGeometry);

        // The same piece again from its template, in the played one's place, and the played one hidden.
        var again = window.Runtime.Scene!.Clone(game.levelList[0], played.Position, played.Rotation);
        played.SetActive(false);
        var cloned = again.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.Mesh is { UploadOnly: true }).ToArray();
        Assert.Equal(parts.Select(r => r.Mesh), cloned.Select(r => r.Mesh));
        HideCoins(again);
        var second = window.Shot("upload-only-cloned-again");
        // The sky's clouds drift on unscaled time: the picture below the top third is compared.
        int differ = 0;
        for (int i = first.Width * 4 * (first.Height / 3); i < first.Pixels.Length; i += 4)
            if (!first.Pixels.AsSpan(i, 4).SequenceEqual(second.Pixels.AsSpan(i, 4))) differ++;
        Assert.Equal(0, differ);

        window.Runtime.Clock.TimeScale = 1f;
        float restY = ball.Position.Y;
        window.Run(120);
        Assert.True(again.GetComponentsInChildren<MeshCollider>().Sum(c => c.TriangleCount) > 0, "the piece cloned again built no colliders");
        Assert.True(ball.Position.Y > restY - 0.5f, $"the ball fell through the piece cloned again: from {restY:F2} to {ball.Position.Y:F2}");
    }

    private static void HideCoins(SceneObject piece)
    {
        foreach (var coin in piece.GetComponentsInChildren<Coin>()) coin.Owner.SetActive(false);
    }

    [Fact]
    public void The_headless_game_keeps_the_geometry_of_upload_only_parts()
    {
        using var f = new GameFixture();
        f.Play();
        var parts = f.Scene.FindComponents<MeshRenderer>(includeInactive: true).Where(r => r.Mesh is { UploadOnly: true }).ToArray();
        Assert.NotEmpty(parts);
        Assert.All(parts, r => Assert.True(r.Mesh!.HasGeometry && r.Mesh.Positions.Length == r.Mesh.VertexCount, r.Mesh.Name));
    }
}
