using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// A camera: the view of its object (looking along its forward axis) with a perspective projection, a
/// culling mask, a drawing order, an optional render target and an optional sky of its own.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    /// <summary>Bit n set: objects on layer n are drawn.</summary>
    public int CullingMask = -1;
    /// <summary>Cameras draw in ascending order; the main camera draws last.</summary>
    public int Order;
    /// <summary>Marks the scene's main rendering camera.</summary>
    public bool IsMain;
    /// <summary>Draw into this texture instead of the screen; drawn before the main camera.</summary>
    public RenderTexture? TargetTexture;
    /// <summary>The sky this camera shows instead of the scene's.</summary>
    public SkyMaterial? Sky;
    /// <summary>
    /// When set, the view is cleared to this colour and shows no sky: a model drawn for a screen, over a clear
    /// background the screen shows through.
    /// </summary>
    public Color? ClearColor;
    /// <summary>Draw the target texture every frame even when nothing on screen shows it.</summary>
    public bool AlwaysRender;
    /// <summary>
    /// Renderers marked <see cref="MeshRenderer.HideNearCamera"/> whose box comes nearer the camera than this
    /// are not drawn: a thin prop the camera grazes would otherwise fill a corner of the view. 0 draws them all.
    /// </summary>
    public float NearHideDistance;

    public override void onCreate() => Scene.GetSystem<RenderRegistry>().Add(this);
    public override void onTeardown() => Scene.GetSystem<RenderRegistry>().Remove(this);

    /// <summary>The scene's main camera: the first active one marked main, else the first active one without a target.</summary>
    public static Camera? FindMain(Scene scene) => scene.GetSystem<RenderRegistry>().MainCamera;

    /// <summary>Pixel size of what the camera draws: its target texture, or the runtime's screen.</summary>
    public int PixelWidth => TargetTexture?.Width ?? (Owner.Scene?.Runtime.ScreenWidth ?? 540);
    public int PixelHeight => TargetTexture?.Height ?? (Owner.Scene?.Runtime.ScreenHeight ?? 960);
    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;

    /// <summary>The sky this camera shows: its own, else the scene's; none with a <see cref="ClearColor"/>.</summary>
    public SkyMaterial? EffectiveSky => ClearColor.HasValue ? null : Sky ?? Owner.Scene?.RenderSettings.Sky;

    /// <summary>World to camera space: x right, y up, z forward (left-handed, like the world).</summary>
    public Matrix4x4 WorldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-Owner.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Owner.Rotation));

    public Vector3 WorldToCameraPoint(Vector3 world) => Vector3.Transform(world, WorldToCameraMatrix);

    /// <summary>
    /// Viewport coordinates: x and y run 0 to 1 across the view from the bottom-left corner, z is the
    /// distance in front of the camera in world units (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world) => ViewportProjection.ToViewport(world);

    /// <summary>
    /// <see cref="WorldToViewportPoint"/> for the camera as it stands now, made once for many points (a pass
    /// over every renderer a frame); it does not follow the camera when it moves.
    /// </summary>
    public ViewportProjection ViewportProjection => new(WorldToCameraMatrix, MathF.Tan(FieldOfView * MathF.PI / 360f), Aspect);

    /// <summary>Screen pixels, x right and y up from the bottom-left corner; z is the distance in front.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>
    /// The viewport rectangle (0..1, y up) a box covers on screen, clamped to the view; the whole view when
    /// the box reaches behind the camera.
    /// </summary>
    public Rect ViewportRectOf(in Bounds bounds)
    {
        float x0 = 1, y0 = 1, x1 = 0, y1 = 0;
        var min = bounds.Min; var max = bounds.Max;
        var projection = ViewportProjection;
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var v = projection.ToViewport(p);
            if (v.Z <= NearClip) return new Rect(0, 0, 1, 1);
            x0 = MathF.Min(x0, v.X); x1 = MathF.Max(x1, v.X); y0 = MathF.Min(y0, v.Y); y1 = MathF.Max(y1, v.Y);
        }
        x0 = Math.Clamp(x0, 0, 1); x1 = Math.Clamp(x1, 0, 1); y0 = Math.Clamp(y0, 0, 1); y1 = Math.Clamp(y1, 0, 1);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var c = new Vector3((viewport.X * 2f - 1f) * tanHalf * Aspect * viewport.Z, (viewport.Y * 2f - 1f) * tanHalf * viewport.Z, viewport.Z);
        return Owner.Position + Vector3.Transform(c, Owner.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    /// <summary>
    /// True when the camera draws the renderer into the part of its view behind a viewport rectangle: it has
    /// something to draw, is on a layer the camera shows, may lie in that part of the view and is not a prop
    /// too near the camera (<see cref="IsTooNear"/>).
    /// </summary>
    public bool Draws(MeshRenderer r, Rect viewport)
    {
        if (r.Mesh == null || r.Materials.Length == 0 || !r.IsActiveAndEnabled) return false;
        if ((CullingMask & (1 << r.Owner.Layer)) == 0) return false;
        return CanSee(r.Bounds, viewport) && !IsTooNear(r);
    }

    /// <summary>True for a renderer marked to hide near the camera whose box lies within <see cref="NearHideDistance"/> of it.</summary>
    public bool IsTooNear(MeshRenderer r) =>
        r.HideNearCamera && NearHideDistance > 0f && r.Bounds.SqrDistance(Owner.Position) < NearHideDistance * NearHideDistance;

    /// <summary>True when any part of the box may lie inside the view (tested against the six frustum planes).</summary>
    public bool CanSee(in Bounds bounds) => CanSee(bounds, new Rect(0, 0, 1, 1));

    /// <summary>
    /// True when any part of the box may lie inside the part of the view behind a viewport rectangle (0..1,
    /// y up): what a camera must draw when only that part of its image is shown.
    /// </summary>
    public bool CanSee(in Bounds bounds, Rect viewport)
    {
        var rot = Owner.Rotation;
        var rel = bounds.Center - Owner.Position;
        var e = bounds.Extents;
        float tanY = MathF.Tan(FieldOfView * MathF.PI / 360f), tanX = tanY * Aspect;
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        float r = Radius(fwd, e);
        float dz = Vector3.Dot(fwd, rel);
        if (dz + r < NearClip || dz - r > FarClip) return false;
        // Side planes through the rectangle's edges: x/z between a and b, y/z between c and d.
        float a = (2 * viewport.X - 1) * tanX, b = (2 * viewport.XMax - 1) * tanX;
        float c = (2 * viewport.Y - 1) * tanY, d = (2 * viewport.YMax - 1) * tanY;
        return Inside(new Vector3(1, 0, -a)) && Inside(new Vector3(-1, 0, b)) && Inside(new Vector3(0, 1, -c)) && Inside(new Vector3(0, -1, d));

        bool Inside(Vector3 camNormal)
        {
            var n = Vector3.Transform(Vector3.Normalize(camNormal), rot);
            return Vector3.Dot(n, rel) >= -Radius(n, e);
        }
        static float Radius(Vector3 n, Vector3 e) => MathF.Abs(n.X) * e.X + MathF.Abs(n.Y) * e.Y + MathF.Abs(n.Z) * e.Z;
    }
}
