using System.Numerics;

namespace Corvane.Engine;

/// <summary>Phases in the order game code numbers them: 0 began, 1 moved, 2 stationary, 3 ended, 4 cancelled.</summary>
public enum TouchPhase { Began = 0, Moved = 1, Stationary = 2, Ended = 3, Canceled = 4 }

/// <summary>One touch: position in screen pixels, y upward, origin bottom-left.</summary>
public readonly record struct Touch(Vector2 Position, TouchPhase Phase, int FingerId = 0);

/// <summary>Where touches come from: the window backend's pointer, or a script in headless runs.</summary>
public interface ITouchSource
{
    /// <summary>Fills the touches of the frame about to run; called once per frame.</summary>
    void Sample(long frame, List<Touch> touches);
}

/// <summary>The touch state of the current frame, sampled once at its start.</summary>
public sealed class TouchInput
{
    private readonly List<Touch> touches = new(4);

    public ITouchSource? Source { get; set; }

    public int TouchCount => touches.Count;

    public Touch GetTouch(int index) => touches[index];

    internal void Sample(long frame)
    {
        touches.Clear();
        Source?.Sample(frame, touches);
    }

    /// <summary>Forgets this frame's touches (a frame in which the game does not run).</summary>
    internal void Discard() => touches.Clear();
}

/// <summary>Touches set directly by code; a headless run or a test drives the game through it.</summary>
public sealed class ManualTouchSource : ITouchSource
{
    private Touch? next;

    /// <summary>The touch every following frame reports until changed or released.</summary>
    public void Set(Vector2 position, TouchPhase phase, int fingerId = 0) => next = new Touch(position, phase, fingerId);
    public void Clear() => next = null;

    public void Sample(long frame, List<Touch> touches)
    {
        if (next is { } t) touches.Add(t);
    }
}
