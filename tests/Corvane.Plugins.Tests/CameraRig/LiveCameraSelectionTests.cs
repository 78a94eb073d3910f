/*
 * Checks which virtual camera the brain makes live and what the rendering camera then shows. The
 * highest priority wins, and a tie goes to the camera most recently raised or activated. The tests
 * use still cameras at different places, so the rendering camera's position tells whose view is
 * shown. A change of priority or activity is followed by a frame before LiveCamera is read, since
 * the brain chooses while frames run.
 */
using System.Numerics;
using Corvane.Plugins.CameraRig;

namespace Corvane.Plugins.Tests.CameraRig;

public class LiveCameraSelectionTests
{
    [Fact]
    public void A_shop_camera_raised_over_the_main_one_becomes_live_and_blends_in_and_lowered_gives_the_view_back()
    {
        var rig = new RigScene();
        var main = rig.AddStillCamera("Main", 10, new Vector3(0, 4, -15));
        var shop = rig.AddStillCamera("Shop", 1, new Vector3(20, 2, 5), fieldOfView: 40f);
        rig.Run(2);
        Assert.Same(main, rig.Brain.LiveCamera);
        Assert.Equal(main.Owner.Position, rig.CameraObject.Position);

        shop.Priority = 11;
        rig.Run(1);
        Assert.Same(shop, rig.Brain.LiveCamera);
        Assert.True(rig.Brain.IsBlending);
        // The first frame of the blend is still close to the main camera, not at the shop.
        Assert.True(Vector3.Distance(rig.CameraObject.Position, main.Owner.Position) < 0.05f);

        // The blend must be over within this second; after it the position and the field of view
        // have to equal the shop camera's exactly, not just come close.
        rig.RunSeconds(1f);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(shop.Owner.Position, rig.CameraObject.Position);
        Assert.Equal(40f, rig.RenderCamera.FieldOfView);

        // Back below 10, the shop camera loses to the main one. Giving the view back is a blend as
        // well, not a cut.
        shop.Priority = 1;
        rig.Run(1);
        Assert.Same(main, rig.Brain.LiveCamera);
        Assert.True(rig.Brain.IsBlending);
        rig.RunSeconds(1f);
        Assert.Equal(main.Owner.Position, rig.CameraObject.Position);
        Assert.Equal(60f, rig.RenderCamera.FieldOfView);
    }

    [Fact]
    public void Equal_priorities_go_to_the_camera_raised_or_activated_last()
    {
        var rig = new RigScene();
        var a = rig.AddStillCamera("A", 5, new Vector3(1, 0, 0));
        var b = rig.AddStillCamera("B", 3, new Vector3(2, 0, 0));
        rig.Run(1);
        Assert.Same(a, rig.Brain.LiveCamera);

        // Raising b from 3 to 5 only draws level with a, but the raise makes b the more recent of
        // the two.
        b.Priority = 5;
        rig.Run(1);
        Assert.Same(b, rig.Brain.LiveCamera);

        // Off and on again without a frame between still counts as a new activation, so a moves
        // ahead of b at the same priority.
        a.Owner.SetActive(false);
        a.Owner.SetActive(true);
        rig.Run(1);
        Assert.Same(a, rig.Brain.LiveCamera);

        // Setting the priority it already has changes nothing.
        b.Priority = 5;
        rig.Run(1);
        Assert.Same(a, rig.Brain.LiveCamera);
    }

    [Fact]
    public void Lowering_a_camera_to_a_tie_leaves_the_other_one_live()
    {
        var rig = new RigScene();
        var high = rig.AddStillCamera("High", 8, new Vector3(1, 0, 0));
        var other = rig.AddStillCamera("Other", 5, new Vector3(2, 0, 0));
        rig.Run(1);
        Assert.Same(high, rig.Brain.LiveCamera);

        // Dropping from 8 to 5 makes a tie but is no raise, so it must not put this camera ahead
        // of the other.
        high.Priority = 5;
        rig.Run(1);
        Assert.Same(other, rig.Brain.LiveCamera);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_camera_that_is_hidden_or_switched_off_is_never_live(bool hideObject)
    {
        var rig = new RigScene();
        var main = rig.AddStillCamera("Main", 10, new Vector3(0, 4, -15));
        var shop = rig.AddStillCamera("Shop", 11, new Vector3(20, 2, 5));
        // Done before the first frame, so the shop camera's higher priority of 11 has to be
        // ignored from the start.
        if (hideObject) shop.Owner.SetActive(false);
        else shop.Enabled = false;
        rig.Run(3);
        Assert.Same(main, rig.Brain.LiveCamera);
        Assert.Equal(main.Owner.Position, rig.CameraObject.Position);

        if (hideObject) shop.Owner.SetActive(true);
        else shop.Enabled = true;
        rig.Run(1);
        Assert.Same(shop, rig.Brain.LiveCamera);
    }

    [Fact]
    public void With_no_virtual_camera_active_the_rendering_camera_stays_where_it_was_put()
    {
        var rig = new RigScene();
        rig.CameraObject.Position = new Vector3(3, 3, 3);
        var only = rig.AddStillCamera("Only", 10, new Vector3(9, 9, 9));
        // With the only virtual camera hidden, the brain has no live camera and must leave the
        // rendering camera's own position untouched.
        only.Owner.SetActive(false);
        rig.Run(5);
        Assert.Null(rig.Brain.LiveCamera);
        Assert.Equal(new Vector3(3, 3, 3), rig.CameraObject.Position);
    }
}
