using Xunit;

namespace Corvane.TestSupport;

/// <summary>A test that needs a real window: skipped, not failed, when there is no display (run it under xvfb-run).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = WindowNeeds.MissingDisplay;

    /// <summary>The test plays through real X events with xdotool (Debian package xdotool).</summary>
    public bool NeedsXdotool
    {
        get => Skip == WindowNeeds.XdotoolMissing;
        set { if (value && Skip == null && !WindowNeeds.XdotoolAvailable) Skip = WindowNeeds.XdotoolMissing; }
    }
}
