using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// The keyboard and the gamepad as the game reads them, once per frame after the keys are polled: the steering
/// actions' keys (arrows and W A S D unless rebound), their pad buttons (the D-pad) and the left stick tilt the
/// <see cref="SteeringFinger"/> (a held key is a full tilt, the stick's tilt sets the finger's speed, each scaled
/// by its sensitivity). The pad's buttons become actions through the same <see cref="ControlBindings"/> the keys
/// are read through, so the game's screens and the ad overlays serve both: by default A confirms, B goes back, and
/// Start always does; the D-pad's directions move the focus, and so does a flick of the stick (once per flick: it
/// must come back toward the middle before it counts again). The window backend runs this on its own keys and
/// pad, a headless run script on the ones it sets: this is where keys and buttons are mapped, and nowhere else.
/// </summary>
public sealed class DesktopControls
{
    /// <summary>Stick tilts below this count as rest: pads seldom centre exactly.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>How far the stick must lean along one axis to count as an arrow, and how near the middle it must
    /// come back before the next flick counts.</summary>
    public const float StickFlick = 0.6f, StickRearm = 0.35f;

    private static readonly PadButton[] buttons = Enum.GetValues<PadButton>();
    private readonly GamepadState pad;
    private bool stickArmed = true;

    public DesktopControls(GamepadState pad) => this.pad = pad;

    /// <summary>True in a frame whose keys (or pad) asked to toggle fullscreen.</summary>
    public bool FullscreenRequested { get; private set; }

    public void Apply(KeyboardState keys, SteeringFinger finger)
    {
        var bindings = keys.Bindings;
        if (pad.Available)
        {
            if (bindings.Capturing) CaptureButton(bindings);
            else
            {
                PadPresses(keys, bindings);
                StickFlicks(keys);
            }
        }
        else stickArmed = true;
        FullscreenRequested = keys.WasPressed(ControlAction.Fullscreen);

        var tilt = KeyTilt(keys) * SteeringSensitivity.Factor(bindings.KeyPercent);
        if (tilt == Vector2.Zero && pad.Available) tilt = PadTilt(bindings) * SteeringSensitivity.Factor(bindings.StickPercent);
        finger.Tilt = tilt;
    }

    private static Vector2 KeyTilt(KeyboardState keys) => new(
        Axis(keys.IsDown(ControlAction.SteerRight), keys.IsDown(ControlAction.SteerLeft)),
        Axis(keys.IsDown(ControlAction.SteerForward), keys.IsDown(ControlAction.SteerBack)));

    private bool Held(PadButton? button) => button is { } b && pad.IsDown(b);

    private Vector2 PadTilt(ControlBindings bindings)
    {
        var dpad = new Vector2(
            Axis(Held(bindings.Pad(ControlAction.SteerRight)), Held(bindings.Pad(ControlAction.SteerLeft))),
            Axis(Held(bindings.Pad(ControlAction.SteerForward)), Held(bindings.Pad(ControlAction.SteerBack))));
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

    private void PadPresses(KeyboardState keys, ControlBindings bindings)
    {
        for (int i = 0; i < ControlBindings.Count; i++)
        {
            var action = (ControlAction)i;
            if (bindings.Pad(action) is { } b && pad.WasPressed(b)) keys.Tapped(action);
        }
        if (pad.WasPressed(PadButton.Start)) keys.Tapped(ControlAction.Back);
        if (pad.WasPressed(PadButton.DpadUp)) keys.Tapped(ControlAction.FocusUp);
        if (pad.WasPressed(PadButton.DpadDown)) keys.Tapped(ControlAction.FocusDown);
        if (pad.WasPressed(PadButton.DpadLeft)) keys.Tapped(ControlAction.FocusLeft);
        if (pad.WasPressed(PadButton.DpadRight)) keys.Tapped(ControlAction.FocusRight);
    }

    // The wait for a button takes the first one pressed, whatever it is bound to, and maps nothing that frame.
    private void CaptureButton(ControlBindings bindings)
    {
        if (bindings.CapturedPad != null) return;
        foreach (var b in buttons)
            if (pad.WasPressed(b)) { bindings.CapturedPad = b; return; }
    }

    // A tap of a focus move, not a hold: the held stick steers only through its tilt, which a tap leaves alone.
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
        if (MathF.Abs(s.X) > MathF.Abs(s.Y)) keys.Tapped(s.X > 0 ? ControlAction.FocusRight : ControlAction.FocusLeft);
        else keys.Tapped(s.Y > 0 ? ControlAction.FocusDown : ControlAction.FocusUp);
    }

    private static float Axis(bool positive, bool negative) => (positive ? 1f : 0f) - (negative ? 1f : 0f);
}
