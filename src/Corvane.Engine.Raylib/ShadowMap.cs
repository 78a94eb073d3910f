using System.Numerics;
using Raylib_cs;

namespace Corvane.Engine.Raylib;

/// <summary>
/// The key light's shadow map: a depth texture drawn from the light over a region in front of the main
/// camera that reaches the shadow distance. Casters are the renderers that cast shadows within it; the lit
/// shader compares against it with four taps.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    private readonly uint fbo;
    private readonly uint colorId;
    private readonly Raylib_cs.Texture2D depth;
    private readonly int size;

    public ShadowMap(int size)
    {
        this.size = size;
        fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        uint depthId = GlNative.CreateDepthTexture16(size, size);
        Rlgl.FramebufferAttach(fbo, depthId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Ready = Rlgl.FramebufferComplete(fbo);
        if (!Ready)
        {
            // Drivers held to GL 3.3's rule want a colour attachment; its writes stay masked off.
            colorId = Rlgl.LoadTexture(null, size, size, PixelFormat.UncompressedR8G8B8A8, 1);
            Rlgl.FramebufferAttach(fbo, colorId, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            Ready = Rlgl.FramebufferComplete(fbo);
        }
        Rlgl.DisableFramebuffer();
        depth = new Raylib_cs.Texture2D { Id = depthId, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        GlNative.MakeComparisonTexture(depthId);
    }

    public bool Ready { get; }
    /// <summary>Drawn this frame: receivers sample it.</summary>
    public bool Active { get; private set; }
    public Raylib_cs.Texture2D DepthTexture => depth;
    /// <summary>World to the light's clip space (row-vector form).</summary>
    public Matrix4x4 LightViewProjection { get; private set; }
    public float Texel => 1f / size;

    public void Skip() => Active = false;

    /// <summary>Draws the casters' depth; <paramref name="drawCasters"/> issues the draws with the given view and projection bound.</summary>
    public void Render(RenderSettings settings, Camera camera, Action<Vector3, float> drawCasters)
    {
        Active = false;
        if (!Ready || settings.ShadowDistance <= 0f) return;
        float dist = settings.ShadowDistance;
        var o = camera.Owner;
        var centre = o.Position + o.Forward * (dist * 0.45f);
        float radius = dist * 0.62f;
        var dir = settings.LightDirection;
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        // The view turns only (it never follows the camera), so snapping the window to whole texels keeps
        // shadow edges from crawling as the camera moves.
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, dir, up);
        var lc = Vector3.Transform(centre, view);
        float texel = 2f * radius / size;
        float cx = MathF.Round(lc.X / texel) * texel, cy = MathF.Round(lc.Y / texel) * texel;
        float depthCentre = -lc.Z;
        var proj = GlMath.Ortho(cx - radius, cx + radius, cy - radius, cy + radius, depthCentre - radius - 150f, depthCentre + radius + 50f);
        LightViewProjection = view * proj;

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.ColorMask(false, false, false, false);
        GlNative.ClearDepth();
        Rlgl.SetMatrixProjection(GlMath.ToRaylib(proj));
        Rlgl.SetMatrixModelView(GlMath.ToRaylib(view));
        Rlgl.EnableDepthTest();
        // No mirror here, so the outward faces wind backwards and raylib's back-face culling keeps the
        // inner faces: depth from the far side of each caster, which spares most self-shadowing acne.
        drawCasters(centre, radius);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableFramebuffer();
        Active = true;
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(fbo);
        if (colorId != 0) Rlgl.UnloadTexture(colorId);
        Rlgl.UnloadTexture(depth.Id);
    }
}
