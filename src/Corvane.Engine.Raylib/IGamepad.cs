using System.Numerics;

namespace Corvane.Engine.Raylib;

/// <summary>One gamepad as the backend reads it each frame; raylib's first pad in the window, a fake one in tests.</summary>
internal interface IGamepad
{
    bool Available { get; }

    /// <summary>The left stick, each axis −1 to 1, x right and y toward the player (down), as pads report it.</summary>
    Vector2 LeftStick { get; }

    bool IsDown(PadButton button);
}
