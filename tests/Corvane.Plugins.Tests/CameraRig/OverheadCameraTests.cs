using System.Numerics;

namespace Corvane.Plugins.Tests.CameraRig;

/// <summary>A camera that comes to hang over its target and looks down keeps its roll, wherever the target drifts under it.</summary>
public class OverheadCameraTests
{
    // Drifts of the target once the camera hangs over it: on, back (past the camera), sideways, and round about.
    [Theory]
    [InlineData(0f, 0.3f)]
    [InlineData(0f, -0.3f)]
    [InlineData(0.3f, 0f)]
    [InlineData(-0.2f, -0.25f)]
    public void Looking_down_the_view_keeps_the_roll_it_came_in_with_as_the_target_drifts(float dx, float dz)
    {
        var rig = new RigScene();
        var target = rig.AddTarget("Ball", Vector3.Zero);
        var camera = rig.AddFollowCamera("Main", 10, target, new Vector3(0, 4, -15), damping: 0.12f);
        rig.RunSeconds(1f);
        Assert.True(camera.Owner.Up.Z > 0.2f, "looking on along +z from behind");

        // The offset goes overhead, as the hole camera does; the camera swings over and looks down.
        camera.GetBody<Corvane.Plugins.CameraRig.FollowBody>()!.Offset = new Vector3(0, 4, 0);
        rig.RunSeconds(1f);
        Assert.True(camera.Owner.Forward.Y < -0.99f, $"looking straight down ({camera.Owner.Forward})");
        var up = camera.Owner.Up;
        Assert.True(up.Z > 0.95f, $"the top of the view still points on along +z ({up})");

        for (int i = 0; i < 120; i++)
        {
            target.Position += new Vector3(dx, 0, dz) * (i < 60 ? 1f / 60f : -1f / 60f);
            rig.Run(1);
            Assert.True(Vector3.Dot(camera.Owner.Up, up) > 0.98f, $"frame {i}: the view turned (up {camera.Owner.Up}, was {up})");
        }
    }

    [Fact]
    public void Back_behind_the_target_the_camera_is_level_again()
    {
        var rig = new RigScene();
        var target = rig.AddTarget("Ball", Vector3.Zero);
        var camera = rig.AddFollowCamera("Main", 10, target, new Vector3(0, 4, 0), damping: 0.12f);
        rig.RunSeconds(1f);
        camera.GetBody<Corvane.Plugins.CameraRig.FollowBody>()!.Offset = new Vector3(0, 4, -15);
        rig.RunSeconds(2f);
        Assert.True(MathF.Abs(camera.Owner.Right.Y) < 1e-3f, $"no roll left ({camera.Owner.Right})");
        Assert.True(camera.Owner.Up.Y > 0.9f, $"upright ({camera.Owner.Up})");
    }
}
