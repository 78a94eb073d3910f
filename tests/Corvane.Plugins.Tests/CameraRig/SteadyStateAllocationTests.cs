/*
 * Runs the camera parts and the haptics together and requires that frames allocate no managed
 * memory once warmed up. The local Frame function moves the ball, flips settings at different
 * intervals and runs one frame. A first stretch of frames is left out of the count, and a second
 * one is measured.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Plugins.CameraRig;
using Corvane.Plugins.Haptics;

namespace Corvane.Plugins.Tests.CameraRig;

public class SteadyStateAllocationTests
{
    [Fact]
    public void A_running_rig_allocates_nothing_per_frame_while_following_blending_colliding_riding_and_shaking()
    {
        var rig = new RigScene();
        var scenery = new FakeScenery();
        scenery.Add(new Vector3(-10, -10, -6), new Vector3(10, 10, -5));
        scenery.Add(new Vector3(-1, -1, -1), new Vector3(1, 1, 1), trigger: true);
        var haptics = new DesktopHaptics(rig.Runtime);

        var ball = rig.AddTarget("Ball", Vector3.Zero);
        var main = rig.AddFollowCamera("Main", 10, ball, new Vector3(0, 4, -15), damping: 0.2f);
        var collider = main.Owner.AddComponent<VirtualCameraCollider>();
        // The collider's rays go to the fake boxes, which include a wall in front of the camera
        // and a trigger around the ball.
        collider.RaycastOverride = scenery.Raycast;
        var shop = rig.AddStillCamera("Ball Shop", 1, new Vector3(5, 2, 5));
        shop.LookAt = ball;

        var track = rig.Scene.CreateObject("Dolly Track").AddComponent<DollyTrack>();
        track.Points = [new(-8, 3, -8), new(8, 3, -8), new(8, 3, 8), new(-8, 3, 8)];
        track.Looped = true;
        var world = rig.Scene.CreateObject("World Shop").AddComponent<VirtualCamera>();
        world.Priority = 1;
        world.LookAt = ball;
        var dolly = world.Owner.AddComponent<DollyBody>();
        dolly.Track = track;
        dolly.AutoSpeed = 3f;

        void Frame(int i)
        {
            ball.Position = new Vector3(MathF.Sin(i * 0.01f) * 3f, 0f, i * 0.05f);
            ball.Euler = new Vector3(0f, i * 0.5f, 0f);
            // The differing intervals make the states overlap. At frame 0 the shop camera goes to
            // 11 and the world camera to 12, above the main one's 10; they drop back at frames 90
            // and 150.
            if (i % 90 == 0) shop.Priority = shop.Priority == 1 ? 11 : 1;
            if (i % 150 == 0) world.Priority = world.Priority == 1 ? 12 : 1;
            if (i % 40 == 0) haptics.Pop();
            if (i % 200 == 0) collider.Enabled = !collider.Enabled;
            if (i % 170 == 0) main.Follow = main.Follow == null ? ball : null;
            rig.Runtime.RunFrame(RigScene.FrameTime);
        }

        rig.Start();
        // The warm-up passes through each of the switches above more than once, so one-time costs
        // such as first-use setup and growing buffers fall before the measurement.
        for (int i = 0; i < 600; i++) Frame(i);
        // The counter covers this thread only, which is also the one that runs the frames.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 600; i < 1800; i++) Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(haptics.PopCount > 0);
    }
}
