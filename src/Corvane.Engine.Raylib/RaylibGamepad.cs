/*
 * Answers the engine's gamepad queries by asking raylib afresh on each call, keeping no state of
 * its own.
 */
using System.Numerics;
using Raylib_cs;

namespace Corvane.Engine.Raylib;

/// <summary>Raylib's first gamepad.</summary>
internal sealed class RaylibGamepad : IGamepad
{
    private const int Pad = 0;

    public bool Available => Raylib_cs.Raylib.IsGamepadAvailable(Pad);

    public Vector2 LeftStick => new(
        Raylib_cs.Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX),
        Raylib_cs.Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));

    /// <summary>
    /// Buttons without an arm of their own read as d-pad right, so a new PadButton value needs its
    /// own arm to avoid answering for that direction.
    /// </summary>
    public bool IsDown(PadButton button) => Raylib_cs.Raylib.IsGamepadButtonDown(Pad, button switch
    {
        PadButton.A => GamepadButton.RightFaceDown,
        PadButton.B => GamepadButton.RightFaceRight,
        PadButton.Start => GamepadButton.MiddleRight,
        PadButton.DpadUp => GamepadButton.LeftFaceUp,
        PadButton.DpadDown => GamepadButton.LeftFaceDown,
        PadButton.DpadLeft => GamepadButton.LeftFaceLeft,
        _ => GamepadButton.LeftFaceRight,
    });
}
