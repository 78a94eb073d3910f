using Corvane.Engine.Raylib;

namespace Corvane.Engine.Raylib.Tests;

/// <summary>A test that needs a real window: skipped, not failed, when there is no display (run it under xvfb-run).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!RaylibBackend.DisplayAvailable) Skip = "no display: run under xvfb-run -a -s \"-screen 0 1280x1024x24\"";
    }

    /// <summary>The test makes real X pointer events with xdotool (Debian package xdotool).</summary>
    public bool NeedsXdotool
    {
        get => needsXdotool;
        set
        {
            needsXdotool = value;
            if (value && Skip == null && !File.Exists("/usr/bin/xdotool")) Skip = "xdotool is not installed (apt-get install xdotool)";
        }
    }
    private bool needsXdotool;
}
