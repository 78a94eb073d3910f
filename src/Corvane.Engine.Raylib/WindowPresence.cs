namespace Corvane.Engine.Raylib;

/// <summary>
/// What the window's state each frame means to the runtime. Focus goes to <see cref="GameRuntime.ReportFocus"/>;
/// the background is a minimised (iconified) window, or a hidden one that had been shown, and goes to
/// <see cref="GameRuntime.ReportForeground"/>. A window that is in view but not focused is still in the
/// foreground: on a desktop the player sees it beside the window they clicked into.
/// </summary>
public sealed class WindowPresence
{
    private bool everFocused, everShown;

    /// <summary>Reads one frame's window state into the runtime, which raises its notices on changes only.</summary>
    public void Report(GameRuntime runtime, bool focused, bool minimised, bool hidden)
    {
        everFocused |= focused;
        everShown |= !hidden;
        // Without a window manager (Xvfb) the window may never get the focus: only a loss after having had it counts.
        runtime.ReportFocus(focused || !everFocused);
        // A window opened hidden (tests that only need the drawing) never went anywhere.
        runtime.ReportForeground(!minimised && !(hidden && everShown));
    }
}
