using System.Runtime.InteropServices;

namespace Corvane.Engine;

/// <summary>
/// Hands the C heap's free pages back to the system (glibc's malloc_trim). The launch frees megabytes of native
/// memory too (the glyphs rasterized for fonts, images packed and uploaded, the graphics driver's scratch), and
/// the allocator keeps freed pages mapped, so they stay in the resident size. Elsewhere it does nothing.
/// </summary>
internal static partial class NativeHeap
{
    private static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>Whether any memory went back (false where the call is missing).</summary>
    public static bool Trim()
    {
        if (unavailable) return false;
        try
        {
            return MallocTrim(0) != 0;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Not glibc (musl has no malloc_trim): nothing to trim this way.
            unavailable = true;
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
