using System.Runtime.InteropServices;

namespace Corvane.Engine.Raylib.Tests.Window;

/// <summary>
/// What a window manager does to a window, done straight at the X server (Xvfb runs none): give the keyboard focus
/// to the window or to the desktop, and minimise (iconify) and restore it. Iconifying is the manager's part: it
/// marks the window iconic in its WM_STATE property and unmaps it; restoring marks it normal and maps it again.
/// </summary>
internal static class WindowStateRequests
{
    private const int RevertToPointerRoot = 1, PropModeReplace = 0, NormalState = 1, IconicState = 3;

    public static void Focus(ulong window) => WithDisplay(d => XSetInputFocus(d, window, RevertToPointerRoot, 0));

    public static void FocusTheDesktop() => WithDisplay(d => XSetInputFocus(d, XDefaultRootWindow(d), RevertToPointerRoot, 0));

    public static void Iconify(ulong window) => WithDisplay(d =>
    {
        SetWmState(d, window, IconicState);
        XUnmapWindow(d, window);
    });

    public static void Restore(ulong window) => WithDisplay(d =>
    {
        XMapWindow(d, window);
        SetWmState(d, window, NormalState);
    });

    // WM_STATE is two 32-bit items, the state and the icon window; Xlib hands format-32 data as C longs.
    private static void SetWmState(IntPtr d, ulong window, int state)
    {
        ulong atom = XInternAtom(d, "WM_STATE", false);
        long[] data = [state, 0];
        XChangeProperty(d, window, atom, atom, 32, PropModeReplace, data, data.Length);
    }

    private static void WithDisplay(Action<IntPtr> send)
    {
        var d = XOpenDisplay(null);
        if (d == IntPtr.Zero) throw new InvalidOperationException("no X display");
        try { send(d); XSync(d, false); }
        finally { XCloseDisplay(d); }
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string? name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XSync(IntPtr display, bool discard);
    [DllImport("libX11.so.6")] private static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport("libX11.so.6")] private static extern int XSetInputFocus(IntPtr display, ulong focus, int revertTo, ulong time);
    [DllImport("libX11.so.6")] private static extern int XMapWindow(IntPtr display, ulong window);
    [DllImport("libX11.so.6")] private static extern int XUnmapWindow(IntPtr display, ulong window);
    [DllImport("libX11.so.6")]
    private static extern int XChangeProperty(IntPtr display, ulong window, ulong property, ulong type, int format, int mode, long[] data, int elements);
}
