using System.Numerics;

namespace Corvane.Engine.Raylib;

/// <summary>
/// The keyboard and the gamepad as the game reads them, once per frame after the keys are polled: the arrows,
/// WASD, the pad's D-pad and left stick tilt the <see cref="SteeringFinger"/> (a held key is a full tilt, the
/// stick's tilt sets the finger's speed); the pad's A is Enter, its B and Start are Escape and each press of the
/// D-pad is its arrow key pressed (not held: the D-pad steers through the finger, as above), so the game's
/// shortcuts and the overlays' focus serve both. F11 and Alt+Enter ask for the fullscreen toggle, and that Enter reaches nothing else.
/// </summary>
internal sealed class DesktopControls
{
    /// <summary>Stick tilts below this count as rest: pads seldom centre exactly.</summary>
    public const float StickDeadZone = 0.2f;

    private static readonly PadButton[] buttons = Enum.GetValues<PadButton>();
    private readonly IGamepad pad;
    private readonly bool[] wasDown = new bool[buttons.Length];

    public DesktopControls(IGamepad pad) => this.pad = pad;

    /// <summary>True in a frame whose keys asked to toggle fullscreen.</summary>
    public bool FullscreenRequested { get; private set; }

    public void Apply(KeyboardState keys, SteeringFinger finger)
    {
        bool alt = keys.IsDown(Key.LeftAlt) || keys.IsDown(Key.RightAlt);
        FullscreenRequested = keys.WasPressed(Key.F11) || (alt && keys.WasPressed(Key.Enter));
        if (alt) keys.Consume(Key.Enter);

        var tilt = KeyTilt(keys);
        if (pad.Available)
        {
            PadPresses(keys);
            if (tilt == Vector2.Zero) tilt = PadTilt();
        }
        else Array.Clear(wasDown);
        finger.Tilt = tilt;
    }

    private static Vector2 KeyTilt(KeyboardState keys) => new(
        Axis(keys.IsDown(Key.Right) || keys.IsDown(Key.D), keys.IsDown(Key.Left) || keys.IsDown(Key.A)),
        Axis(keys.IsDown(Key.Up) || keys.IsDown(Key.W), keys.IsDown(Key.Down) || keys.IsDown(Key.S)));

    private Vector2 PadTilt()
    {
        var dpad = new Vector2(
            Axis(pad.IsDown(PadButton.DpadRight), pad.IsDown(PadButton.DpadLeft)),
            Axis(pad.IsDown(PadButton.DpadUp), pad.IsDown(PadButton.DpadDown)));
        if (dpad != Vector2.Zero) return dpad;
        var stick = pad.LeftStick;
        // Pads report y toward the player; the view's up is away from them.
        var tilt = new Vector2(stick.X, -stick.Y);
        float length = tilt.Length();
        if (length < StickDeadZone) return Vector2.Zero;
        // Past the dead zone the speed grows from nothing, so a slight tilt creeps rather than jumps.
        float scaled = MathF.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return tilt / length * scaled;
    }

    private void PadPresses(KeyboardState keys)
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            bool now = pad.IsDown(buttons[i]);
            if (now && !wasDown[i])
            {
                if (KeyOf(buttons[i]) is Key key) keys.Tapped(key);
            }
            wasDown[i] = now;
        }
    }

    private static Key? KeyOf(PadButton button) => button switch
    {
        PadButton.A => Key.Enter,
        PadButton.B or PadButton.Start => Key.Escape,
        PadButton.DpadUp => Key.Up,
        PadButton.DpadDown => Key.Down,
        PadButton.DpadLeft => Key.Left,
        PadButton.DpadRight => Key.Right,
        _ => null,
    };

    private static float Axis(bool positive, bool negative) => (positive ? 1f : 0f) - (negative ? 1f : 0f);
}
