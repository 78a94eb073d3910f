/*
 * Reads raylib's gamepad 0 into the state passed in, starting the state's frame first, whether or
 * not a pad is there. With a pad, it looks up each PadButton through Map and copies the left
 * stick; without one, it marks the state unavailable.
 */
using System.Numerics;
using Raylib_cs;

namespace Corvane.Engine.Raylib;

/// <summary>Copies raylib's first gamepad into the engine's <see cref="GamepadState"/> once per frame.</summary>
internal static class RaylibGamepad
{
    private const int Pad = 0;
    /// <summary>
    /// Kept because Enum.GetValues builds a new array on each call.
    /// </summary>
    private static readonly PadButton[] buttons = Enum.GetValues<PadButton>();

    public static void Poll(GamepadState state)
    {
        state.BeginFrame();
        bool available = Raylib_cs.Raylib.IsGamepadAvailable(Pad);
        if (!available)
        {
            // Release is called only in the frame the pad goes missing, while Available still
            // holds the last poll's answer.
            if (state.Available) state.Release();
            state.Available = false;
            return;
        }
        state.Available = true;
        foreach (var b in buttons) state.Set(b, Raylib_cs.Raylib.IsGamepadButtonDown(Pad, Map(b)));
        state.LeftStick = new Vector2(
            Raylib_cs.Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX),
            Raylib_cs.Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
    }

    /// <summary>
    /// Buttons pair by position on the pad, not by printed letter. A PadButton without its own arm
    /// reads as MiddleLeft.
    /// </summary>
    private static GamepadButton Map(PadButton button) => button switch
    {
        PadButton.A => GamepadButton.RightFaceDown,
        PadButton.B => GamepadButton.RightFaceRight,
        PadButton.Start => GamepadButton.MiddleRight,
        PadButton.DpadUp => GamepadButton.LeftFaceUp,
        PadButton.DpadDown => GamepadButton.LeftFaceDown,
        PadButton.DpadLeft => GamepadButton.LeftFaceLeft,
        PadButton.DpadRight => GamepadButton.LeftFaceRight,
        PadButton.X => GamepadButton.RightFaceLeft,
        PadButton.Y => GamepadButton.RightFaceUp,
        PadButton.LeftShoulder => GamepadButton.LeftTrigger1,
        PadButton.RightShoulder => GamepadButton.RightTrigger1,
        _ => GamepadButton.MiddleLeft,
    };
}
