using System.Numerics;
using Corvane.Engine;
using Skyball.Scenes;
using Skyball.Tests.Support;

namespace Skyball.Tests.Scenes;

/// <summary>The followers placed in the game: the cloud sea under the camera and the motes over the ball.</summary>
public class BackdropTests
{
    [Fact]
    public void In_play_the_cloud_sea_keeps_under_the_camera_and_after_a_fall_glides_back_under_it_without_jumping()
    {
        using var s = LoopSession.AtLevel(2);
        var camera = Camera.FindMain(s.F.Scene)!.Owner;
        var sea = s.F.Scene.FindObject("CloudSea")!;
        var motes = s.F.Scene.FindObject("BallMotes")!;
        s.Play();
        Assert.True(s.Drive(() => s.Pilot.Distance > 60f, 20f), "the autopilot got going");
        var under = camera.Position - new Vector3(0, SkyBackdropBuilder.SeaDepth, 0);
        Assert.True(Vector3.Distance(sea.Position, under) < 2f, $"sea at {sea.Position}, camera at {camera.Position}");
        Assert.Equal(s.Ball.Position + new Vector3(0, 0.8f, 0), motes.Position);

        // Off the wall-less bridge: the fall puts the camera back at the start; the sea follows at its top speed.
        s.Place(s.OnTrack(40f, 3f), Vector3.Zero);
        float step = SkyBackdropBuilder.SeaFollowSpeed * s.F.Runtime.Clock.FixedDeltaTime;
        var last = sea.Position;
        float farthest = 0f;
        for (int i = 0; i < 60 * 6; i++)
        {
            s.F.Frames(1);
            // A frame of 1/60 s runs one fixed step at most, now and then none.
            Assert.True(Vector3.Distance(last, sea.Position) <= step + 1e-3f, $"frame {i}: the sea jumped {Vector3.Distance(last, sea.Position):F2}");
            farthest = MathF.Max(farthest, Vector3.Distance(sea.Position, camera.Position - new Vector3(0, SkyBackdropBuilder.SeaDepth, 0)));
            last = sea.Position;
        }
        Assert.True(farthest > 10f, $"the respawn moved the camera away from the sea ({farthest:F1} m)");
        Assert.True(Vector3.Distance(sea.Position, camera.Position - new Vector3(0, SkyBackdropBuilder.SeaDepth, 0)) < 1f, "back under the camera");
    }
}
