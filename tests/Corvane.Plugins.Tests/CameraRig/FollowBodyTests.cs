/*
 * Checks where a follow body puts its virtual camera: the offset turned by the target's yaw, the
 * damped approach, and what happens when the target is cleared or destroyed or the body is
 * switched off. The tests build a RigScene, add a target and a camera, run frames and then read
 * camera.Owner, the virtual camera's own object; the brain carries that pose on to the rendering
 * camera. With damping 0 the camera arrives within one frame, so places can be checked at once.
 * With damping, the tests run long enough for the remaining distance to drop below the tolerance.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Plugins.CameraRig;

namespace Corvane.Plugins.Tests.CameraRig;

public class FollowBodyTests
{
    private static readonly Vector3 NormalOffset = new(0, 4, -15);

    /// <summary>
    /// The expected offset is (−15·sin yaw, 4, −15·cos yaw): at 45 degrees both horizontal parts
    /// are −15 · 0.7071 = −10.6066, while the height stays 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 4f, -15f)]
    [InlineData(90f, -15f, 4f, 0f)]    // facing +x: behind is −x
    [InlineData(180f, 0f, 4f, 15f)]
    [InlineData(-90f, 15f, 4f, 0f)]
    [InlineData(45f, -10.6066f, 4f, -10.6066f)]
    public void The_offset_turns_with_the_heading_of_the_target(float yaw, float x, float y, float z)
    {
        var rig = new RigScene();
        var target = rig.AddTarget("Ball", new Vector3(2, 1, 3), yaw);
        var camera = rig.AddFollowCamera("Main", 10, target, NormalOffset, damping: 0f);
        rig.Run(1);
        RigAssert.Near(target.Position + new Vector3(x, y, z), camera.Owner.Position);
        // Tolerance 0: with a single camera there is no blend, so the rendering camera must take
        // over the position exactly.
        RigAssert.Near(camera.Owner.Position, rig.CameraObject.Position, 0f);
    }

    [Fact]
    public void A_target_pitched_or_rolled_keeps_the_camera_level_behind_its_heading()
    {
        var rig = new RigScene();
        var target = rig.AddTarget("Ball", Vector3.Zero);
        // Only the yaw of 90 may count. If pitch or roll leaked into the offset, the camera would
        // leave height 4 or swing off the −x side.
        target.Euler = new Vector3(30f, 90f, 20f);
        var camera = rig.AddFollowCamera("Main", 10, target, NormalOffset, damping: 0f);
        rig.Run(1);
        RigAssert.Near(new Vector3(-15, 4, 0), camera.Owner.Position);
    }

    [Fact]
    public void A_turning_target_is_followed_round_with_damping_and_ends_at_the_turned_offset()
    {
        var rig = new RigScene();
        var target = rig.AddTarget("Ball", Vector3.Zero);
        var camera = rig.AddFollowCamera("Main", 10, target, NormalOffset, damping: 0.2f);
        rig.RunSeconds(3f);
        RigAssert.Near(NormalOffset, camera.Owner.Position);

        target.Euler = new Vector3(0f, 90f, 0f);
        rig.Run(1);
        // Damped: one frame later the camera has left its old place but is far from the new one.
        Assert.True(Vector3.Distance(camera.Owner.Position, NormalOffset) > 0.1f);
        // The old and new places are about 21 apart, and one frame of 1/60 s at damping 0.2 covers
        // roughly 8% of the way. Both bounds therefore have plenty of room, yet they catch a
        // camera that stands still and one that snaps.
        Assert.True(Vector3.Distance(camera.Owner.Position, new Vector3(-15, 4, 0)) > 5f);
        rig.RunSeconds(3f);
        RigAssert.Near(new Vector3(-15, 4, 0), camera.Owner.Position);
    }

    [Fact]
    public void Damping_closes_in_the_same_way_at_any_frame_rate()
    {
        Vector3 After(float frameTime)
        {
            var rig = new RigScene();
            var target = rig.AddTarget("Ball", Vector3.Zero);
            // Damping 0 for the first frame seats the camera exactly at the offset, so runs at
            // different frame rates start from the same place. Only then are the damping set to
            // 0.5 and the target moved.
            var camera = rig.AddFollowCamera("Main", 10, target, NormalOffset, damping: 0f);
            rig.Run(1, frameTime);
            camera.GetBody<FollowBody>()!.Damping = 0.5f;
            target.Position = new Vector3(10, 0, 0);
            // Half a second equals one time constant: 15 frames at 1/30 s or 60 at 1/120 s. Either
            // way x should reach 10 · (1 − 1/e), about 6.32.
            rig.RunSeconds(0.5f, frameTime);
            return camera.Owner.Position;
        }
        RigAssert.Near(After(1f / 30f), After(1f / 120f), 1e-3f);
        // One time constant covers 1 − 1/e of the way.
        RigAssert.Near(new Vector3(10f * (1f - MathF.Exp(-1f)), 4, -15), After(1f / 60f), 1e-3f);
    }

    [Fact]
    public void The_offset_can_be_changed_at_any_time()
    {
        var rig = new RigScene();
        var target = rig.AddTarget("Ball", new Vector3(0, 1, 0));
        var camera = rig.AddFollowCamera("Main", 10, target, NormalOffset, damping: 0.1f);
        var body = camera.GetBody<FollowBody>()!;
        rig.RunSeconds(2f);
        RigAssert.Near(new Vector3(0, 5, -15), camera.Owner.Position);

        body.Offset = new Vector3(0, 4, 0);
        rig.RunSeconds(2f);
        RigAssert.Near(new Vector3(0, 5, 0), camera.Owner.Position);
        // Straight above, looking down at the target: a valid rotation, facing down.
        RigAssert.Near(-Vector3.UnitY, camera.Owner.Forward);
        Assert.False(float.IsNaN(camera.Owner.Rotation.W));
    }

    [Fact]
    public void A_cleared_follow_target_freezes_the_camera_where_it_stands()
    {
        var rig = new RigScene();
        var target = rig.AddTarget("Ball", Vector3.Zero);
        // No look-at target here: one would go on turning the camera after the follow target is
        // cleared, and the rotation is checked for standing still too.
        var camera = rig.AddFollowCamera("Main", 10, target, NormalOffset, damping: 0.3f, lookAtTarget: false);
        rig.Run(10);
        target.Position = new Vector3(0, 0, 20);
        // Five frames at damping 0.3 leave the camera still on its way to the moved target. The
        // freeze must hold it at this halfway point and not let it finish the approach.
        rig.Run(5);
        var position = camera.Owner.Position;
        var rotation = camera.Owner.Rotation;

        camera.Follow = null;
        target.Position = new Vector3(50, 0, 50);
        target.Euler = new Vector3(0, 90, 0);
        rig.Run(30);
        Assert.Equal(position, camera.Owner.Position);
        Assert.Equal(rotation, camera.Owner.Rotation);
        Assert.Equal(position, rig.CameraObject.Position);
    }

    [Fact]
    public void A_frozen_camera_with_a_look_at_target_stays_put_and_keeps_watching()
    {
        var rig = new RigScene();
        var target = rig.AddTarget("Ball", Vector3.Zero);
        var camera = rig.AddFollowCamera("Main", 10, target, NormalOffset, damping: 0f);
        rig.Run(2);
        var position = camera.Owner.Position;

        // Clearing Follow leaves LookAt set, so the position stays exactly the same while the
        // rotation swings to the moved target within one frame.
        camera.Follow = null;
        target.Position = new Vector3(0, 0, 10);
        rig.Run(1);
        Assert.Equal(position, camera.Owner.Position);
        RigAssert.Near(Vector3.Normalize(target.Position - position), camera.Owner.Forward);
    }

    [Fact]
    public void Set_again_the_follow_body_takes_over_from_where_the_camera_was_placed()
    {
        // The respawn re-seat: follow cleared, camera put behind the ball by hand, follow set again.
        var rig = new RigScene();
        var ball = rig.AddTarget("Ball", new Vector3(0, 1, 0));
        var camera = rig.AddFollowCamera("Main", 10, ball, NormalOffset, damping: 0.3f);
        rig.RunSeconds(2f);

        camera.Follow = null;
        ball.Position = new Vector3(30, 1, 0);
        // The ball has yaw 0 and faces +z, so the seat is (30, 4, −10), while the body's own goal
        // is (30, 5, −15).
        var seat = ball.Position - 10f * ball.Forward + new Vector3(0, 3, 0);
        camera.Owner.Position = seat;
        rig.Run(1);
        Assert.Equal(seat, camera.Owner.Position);

        camera.Follow = ball;
        rig.Run(1);
        var desired = ball.Position + NormalOffset;
        // One damped step from the seat covers about 5% of the way, to roughly z = −10.27. A body
        // that went on from its last place before the detach would start near (0, 5, −15) and miss
        // this by far.
        float fraction = RigMath.DampFactor(0.3f, RigScene.FrameTime);
        RigAssert.Near(Vector3.Lerp(seat, desired, fraction), camera.Owner.Position, 1e-4f);
        rig.RunSeconds(3f);
        RigAssert.Near(desired, camera.Owner.Position);
    }

    [Fact]
    public void A_destroyed_follow_target_freezes_the_camera_like_a_cleared_one()
    {
        var rig = new RigScene();
        var target = rig.AddTarget("Ball", Vector3.Zero);
        var camera = rig.AddFollowCamera("Main", 10, target, NormalOffset, damping: 0f);
        rig.Run(2);
        var position = camera.Owner.Position;
        // Follow is not cleared by the test, so the rig itself has to treat the destroyed object
        // as no target.
        rig.Scene.Destroy(target);
        rig.Run(3);
        Assert.Equal(position, camera.Owner.Position);
    }

    [Fact]
    public void A_switched_off_body_leaves_the_camera_where_it_is()
    {
        var rig = new RigScene();
        var target = rig.AddTarget("Ball", Vector3.Zero);
        var camera = rig.AddFollowCamera("Main", 10, target, NormalOffset, damping: 0f, lookAtTarget: false);
        rig.Run(2);
        camera.Body!.Enabled = false;
        target.Position = new Vector3(5, 5, 5);
        rig.Run(2);
        Assert.Equal(NormalOffset, camera.Owner.Position);
        // Switched on again with damping 0, the body catches up in a single frame, to (5, 9, −10).
        camera.Body.Enabled = true;
        rig.Run(1);
        Assert.Equal(target.Position + NormalOffset, camera.Owner.Position);
    }

    [Fact]
    public void A_camera_cloned_from_a_template_follows_with_its_own_body_and_priority()
    {
        var rig = new RigScene();
        var target = rig.AddTarget("Ball", new Vector3(10, 0, 0), 90f);
        // The template is created outside the scene, so only its clone takes part in the choice of
        // the live camera.
        var template = new SceneObject("Piece Camera");
        var original = template.AddComponent<VirtualCamera>();
        original.Priority = 12;
        original.Follow = target;
        // The offset is left at its default, and the place expected below depends on it: the
        // target at x = 10 facing +x, with (0, 4, −15) turned to (−15, 4, 0), gives (−5, 4, 0).
        template.AddComponent<FollowBody>().Damping = 0f;
        rig.Start();

        var clone = rig.Scene.Clone(template).GetComponent<VirtualCamera>()!;
        rig.Run(1);
        Assert.Equal(12, clone.Priority);
        Assert.NotSame(original.Body, clone.Body);
        Assert.Same(clone.Owner, clone.Body!.Owner);
        Assert.Same(clone, rig.Brain.LiveCamera);
        RigAssert.Near(new Vector3(-5, 4, 0), clone.Owner.Position);
    }
}
