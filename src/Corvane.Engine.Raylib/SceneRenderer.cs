using System.Numerics;
using Raylib_cs;

namespace Corvane.Engine.Raylib;

/// <summary>
/// The 3D part of a frame: extra cameras into their render targets (only those whose surface is in view,
/// unless told otherwise), then the main camera: opaque meshes (instanced when repeated), portal surfaces,
/// the sky behind them, contact shadows over them, particles.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>
    /// A batch of 4 or more copies goes out as one instanced call per mesh chunk; 3 copies are
    /// drawn one by one.
    /// </summary>
    private const int InstancingThreshold = 4;

    private readonly GpuResources gpu;
    private readonly ShaderProgram portal, contact, contactInstanced;
    private readonly LitVariants lit = new();
    private readonly SkyRenderer sky;
    private readonly ParticleDrawer particles = new();
    private readonly RasterizerFeed feed = new();
    private readonly int portalView, portalRim, portalRimWidth, portalUvScale;
    private readonly ContactUniforms contactUniforms, contactInstancedUniforms;

    private readonly List<MeshRenderer> visible = new();
    private readonly Dictionary<(Engine.Mesh, int, Material), DrawBatch> batchIndex = new();
    private readonly List<DrawBatch> batches = new();
    private readonly List<DrawBatch> activeBatches = new();
    // Each needed target with the part of the main view (viewport 0..1) its surfaces cover.
    private readonly Dictionary<RenderTexture, Rect> neededTargets = new(ReferenceEqualityComparer.Instance);
    private static readonly Rect FullView = new(0, 0, 1, 1);
    private readonly List<Camera> targetCameras = new();
    private Matrix4x4[] instanceBuffer = new Matrix4x4[256];
    // The view being drawn, for the lit variants' frame uniforms.
    private RenderSettings viewSettings = null!;
    private Vector3 viewEye;
    private Engine.Color viewFog;

    public SceneRenderer(GpuResources gpu, WindowOptions options)
    {
        this.gpu = gpu;
        portal = new ShaderProgram(ShaderSources.LitVertex, ShaderSources.PortalFragment, defines: ShaderSources.PortalDefines);
        contact = new ShaderProgram(ShaderSources.LitVertex, ShaderSources.ContactShadowFragment, defines: ShaderSources.ContactShadowDefines);
        contactInstanced = new ShaderProgram(ShaderSources.LitVertex, ShaderSources.ContactShadowFragment, instanced: true, defines: ShaderSources.ContactShadowDefines);
        contactUniforms = new ContactUniforms(contact);
        contactInstancedUniforms = new ContactUniforms(contactInstanced);
        portalView = portal.Loc("viewRect"); portalRim = portal.Loc("rimColor"); portalRimWidth = portal.Loc("rimWidth"); portalUvScale = portal.Loc("uvScale");
        sky = new SkyRenderer(options.SkyResolutionScale);
    }

    public FrameProfiler? Profiler { get; set; }

    /// <summary>Frame statistics for benchmarks: draw calls and cameras drawn into textures.</summary>
    public int DrawCalls { get; private set; }
    /// <summary>
    /// RenderOffscreen resets both counters, so after RenderMain DrawCalls holds the mesh draws of
    /// shadow map, targets and main view together. Sky and particles do not pass through Drawn and
    /// are not counted.
    /// </summary>
    public int TargetsDrawn { get; private set; }

    /// <summary>
    /// The passes that draw into textures: the extra cameras worth drawing. They need nothing from the
    /// window, so they can run before the last frame is presented.
    /// </summary>
    /// <param name="mainViewShown">False when the main view is not drawn this frame (hidden under a screen): only
    /// the targets the screens show are drawn.</param>
    public void RenderOffscreen(Scene scene, float seconds, long frame, IReadOnlyList<UIRect> screenElements, bool mainViewShown = true)
    {
        DrawCalls = 0;
        TargetsDrawn = 0;
        var registry = scene.GetSystem<RenderRegistry>();
        gpu.CollectReleased();
        if (frame % 120 == 0) sky.Purge();
        // Retired meshes are rare (a track piece's template let go at a level's end): a look twice a second
        // frees them soon enough, and the batches holding them go with them.
        if (frame % 30 == 0 && gpu.CollectRetiredMeshes() > 0) { batchIndex.Clear(); batches.Clear(); }
        var main = registry.MainCamera;

        // What the main view shows decides which extra cameras are worth drawing this frame.
        neededTargets.Clear();
        if (main != null && mainViewShown)
        {
            Cull(registry, main, null, FullView);
            for (int i = 0; i < visible.Count; i++)
            {
                var mats = visible[i].Materials;
                for (int m = 0; m < mats.Length; m++)
                    if (mats[m]?.MainTexture is RenderTexture rt) Need(rt, main.ViewportRectOf(visible[i].Bounds));
            }
        }
        for (int i = 0; i < screenElements.Count; i++)
            if (screenElements[i] is UIImage { Texture: RenderTexture rt }) Need(rt, FullView);

        Profiler?.Lap("cull");

        targetCameras.Clear();
        var cams = registry.Cameras;
        for (int i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            if (c == main || c.TargetTexture is not { IsReleased: false } t || !c.IsActiveAndEnabled) continue;
            if ((c.AlwaysRender && mainViewShown) || neededTargets.ContainsKey(t)) targetCameras.Add(c);
        }
        targetCameras.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        for (int i = 0; i < targetCameras.Count; i++)
        {
            var c = targetCameras[i];
            var target = ViewTarget.Of(gpu.Target(c.TargetTexture!));
            // A camera that sees what the main camera sees (a portal's) only needs the part of its image
            // the surfaces showing it cover: cull to that part and draw nothing outside it.
            var part = FullView;
            if (!c.AlwaysRender && main != null && SharesView(c, main) && neededTargets.TryGetValue(c.TargetTexture!, out var covered)) part = covered;
            Cull(registry, c, c.TargetTexture, part);
            DrawView(scene, registry, c, target, seconds, part);
            c.TargetTexture!.LastRenderedFrame = frame;
            TargetsDrawn++;
        }
        if (targetCameras.Count > 0) Profiler?.Lap("render targets");
    }

    /// <summary>The main camera's view (after <see cref="RenderOffscreen"/> this frame).</summary>
    public void RenderMain(Scene scene, in ViewTarget mainTarget, float seconds)
    {
        var registry = scene.GetSystem<RenderRegistry>();
        var main = registry.MainCamera;
        if (main == null)
        {
            // With no camera the target is still cleared, so it does not keep showing an old
            // image.
            Passes.Begin(mainTarget);
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
            Passes.End(mainTarget);
            return;
        }
        // The target cameras have overwritten visible since RenderOffscreen, so the main view is
        // culled again.
        Cull(registry, main, null, FullView);
        DrawView(scene, registry, main, mainTarget, seconds, FullView);
    }

    private void Need(RenderTexture t, Rect part)
    {
        // Several surfaces can show one target; the part grows to the rectangle around them, gaps
        // included. x 0.1 to 0.3 joined with 0.6 to 0.8 gives 0.1 to 0.8.
        if (neededTargets.TryGetValue(t, out var had))
        {
            float x0 = MathF.Min(had.X, part.X), y0 = MathF.Min(had.Y, part.Y);
            part = new Rect(x0, y0, MathF.Max(had.XMax, part.XMax) - x0, MathF.Max(had.YMax, part.YMax) - y0);
        }
        neededTargets[t] = part;
    }

    private static bool SharesView(Camera c, Camera main)
    {
        var a = c.Owner; var b = main.Owner;
        // Squared distance 1e-6 allows 0.001 units of offset. The dot product is taken absolute
        // because q and -q are the same rotation; 0.99999 allows about half a degree.
        return Vector3.DistanceSquared(a.Position, b.Position) < 1e-6f && MathF.Abs(Quaternion.Dot(a.Rotation, b.Rotation)) > 0.99999f
            && MathF.Abs(c.FieldOfView - main.FieldOfView) < 1e-3f && MathF.Abs(c.Aspect - main.Aspect) < 1e-2f;
    }

    // Fills `visible` with the renderers the camera may see, skipping surfaces that show its own target.
    private void Cull(RenderRegistry registry, Camera camera, RenderTexture? ownTarget, Rect part)
    {
        visible.Clear();
        var list = registry.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!camera.Draws(r, part)) continue;
            if (ownTarget != null && ShowsTexture(r, ownTarget)) continue;
            visible.Add(r);
        }
    }

    private static bool ShowsTexture(MeshRenderer r, RenderTexture t)
    {
        var mats = r.Materials;
        for (int i = 0; i < mats.Length; i++) if (mats[i]?.MainTexture == t) return true;
        return false;
    }

    private void DrawView(Scene scene, RenderRegistry registry, Camera camera, in ViewTarget target, float seconds, Rect part)
    {
        var settings = scene.RenderSettings;
        var skyMat = camera.EffectiveSky;
        Raylib_cs.Texture2D? skyTex = skyMat != null ? sky.Render(skyMat, camera, target.Width, target.Height, seconds) : null;
        var fog = settings.FogColor ?? skyMat?.HorizonColor ?? Engine.Color.Black;

        if (target.IsWindow) Profiler?.Lap("sky");
        Passes.Begin(target);
        bool scissored = !target.IsWindow && part != FullView;
        if (scissored)
        {
            Rlgl.EnableScissorTest();
            int x = (int)MathF.Floor(part.X * target.Width) - 2, y = (int)MathF.Floor(part.Y * target.Height) - 2;
            Rlgl.Scissor(x, y, (int)MathF.Ceiling(part.Width * target.Width) + 4, (int)MathF.Ceiling(part.Height * target.Height) + 4);
        }
        // With a sky every pixel gets a colour: only depth needs clearing.
        if (skyTex != null) { Rlgl.DrawRenderBatchActive(); GlNative.ClearDepth(); }
        else Raylib_cs.Raylib.ClearBackground(GlMath.ToRaylib(camera.ClearColor ?? fog));
        if (target.IsWindow) Profiler?.Lap("clear");

        var o = camera.Owner;
        float aspect = (float)target.Width / target.Height;
        var view = GlMath.View(o.Position, o.Rotation);
        var proj = GlMath.Perspective(camera.FieldOfView, aspect, camera.NearClip, camera.FarClip, mirrorX: true);
        lit.BeginView();
        viewSettings = settings; viewEye = o.Position; viewFog = fog;
        portal.Set(portalView, target.FragRect);

        Passes.BeginWorld(view, proj);
        feed.NewTarget();
        BuildBatches(o.Position);
        // Opaque surfaces need no blending: the rasterizer then skips reading back every pixel it writes.
        Rlgl.DisableColorBlend();
        for (int i = 0; i < activeBatches.Count; i++)
            if (activeBatches[i].Material.Kind is not (MaterialKind.Portal or MaterialKind.ContactShadow) && activeBatches[i].Material.Color.A >= 1f) DrawBatch(activeBatches[i]);
        for (int i = 0; i < activeBatches.Count; i++)
            if (activeBatches[i].Material.Kind == MaterialKind.Portal) DrawBatch(activeBatches[i]);
        Rlgl.EnableColorBlend();
        if (target.IsWindow) Profiler?.Lap("world");
        // The sky last among opaque things: only the pixels left uncovered pay for it.
        if (skyTex is { } st) SkyRenderer.DrawBehind(st, view, proj);
        if (target.IsWindow) Profiler?.Lap("sky behind world");
        DrawContactShadows(settings, o.Position);
        if (target.IsWindow) Profiler?.Lap("contact shadows");
        // See-through surfaces (a ghost ball) blend over everything opaque, the sky and the contact shadows included.
        for (int i = 0; i < activeBatches.Count; i++)
            if (activeBatches[i].Material.Kind is not (MaterialKind.Portal or MaterialKind.ContactShadow) && activeBatches[i].Material.Color.A < 1f) DrawBatch(activeBatches[i]);
        particles.Draw(registry, camera, gpu);
        Passes.EndWorld(target.Width, target.Height);
        if (target.IsWindow) Profiler?.Lap("particles");
        if (scissored) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableScissorTest(); }
        Passes.End(target);
    }

    private void BuildBatches(Vector3 eye)
    {
        for (int i = 0; i < batches.Count; i++) batches[i].Matrices.Clear();
        activeBatches.Clear();
        for (int i = 0; i < visible.Count; i++)
        {
            var r = visible[i];
            var mesh = r.Mesh!;
            var world = r.WorldMatrix;
            float d = r.Bounds.SqrDistance(eye);
            for (int s = 0; s < mesh.SubMeshes.Count; s++)
            {
                var mat = r.MaterialFor(s);
                if (mat == null) continue;
                var key = (mesh, s, mat);
                if (!batchIndex.TryGetValue(key, out var b))
                {
                    b = new DrawBatch { Mesh = mesh, SubMesh = s, Material = mat };
                    batchIndex[key] = b;
                    batches.Add(b);
                }
                if (b.Matrices.Count == 0) { activeBatches.Add(b); b.NearestDistance = d; }
                else if (d < b.NearestDistance) b.NearestDistance = d;
                b.Matrices.Add(world);
            }
        }
        // Near first: llvmpipe skips shading of hidden fragments once nearer depth is written.
        activeBatches.Sort(static (a, b) => a.NearestDistance.CompareTo(b.NearestDistance));
        if (batchIndex.Count > 4096) { batchIndex.Clear(); batches.Clear(); }
    }

    private void DrawBatch(DrawBatch b)
    {
        var gm = gpu.Mesh(b.Mesh);
        var chunks = gm.Parts[b.SubMesh];
        var mat = b.Material;
        bool instanced = b.Matrices.Count >= InstancingThreshold && mat.Kind != MaterialKind.Portal;
        bool contactShadow = mat.Kind == MaterialKind.ContactShadow;
        var litVariant = mat.Kind == MaterialKind.Portal || contactShadow ? null : lit.For(mat, instanced, viewSettings, viewEye, viewFog);
        ShaderProgram program = litVariant?.Program ?? (contactShadow ? (instanced ? contactInstanced : contact) : portal);
        var maps = program.Material.Maps;
        maps[0].Texture = mat.MainTexture != null ? gpu.Texture(mat.MainTexture) : DefaultTexture;
        maps[0].Color = GlMath.ToRaylib(mat.Color);
        if (mat.Kind == MaterialKind.Portal)
        {
            portal.Set(portalRim, GlMath.Rgb(mat.RimColor));
            portal.Set(portalRimWidth, mat.RimWidth);
            portal.Set(portalUvScale, 1f);
        }
        else litVariant?.SetMaterial(mat);
        if (instanced)
        {
            int n = b.Matrices.Count;
            if (instanceBuffer.Length < n) instanceBuffer = new Matrix4x4[Math.Max(n, instanceBuffer.Length * 2)];
            for (int i = 0; i < n; i++) instanceBuffer[i] = GlMath.ToRaylib(b.Matrices[i]);
            fixed (Matrix4x4* p = instanceBuffer)
                for (int c = 0; c < chunks.Length; c++)
                {
                    Raylib_cs.Raylib.DrawMeshInstanced(chunks[c], program.Material, p, n);
                    Drawn(chunks[c].TriangleCount, n);
                }
            return;
        }
        for (int i = 0; i < b.Matrices.Count; i++)
        {
            var m = GlMath.ToRaylib(b.Matrices[i]);
            for (int c = 0; c < chunks.Length; c++)
            {
                Raylib_cs.Raylib.DrawMesh(chunks[c], program.Material, m);
                Drawn(chunks[c].TriangleCount);
            }
        }
    }

    // Over the opaque surfaces, within the shadow distance: blended, testing depth but writing none, from
    // both sides (a shadow laid on a surface may face either way once mirrored).
    private void DrawContactShadows(RenderSettings settings, Vector3 eye)
    {
        float reach = settings.ShadowDistance;
        if (reach <= 0f || settings.ShadowStrength <= 0f) return;
        bool any = false;
        float reachSq = reach * reach;
        for (int i = 0; i < activeBatches.Count; i++)
        {
            var b = activeBatches[i];
            if (b.Material.Kind != MaterialKind.ContactShadow || b.NearestDistance > reachSq) continue;
            if (!any)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                contactUniforms.SetFrame(settings, eye);
                contactInstancedUniforms.SetFrame(settings, eye);
                any = true;
            }
            DrawBatch(b);
        }
        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    // Every mesh draw: counted for the benchmarks, and fed to the rasterizer in portions.
    private void Drawn(int triangles, int instances = 1)
    {
        // An instanced call counts as one draw, while its triangles count per copy. The cast to
        // long comes before the product: 1,000,000 triangles times 3,000 copies would overflow an
        // int.
        DrawCalls++;
        feed.Drew((long)triangles * instances);
    }

    private static Raylib_cs.Texture2D DefaultTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public void Dispose()
    {
        sky.Dispose();
        lit.Dispose(); portal.Dispose(); contact.Dispose(); contactInstanced.Dispose();
    }
}
