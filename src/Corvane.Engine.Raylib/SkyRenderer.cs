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
    // Per camera: its sky texture and what it was drawn for. A still camera under a still sky reuses it;
    // drifting clouds are redrawn a few times a second, too slow a drift for steps to show.
    private sealed class Entry
    {
        public RenderTexture2D Target;
        public SkyKey Key;
        public double Drawn = double.NegativeInfinity;
    }

    private readonly record struct SkyKey(SkyMaterial Sky, Quaternion Rotation, float Fov, int Width, int Height,
        Color Zenith, Color Horizon, Color Ground, Vector3 SunDirection, Color Sun, float SunSize, float SunGlow, float Stars, float Clouds, Color CloudColor, float CloudSpeed);

    private const double CloudRefresh = 1.0 / 15.0;
    private readonly Dictionary<Camera, Entry> entries = new(ReferenceEqualityComparer.Instance);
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
        if (!entries.TryGetValue(camera, out var entry)) entries[camera] = entry = new Entry();
        if (entry.Target.Id == 0 || entry.Target.Texture.Width != tw || entry.Target.Texture.Height != th)
        {
            if (entry.Target.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(entry.Target);
            entry.Target = ColorTarget.Load(tw, th);
            Raylib_cs.Raylib.SetTextureFilter(entry.Target.Texture, Raylib_cs.TextureFilter.Bilinear);
            Raylib_cs.Raylib.SetTextureWrap(entry.Target.Texture, Raylib_cs.TextureWrap.Clamp);
            entry.Drawn = double.NegativeInfinity;
        }
        var key = new SkyKey(sky, camera.Owner.Rotation, camera.FieldOfView, width, height, sky.ZenithColor, sky.HorizonColor, sky.GroundColor,
            sky.SunDirection, sky.SunColor, sky.SunSize, sky.SunGlow, sky.Stars, sky.Clouds, sky.CloudColor, sky.CloudSpeed);
        bool cloudsMoved = sky.Clouds > 0f && sky.CloudSpeed != 0f && seconds - entry.Drawn >= CloudRefresh;
        if (key == entry.Key && !cloudsMoved && seconds >= entry.Drawn) return entry.Target.Texture;
        entry.Key = key;
        entry.Drawn = seconds;
        var rt = entry.Target;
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

    private readonly List<Camera> gone = new();

    /// <summary>Frees the sky textures of cameras that were destroyed.</summary>
    public void Purge()
    {
        gone.Clear();
        foreach (var kv in entries) if (kv.Key.Owner.IsDestroyed) gone.Add(kv.Key);
        foreach (var c in gone)
        {
            if (entries[c].Target.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(entries[c].Target);
            entries.Remove(c);
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) if (e.Target.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(e.Target);
        entries.Clear();
        shader.Dispose();
    }
}
