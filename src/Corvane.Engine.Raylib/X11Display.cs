using System.Runtime.InteropServices;

namespace Corvane.Engine.Raylib;

/// <summary>
/// Whether raylib can get a window here. Its window library is built for X11 only, and raylib goes on after
/// that library fails to start and crashes in its first GPU call, so the display is tried first.
/// </summary>
public static unsafe class X11Display
{
    internal const string Library = "libX11.so.6";

    /// <summary>Null when an X display answers; else what is missing, in plain words.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "there is no display to open the window on (DISPLAY is not set)";
        if (!NativeLibrary.TryLoad(Library, out var handle)) return $"the X11 library {Library} is not installed";
        try
        {
            var open = (delegate* unmanaged[Cdecl]<sbyte*, nint>)NativeLibrary.GetExport(handle, "XOpenDisplay");
            var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(handle, "XCloseDisplay");
            // Null asks for the display DISPLAY names, as the window library will.
            nint display = open(null);
            if (display == 0) return $"the display '{name}' cannot be opened";
            close(display);
            return null;
        }
        finally { NativeLibrary.Free(handle); }
    }
}
