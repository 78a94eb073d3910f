/*
 * Tracks what a scene has registered for drawing in three lists, which internal Add and Remove
 * calls change and the public properties expose as live views. MainCamera rescans the cameras on
 * each read, so a change of state shows at once.
 */
namespace Corvane.Engine;

/// <summary>Per-scene lists of what the backend draws: cameras, mesh renderers and particle effects.</summary>
public sealed class RenderRegistry
{
    private readonly List<Camera> cameras = new();
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<ParticleEffect> particles = new();

    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<ParticleEffect> ParticleEffects => particles;

    /// <summary>
    /// Only cameras are checked for duplicates; a renderer or effect added twice is listed twice,
    /// and one Remove drops just its first entry.
    /// </summary>
    internal void Add(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(MeshRenderer r) => renderers.Add(r);
    internal void Remove(MeshRenderer r) => renderers.Remove(r);
    internal void Add(ParticleEffect p) => particles.Add(p);
    internal void Remove(ParticleEffect p) => particles.Remove(p);

    public Camera? MainCamera
    {
        get
        {
            Camera? fallback = null;
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (!c.IsActiveAndEnabled) continue;
                if (c.IsMain) return c;
                // Reached only by active cameras not marked main: the earliest without a target
                // texture is kept while the search for a main one goes on.
                if (c.TargetTexture == null && fallback == null) fallback = c;
            }
            return fallback;
        }
    }
}
