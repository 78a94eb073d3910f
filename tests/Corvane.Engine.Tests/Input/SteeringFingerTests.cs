/*
 * Drives SteeringFinger, which turns a tilt into a synthetic touch, in a headless 1080 by 1920
 * world. World() chains the sources: the finger wraps a manual pointer, and the runtime's input
 * reads the finger. A TouchLog component records what game code sees in each frame, and the tests
 * set a tilt or a pointer touch, run frames and then read that record. The last test feeds touches
 * with chosen finger ids through an OverlayPointerFilter to a button.
 */
using System.Numerics;

namespace Corvane.Engine.Tests;

public class SteeringFingerTests
{
    private sealed class TouchLog : Component
    {
        public readonly List<Touch?> Frames = new();
        /// <summary>
        /// Adds one entry per frame, null when there is no touch, so an index into Frames is also
        /// the number of the frame counted from zero.
        /// </summary>
        public override void onFrame() => Frames.Add(Input.TouchCount > 0 ? Input.GetTouch(0) : null);
    }

    private static (HeadlessWorld World, SteeringFinger Finger, ManualTouchSource Pointer, TouchLog Log) World()
    {
        var w = new HeadlessWorld(new GameRuntime { ScreenWidth = 1080, ScreenHeight = 1920 });
        var pointer = new ManualTouchSource();
        // Full tilt moves the finger 600 pixels a second, which the tests see as 10 pixels a
        // frame.
        var finger = new SteeringFinger(pointer, w.Runtime) { FullSpeed = new Vector2(600, 600) };
        w.Runtime.Input.Source = finger;
        var log = w.Scene.CreateObject("Log").AddComponent<TouchLog>();
        w.Start();
        return (w, finger, pointer, log);
    }

    [Fact]
    public void A_held_tilt_lands_a_finger_of_its_own_low_on_the_view_and_slides_it_up_at_its_speed_each_frame()
    {
        var (w, finger, _, log) = World();
        finger.Tilt = new Vector2(0, 1);
        w.Frames(4);
        finger.Tilt = new Vector2(0, 0.5f);
        w.Frames(1);
        finger.Tilt = Vector2.Zero;
        w.Frames(2);

        var landing = log.Frames[0]!.Value;
        Assert.Equal(TouchPhase.Began, landing.Phase);
        Assert.Equal(SteeringFinger.FingerId, landing.FingerId);
        // Half of the 1080 width; the height limit below, 480, is a quarter of 1920.
        Assert.Equal(540f, landing.Position.X);
        Assert.True(landing.Position.Y < 480, $"it lands low, for a long slide up: {landing.Position}");
        // Frame 0 is the landing, so frames 1 to 3 are the full-tilt slides, each 10 pixels above
        // the one before. Frame 4 ran at half tilt and moves 5.
        for (int i = 1; i <= 3; i++)
        {
            Assert.Equal(TouchPhase.Moved, log.Frames[i]!.Value.Phase);
            Assert.Equal(10f, log.Frames[i]!.Value.Position.Y - log.Frames[i - 1]!.Value.Position.Y, 3);
        }
        Assert.Equal(5f, log.Frames[4]!.Value.Position.Y - log.Frames[3]!.Value.Position.Y, 3);
        // Releasing the tilt gives one frame with the Ended phase at first, and only the frame
        // after it has no touch.
        Assert.Equal(TouchPhase.Ended, log.Frames[5]!.Value.Phase);
        Assert.Null(log.Frames[6]);
    }

    [Fact]
    public void At_the_edge_of_the_view_the_finger_lifts_and_lands_again_on_the_far_side()
    {
        var (w, finger, _, log) = World();
        finger.Tilt = new Vector2(1, 0);
        // At 10 pixels a frame, 120 frames ask for 1200 pixels, more than the whole width, so the
        // finger has to meet the edge wherever it landed.
        w.Frames(120);
        // Taking Value from each entry also requires a touch in all 120 frames: a gap between lift
        // and landing would throw here.
        var phases = log.Frames.ConvertAll(t => t!.Value.Phase);
        int lift = phases.IndexOf(TouchPhase.Ended);
        // IndexOf gives -1 when the finger never lifts, which fails this check as well.
        Assert.True(lift > 30, $"a slide lasts most of the view's width first (lifted at frame {lift})");
        Assert.Equal(TouchPhase.Began, phases[lift + 1]);
        Assert.True(log.Frames[lift + 1]!.Value.Position.X < 200, "it lands again on the left");
        Assert.All(log.Frames, t => Assert.InRange(t!.Value.Position.X, 0f, 1080f));
    }

    [Fact]
    public void The_pointer_comes_first_and_the_steering_finger_lands_afresh_after_it()
    {
        var (w, finger, pointer, log) = World();
        finger.Tilt = new Vector2(0, 1);
        w.Frames(3);
        // The tilt stays held while the pointer is down. The pointer's touch replaces the steering
        // finger in that frame, and once it is cleared the finger starts with Began and does not
        // resume its slide.
        pointer.Set(new Vector2(100, 100), TouchPhase.Began);
        w.Frames(1);
        pointer.Clear();
        w.Frames(1);

        Assert.Equal(new Touch(new Vector2(100, 100), TouchPhase.Began), log.Frames[3]);
        Assert.Equal(TouchPhase.Began, log.Frames[4]!.Value.Phase);
        Assert.Equal(SteeringFinger.FingerId, log.Frames[4]!.Value.FingerId);
    }

    private sealed class Pressable : UIRect
    {
        public int Downs;
        public Pressable() => BlocksPointer = true;
        public override bool IsInteractive => true;
        public override void PointerDown(Vector2 screenPoint) => Downs++;
    }

    [Fact]
    public void Screens_and_overlays_never_take_the_steering_finger()
    {
        var w = new HeadlessWorld(new GameRuntime { ScreenWidth = 1080, ScreenHeight = 1920 });
        var script = new ManualTouchSource();
        w.Runtime.Input.Source = new OverlayPointerFilter(script, w.Runtime);
        var canvas = ScreenBuilder.CreateCanvas(w.Scene);
        var button = ScreenBuilder.Add<Pressable>(canvas, "Everywhere", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        w.Start();

        // Both ids press the same spot on a button stretched over the canvas. The total must be
        // one: the press with id 0 counts and the one with the steering finger's id does not.
        foreach (int finger in new[] { SteeringFinger.FingerId, 0 })
        {
            script.Set(new Vector2(540, 960), TouchPhase.Began, finger);
            w.Frames(1);
            script.Clear();
            w.Frames(1);
        }
        Assert.Equal(1, button.Downs);
    }
}
