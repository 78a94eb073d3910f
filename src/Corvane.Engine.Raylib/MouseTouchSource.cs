using System.Numerics;
using Raylib_cs;

namespace Corvane.Engine.Raylib;

/// <summary>
/// The mouse as the first touch: held left button = a touch that began on the press frame, moved when
/// the pointer moved since the last frame, stationary otherwise, ended on release. X11 delivers a
/// touchscreen's first finger as this same pointer. Positions are the game's screen pixels (y up): its canvas,
/// not the window's pixels, so a hand's movement means the same to the game at any window size.
/// Input is polled once per frame; a press and its release inside one frame, which the poll cannot see, come from
/// the X server's raw button events and are played as a tap: a touch that begins this frame and ends the next.
/// </summary>
internal sealed class MouseTouchSource : ITouchSource
{
    private Vector2 last;
    private bool down;
    private bool tapEnds;
    private bool unseenPress;

    /// <summary>The X server's own count of presses and releases, when there is one.</summary>
    public X11RawButtons? RawButtons { get; set; }

    /// <summary>The letterbox the pointer is mapped through; set by the backend each frame.</summary>
    public ViewportLayout Layout { get; set; }

    /// <summary>The game's screen the letterbox shows, in its own pixels.</summary>
    public int ScreenWidth { get; set; } = 1;
    public int ScreenHeight { get; set; } = 1;

    /// <summary>Where the pointer was at the last sample, pressed or not (screen pixels, y up).</summary>
    public Vector2 Position => last;

    public void Sample(long frame, List<Touch> touches)
    {
        var window = Raylib_cs.Raylib.GetMousePosition();
        var p = Layout.ToScreen(window, ScreenWidth, ScreenHeight);
        bool pressed = Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool released = Raylib_cs.Raylib.IsMouseButtonReleased(MouseButton.Left);
        bool held = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        var (rawPresses, rawReleases) = RawButtons?.Take() ?? (0, 0);
        if (tapEnds)
        {
            tapEnds = false;
            down = false;
            touches.Add(new Touch(last, TouchPhase.Ended));
            last = p;
            return;
        }
        // A press the server reported that no poll has shown yet; its release then makes a click the poll missed.
        if (rawPresses > 0) unseenPress = true;
        if (pressed || released || held || down) unseenPress = false;
        TouchPhase phase;
        if (unseenPress && rawReleases > 0)
        {
            unseenPress = false;
            if (!InWindow(window)) { last = p; return; }
            // A whole click between two polls: it begins now and ends with the next frame.
            tapEnds = true;
            phase = TouchPhase.Began;
        }
        else if (pressed) phase = TouchPhase.Began;
        else if (released && down) phase = TouchPhase.Ended;
        else if (held && down) phase = p != last ? TouchPhase.Moved : TouchPhase.Stationary;
        else { down = false; last = p; return; }
        down = phase != TouchPhase.Ended;
        last = p;
        touches.Add(new Touch(p, phase));
    }

    private static bool InWindow(Vector2 window) =>
        window.X >= 0 && window.Y >= 0 && window.X < Raylib_cs.Raylib.GetScreenWidth() && window.Y < Raylib_cs.Raylib.GetScreenHeight();
}
