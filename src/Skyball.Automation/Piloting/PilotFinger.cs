using System.Numerics;
using Skyball.Automation.Scripting;

namespace Skyball.Automation.Piloting;

/// <summary>
/// A finger on the canvas as a player moves it: it lands, slides by the asked amount in a frame or rests,
/// and when a slide would take it out of the middle of the screen it lifts and lands again on the far side,
/// one frame each. It keeps clear of the top bar (the pause button) and the bottom band (a banner ad).
/// </summary>
public sealed class PilotFinger
{
    private readonly ScriptedTouch touch;
    private readonly Vector2 low, high, centre;

    public PilotFinger(ScriptedTouch touch, Vector2 canvasSize)
    {
        this.touch = touch;
        low = canvasSize * new Vector2(0.11f, 0.18f);
        high = canvasSize * new Vector2(0.89f, 0.82f);
        centre = canvasSize / 2;
    }

    public bool IsDown => touch.IsDown;
    public Vector2 Position => touch.Position;

    /// <summary>Slides by <paramref name="delta"/> pixels this frame; false when the frame went on landing or lifting.</summary>
    public bool Slide(Vector2 delta)
    {
        if (!touch.IsDown)
        {
            // Land on the side the slide comes from, so the next slides have the screen to cross.
            float len = delta.Length();
            var from = len > 1e-3f ? centre - delta / len * (high - low) * 0.4f : centre;
            touch.Down(from);
            return false;
        }
        var next = touch.Position + delta;
        if (next.X < low.X || next.X > high.X || next.Y < low.Y || next.Y > high.Y)
        {
            touch.Up();
            return false;
        }
        touch.Move(next);
        return true;
    }

    public void Lift()
    {
        if (touch.IsDown) touch.Up();
    }
}
