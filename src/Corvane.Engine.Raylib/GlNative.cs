using System.Runtime.InteropServices;

namespace Corvane.Engine.Raylib;

/// <summary>The few GL calls raylib does not wrap, from the same libGL raylib's context runs on.</summary>
internal static class GlNative
{
    private const int DepthBufferBit = 0x0100;

    [DllImport("libGL.so.1")] private static extern void glClear(int mask);
    [DllImport("libGL.so.1")] private static extern void glFlush();

    /// <summary>Submits the draws issued so far without waiting for them.</summary>
    public static void Flush() => glFlush();

    /// <summary>Clears only the depth of the bound target (the colour is about to be covered anyway).</summary>
    public static void ClearDepth() => glClear(DepthBufferBit);
}
