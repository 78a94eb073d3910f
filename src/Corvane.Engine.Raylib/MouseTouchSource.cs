using System.Numerics;
using Raylib_cs;

namespace Corvane.Engine.Raylib;

/// <summary>
/// The mouse as the first touch: held left button = a touch that began on the press frame, moved when
/// the pointer moved since the last frame, stationary otherwise, ended on release. X11 delivers a
/// touchscreen's first finger as this same pointer. Positions are the game's screen pixels (y up): its canvas,
/// not the window's pixels, so a hand's movement means the same to the game at any window size.
/// Input is polled once per frame, so a press and release inside one frame is not seen.
/// </summary>
internal sealed class MouseTouchSource : ITouchSource
{
    private Vector2 last;
    private bool down;

    /// <summary>The letterbox the pointer is mapped through; set by the backend each frame.</summary>
    public ViewportLayout Layout { get; set; }

    /// <summary>The game's screen the letterbox shows, in its own pixels.</summary>
    public int ScreenWidth { get; set; } = 1;
    public int ScreenHeight { get; set; } = 1;

    public void Sample(long frame, List<Touch> touches)
    {
        var window = Raylib_cs.Raylib.GetMousePosition();
        var p = Layout.ToScreen(window, ScreenWidth, ScreenHeight);
        bool pressed = Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool released = Raylib_cs.Raylib.IsMouseButtonReleased(MouseButton.Left);
        bool held = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        TouchPhase phase;
        if (pressed) phase = TouchPhase.Began;
        else if (released && down) phase = TouchPhase.Ended;
        else if (held && down) phase = p != last ? TouchPhase.Moved : TouchPhase.Stationary;
        else { down = false; last = p; return; }
        down = phase != TouchPhase.Ended;
        last = p;
        touches.Add(new Touch(p, phase));
    }
}
