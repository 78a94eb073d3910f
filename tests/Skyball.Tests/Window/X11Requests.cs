using System.Runtime.InteropServices;

namespace Skyball.Tests.Window;

/// <summary>
/// What a window manager would ask of the game's window, sent straight to the X server (there is none under
/// Xvfb): the close box's request (WM_DELETE_WINDOW), and the keyboard focus taken away to the desktop; a
/// pixel of the screen as it is shown; and the class a desktop matches a window to its launcher by.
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

    /// <summary>A rectangle of the X screen as it is shown, read back from the server: RGBA rows from the top.</summary>
    public static byte[] ScreenArea(string display, int x, int y, int width, int height)
    {
        var rgba = new byte[width * height * 4];
        WithDisplay(display, d =>
        {
            var image = XGetImage(d, XDefaultRootWindow(d), x, y, (uint)width, (uint)height, ulong.MaxValue, ZPixmap);
            if (image == IntPtr.Zero) throw new InvalidOperationException($"no picture of {width}×{height} at {x}, {y}");
            // XImage: the data pointer at 16, bytes_per_line at 44; a 24-bit screen keeps BGRX.
            var data = Marshal.ReadIntPtr(image, 16);
            int stride = Marshal.ReadInt32(image, 44);
            var row = new byte[width * 4];
            for (int r = 0; r < height; r++)
            {
                Marshal.Copy(data + r * stride, row, 0, row.Length);
                for (int c = 0; c < width; c++)
                {
                    int i = c * 4, o = (r * width + c) * 4;
                    rgba[o] = row[i + 2];
                    rgba[o + 1] = row[i + 1];
                    rgba[o + 2] = row[i];
                    rgba[o + 3] = 255;
                }
            }
            XFree(data);
            XFree(image);
        });
        return rgba;
    }

    /// <summary>The WM_CLASS class names of the top-level windows that have one, as a window manager reads them.</summary>
    public static List<string> WindowClasses(string display)
    {
        var classes = new List<string>();
        WithDisplay(display, d =>
        {
            if (XQueryTree(d, XDefaultRootWindow(d), out _, out _, out var children, out uint count) == 0) return;
            try
            {
                for (int i = 0; i < count; i++)
                {
                    var hint = new XClassHint();
                    if (XGetClassHint(d, (ulong)Marshal.ReadInt64(children, i * 8), ref hint) == 0) continue;
                    if (hint.ResClass != IntPtr.Zero) classes.Add(Marshal.PtrToStringAnsi(hint.ResClass)!);
                    if (hint.ResName != IntPtr.Zero) XFree(hint.ResName);
                    if (hint.ResClass != IntPtr.Zero) XFree(hint.ResClass);
                }
            }
            finally { if (children != IntPtr.Zero) XFree(children); }
        });
        return classes;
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
    [DllImport("libX11.so.6")] private static extern int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out IntPtr children, out uint count);
    [DllImport("libX11.so.6")] private static extern int XGetClassHint(IntPtr display, ulong window, ref XClassHint hint);
    [DllImport("libX11.so.6")] private static extern int XSetInputFocus(IntPtr display, ulong focus, int revertTo, ulong time);

    [StructLayout(LayoutKind.Sequential)]
    private struct XClassHint
    {
        public IntPtr ResName;
        public IntPtr ResClass;
    }
}
