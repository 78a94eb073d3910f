using Corvane.Engine.Raylib;

namespace Skyball.Tests.Screens.Window;

/// <summary>A test that needs a real window: skipped, not failed, when there is no display (run it under xvfb-run).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!RaylibBackend.DisplayAvailable) Skip = "no display: run under xvfb-run -a -s \"-screen 0 1280x1024x24\"";
    }

    /// <summary>The test plays through real X events with xdotool (Debian package xdotool).</summary>
    public bool NeedsXdotool
    {
        get => Skip == XdotoolMissing;
        set { if (value && Skip == null && !PlayerAtTheWindow.XdotoolAvailable) Skip = XdotoolMissing; }
    }

    internal const string XdotoolMissing = "xdotool is not installed (apt-get install xdotool)";
}

/// <summary>A table of window cases: skipped, not failed, when there is no display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!RaylibBackend.DisplayAvailable) Skip = "no display: run under xvfb-run -a -s \"-screen 0 1280x1024x24\"";
    }

    /// <summary>The test plays through real X events with xdotool (Debian package xdotool).</summary>
    public bool NeedsXdotool
    {
        get => Skip == XdotoolMissing;
        set { if (value && Skip == null && !PlayerAtTheWindow.XdotoolAvailable) Skip = XdotoolMissing; }
    }

    internal const string XdotoolMissing = "xdotool is not installed (apt-get install xdotool)";
}
