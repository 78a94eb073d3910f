using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// One gamepad as the game's edge reads it each frame: which buttons are held, which went down this frame, and
/// the left stick. The window backend copies raylib's first pad into it; a run script sets it by hand, so a
/// headless run is played with a pad exactly as a window is.
/// </summary>
public sealed class GamepadState
{
    private static readonly int Count = Enum.GetValues<PadButton>().Length;
    private readonly bool[] down = new bool[Count];
    private readonly bool[] pressed = new bool[Count];
    private readonly bool[] queued = new bool[Count];

    /// <summary>A pad is plugged in (a script's pad always is).</summary>
    public bool Available { get; set; }

    /// <summary>The left stick, each axis −1 to 1, x right and y toward the player (down), as pads report it.</summary>
    public Vector2 LeftStick { get; set; }

    public bool IsDown(PadButton button) => down[(int)button];
    public bool WasPressed(PadButton button) => pressed[(int)button];

    /// <summary>Starts a frame: last frame's presses are forgotten, taps asked for since come in.</summary>
    public void BeginFrame()
    {
        for (int i = 0; i < Count; i++)
        {
            pressed[i] = queued[i];
            queued[i] = false;
        }
    }

    /// <summary>A press the coming frame will see, the button up again by then (a script's <c>pad a</c>).</summary>
    public void TapNextFrame(PadButton button) => queued[(int)button] = true;

    public void Set(PadButton button, bool isDown)
    {
        int i = (int)button;
        if (isDown && !down[i]) pressed[i] = true;
        down[i] = isDown;
    }

    /// <summary>Every button up and the stick at rest (the pad was unplugged).</summary>
    public void Release()
    {
        Array.Clear(down);
        LeftStick = Vector2.Zero;
    }
}
