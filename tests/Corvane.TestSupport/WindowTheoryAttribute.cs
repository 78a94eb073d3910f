using Xunit;

namespace Corvane.TestSupport;

/// <summary>A table of window cases: skipped, not failed, when there is no display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = WindowNeeds.MissingDisplay;

    /// <summary>The cases play through real X events with xdotool (Debian package xdotool).</summary>
    public bool NeedsXdotool
    {
        get => Skip == WindowNeeds.XdotoolMissing;
        set { if (value && Skip == null && !WindowNeeds.XdotoolAvailable) Skip = WindowNeeds.XdotoolMissing; }
    }
}
