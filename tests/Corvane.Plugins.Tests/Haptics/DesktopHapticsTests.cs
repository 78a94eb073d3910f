/*
 * Follows a pop from DesktopHaptics to the camera brain of the current scene and to the listeners
 * of RumbleRequested. GameWithHaptics builds the rig and registers the haptics with its runtime; a
 * test then pops, runs frames and compares the camera with the place it held before. The camera
 * moves while frames run, so position checks need frames after the pop, whereas counts and pulses
 * can be read at once.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Plugins.CameraRig;
using Corvane.Plugins.Haptics;
using Corvane.Plugins.Tests.CameraRig;

namespace Corvane.Plugins.Tests.Haptics;

public class DesktopHapticsTests
{
    private static (RigScene rig, DesktopHaptics haptics) GameWithHaptics()
    {
        var rig = new RigScene();
        var haptics = new DesktopHaptics(rig.Runtime);
        // Registered so that a pop made through the plugin registry reaches the same instance
        // whose count the test reads.
        rig.Runtime.Plugins.Register<IHaptics>(haptics);
        return (rig, haptics);
    }

    [Fact]
    public void A_pop_shakes_the_camera_briefly_and_returns_it_exactly_to_its_place()
    {
        var (rig, haptics) = GameWithHaptics();
        var ball = rig.AddTarget("Ball", new Vector3(3, 1, 7), 30f);
        var main = rig.AddFollowCamera("Main", 10, ball, new Vector3(0, 4, -15), damping: 0f);
        // Lets the follow camera settle with no damping, so that any later distance from this
        // place comes from the shake alone.
        rig.Run(5);
        var place = rig.CameraObject.Position;
        var rotation = rig.CameraObject.Rotation;
        Assert.Equal(main.Owner.Position, place);

        rig.Runtime.Plugins.Require<IHaptics>().Pop();
        float largest = 0f;
        int shakenFrames = 0;
        // Measured after each frame, to catch the peak and count the frames that were displaced.
        for (int i = 0; i < 30; i++)
        {
            rig.Run(1);
            float d = Vector3.Distance(place, rig.CameraObject.Position);
            largest = MathF.Max(largest, d);
            if (d > 0f) shakenFrames++;
        }
        Assert.True(largest > 0.02f, $"the view moved only {largest}");
        Assert.True(largest <= haptics.ShakeAmplitude * 1.5f, $"the view moved {largest}, more than a small shake");
        // Rounded up to whole frames at 60 a second: a duration of 0.12 s would allow 8.
        Assert.InRange(shakenFrames, 3, (int)MathF.Ceiling(haptics.ShakeDuration * 60f));
        Assert.False(rig.Brain.IsShaking);
        // Compared exactly, because a small remainder left by each pop would add up to a drift.
        Assert.Equal(place, rig.CameraObject.Position);
        Assert.Equal(rotation, rig.CameraObject.Rotation);
        Assert.Equal(place, main.Owner.Position); // the virtual camera itself never shook
        Assert.Equal(1, haptics.PopCount);
    }

    [Fact]
    public void A_pop_with_no_virtual_camera_live_still_returns_the_camera_to_where_it_stood()
    {
        var (rig, haptics) = GameWithHaptics();
        // No virtual camera sets the position here, so nothing else would hide an offset the shake
        // left behind.
        rig.CameraObject.Position = new Vector3(1, 2, 3);
        rig.Run(2);
        haptics.Pop();
        rig.Run(3);
        // Proves the shake was under way; otherwise the final check would also pass for a camera
        // that never moved.
        Assert.NotEqual(new Vector3(1, 2, 3), rig.CameraObject.Position);
        rig.RunSeconds(1f);
        Assert.Equal(new Vector3(1, 2, 3), rig.CameraObject.Position);
    }

    [Fact]
    public void Pops_are_counted_and_each_asks_the_backend_for_a_rumble()
    {
        var (rig, haptics) = GameWithHaptics();
        var pulses = new List<RumblePulse>();
        haptics.RumbleRequested += pulses.Add;
        rig.Run(1);
        haptics.Initialise();
        // Two pops with no frame between them must still give two counts and two pulses, not one
        // merged.
        haptics.Pop();
        haptics.Pop();
        rig.Run(2);
        haptics.Pop();
        Assert.Equal(3, haptics.PopCount);
        Assert.Equal(3, pulses.Count);
        Assert.All(pulses, p => Assert.Equal(haptics.Rumble, p));
    }

    [Fact]
    public void A_pop_before_initialising_initialises_and_is_not_lost()
    {
        var (_, haptics) = GameWithHaptics();
        Assert.False(haptics.IsInitialised);
        haptics.Pop();
        Assert.True(haptics.IsInitialised);
        Assert.Equal(1, haptics.PopCount);
    }

    [Fact]
    public void A_pop_without_a_scene_or_a_brain_only_counts()
    {
        var runtime = new GameRuntime();
        var haptics = new DesktopHaptics(runtime);
        // No scene is in use for this pop, and the scene of the next one has a camera without a
        // brain. Both must pass without an exception and be counted.
        haptics.Pop();
        var scene = new Scene(runtime);
        scene.CreateObject("No Brain").AddComponent<Camera>();
        runtime.Use(scene);
        haptics.Pop();
        runtime.RunFrame(1f / 60f);
        Assert.Equal(2, haptics.PopCount);
    }

    [Fact]
    public void Pops_reach_the_brain_of_the_scene_loaded_now()
    {
        var (first, haptics) = GameWithHaptics();
        first.Run(1);
        // The haptics were created with the first scene, so a brain remembered from then would be
        // the wrong one.
        var second = new Scene(first.Runtime);
        var cameraObject = second.CreateObject("Main Camera");
        cameraObject.AddComponent<Camera>();
        var brain = cameraObject.AddComponent<CameraBrain>();
        first.Runtime.Use(second);
        first.Runtime.RunFrame(1f / 60f);
        haptics.Pop();
        // No frame runs after the pop, so the shake has to be registered with the brain at once.
        Assert.True(brain.IsShaking);
    }
}
