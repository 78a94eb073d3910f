using Corvane.Engine.Raylib;

namespace Skyball.Tests.Screens.Window;

/// <summary>A test that needs a real window: skipped, not failed, when there is no display (run it under xvfb-run).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!RaylibBackend.DisplayAvailable) Skip = "no display: run under xvfb-run -a -s \"-screen 0 1280x1024x24\"";
    }
}

/// <summary>A table of window cases: skipped, not failed, when there is no display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!RaylibBackend.DisplayAvailable) Skip = "no display: run under xvfb-run -a -s \"-screen 0 1280x1024x24\"";
    }
}
