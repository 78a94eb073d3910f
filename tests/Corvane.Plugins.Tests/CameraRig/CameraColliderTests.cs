/*
 * Checks the camera extension that keeps scenery from coming between a target and its follow
 * camera. Setup builds a rig with a ball at the origin, a camera behind and above it, and a
 * collider whose raycasts go to a fake scenery of boxes. The tests add or remove boxes, run frames
 * and compare the camera's position with its free place or with the point just in front of the
 * wall.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Plugins.CameraRig;

namespace Corvane.Plugins.Tests.CameraRig;

public class CameraColliderTests
{
    private static readonly Vector3 Offset = new(0, 4, -15);
    private static readonly Vector3 Behind = Offset; // target at the origin, facing +z

    private sealed class Setup
    {
        public readonly RigScene Rig = new();
        public readonly FakeScenery Scenery = new();
        public readonly SceneObject Target;
        public readonly VirtualCamera Camera;
        public readonly VirtualCameraCollider Collider;

        /// <summary>
        /// With no body damping the camera stands at its offset from the first frame, so any other
        /// position comes from the collider.
        /// </summary>
        public Setup(float bodyDamping = 0f, float returnDamping = 0.4f)
        {
            Target = Rig.AddTarget("Ball", Vector3.Zero);
            Camera = Rig.AddFollowCamera("Main", 10, Target, Offset, bodyDamping);
            Collider = Camera.Owner.AddComponent<VirtualCameraCollider>();
            Collider.Clearance = 0.3f;
            Collider.ReturnDamping = returnDamping;
            // The casts go to the fake scenery, which also counts them; the frozen camera test
            // relies on that count.
            Collider.RaycastOverride = Scenery.Raycast;
        }

        /// <summary>A wall across the line from the ball to the camera, its near face at z = −5.</summary>
        public FakeScenery.Box AddWall(int layer = 0, bool trigger = false) =>
            Scenery.Add(new Vector3(-10, -10, -6), new Vector3(10, 10, -5), layer, trigger);

        public Vector3 Position => Camera.Owner.Position;
    }

    /// <summary>Where the camera stands when held a clearance in front of the wall's face at z = −5.</summary>
    private static Vector3 InFrontOfWall(float clearance)
    {
        var direction = Vector3.Normalize(Behind);
        // The line to the camera is about 15.52 units long and slopes upward, so it meets z = −5
        // after about 5.17 units, not 5. The clearance is taken off along the line: 0.3 leaves
        // about 4.87, at z of roughly −4.71.
        float hitDistance = 5f / -direction.Z;
        return direction * (hitDistance - clearance);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_wall_between_target_and_camera_brings_the_camera_in_front_of_it_only_with_the_extension_on(bool extensionOn)
    {
        var s = new Setup();
        s.AddWall();
        s.Collider.Enabled = extensionOn;
        s.Rig.Run(3);

        if (extensionOn)
        {
            RigAssert.Near(InFrontOfWall(0.3f), s.Position, 1e-4f);
            Assert.True(s.Position.Z > -5f);
            Assert.True(s.Collider.IsHoldingCameraIn);
        }
        else
        {
            Assert.Equal(Behind, s.Position);
        }
        Assert.Equal(s.Position, s.Rig.CameraObject.Position);
    }

    [Fact]
    public void A_wall_that_appears_pulls_the_camera_in_at_once_and_once_gone_it_eases_back_out()
    {
        var s = new Setup(returnDamping: 0.4f);
        s.Rig.Run(2);
        Assert.Equal(Behind, s.Position);

        var wall = s.AddWall();
        s.Rig.Run(1);
        RigAssert.Near(InFrontOfWall(0.3f), s.Position, 1e-4f);

        s.Scenery.Remove(wall);
        s.Rig.Run(1);
        float heldBefore = InFrontOfWall(0.3f).Length();
        float afterOneFrame = s.Position.Length();
        // The held distance is about 4.87 and the free one about 15.52, so one frame after the
        // wall goes the camera must be between roughly 4.88 and 14.52.
        Assert.True(afterOneFrame > heldBefore + 0.01f, "it starts easing out");
        Assert.True(afterOneFrame < Behind.Length() - 1f, "it does not snap back");

        // The comparison below is exact, so the easing has to arrive at the offset and let go, not
        // just come ever closer to it.
        s.Rig.RunSeconds(4f);
        Assert.Equal(Behind, s.Position);
        Assert.False(s.Collider.IsHoldingCameraIn);
    }

    [Fact]
    public void Switched_off_while_holding_the_camera_in_the_camera_moves_on_smoothly_from_where_it_is_seen()
    {
        // Body damping matters here: once the collider is off, the body has to ease from the held
        // position. Its free place is more than 10 units away, so a jump there would break the
        // limit of 1 unit.
        var s = new Setup(bodyDamping: 0.3f);
        s.AddWall();
        s.Rig.RunSeconds(2f);
        var held = s.Position;

        s.Collider.Enabled = false;
        s.Rig.Run(1);
        float step = Vector3.Distance(held, s.Position);
        Assert.True(step < 1f, $"jumped {step} units");
        s.Rig.RunSeconds(4f);
        RigAssert.Near(Behind, s.Position);

        s.Collider.Enabled = true;
        s.Rig.Run(1);
        RigAssert.Near(InFrontOfWall(0.3f), s.Position, 1e-3f);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Trigger_volumes_in_the_way_are_passed_through_unless_told_otherwise(bool ignoreTriggers, bool pulledIn)
    {
        var s = new Setup();
        s.AddWall(trigger: true);
        s.Collider.IgnoreTriggers = ignoreTriggers;
        s.Rig.Run(2);
        Assert.Equal(pulledIn, s.Position != Behind);
    }

    [Fact]
    public void A_wall_behind_a_trigger_still_stops_the_camera()
    {
        var s = new Setup();
        // This trigger is nearer to the ball than the wall is, so the cast has to go on past it
        // instead of stopping at the first hit.
        s.Scenery.Add(new Vector3(-10, -10, -3), new Vector3(10, 10, -2), trigger: true);
        s.AddWall();
        s.Rig.Run(2);
        RigAssert.Near(InFrontOfWall(0.3f), s.Position, 1e-3f);
    }

    [Theory]
    [InlineData(true, 3f)]   // a trigger volume around the ball, reaching toward the wall
    [InlineData(false, 0.5f)] // the ball's own body on a masked layer
    public void What_holds_the_target_itself_is_not_taken_for_scenery(bool trigger, float halfSize)
    {
        var s = new Setup();
        s.Scenery.Add(new Vector3(-halfSize), new Vector3(halfSize), trigger: trigger);
        s.Rig.Run(2);
        Assert.Equal(Behind, s.Position);

        // The ball is still inside the box, yet the wall must be found: being inside something may
        // not switch the whole search off.
        s.AddWall();
        s.Rig.Run(1);
        RigAssert.Near(InFrontOfWall(0.3f), s.Position, 1e-3f);
    }

    /// <summary>
    /// The mask has one bit per layer: 1 &lt;&lt; 5 takes in only layer 5, where the wall is, and
    /// its complement takes in every layer but that one.
    /// </summary>
    [Theory]
    [InlineData(1 << 5, true)]
    [InlineData(~(1 << 5), false)]
    public void Only_scenery_on_the_masked_layers_counts(int mask, bool pulledIn)
    {
        var s = new Setup();
        s.AddWall(layer: 5);
        s.Collider.LayerMask = mask;
        s.Rig.Run(2);
        Assert.Equal(pulledIn, s.Position != Behind);
    }

    [Fact]
    public void A_frozen_camera_casts_nothing_and_does_not_move()
    {
        var s = new Setup();
        s.Rig.Run(2);
        // With neither target the camera has nothing to follow. The cast count is read after the
        // first frames, which did cast, so it must stay the same even with a wall now in the way.
        s.Camera.Follow = null;
        s.Camera.LookAt = null;
        int casts = s.Scenery.CastCount;
        s.AddWall();
        s.Rig.Run(5);
        Assert.Equal(casts, s.Scenery.CastCount);
        Assert.Equal(Behind, s.Position);
    }
}
