/*
 * Builds a Rig for each test, sets what the made-up pad and the held keys report, runs frames
 * through DesktopControls, then checks the finger's tilt, the key presses or the fullscreen
 * request. A Rig keeps its KeyboardState and DesktopControls from frame to frame, so a press or a
 * release shows as the difference between two Frame calls. The order of those calls is therefore
 * part of what each test checks.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Raylib;

namespace Corvane.Engine.Raylib.Tests.Input;

/// <summary>The backend's keyboard and gamepad reading, with a pad made up for the test (none is plugged in here).</summary>
public class DesktopControlsTests
{
    private sealed class FakePad : IGamepad
    {
        public bool Available { get; set; } = true;
        public Vector2 LeftStick { get; set; }
        public readonly HashSet<PadButton> Down = new();
        public bool IsDown(PadButton button) => Down.Contains(button);
    }

    private sealed class Rig
    {
        public readonly FakePad Pad = new();
        public readonly KeyboardState Keys = new();
        public readonly SteeringFinger Finger = new(new ManualTouchSource(), new GameRuntime());
        public readonly DesktopControls Controls;
        public Rig() => Controls = new DesktopControls(Pad);

        /// <summary>One frame: the keys as polled, then the pad read into them.</summary>
        public void Frame(params Key[] held)
        {
            Keys.BeginFrame();
            // Keys left out of held are set to up, so a call with no arguments releases whatever
            // the last frame held.
            foreach (var k in Enum.GetValues<Key>()) Keys.Set(k, Array.IndexOf(held, k) >= 0);
            Controls.Apply(Keys, Finger);
        }
    }

    /// <summary>
    /// Past a dead zone of 0.2 the lean is rescaled to run from 0 to 1: a stick at 0.6 gives (0.6 -
    /// 0.2) / 0.8 = 0.5. The last row leans about 0.18 in length, so it gives no tilt.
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
        r.Frame(Key.W, Key.Right);
        Assert.Equal(new Vector2(1, 1), r.Finger.Tilt);
        // Opposite keys cancel out.
        r.Frame(Key.Up, Key.Down);
        Assert.Equal(Vector2.Zero, r.Finger.Tilt);
        r.Pad.Down.Add(PadButton.DpadLeft);
        // The stick leans right against the D-pad's left, so the result shows which of the two
        // wins.
        r.Pad.LeftStick = new Vector2(1, 0);
        r.Frame();
        Assert.Equal(new Vector2(-1, 0), r.Finger.Tilt);
        // The D-pad is still down here, yet its left does not mix into the key's tilt.
        r.Frame(Key.S);
        Assert.Equal(new Vector2(0, -1), r.Finger.Tilt);
        // The button and the stick keep their values, so a zero tilt shows that an unavailable pad
        // is not read.
        r.Pad.Available = false;
        r.Frame();
        Assert.Equal(Vector2.Zero, r.Finger.Tilt);
    }

    [Theory]
    [InlineData(PadButton.A, Key.Enter)]
    [InlineData(PadButton.B, Key.Escape)]
    [InlineData(PadButton.Start, Key.Escape)]
    [InlineData(PadButton.DpadUp, Key.Up)]
    [InlineData(PadButton.DpadDown, Key.Down)]
    [InlineData(PadButton.DpadLeft, Key.Left)]
    [InlineData(PadButton.DpadRight, Key.Right)]
    public void A_pad_button_is_its_key_pressed_once_when_it_goes_down(PadButton button, Key key)
    {
        var r = new Rig();
        r.Pad.Down.Add(button);
        r.Frame();
        Assert.True(r.Keys.WasPressed(key));
        // Pressed, never held: the D-pad steers through the finger, not twice through its keys as well.
        Assert.False(r.Keys.IsDown(key));
        r.Frame();
        Assert.False(r.Keys.WasPressed(key), "held, it is not pressed again");
        r.Pad.Down.Clear();
        // A frame with the button up has to pass before going down counts as a new press.
        r.Frame();
        r.Pad.Down.Add(button);
        r.Frame();
        Assert.True(r.Keys.WasPressed(key));
    }

    [Fact]
    public void F11_and_alt_enter_ask_for_fullscreen_and_that_enter_presses_nothing_else()
    {
        var r = new Rig();
        r.Frame(Key.F11);
        Assert.True(r.Controls.FullscreenRequested);
        r.Frame();
        Assert.False(r.Controls.FullscreenRequested);
        // Alt goes down a frame ahead, so Enter arrives with Alt already held.
        r.Frame(Key.LeftAlt);
        r.Frame(Key.LeftAlt, Key.Enter);
        Assert.True(r.Controls.FullscreenRequested);
        Assert.False(r.Keys.WasPressed(Key.Enter));
        // Releases both keys, so that the Enter which follows is a fresh press without Alt.
        r.Frame();
        r.Frame(Key.Enter);
        Assert.False(r.Controls.FullscreenRequested);
        Assert.True(r.Keys.WasPressed(Key.Enter));
    }
}
