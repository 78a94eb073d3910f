using System.Numerics;
using Skyball.Hosting.Scripting;

namespace Skyball.Hosting.Piloting;

/// <summary>
/// A finger on the canvas as a player moves it: it lands, slides by the asked amount in a frame or rests,
/// and when a slide would take it off the screen it lifts and lands again on the far side, one frame each.
/// </summary>
public sealed class PilotFinger
{
    private const float Margin = 120f;
    private readonly ScriptedTouch touch;
    private readonly Vector2 canvas;

    public PilotFinger(ScriptedTouch touch, Vector2 canvasSize)
    {
        this.touch = touch;
        canvas = canvasSize;
    }

    public bool IsDown => touch.IsDown;
    public Vector2 Position => touch.Position;

    /// <summary>Slides by <paramref name="delta"/> pixels this frame; false when the frame went on landing or lifting.</summary>
    public bool Slide(Vector2 delta)
    {
        if (!touch.IsDown)
        {
            // Land on the side the slide comes from, so the next slides have the screen to cross.
            var centre = canvas / 2;
            float len = delta.Length();
            var from = len > 1e-3f ? centre - delta / len * new Vector2(canvas.X * 0.35f, canvas.Y * 0.35f) : centre;
            touch.Down(from);
            return false;
        }
        var next = touch.Position + delta;
        if (next.X < Margin || next.X > canvas.X - Margin || next.Y < Margin || next.Y > canvas.Y - Margin)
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
