using System.Runtime.InteropServices;

namespace Corvane.Engine.Raylib;

/// <summary>The few GL calls raylib does not wrap, from the same libGL raylib's context runs on.</summary>
internal static class GlNative
{
    private const int Texture2D = 0x0DE1, CompareMode = 0x884C, CompareRefToTexture = 0x884E, CompareFunc = 0x884D, Lequal = 0x0203;
    private const int MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601;

    private const int DepthBufferBit = 0x0100;

    [DllImport("libGL.so.1")] private static extern void glBindTexture(int target, uint texture);
    [DllImport("libGL.so.1")] private static extern void glClear(int mask);
    [DllImport("libGL.so.1")] private static extern void glFlush();

    private const int DepthComponent = 0x1902, DepthComponent16 = 0x81A5, UnsignedShort = 0x1403;
    [DllImport("libGL.so.1")] private static extern void glGenTextures(int n, out uint id);
    [DllImport("libGL.so.1")] private static extern void glTexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, IntPtr pixels);

    /// <summary>
    /// A 16-bit depth texture. The software rasterizer samples it faster than raylib's default depth texture
    /// (the shadow lookups are a large share of the frame), and 16 bits over the shadow map's depth range
    /// are far finer than its bias.
    /// </summary>
    public static uint CreateDepthTexture16(int width, int height)
    {
        glGenTextures(1, out uint id);
        glBindTexture(Texture2D, id);
        glTexImage2D(Texture2D, 0, DepthComponent16, width, height, 0, DepthComponent, UnsignedShort, IntPtr.Zero);
        glBindTexture(Texture2D, 0);
        return id;
    }

    /// <summary>Submits the draws issued so far without waiting for them.</summary>
    public static void Flush() => glFlush();

    /// <summary>Clears only the depth of the bound target (the colour is about to be covered anyway).</summary>
    public static void ClearDepth() => glClear(DepthBufferBit);
    [DllImport("libGL.so.1")] private static extern void glTexParameteri(int target, int name, int value);

    /// <summary>Turns a depth texture into one that shaders sample as a filtered depth comparison (sampler2DShadow).</summary>
    public static void MakeComparisonTexture(uint id)
    {
        glBindTexture(Texture2D, id);
        glTexParameteri(Texture2D, CompareMode, CompareRefToTexture);
        glTexParameteri(Texture2D, CompareFunc, Lequal);
        glTexParameteri(Texture2D, MinFilter, Linear);
        glTexParameteri(Texture2D, MagFilter, Linear);
        glBindTexture(Texture2D, 0);
    }
}
