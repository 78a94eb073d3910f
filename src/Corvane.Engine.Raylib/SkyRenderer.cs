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

    /// <summary>Stretches a rendered sky over the bound target (no blending, no depth).</summary>
    public static void Blit(Raylib_cs.Texture2D sky, int width, int height)
    {
        Rlgl.DisableColorBlend();
        Raylib_cs.Raylib.DrawTexturePro(sky, new Rectangle(0, 0, sky.Width, -sky.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        foreach (var rt in targets.Values) Raylib_cs.Raylib.UnloadRenderTexture(rt);
        targets.Clear();
        shader.Dispose();
    }
}
