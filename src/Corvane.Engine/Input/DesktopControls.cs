using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// The keyboard and the gamepad as the game reads them, once per frame after the keys are polled: the arrows,
/// WASD, the pad's D-pad and left stick tilt the <see cref="SteeringFinger"/> (a held key is a full tilt, the
/// stick's tilt sets the finger's speed). The pad's buttons become keys, so the game's screens and the ad overlays' focus serve both: A is
/// Enter, B and Start are Escape, the D-pad's directions are the arrows, and so is a flick of the stick (once
/// per flick: it must come back toward the middle before it counts again). F11 and Alt+Enter ask for the
/// fullscreen toggle, and that Enter reaches nothing else. The window backend runs this on its own keys and pad,
/// a headless run script on the ones it sets: this is where keys and buttons are mapped, and nowhere else.
/// </summary>
public sealed class DesktopControls
{
    /// <summary>Stick tilts below this count as rest: pads seldom centre exactly.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>How far the stick must lean along one axis to count as an arrow, and how near the middle it must
    /// come back before the next flick counts.</summary>
    public const float StickFlick = 0.6f, StickRearm = 0.35f;

    private readonly GamepadState pad;
    private bool stickArmed = true;

    public DesktopControls(GamepadState pad) => this.pad = pad;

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
            StickFlicks(keys);
            if (tilt == Vector2.Zero) tilt = PadTilt();
        }
        else stickArmed = true;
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
        if (pad.WasPressed(PadButton.A)) keys.Tapped(Key.Enter);
        if (pad.WasPressed(PadButton.B) || pad.WasPressed(PadButton.Start)) keys.Tapped(Key.Escape);
        if (pad.WasPressed(PadButton.DpadUp)) keys.Tapped(Key.Up);
        if (pad.WasPressed(PadButton.DpadDown)) keys.Tapped(Key.Down);
        if (pad.WasPressed(PadButton.DpadLeft)) keys.Tapped(Key.Left);
        if (pad.WasPressed(PadButton.DpadRight)) keys.Tapped(Key.Right);
    }

    // A tap of an arrow, not a hold: the held key's tilt steers only through IsDown, which a tap leaves alone.
    private void StickFlicks(KeyboardState keys)
    {
        var s = pad.LeftStick;
        if (!stickArmed)
        {
            stickArmed = s.Length() < StickRearm;
            return;
        }
        if (MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) < StickFlick) return;
        stickArmed = false;
        if (MathF.Abs(s.X) > MathF.Abs(s.Y)) keys.Tapped(s.X > 0 ? Key.Right : Key.Left);
        else keys.Tapped(s.Y > 0 ? Key.Down : Key.Up);
    }


    private static float Axis(bool positive, bool negative) => (positive ? 1f : 0f) - (negative ? 1f : 0f);
}
