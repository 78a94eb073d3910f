namespace Corvane.TestSupport;

/// <summary>Why a window test would be skipped here, if it would: no display to open a window on, no xdotool.</summary>
public static class WindowNeeds
{
    /// <summary>The display test as the desktop backend makes it: an X or Wayland display named in the environment.</summary>
    public static string? MissingDisplay =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? null
            : "no display: run under xvfb-run -a -s \"-screen 0 1280x1024x24\"";

    public static bool XdotoolAvailable => File.Exists("/usr/bin/xdotool") || File.Exists("/usr/local/bin/xdotool");

    public const string XdotoolMissing = "xdotool is not installed (apt-get install xdotool)";
}
