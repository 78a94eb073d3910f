using System.Numerics;
using Corvane.Engine;
using Corvane.Plugins.CameraRig;

namespace Corvane.Plugins.Tests.CameraRig;

/// <summary>The collider extension against the physics layer's real ray casts, not a stand-in.</summary>
public class RealWallTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_real_box_wall_between_target_and_camera_brings_the_camera_in_front_of_it_only_with_the_extension_on(bool extensionOn)
    {
        var rig = new RigScene();
        var target = rig.AddTarget("Ball", Vector3.Zero);
        var camera = rig.AddFollowCamera("Main", 10, target, new Vector3(0, 4, -15), 0f);
        var collider = camera.Owner.AddComponent<VirtualCameraCollider>();
        collider.Clearance = 0.3f;
        collider.Enabled = extensionOn;

        // A static wall across the line from the ball to the camera, its near face at z = -5.
        var wall = rig.Scene.CreateObject("Wall");
        wall.Position = new Vector3(0, 0, -5.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20, 20, 1);
        // A trigger volume nearer the ball must not pull the camera in.
        var volume = rig.Scene.CreateObject("Volume");
        volume.Position = new Vector3(0, 0.5f, -2f);
        var trigger = volume.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(6, 3, 1);
        trigger.IsTrigger = true;

        rig.Run(5);
        var p = camera.Owner.Position;
        if (extensionOn)
        {
            Assert.InRange(p.Z, -5f, -4f);
            Assert.True(collider.IsHoldingCameraIn);
        }
        else
        {
            Assert.Equal(-15f, p.Z, 3);
            Assert.False(collider.IsHoldingCameraIn);
        }
    }
}
