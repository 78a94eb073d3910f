/*
 * Gathers the particles of the effects a camera can see into one reused array and draws them as
 * quads through raylib's batch, in two passes: alpha-blended effects first, additive ones second.
 * Each pass refills the array from the start. Depth writes and backface culling are off for both
 * passes and switched on again at the end. Draw sets no matrices, so the camera's must already be
 * in place.
 */
using System.Numerics;
using Raylib_cs;

namespace Corvane.Engine.Raylib;

/// <summary>
/// Particles as camera-facing quads with a soft round texture, after all opaque geometry: depth-tested but
/// not written (clear corners would punch holes in particles behind), alpha-blended ones sorted far to near.
/// </summary>
internal sealed class ParticleDrawer
{
    /// <summary>
    /// Refers to a particle by effect and index instead of copying it, so it holds only while the
    /// effect's particle array stays unchanged during the pass.
    /// </summary>
    private struct Entry
    {
        /// <summary>
        /// Squared distance to the camera: it sorts in the same order as the true distance without
        /// a square root.
        /// </summary>
        public float Distance;
        public ParticleEffect Effect;
        public int Index;
    }

    // A cached delegate: sorting through an IComparer makes a new delegate on every call.
    private static readonly Comparison<Entry> farFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
    private readonly Engine.Texture2D dot;
    /// <summary>
    /// Doubles when full (256, then 512) and is kept between frames; slots from n on hold
    /// leftovers, so sorting and drawing stop at n.
    /// </summary>
    private Entry[] entries = new Entry[256];

    public ParticleDrawer()
    {
        dot = new Engine.Texture2D(64, 64, "ParticleDot");
        new ShapePainter(dot).FillSoft(p => Sdf.Circle(p, new Vector2(32, 32), 12), Engine.Color.White, 20);
    }

    public void Draw(RenderRegistry registry, Camera camera, GpuResources gpu)
    {
        var effects = registry.ParticleEffects;
        if (effects.Count == 0) return;
        var camPos = camera.Owner.Position;
        var right = camera.Owner.Right;
        var up = camera.Owner.Up;
        var tex = gpu.Texture(dot);

        // Geometry already queued must be submitted before the state changes, or it would be drawn
        // without depth writes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            int n = 0;
            for (int e = 0; e < effects.Count; e++)
            {
                var fx = effects[e];
                if (fx.Additive != additive || fx.ParticleCount == 0 || !fx.IsActiveAndEnabled) continue;
                // Layer 3, for example, is tested against mask bit 8.
                if ((camera.CullingMask & (1 << fx.Owner.Layer)) == 0) continue;
                var ps = fx.Particles;
                for (int i = 0; i < ps.Length; i++)
                {
                    if (n == entries.Length) Array.Resize(ref entries, n * 2);
                    entries[n++] = new Entry { Distance = Vector3.DistanceSquared(ps[i].Position, camPos), Effect = fx, Index = i };
                }
            }
            if (n == 0) continue;
            // Additive blending sums colours, so its result does not depend on order and needs no
            // sort.
            if (!additive) entries.AsSpan(0, n).Sort(farFirst);
            Raylib_cs.Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (int k = 0; k < n; k++)
            {
                var fx = entries[k].Effect;
                ref readonly var p = ref fx.Particles[entries[k].Index];
                // Half the size, as corners are offset both ways from the centre: size 2 gives h =
                // 1.
                float h = fx.SizeAt(p) * 0.5f;
                var c = GlMath.ToRaylib(fx.ColorAt(p));
                var r = right * h; var u = up * h;
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(p.Position.X - r.X + u.X, p.Position.Y - r.Y + u.Y, p.Position.Z - r.Z + u.Z);
                Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(p.Position.X - r.X - u.X, p.Position.Y - r.Y - u.Y, p.Position.Z - r.Z - u.Z);
                Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(p.Position.X + r.X - u.X, p.Position.Y + r.Y - u.Y, p.Position.Z + r.Z - u.Z);
                Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(p.Position.X + r.X + u.X, p.Position.Y + r.Y + u.Y, p.Position.Z + r.Z + u.Z);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            // Submits the quads while this pass's texture and blend mode still apply to them.
            Rlgl.DrawRenderBatchActive();
            Raylib_cs.Raylib.EndBlendMode();
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }
}
