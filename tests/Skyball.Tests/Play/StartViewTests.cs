using System.Numerics;
using Corvane.Engine;
using Skyball.Content.Looks;
using Skyball.Tests.Support;

namespace Skyball.Tests.Play;

/// <summary>
/// What the player looks at while the ball waits at the start of a level: the camera, 15 behind the ball, sees the
/// piece's own track down to the bottom of the view, not past the cut-off beginning of the chain into empty sky.
/// </summary>
public class StartViewTests
{
    [Theory]
    [MemberData(nameof(LoopSession.Templates), MemberType = typeof(LoopSession))]
    public void The_bottom_edge_of_the_view_lands_on_the_first_piece_at_every_level_start(int level)
    {
        using var f = new GameFixture(beforeStart: s => { s.SetInt("FirstTimeStart", 1); s.SetInt("Selected Level", level); });
        f.Frames(120); // the camera settles behind the waiting ball
        var camera = Camera.FindMain(f.Scene)!;
        var first = f.Game.currentLevels[0];
        foreach (float x in new[] { 0.05f, 0.5f, 0.95f })
        {
            var near = camera.ViewportToWorldPoint(new Vector3(x, 0, camera.NearClip));
            var far = camera.ViewportToWorldPoint(new Vector3(x, 0, 60f));
            bool hit = f.Scene.Physics.Raycast(near, Vector3.Normalize(far - near), 60f, GameLayers.Mask(GameLayers.Track), out var h, hitTriggers: false);
            Assert.True(hit, $"level {level + 1}: the bottom of the view at {x:P0} across looks past the track");
            Assert.True(h.Collider.Owner.IsDescendantOf(first), $"level {level + 1}: the bottom of the view at {x:P0} lands on {h.Collider.Owner.Name}, not the first piece");
        }
    }
}
