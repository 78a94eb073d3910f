using System.Runtime.InteropServices;

namespace Corvane.Engine.Raylib;

/// <summary>
/// The left button's presses and releases as the X server reports them, read on a connection of our own. The
/// window library keeps only the button's state at each poll, so a press and its release that arrive between
/// two polls (a touchpad's tap, a quick click, a slow frame) leave no trace there. Raw input events are the
/// one kind any client may ask for beside the window's own; they come from every pointer, wherever it is.
/// </summary>
internal sealed unsafe class X11RawButtons : IDisposable
{
    private const int GenericEvent = 35;
    private const int AllMasterDevices = 1;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int LeftButton = 1;
    private const int EventSize = 192; // an XEvent
    // Offsets in the generic event's cookie and in the raw event (64-bit Xlib).
    private const int CookieExtension = 32, CookieEvtype = 36, CookieData = 48, RawDetail = 56;

    private readonly nint x11;
    private readonly nint xi;
    private readonly nint display;
    private readonly int opcode;
    private readonly delegate* unmanaged[Cdecl]<nint, int> pending;
    private readonly delegate* unmanaged[Cdecl]<nint, byte*, int> nextEvent;
    private readonly delegate* unmanaged[Cdecl]<nint, byte*, int> getEventData;
    private readonly delegate* unmanaged[Cdecl]<nint, byte*, void> freeEventData;
    private readonly delegate* unmanaged[Cdecl]<nint, int> closeDisplay;
    private bool disposed;

    private X11RawButtons(nint x11, nint xi, nint display, int opcode)
    {
        this.x11 = x11;
        this.xi = xi;
        this.display = display;
        this.opcode = opcode;
        pending = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        nextEvent = (delegate* unmanaged[Cdecl]<nint, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        getEventData = (delegate* unmanaged[Cdecl]<nint, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        freeEventData = (delegate* unmanaged[Cdecl]<nint, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        closeDisplay = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
    }

    /// <summary>Null where there is no X display with version 2.1 of its input extension (then only the polled state counts).</summary>
    public static X11RawButtons? TryOpen(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            problem = "no X display";
            return null;
        }
        if (!NativeLibrary.TryLoad(X11Display.Library, out var x11)) { problem = $"{X11Display.Library} is missing"; return null; }
        if (!NativeLibrary.TryLoad("libXi.so.6", out var xi))
        {
            NativeLibrary.Free(x11);
            problem = "libXi.so.6 is missing";
            return null;
        }
        var open = (delegate* unmanaged[Cdecl]<sbyte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        nint display = open(null);
        if (display == 0) { problem = "the display cannot be opened"; Free(x11, xi); return null; }
        problem = SelectRawButtons(x11, xi, display, out int opcode);
        if (problem != null)
        {
            close(display);
            Free(x11, xi);
            return null;
        }
        return new X11RawButtons(x11, xi, display, opcode);
    }

    private static string? SelectRawButtons(nint x11, nint xi, nint display, out int opcode)
    {
        var queryExtension = (delegate* unmanaged[Cdecl]<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        var defaultRoot = (delegate* unmanaged[Cdecl]<nint, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
        var queryVersion = (delegate* unmanaged[Cdecl]<nint, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
        var selectEvents = (delegate* unmanaged[Cdecl]<nint, nuint, EventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");

        int op, firstEvent, firstError;
        fixed (byte* name = "XInputExtension\0"u8)
        {
            bool present = queryExtension(display, name, &op, &firstEvent, &firstError) != 0;
            opcode = op;
            if (!present) return "the X server has no input extension";
        }
        // 2.1 at least: before it, raw events stop coming while the window holds the pointer's grab, which it
        // does from a press to its release.
        int major = 2, minor = 2;
        if (queryVersion(display, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 1))
            return "the X server's input extension is older than 2.1";

        byte* bits = stackalloc byte[4];
        new Span<byte>(bits, 4).Clear();
        bits[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
        bits[RawButtonRelease >> 3] |= 1 << (RawButtonRelease & 7);
        var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
        // A refusal comes back later as an X error, whose default handler ends the process: it is drawn out here,
        // under a handler of our own, and the game goes on without raw events.
        var setErrorHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, nint, int>, nint>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
        var sync = (delegate* unmanaged[Cdecl]<nint, int, int>)NativeLibrary.GetExport(x11, "XSync");
        refused = false;
        var previous = setErrorHandler(&NoteRefusal);
        int status = selectEvents(display, defaultRoot(display), &mask, 1);
        sync(display, 0);
        setErrorHandler((delegate* unmanaged[Cdecl]<nint, nint, int>)previous);
        return status == 0 && !refused ? null : "the X server refused raw button events";
    }

    [ThreadStatic] private static bool refused;

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int NoteRefusal(nint display, nint error)
    {
        refused = true;
        return 0;
    }

    /// <summary>The left-button presses and releases that arrived since the last call.</summary>
    public (int Presses, int Releases) Take()
    {
        if (disposed) return (0, 0);
        int presses = 0, releases = 0;
        byte* ev = stackalloc byte[EventSize];
        while (pending(display) > 0)
        {
            nextEvent(display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != opcode) continue;
            if (getEventData(display, ev) == 0) continue;
            int type = *(int*)(ev + CookieEvtype);
            byte* raw = *(byte**)(ev + CookieData);
            if (raw != null && *(int*)(raw + RawDetail) == LeftButton)
            {
                if (type == RawButtonPress) presses++;
                else if (type == RawButtonRelease) releases++;
            }
            freeEventData(display, ev);
        }
        return (presses, releases);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        closeDisplay(display);
        Free(x11, xi);
    }

    private static void Free(nint x11, nint xi)
    {
        NativeLibrary.Free(xi);
        NativeLibrary.Free(x11);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }
}
