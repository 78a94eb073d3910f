using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// Keys and a gamepad's stick steer through the same touch model a finger does: while a steering input is
/// held, a finger of its own (<see cref="FingerId"/>) lands and slides across the canvas at the input's speed,
/// so the game's force law, the recorder and a replay meet nothing but touches. The pointer comes first: while
/// it holds a touch the steering finger is lifted. Screens and overlays ignore this finger (it presses nothing);
/// near an edge it lifts and lands again on the far side, as a player's thumb does.
/// </summary>
public sealed class SteeringFinger : ITouchSource
{
    /// <summary>The finger number of steering touches, which screens and overlays leave alone.</summary>
    public const int FingerId = 7;

    // Landing this far from the centre toward the side it comes from gives the longest slide before an edge.
    private const float LandingReach = 0.38f;
    private const float EdgeMargin = 0.04f;

    private readonly ITouchSource pointer;
    private readonly GameRuntime runtime;
    private Vector2 position;
    private bool down, liftNext;

    public SteeringFinger(ITouchSource pointer, GameRuntime runtime)
    {
        this.pointer = pointer;
        this.runtime = runtime;
    }

    /// <summary>How far a full tilt slides the finger in a second, canvas pixels (x sideways, y up the view).</summary>
    public Vector2 FullSpeed { get; set; } = DefaultFullSpeed;

    /// <summary>
    /// The speed of a held key, chosen by playing: 600 px/s, a brisk drag's pace. Held up the view it takes the
    /// ball to its top speed in about two seconds, so a tap nudges and a hold builds speed a bend can still be
    /// met at; 900 px/s pushed at full strength from the first step and reached top speed in half a second. The
    /// same sideways: once the ball rolls its turn hardly depends on the slide's length (400 to 1350 px/s
    /// turned it alike), and from rest a sideways key then nudges gently rather than shoving.
    /// </summary>
    public static readonly Vector2 DefaultFullSpeed = new(600f, 600f);

    /// <summary>The steering of the coming frame, each axis −1 to 1 (x right, y up the view); set before sampling.</summary>
    public Vector2 Tilt { get; set; }

    /// <summary>True while the steering finger is on the canvas.</summary>
    public bool IsDown => down;

    public void Sample(long frame, List<Touch> touches)
    {
        int before = touches.Count;
        pointer.Sample(frame, touches);
        var velocity = Tilt * FullSpeed;
        if (touches.Count > before)
        {
            // The hand on the pointer takes over; the steering finger is simply gone, as a second hand would be.
            down = false;
            liftNext = false;
            return;
        }
        if (velocity == Vector2.Zero || liftNext)
        {
            if (down) touches.Add(new Touch(position, TouchPhase.Ended, FingerId));
            down = false;
            liftNext = false;
            return;
        }
        var size = new Vector2(runtime.ScreenWidth, runtime.ScreenHeight);
        if (!down)
        {
            position = size * 0.5f - new Vector2(MathF.Sign(velocity.X), MathF.Sign(velocity.Y)) * size * LandingReach;
            down = true;
            touches.Add(new Touch(position, TouchPhase.Began, FingerId));
            return;
        }
        var next = position + velocity * runtime.Clock.UnscaledDeltaTime;
        var low = size * EdgeMargin;
        var high = size - low;
        // The slide stops at the edge; the finger lifts on the next frame and lands again for more.
        if (next.X < low.X || next.Y < low.Y || next.X > high.X || next.Y > high.Y)
        {
            next = Vector2.Clamp(next, low, high);
            liftNext = true;
        }
        var phase = next != position ? TouchPhase.Moved : TouchPhase.Stationary;
        position = next;
        touches.Add(new Touch(position, phase, FingerId));
    }
}
