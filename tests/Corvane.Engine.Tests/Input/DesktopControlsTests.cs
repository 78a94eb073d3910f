/*
 * Checks how keys and a gamepad become steering tilt, action presses and fullscreen requests. Each
 * test builds a Rig, sets the pad's stick and held buttons, and calls Frame, which polls both
 * devices and then lets the controls apply the pad to the keys and the steering finger. Results
 * are read afterwards from the finger's Tilt, from WasPressed on the keys, or from
 * FullscreenRequested. Bindings are changed through the keyboard state, and the pad follows the
 * same table.
 */
using System.Numerics;

namespace Corvane.Engine.Tests.Input;

/// <summary>The keyboard and gamepad reading at the edge, with a pad set by the test, as a backend polls one.</summary>
public class DesktopControlsTests
{
    /// <summary>
    /// Held keys are passed anew to each Frame, but Down and the pad's LeftStick keep their values
    /// between frames until a test changes them.
    /// </summary>
    private sealed class Rig
    {
        public readonly GamepadState Pad = new() { Available = true };
        public readonly HashSet<PadButton> Down = new();
        public readonly KeyboardState Keys = new();
        public readonly SteeringFinger Finger = new(new ManualTouchSource(), new GameRuntime());
        public readonly DesktopControls Controls;
        /// <summary>
        /// Built in the constructor because a field initializer cannot refer to another instance
        /// field such as Pad.
        /// </summary>
        public Rig() => Controls = new DesktopControls(Pad);

        /// <summary>One frame: the keys and the pad as polled, then the pad read into the keys.</summary>
        public void Frame(params Key[] held)
        {
            Keys.BeginFrame();
            // Every key is written each frame, so one missing from held is released, and Frame()
            // with no arguments lets go of the whole keyboard.
            foreach (var k in Enum.GetValues<Key>()) Keys.Set(k, Array.IndexOf(held, k) >= 0);
            Pad.BeginFrame();
            foreach (var b in Enum.GetValues<PadButton>()) Pad.Set(b, Down.Contains(b));
            Controls.Apply(Keys, Finger);
        }
    }

    /// <summary>
    /// The dead zone is 0.2 and the rest of the travel is stretched back to the full range: a lean
    /// of 0.6 gives (0.6 - 0.2) / 0.8 = 0.5. The last row leans about 0.18 in all, so it gives
    /// zero.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2> Sticks() => new()
    {
        // Pads report y toward the player; the view's up is away from them.
        { "pushed away, full", new Vector2(0, -1), new Vector2(0, 1) },
        { "pulled back, full", new Vector2(0, 1), new Vector2(0, -1) },
        { "right, full", new Vector2(1, 0), new Vector2(1, 0) },
        { "halfway past the dead zone", new Vector2(0, -(0.2f + 0.4f)), new Vector2(0, 0.5f) },
        { "inside the dead zone", new Vector2(0.1f, -0.15f), Vector2.Zero },
    };

    [Theory]
    [MemberData(nameof(Sticks))]
    public void The_left_stick_tilts_the_steering_finger_by_how_far_it_leans(string name, Vector2 stick, Vector2 tilt)
    {
        var r = new Rig();
        r.Pad.LeftStick = stick;
        r.Frame();
        Assert.True(Vector2.Distance(tilt, r.Finger.Tilt) < 1e-4f, $"{name}: {r.Finger.Tilt}");
    }

    [Fact]
    public void Keys_and_the_d_pad_tilt_fully_and_keys_come_before_the_pad()
    {
        var r = new Rig();
        // Two directions add up without being normalised to length 1, while opposite keys, as in
        // the next frame, cancel out.
        r.Frame(Key.W, Key.Right);
        Assert.Equal(new Vector2(1, 1), r.Finger.Tilt);
        r.Frame(Key.Up, Key.Down);
        Assert.Equal(Vector2.Zero, r.Finger.Tilt);
        r.Down.Add(PadButton.DpadLeft);
        // The D-pad and the stick now pull opposite ways, and the D-pad wins outright.
        r.Pad.LeftStick = new Vector2(1, 0);
        r.Frame();
        Assert.Equal(new Vector2(-1, 0), r.Finger.Tilt);
        // D-pad left is still down, yet the tilt has no leftward part: a steering key replaces the
        // pad's tilt and is not added to it.
        r.Frame(Key.S);
        Assert.Equal(new Vector2(0, -1), r.Finger.Tilt);
        // The button and the stick are left as they were, so the zero tilt comes from the pad
        // being unavailable.
        r.Pad.Available = false;
        r.Frame();
        Assert.Equal(Vector2.Zero, r.Finger.Tilt);
    }

    [Theory]
    [InlineData(PadButton.A, ControlAction.Confirm)]
    [InlineData(PadButton.B, ControlAction.Back)]
    [InlineData(PadButton.Start, ControlAction.Back)]
    [InlineData(PadButton.DpadUp, ControlAction.FocusUp)]
    [InlineData(PadButton.DpadDown, ControlAction.FocusDown)]
    [InlineData(PadButton.DpadLeft, ControlAction.FocusLeft)]
    [InlineData(PadButton.DpadRight, ControlAction.FocusRight)]
    [InlineData(PadButton.DpadLeft, ControlAction.SteerLeft)]
    public void A_pad_button_is_its_action_pressed_once_when_it_goes_down(PadButton button, ControlAction action)
    {
        var r = new Rig();
        r.Down.Add(button);
        r.Frame();
        Assert.True(r.Keys.WasPressed(action));
        // Pressed, never held: the D-pad steers through the finger, not twice through a held action as well.
        Assert.False(r.Keys.IsDown(action));
        r.Frame();
        Assert.False(r.Keys.WasPressed(action), "held, it is not pressed again");
        // A frame with the button up must come between, or the next one would count as still held.
        r.Down.Clear();
        r.Frame();
        r.Down.Add(button);
        r.Frame();
        Assert.True(r.Keys.WasPressed(action));
    }

    [Fact]
    public void A_rebound_pad_button_moves_its_action_and_its_steering_and_the_old_button_does_neither()
    {
        var r = new Rig();
        Assert.Equal(BindOutcome.Bound, r.Keys.Bindings.BindPad(ControlAction.Confirm, PadButton.X, out _));
        Assert.Equal(BindOutcome.Bound, r.Keys.Bindings.BindPad(ControlAction.SteerLeft, PadButton.LeftShoulder, out _));
        r.Down.Add(PadButton.A);
        r.Frame();
        Assert.False(r.Keys.WasPressed(ControlAction.Confirm));
        r.Down.Clear();
        r.Down.Add(PadButton.X);
        r.Frame();
        Assert.True(r.Keys.WasPressed(ControlAction.Confirm));
        r.Down.Clear();
        // By default D-pad left serves both SteerLeft and FocusLeft. Rebinding the first takes
        // away only the steering.
        r.Down.Add(PadButton.DpadLeft);
        r.Frame();
        Assert.Equal(Vector2.Zero, r.Finger.Tilt);
        Assert.True(r.Keys.WasPressed(ControlAction.FocusLeft), "the D-pad still moves the focus");
        r.Down.Clear();
        r.Down.Add(PadButton.LeftShoulder);
        r.Frame();
        Assert.Equal(new Vector2(-1, 0), r.Finger.Tilt);
    }

    [Fact]
    public void A_rebound_steering_key_steers_and_the_key_it_replaced_no_longer_does()
    {
        var r = new Rig();
        Assert.Equal(BindOutcome.Bound, r.Keys.Bindings.BindKey(ControlAction.SteerLeft, 0, Key.J, out _));
        r.Frame(Key.J);
        Assert.Equal(new Vector2(-1, 0), r.Finger.Tilt);
        r.Frame(Key.Left);
        Assert.Equal(Vector2.Zero, r.Finger.Tilt);
        // A is SteerLeft's second key, which the change to slot 0 leaves in place.
        r.Frame(Key.A);
        Assert.Equal(new Vector2(-1, 0), r.Finger.Tilt);
    }

    [Theory]
    [InlineData(100, 1f)]
    [InlineData(25, 0.25f)]
    [InlineData(400, 4f)]
    public void The_keys_and_the_sticks_sensitivity_scale_the_fingers_tilt(int percent, float factor)
    {
        var r = new Rig();
        r.Keys.Bindings.KeyPercent = percent;
        r.Frame(Key.Right);
        Assert.Equal(new Vector2(factor, 0), r.Finger.Tilt);
        // KeyPercent still has the row's value here, so a stick tilt of exactly 1 shows that it
        // does not touch the stick. A factor of 4 passes through unclamped.
        r.Pad.LeftStick = new Vector2(0, -1);
        r.Frame();
        Assert.Equal(new Vector2(0, 1), r.Finger.Tilt);
        r.Keys.Bindings.KeyPercent = 100;
        r.Keys.Bindings.StickPercent = percent;
        r.Frame();
        Assert.Equal(new Vector2(0, factor), r.Finger.Tilt);
    }

    [Fact]
    public void While_the_bindings_wait_for_a_button_the_pad_maps_nothing_and_the_first_button_is_kept()
    {
        var r = new Rig();
        r.Keys.Bindings.Capturing = true;
        // Y is added first, yet A is the one kept: Down is a set and Frame polls buttons in enum
        // order, so the order of adding has no effect.
        r.Down.Add(PadButton.Y);
        r.Down.Add(PadButton.A);
        r.Frame(Key.Enter);
        Assert.False(r.Keys.WasPressed(ControlAction.Confirm));
        Assert.Equal(PadButton.A, r.Keys.Bindings.CapturedPad);
        // Ending the wait clears the captured button, so a caller has to read it before this.
        r.Keys.Bindings.Capturing = false;
        Assert.Null(r.Keys.Bindings.CapturedPad);
    }

    [Fact]
    public void A_tap_of_a_scripted_pad_is_one_press_and_a_second_tap_a_second_press()
    {
        var r = new Rig();
        // Down stays empty, so Frame reports A as up, and the tap must still come through as a
        // press.
        r.Pad.TapNextFrame(PadButton.A);
        r.Frame();
        Assert.True(r.Keys.WasPressed(ControlAction.Confirm));
        // No frame without a tap lies between the two, unlike a held button, which has to be
        // released first.
        r.Pad.TapNextFrame(PadButton.A);
        r.Frame();
        Assert.True(r.Keys.WasPressed(ControlAction.Confirm), "a tap right after a tap counts again");
        r.Frame();
        Assert.False(r.Keys.WasPressed(ControlAction.Confirm));
    }

    /// <summary>
    /// A flick fires by 0.9 and not at 0.5, and the stick must come back nearer the middle than 0.5
    /// before it can fire again. In the third row 1 fires, 0.1 rearms and 0.9 fires once more; its
    /// slight 0.1 on the other axis adds no second move.
    /// </summary>
    public static TheoryData<string, Vector2[], ControlAction[]> Flicks() => new()
    {
        { "away from the player is up", [new(0, -0.9f)], [ControlAction.FocusUp] },
        { "held over frames counts once", [new(0, 0.9f), new(0, 1f), new(0, 0.8f)], [ControlAction.FocusDown] },
        { "back to the middle, then again", [new(1, 0), new(0.1f, 0), new(0.9f, 0.1f)], [ControlAction.FocusRight, ControlAction.FocusRight] },
        { "not back far enough", [new(-1, 0), new(-0.5f, 0), new(-1, 0)], [ControlAction.FocusLeft] },
        { "a lean short of a flick", [new(0.5f, 0.4f)], [] },
    };

    [Theory]
    [MemberData(nameof(Flicks))]
    public void A_flick_of_the_stick_taps_a_focus_move_once_per_flick(string name, Vector2[] leans, ControlAction[] taps)
    {
        var r = new Rig();
        // Gathered over all the frames, so the final comparison checks both the number of taps and
        // their order.
        var seen = new List<ControlAction>();
        foreach (var lean in leans)
        {
            r.Pad.LeftStick = lean;
            r.Frame();
            foreach (var a in new[] { ControlAction.FocusUp, ControlAction.FocusDown, ControlAction.FocusLeft, ControlAction.FocusRight })
                if (r.Keys.WasPressed(a)) seen.Add(a);
            Assert.False(r.Keys.WasPressed(ControlAction.SteerLeft) || r.Keys.WasPressed(ControlAction.SteerRight), $"{name}: a flick steers only by its tilt");
        }
        Assert.Equal(taps, seen);
    }

    [Fact]
    public void F11_and_alt_enter_ask_for_fullscreen_and_that_enter_presses_nothing_else()
    {
        var r = new Rig();
        r.Frame(Key.F11);
        Assert.True(r.Controls.FullscreenRequested);
        r.Frame();
        Assert.False(r.Controls.FullscreenRequested);
        // Alt goes down a frame before Enter, so the request comes from Enter's press with Alt
        // already held.
        r.Frame(Key.LeftAlt);
        r.Frame(Key.LeftAlt, Key.Enter);
        Assert.True(r.Controls.FullscreenRequested);
        Assert.False(r.Keys.WasPressed(ControlAction.Confirm));
        // Releases Enter, so that the next frame sees a new press, this time without Alt.
        r.Frame();
        r.Frame(Key.Enter);
        Assert.False(r.Controls.FullscreenRequested);
        Assert.True(r.Keys.WasPressed(ControlAction.Confirm));
    }
}
