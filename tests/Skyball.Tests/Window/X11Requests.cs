using System.Runtime.InteropServices;

namespace Skyball.Tests.Window;

/// <summary>
/// What a window manager would ask of the game's window, sent straight to the X server (there is none under
/// Xvfb): the close box's request (WM_DELETE_WINDOW), and the keyboard focus taken away to the desktop; and
/// a pixel of the screen as it is shown.
/// </summary>
internal static class X11Requests
{
    private const int ClientMessage = 33;
    private const int RevertToPointerRoot = 1;
    private const int ZPixmap = 2;

    public static void Close(string display, ulong window) => WithDisplay(display, d =>
    {
        // An XClientMessageEvent as the 64-bit layout of XEvent has it.
        var e = new byte[192];
        BitConverter.TryWriteBytes(e.AsSpan(0), ClientMessage);
        BitConverter.TryWriteBytes(e.AsSpan(16), 1);
        BitConverter.TryWriteBytes(e.AsSpan(24), (long)d);
        BitConverter.TryWriteBytes(e.AsSpan(32), window);
        BitConverter.TryWriteBytes(e.AsSpan(40), XInternAtom(d, "WM_PROTOCOLS", false));
        BitConverter.TryWriteBytes(e.AsSpan(48), 32);
        BitConverter.TryWriteBytes(e.AsSpan(56), XInternAtom(d, "WM_DELETE_WINDOW", false));
        if (XSendEvent(d, window, false, 0, e) == 0) throw new InvalidOperationException("the close request was not sent");
    });

    /// <summary>The colour (0..255 each) the X screen shows at a pixel, read back from the server.</summary>
    public static (int R, int G, int B) ScreenPixel(string display, int x, int y)
    {
        (int, int, int) seen = default;
        WithDisplay(display, d =>
        {
            var image = XGetImage(d, XDefaultRootWindow(d), x, y, 1, 1, ulong.MaxValue, ZPixmap);
            if (image == IntPtr.Zero) throw new InvalidOperationException($"no pixel at {x}, {y}");
            // XImage: width, height, xoffset, format (4 ints), then the data pointer; a 24-bit screen keeps BGRX.
            var data = Marshal.ReadIntPtr(image, 16);
            int bgrx = Marshal.ReadInt32(data);
            seen = ((bgrx >> 16) & 0xFF, (bgrx >> 8) & 0xFF, bgrx & 0xFF);
            XFree(data);
            XFree(image);
        });
        return seen;
    }

    public static void FocusTheDesktop(string display) => WithDisplay(display, d => XSetInputFocus(d, XDefaultRootWindow(d), RevertToPointerRoot, 0));

    private static void WithDisplay(string name, Action<IntPtr> send)
    {
        var d = XOpenDisplay(name);
        if (d == IntPtr.Zero) throw new InvalidOperationException("no X display " + name);
        try { send(d); XFlush(d); }
        finally { XCloseDisplay(d); }
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string? name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] private static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport("libX11.so.6")] private static extern int XSendEvent(IntPtr display, ulong window, bool propagate, long mask, byte[] e);
    [DllImport("libX11.so.6")] private static extern IntPtr XGetImage(IntPtr display, ulong drawable, int x, int y, uint width, uint height, ulong planes, int format);
    [DllImport("libX11.so.6")] private static extern int XFree(IntPtr data);
    [DllImport("libX11.so.6")] private static extern int XSetInputFocus(IntPtr display, ulong focus, int revertTo, ulong time);
}
