using System.Numerics;
using Corvane.Engine;
using Corvane.Plugins.CameraRig;

namespace Corvane.Plugins.Tests.CameraRig;

/// <summary>
/// The rig through a shift of the scene's origin, caught in the middle of everything it remembers: a follow
/// camera damping after its target and coming back out from behind a real wall it was held in by, and a
/// blend back from a camera riding a dolly track, begun before the blend toward it was over (so it starts
/// from a picture only the brain keeps). Two twins run alike; one is shifted. Its rendering camera must show
/// the same picture as the other's, from a place moved by the offset, frame after frame.
/// </summary>
public class OriginShiftTests
{
    private static readonly Vector3 Far = new(250f, 20f, -180f);
    private static readonly Vector3 Offset = -Far;

    /// <summary>Moves its object at a steady velocity each frame: nothing of it is a world position.</summary>
    private sealed class Drift : Component
    {
        public Vector3 Velocity;
        public override void onFrame() => Owner.Position += Velocity * Clock.DeltaTime;
    }

    private static (RigScene Rig, VirtualCamera Dolly, VirtualCameraCollider Collider) Twin()
    {
        var rig = new RigScene();
        var target = rig.AddTarget("Ball", Far);
        target.AddComponent(new Drift { Velocity = new Vector3(2f, 0f, 0f) });
        var follow = rig.AddFollowCamera("Main", 10, target, new Vector3(0, 4, -15), 0.3f);
        var collider = follow.Owner.AddComponent<VirtualCameraCollider>();
        collider.ReturnDamping = 0.4f;

        // Between the ball and the camera until the ball has gone 3 m along.
        var wall = rig.Scene.CreateObject("Wall");
        wall.Position = Far + new Vector3(-15f, 0f, -8f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(36f, 40f, 1f);

        var trackObject = rig.Scene.CreateObject("Dolly Track");
        trackObject.Position = Far;
        var track = trackObject.AddComponent<DollyTrack>();
        track.Points = [new(0, 6, -20), new(20, 6, -10), new(10, 6, 10)];
        var dollyObject = rig.Scene.CreateObject("Dolly Camera");
        var dolly = dollyObject.AddComponent<VirtualCamera>();
        dolly.Priority = 1;
        dolly.LookAt = target;
        dollyObject.AddComponent(new DollyBody { Track = track, AutoSpeed = 3f });
        return (rig, dolly, collider);
    }

    [Fact]
    public void A_shift_in_the_middle_of_a_damped_return_and_a_blend_changes_nothing_on_screen()
    {
        var (still, stillDolly, stillCollider) = Twin();
        var (moved, movedDolly, _) = Twin();
        foreach (var (rig, dolly) in new[] { (still, stillDolly), (moved, movedDolly) })
        {
            rig.Run(96);
            dolly.Priority = 11;
            rig.Run(6);
            // Back before the blend is over: the new blend starts from the picture on screen, which only the brain keeps.
            dolly.Priority = 1;
            rig.Run(3);
        }
        Assert.True(still.Brain.IsBlending, "a blend is under way at the shift");

        moved.Scene.ShiftOrigin(Offset);

        bool returning = false;
        for (int frame = 0; frame < 60; frame++)
        {
            still.Run(1);
            moved.Run(1);
            returning |= stillCollider.IsHoldingCameraIn && frame < 10;
            RigAssert.Near(still.CameraObject.Position + Offset, moved.CameraObject.Position, 2e-3f);
            Assert.True(RigAssert.AngleBetween(still.CameraObject.Rotation, moved.CameraObject.Rotation) < 0.05f, $"frame {frame}: the view turned");
            Assert.Equal(still.RenderCamera.FieldOfView, moved.RenderCamera.FieldOfView, 3);
        }
        Assert.True(returning, "the follow camera was still coming back out from the wall after the shift");
        Assert.False(moved.Brain.IsBlending);
    }
}
