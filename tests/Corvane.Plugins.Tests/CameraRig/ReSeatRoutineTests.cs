using System.Collections;
using System.Numerics;
using Corvane.Engine;
using Corvane.Plugins.CameraRig;

namespace Corvane.Plugins.Tests.CameraRig;

/// <summary>The way the game re-seats its camera after a respawn: a step routine that detaches, places and re-attaches.</summary>
public class ReSeatRoutineTests
{
    private sealed class ReSeater : Component
    {
        public VirtualCamera Camera = null!;
        public SceneObject Ball = null!;

        public IEnumerator SeatBehindTheBall()
        {
            Camera.Follow = null;
            Camera.Owner.Position = Ball.Position - 10f * Ball.Forward + new Vector3(0, 3, 0);
            yield return new WaitSeconds(0.01f);
            Camera.Follow = Ball;
        }
    }

    [Fact]
    public void A_routine_that_re_seats_the_camera_has_the_follow_body_take_over_from_the_seat()
    {
        var rig = new RigScene();
        var ball = rig.AddTarget("Ball", new Vector3(0, 1, 0));
        var camera = rig.AddFollowCamera("Main", 10, ball, new Vector3(0, 4, -15), damping: 0.25f, lookAtTarget: false);
        var seater = rig.Scene.CreateObject("Respawn").AddComponent<ReSeater>();
        seater.Camera = camera;
        seater.Ball = ball;
        rig.RunSeconds(2f);

        seater.StartRoutine(seater.SeatBehindTheBall());
        Assert.Equal(new Vector3(0, 4, -10), camera.Owner.Position);
        // The wait is shorter than a frame: the follow target is back before this frame's late update, and the
        // body starts from the seat rather than from where it had the camera before.
        rig.Run(1);
        Assert.Same(ball, camera.Follow);
        var p = camera.Owner.Position;
        Assert.True(p.Z < -10f && p.Z > -11f, $"took over smoothly from the seat, at {p}");
        Assert.Equal(p, rig.CameraObject.Position);
        rig.RunSeconds(3f);
        RigAssert.Near(new Vector3(0, 5, -15), camera.Owner.Position);
    }
}
