using System.Numerics;

namespace Corvane.Engine.Tests.Input;

/// <summary>The keyboard and gamepad reading at the edge, with a pad set by the test, as a backend polls one.</summary>
public class DesktopControlsTests
{
    private sealed class Rig
    {
        public readonly GamepadState Pad = new() { Available = true };
        public readonly HashSet<PadButton> Down = new();
        public readonly KeyboardState Keys = new();
        public readonly SteeringFinger Finger = new(new ManualTouchSource(), new GameRuntime());
        public readonly DesktopControls Controls;
        public Rig() => Controls = new DesktopControls(Pad);

        /// <summary>One frame: the keys and the pad as polled, then the pad read into the keys.</summary>
        public void Frame(params Key[] held)
        {
            Keys.BeginFrame();
            foreach (var k in Enum.GetValues<Key>()) Keys.Set(k, Array.IndexOf(held, k) >= 0);
            Pad.BeginFrame();
            foreach (var b in Enum.GetValues<PadButton>()) Pad.Set(b, Down.Contains(b));
            Controls.Apply(Keys, Finger);
        }
    }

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
        r.Frame(Key.Up, Key.Down);
        Assert.Equal(Vector2.Zero, r.Finger.Tilt);
        r.Down.Add(PadButton.DpadLeft);
        r.Pad.LeftStick = new Vector2(1, 0);
        r.Frame();
        Assert.Equal(new Vector2(-1, 0), r.Finger.Tilt);
        r.Frame(Key.S);
        Assert.Equal(new Vector2(0, -1), r.Finger.Tilt);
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
        r.Down.Add(button);
        r.Frame();
        Assert.True(r.Keys.WasPressed(key));
        // Pressed, never held: the D-pad steers through the finger, not twice through its keys as well.
        Assert.False(r.Keys.IsDown(key));
        r.Frame();
        Assert.False(r.Keys.WasPressed(key), "held, it is not pressed again");
        r.Down.Clear();
        r.Frame();
        r.Down.Add(button);
        r.Frame();
        Assert.True(r.Keys.WasPressed(key));
    }

    [Fact]
    public void A_tap_of_a_scripted_pad_is_one_press_and_a_second_tap_a_second_press()
    {
        var r = new Rig();
        r.Pad.TapNextFrame(PadButton.A);
        r.Frame();
        Assert.True(r.Keys.WasPressed(Key.Enter));
        r.Pad.TapNextFrame(PadButton.A);
        r.Frame();
        Assert.True(r.Keys.WasPressed(Key.Enter), "a tap right after a tap counts again");
        r.Frame();
        Assert.False(r.Keys.WasPressed(Key.Enter));
    }

    public static TheoryData<string, Vector2[], Key[]> Flicks() => new()
    {
        { "away from the player is up", [new(0, -0.9f)], [Key.Up] },
        { "held over frames counts once", [new(0, 0.9f), new(0, 1f), new(0, 0.8f)], [Key.Down] },
        { "back to the middle, then again", [new(1, 0), new(0.1f, 0), new(0.9f, 0.1f)], [Key.Right, Key.Right] },
        { "not back far enough", [new(-1, 0), new(-0.5f, 0), new(-1, 0)], [Key.Left] },
        { "a lean short of a flick", [new(0.5f, 0.4f)], [] },
    };

    [Theory]
    [MemberData(nameof(Flicks))]
    public void A_flick_of_the_stick_taps_an_arrow_once_per_flick(string name, Vector2[] leans, Key[] taps)
    {
        var r = new Rig();
        var seen = new List<Key>();
        foreach (var lean in leans)
        {
            r.Pad.LeftStick = lean;
            r.Frame();
            foreach (var k in new[] { Key.Up, Key.Down, Key.Left, Key.Right })
            {
                if (r.Keys.WasPressed(k)) seen.Add(k);
                Assert.False(r.Keys.IsDown(k), $"{name}: a flick is a tap, it holds no steering key");
            }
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
        r.Frame(Key.LeftAlt);
        r.Frame(Key.LeftAlt, Key.Enter);
        Assert.True(r.Controls.FullscreenRequested);
        Assert.False(r.Keys.WasPressed(Key.Enter));
        r.Frame();
        r.Frame(Key.Enter);
        Assert.False(r.Controls.FullscreenRequested);
        Assert.True(r.Keys.WasPressed(Key.Enter));
    }
}
