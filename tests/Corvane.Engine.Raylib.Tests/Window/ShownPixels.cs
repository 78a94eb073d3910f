using System.Runtime.InteropServices;
using Corvane.Engine.Raylib;

namespace Corvane.Engine.Raylib.Tests.Window;

/// <summary>
/// What the X server shows in the window now, read off the screen with a connection of our own: the frame
/// last presented, not the one being drawn (which the backend's capture reads).
/// </summary>
internal static class ShownPixels
{
    private const ulong AllPlanes = ~0UL;
    private const int ZPixmap = 2;

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string? name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern UIntPtr XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern IntPtr XGetImage(IntPtr display, UIntPtr window, int x, int y, uint width, uint height, ulong planes, int format);
    [DllImport("libX11.so.6")] private static extern ulong XGetPixel(IntPtr image, int x, int y);
    [DllImport("libX11.so.6")] private static extern int XDestroyImage(IntPtr image);

    /// <summary>The screen's pixels under the window at <paramref name="left"/>, <paramref name="top"/>.</summary>
    public static ScreenCapture Read(int left, int top, int width, int height)
    {
        var display = XOpenDisplay(null);
        if (display == IntPtr.Zero) throw new InvalidOperationException("no X display");
        try
        {
            // Without a window manager nothing covers the window: the root's image there is the window's.
            var image = XGetImage(display, XDefaultRootWindow(display), left, top, (uint)width, (uint)height, AllPlanes, ZPixmap);
            if (image == IntPtr.Zero) throw new InvalidOperationException("the window's image could not be read");
            try
            {
                var rgba = new byte[width * height * 4];
                for (int y = 0; y < height; y++)
                    for (int x = 0; x < width; x++)
                    {
                        // A 24-bit true-colour visual: 0xRRGGBB.
                        ulong p = XGetPixel(image, x, y);
                        int i = (y * width + x) * 4;
                        rgba[i] = (byte)(p >> 16); rgba[i + 1] = (byte)(p >> 8); rgba[i + 2] = (byte)p; rgba[i + 3] = 255;
                    }
                return new ScreenCapture(width, height, rgba);
            }
            finally { XDestroyImage(image); }
        }
        finally { XCloseDisplay(display); }
    }
}
