using System.Numerics;

namespace Corvane.Engine;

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
