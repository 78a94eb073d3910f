using Raylib_cs;

namespace Corvane.Engine.Raylib;

/// <summary>
/// Render textures that are only drawn into flat, with no depth test (the screens' cache, the sky): raylib's own
/// render texture always adds a depth buffer as large as the colour, which llvmpipe keeps in memory for nothing.
/// </summary>
internal static class ColorTarget
{
    /// <summary>An RGBA8 render texture without a depth buffer; unloaded with raylib's UnloadRenderTexture, which
    /// frees what the frame buffer holds.</summary>
    public static RenderTexture2D Load(int width, int height)
    {
        var rt = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (rt.Id == 0) throw new InvalidOperationException("a frame buffer could not be made");
        Rlgl.EnableFramebuffer(rt.Id);
        unsafe
        {
            rt.Texture = new Raylib_cs.Texture2D
            {
                Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
            };
        }
        Rlgl.FramebufferAttach(rt.Id, rt.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(rt.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(rt);
            throw new InvalidOperationException($"a {width}x{height} colour frame buffer is not complete");
        }
        return rt;
    }
}
