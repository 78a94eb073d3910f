using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Corvane.Engine.Raylib;

/// <summary>
/// ALSA prints every step of a failed device search on standard error from native code (dozens of lines on a
/// machine without a sound card). Its own error hook takes them instead; the audio output says what matters
/// in one line of its own.
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    // miniaudio opens the library under this name, so both share its handler.
    private const string Library = "libasound.so.2";
    private static bool installed;

    public static void Install()
    {
        if (installed || !OperatingSystem.IsLinux()) return;
        installed = true;
        // Without the library there is no ALSA to speak; it stays loaded so the handler outlives every later call.
        if (!NativeLibrary.TryLoad(Library, out var handle)) return;
        if (!NativeLibrary.TryGetExport(handle, "snd_lib_error_set_handler", out var export)) return;
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)export;
        setHandler(&Ignore);
    }

    // The handler is variadic in C; the arguments after the format are left unread, which the C calling
    // convention allows.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }
}
