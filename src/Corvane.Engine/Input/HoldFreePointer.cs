using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// Steering with no button held: while <see cref="Enabled"/>, a click on the play area (not on a control) puts
/// a virtual finger down at the pointer, which then follows the pointer's motion as a held drag would, and the
/// next click on the play area lifts it. The game, the recorder and a replay meet ordinary touches only. A click
/// on a control while the finger is down lifts it and still reaches the control, a frame later.
/// </summary>
public sealed class HoldFreePointer : ITouchSource
{
    private readonly ITouchSource inner;
    private readonly GameRuntime runtime;
    private readonly Func<Vector2> pointer;
    private Vector2 position;
    private bool steering, beganOnPlayArea, armNext, swallowPress, reissuePress, endNext;

    /// <param name="pointer">Where the pointer is now, in the touches' pixels, pressed or not; read after each sample.</param>
    public HoldFreePointer(ITouchSource inner, GameRuntime runtime, Func<Vector2> pointer)
    {
        this.inner = inner;
        this.runtime = runtime;
        this.pointer = pointer;
    }

    public bool Enabled { get; set; }

    /// <summary>True while the virtual finger is down.</summary>
    public bool IsSteering => steering;

    public void Sample(long frame, List<Touch> touches)
    {
        int before = touches.Count;
        inner.Sample(frame, touches);
        bool pressed = touches.Count > before;
        var first = pressed ? touches[before] : default;

        if (steering)
        {
            if (!Enabled || runtime.IsHeld || (pressed && first.Phase == TouchPhase.Began))
            {
                // The click that stops the steering is the player's, not the game's: a click on the play area
                // is kept back until it lifts, one on a control is handed on from the next frame.
                if (pressed)
                {
                    reissuePress = OnControl(first.Position);
                    swallowPress = true;
                }
                touches.RemoveRange(before, touches.Count - before);
                touches.Add(new Touch(position, TouchPhase.Ended));
                steering = false;
                return;
            }
            var p = pointer();
            var phase = p != position ? TouchPhase.Moved : TouchPhase.Stationary;
            position = p;
            touches.Add(new Touch(position, phase));
            return;
        }

        if (endNext)
        {
            endNext = false;
            touches.RemoveRange(before, touches.Count - before);
            touches.Add(first with { Phase = TouchPhase.Ended });
            if (!pressed) touches[^1] = new Touch(pointer(), TouchPhase.Ended);
            return;
        }

        if (swallowPress)
        {
            if (!pressed) { swallowPress = reissuePress = false; return; }
            bool ends = first.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            if (reissuePress)
            {
                // The control's press begins now, where the pointer is; a click already over ends next frame.
                touches[before] = first with { Phase = TouchPhase.Began };
                reissuePress = swallowPress = beganOnPlayArea = false;
                endNext = ends;
                return;
            }
            touches.RemoveRange(before, touches.Count - before);
            if (ends) swallowPress = false;
            return;
        }

        if (!Enabled) { beganOnPlayArea = armNext = false; return; }
        if (pressed)
        {
            if (first.Phase == TouchPhase.Began) beganOnPlayArea = !OnControl(first.Position);
            else if (first.Phase == TouchPhase.Ended && beganOnPlayArea)
            {
                beganOnPlayArea = false;
                armNext = true;
            }
            return;
        }
        if (!armNext || runtime.IsHeld) return;
        armNext = false;
        steering = true;
        position = pointer();
        touches.Add(new Touch(position, TouchPhase.Began));
    }

    private bool OnControl(Vector2 p) => runtime.Scene?.GetSystem<ScreenRegistry>().HitTest(p) is { IsInteractive: true };
}
