using System.Numerics;
using Raylib_cs;

namespace Corvane.Engine.Raylib;

/// <summary>
/// Draws a sky material into a texture at a fraction of the view's size (the sky is smooth, and this pass
/// was the single biggest fill cost at full size), then stretches it over the view as its background.
/// </summary>
internal sealed class SkyRenderer : IDisposable
{
    private readonly ShaderProgram shader = new(null, ShaderSources.SkyFragment);
    private readonly Dictionary<long, RenderTexture2D> targets = new();
    private readonly float scale;
    private readonly int targetSize, camFwd, camRight, camUp, tanHalf, zenith, horizon, ground, sunDir, sunColor, cloudColor, sunCos, sunGlow, stars, clouds, time;

    public SkyRenderer(float resolutionScale)
    {
        scale = Math.Clamp(resolutionScale, 0.1f, 1f);
        targetSize = shader.Loc("targetSize"); camFwd = shader.Loc("camFwd"); camRight = shader.Loc("camRight"); camUp = shader.Loc("camUp");
        tanHalf = shader.Loc("tanHalf"); zenith = shader.Loc("zenithColor"); horizon = shader.Loc("horizonColor"); ground = shader.Loc("groundColor");
        sunDir = shader.Loc("sunDir"); sunColor = shader.Loc("sunColor"); cloudColor = shader.Loc("cloudColor"); sunCos = shader.Loc("sunCos");
        sunGlow = shader.Loc("sunGlow"); stars = shader.Loc("stars"); clouds = shader.Loc("clouds"); time = shader.Loc("time");
    }

    /// <summary>Renders the sky for a camera drawing a view of width × height; call outside any texture mode.</summary>
    public Raylib_cs.Texture2D Render(SkyMaterial sky, Camera camera, int width, int height, float seconds)
    {
        int tw = Math.Max(1, (int)MathF.Ceiling(width * scale)), th = Math.Max(1, (int)MathF.Ceiling(height * scale));
        long key = ((long)tw << 32) | (uint)th;
        if (!targets.TryGetValue(key, out var rt))
        {
            rt = Raylib_cs.Raylib.LoadRenderTexture(tw, th);
            Raylib_cs.Raylib.SetTextureFilter(rt.Texture, Raylib_cs.TextureFilter.Bilinear);
            Raylib_cs.Raylib.SetTextureWrap(rt.Texture, Raylib_cs.TextureWrap.Clamp);
            targets[key] = rt;
        }
        var o = camera.Owner;
        float t = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float aspect = (float)width / height;
        shader.Set(targetSize, new Vector2(tw, th));
        shader.Set(camFwd, o.Forward); shader.Set(camRight, o.Right); shader.Set(camUp, o.Up);
        shader.Set(tanHalf, new Vector2(t * aspect, t));
        shader.Set(zenith, GlMath.Rgb(sky.ZenithColor)); shader.Set(horizon, GlMath.Rgb(sky.HorizonColor)); shader.Set(ground, GlMath.Rgb(sky.GroundColor));
        var sd = sky.SunDirection.LengthSquared() > 0 ? Vector3.Normalize(sky.SunDirection) : Vector3.UnitY;
        shader.Set(sunDir, sd); shader.Set(sunColor, GlMath.Rgb(sky.SunColor)); shader.Set(cloudColor, GlMath.Rgb(sky.CloudColor));
        shader.Set(sunCos, sky.SunSize > 0 ? MathF.Cos(sky.SunSize * MathF.PI / 180f) : 2f);
        shader.Set(sunGlow, sky.SunGlow); shader.Set(stars, sky.Stars); shader.Set(clouds, sky.Clouds);
        shader.Set(time, (float)(seconds * sky.CloudSpeed % 1000.0));

        Raylib_cs.Raylib.BeginTextureMode(rt);
        Rlgl.DisableColorBlend();
        Raylib_cs.Raylib.BeginShaderMode(shader.Shader);
        Raylib_cs.Raylib.DrawRectangle(0, 0, tw, th, Raylib_cs.Color.White);
        Raylib_cs.Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        Raylib_cs.Raylib.EndTextureMode();
        return rt.Texture;
    }

    /// <summary>
    /// Draws a rendered sky behind the opaque geometry already drawn: a full-view quad at the far plane,
    /// depth-tested, so only pixels no geometry covered are filled. Restores the world's matrices after.
    /// </summary>
    public static void DrawBehind(Raylib_cs.Texture2D sky, in Matrix4x4 view, in Matrix4x4 projection)
    {
        const float z = 0.99999f;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.DisableColorBlend();
        Rlgl.SetTexture(sky.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // Render textures hold rows bottom-up, as clip space does: no flip.
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(-1, 1, z);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(-1, -1, z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(1, -1, z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(1, 1, z);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(GlMath.ToRaylib(projection));
        Rlgl.SetMatrixModelView(GlMath.ToRaylib(view));
    }

    public void Dispose()
    {
        foreach (var rt in targets.Values) Raylib_cs.Raylib.UnloadRenderTexture(rt);
        targets.Clear();
        shader.Dispose();
    }
}
