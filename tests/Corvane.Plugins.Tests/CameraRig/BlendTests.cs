/*
 * Checks how the rig's brain moves the rendered view from one virtual camera to another. A test
 * raises or lowers a camera's priority, runs frames at 60 to the second, and compares the render
 * camera's position, rotation and field of view with the expected mix of the two cameras. The
 * cases cover the easing curve, cuts, blend times per pair, interrupted blends and a paused game.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Plugins.CameraRig;

namespace Corvane.Plugins.Tests.CameraRig;

public class BlendTests
{
    /// <summary>
    /// The first frame makes From live at once, since it has the higher priority and there is
    /// nothing to blend from. Setting To's priority to 11 afterwards starts the blend. The cameras
    /// differ in position, field of view and yaw, so each can be checked.
    /// </summary>
    private static (RigScene rig, VirtualCamera from, VirtualCamera to) TwoCameras()
    {
        var rig = new RigScene();
        var from = rig.AddStillCamera("From", 10, new Vector3(0, 0, 0), fieldOfView: 60f, yawDegrees: 0f);
        var to = rig.AddStillCamera("To", 1, new Vector3(10, 0, 0), fieldOfView: 40f, yawDegrees: 90f);
        rig.Run(1);
        return (rig, from, to);
    }

    [Theory]
    [InlineData(15, 0.15625f)] // 0.25 s into a 1 s blend: 3t² − 2t³
    [InlineData(30, 0.5f)]     // halfway in time is halfway along
    [InlineData(45, 0.84375f)]
    [InlineData(60, 1f)]
    public void A_one_second_blend_follows_the_ease_in_and_out_curve(int frames, float weight)
    {
        var (rig, from, to) = TwoCameras();
        to.Priority = 11;
        rig.Run(frames);

        // After 15 frames the weight is 0.15625, which puts the view at x = 1.5625 with a field of
        // view of 56.875 and a turn of about 14 degrees.
        RigAssert.Near(Vector3.Lerp(from.Owner.Position, to.Owner.Position, weight), rig.CameraObject.Position, 1e-3f);
        RigAssert.Near(60f + (40f - 60f) * weight, rig.RenderCamera.FieldOfView, 1e-2f);
        RigAssert.Near(90f * weight, RigAssert.AngleBetween(from.Owner.Rotation, rig.CameraObject.Rotation), 0.05f);
    }

    [Fact]
    public void A_cut_requested_with_the_change_is_immediate()
    {
        var (rig, _, to) = TwoCameras();
        // The cut is asked for before the frame in which the brain sees the new priority; that
        // frame uses it up.
        rig.Brain.RequestCut();
        to.Priority = 11;
        rig.Run(1);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(to.Owner.Position, rig.CameraObject.Position);
        Assert.Equal(to.Owner.Rotation, rig.CameraObject.Rotation);
        Assert.Equal(40f, rig.RenderCamera.FieldOfView);

        // The request is spent: the next change blends again.
        to.Priority = 1;
        rig.Run(1);
        Assert.True(rig.Brain.IsBlending);
    }

    [Fact]
    public void A_cut_during_a_blend_ends_it_on_the_live_camera()
    {
        var (rig, _, to) = TwoCameras();
        to.Priority = 11;
        rig.Run(10);
        Assert.True(rig.Brain.IsBlending);
        rig.Brain.RequestCut();
        rig.Run(1);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(to.Owner.Position, rig.CameraObject.Position);
    }

    [Fact]
    public void A_blend_time_set_for_a_pair_applies_to_that_pair_only()
    {
        var (rig, from, to) = TwoCameras();
        rig.Brain.SetBlendTime(from, to, 0.5f);
        Assert.Equal(0.5f, rig.Brain.GetBlendTime(from, to));
        Assert.Equal(1f, rig.Brain.GetBlendTime(to, from));

        to.Priority = 11;
        // 15 frames are 0.25 s, half of this pair's 0.5 s, and the next 15 finish the blend. The
        // way back has no time of its own, so there 30 frames are only half of the default 1 s.
        rig.Run(15);
        RigAssert.Near(Vector3.Lerp(from.Owner.Position, to.Owner.Position, 0.5f), rig.CameraObject.Position);
        rig.Run(15);
        Assert.False(rig.Brain.IsBlending);

        to.Priority = 1;
        rig.Run(30);
        Assert.True(rig.Brain.IsBlending);
        RigAssert.Near(Vector3.Lerp(to.Owner.Position, from.Owner.Position, 0.5f), rig.CameraObject.Position);
    }

    [Fact]
    public void Blend_times_prefer_the_exact_pair_then_one_open_end_then_the_default()
    {
        var (rig, from, to) = TwoCameras();
        var other = rig.AddStillCamera("Other", 0, Vector3.Zero);
        rig.Brain.DefaultBlendTime = 2f;
        rig.Brain.SetBlendTime(null, to, 0.3f);
        rig.Brain.SetBlendTime(from, null, 0.7f);
        // The exact pair wins although both open-ended entries match it too, and its zero counts
        // as a time that was set, not as a missing one. From To to Other no entry matches, so the
        // default of 2 s applies.
        rig.Brain.SetBlendTime(from, to, 0f);

        Assert.Equal(0f, rig.Brain.GetBlendTime(from, to));
        Assert.Equal(0.7f, rig.Brain.GetBlendTime(from, other));
        Assert.Equal(0.3f, rig.Brain.GetBlendTime(other, to));
        Assert.Equal(2f, rig.Brain.GetBlendTime(to, other));
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Brain.SetBlendTime(from, to, -1f));

        // A pair set to zero seconds cuts.
        to.Priority = 11;
        rig.Run(1);
        Assert.Equal(to.Owner.Position, rig.CameraObject.Position);
    }

    [Fact]
    public void A_blend_interrupted_by_another_change_carries_on_from_what_is_on_screen()
    {
        var (rig, from, to) = TwoCameras();
        to.Priority = 11;
        rig.Run(30);
        var onScreen = rig.CameraObject.Position;

        // The view is at x = 5 when From takes over again. One frame in, the weight is about
        // 0.0008, so the view may move only about 0.004 units; starting from To's own place would
        // jump 5.
        to.Priority = 1;
        rig.Run(1);
        Assert.Same(from, rig.Brain.LiveCamera);
        // One frame into the new blend the view has hardly moved from where it was.
        Assert.True(Vector3.Distance(onScreen, rig.CameraObject.Position) < 0.01f, $"jumped from {onScreen} to {rig.CameraObject.Position}");
        rig.RunSeconds(1f);
        Assert.Equal(from.Owner.Position, rig.CameraObject.Position);
    }

    [Fact]
    public void A_blend_follows_the_outgoing_camera_while_it_still_moves()
    {
        var (rig, from, to) = TwoCameras();
        to.Priority = 11;
        // The blend has to be under way before From moves. At frame 30 the halfway point is then
        // (5, 5, 0); a blend that had stored From's old position would give (5, 0, 0).
        rig.Run(1);
        from.Owner.Position = new Vector3(0, 10, 0);
        rig.Run(29);
        RigAssert.Near(Vector3.Lerp(new Vector3(0, 10, 0), to.Owner.Position, 0.5f), rig.CameraObject.Position);
    }

    [Fact]
    public void The_first_live_camera_is_taken_at_once()
    {
        var rig = new RigScene();
        var main = rig.AddStillCamera("Main", 10, new Vector3(5, 5, 5), fieldOfView: 50f);
        rig.Run(1);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(main.Owner.Position, rig.CameraObject.Position);
        Assert.Equal(50f, rig.RenderCamera.FieldOfView);
    }

    [Fact]
    public void Blends_run_on_real_time_so_they_finish_while_the_game_is_paused()
    {
        var (rig, _, to) = TwoCameras();
        // At a time scale of 0 no game time passes, so a blend counting game time would stay at
        // its start.
        rig.Runtime.Clock.TimeScale = 0f;
        to.Priority = 11;
        rig.RunSeconds(1f);
        Assert.Equal(to.Owner.Position, rig.CameraObject.Position);
    }
}
