using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// Draws a mesh at its object's pose with a list of materials, one per sub-mesh (the last one serves any
/// sub-meshes beyond the list). <see cref="Component.Enabled"/> switches it on and off.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;
    /// <summary>Materials shared with whoever else uses them; see <see cref="GetOwnMaterial"/>.</summary>
    public Material[] Materials = Array.Empty<Material>();
    public bool CastShadows = true;
    public bool ReceiveShadows = true;
    /// <summary>A thin prop a camera may pass close by: not drawn by a camera it comes within <see cref="Camera.NearHideDistance"/> of.</summary>
    public bool HideNearCamera;

    // Which entries of Materials this renderer made for itself, so clones make their own copies too.
    private bool[] ownMaterials = Array.Empty<bool>();
    private int boundsVersion = -1, boundsMeshVersion = -1;
    private Mesh? boundsMesh;
    private Bounds worldBounds;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;

    /// <summary>The first material (shared).</summary>
    public Material? SharedMaterial
    {
        get => Materials.Length > 0 ? Materials[0] : null;
        set
        {
            if (value == null) { Materials = Array.Empty<Material>(); return; }
            if (Materials.Length == 0) Materials = new[] { value };
            else Materials[0] = value;
            if (ownMaterials.Length > 0) ownMaterials[0] = false;
        }
    }

    /// <summary>
    /// This renderer's own copy of material <paramref name="index"/>, made on first call: changes to it (a
    /// portal's render texture, say) show on this renderer only.
    /// </summary>
    public Material GetOwnMaterial(int index = 0)
    {
        if ((uint)index >= (uint)Materials.Length) throw new ArgumentOutOfRangeException(nameof(index), $"the renderer has {Materials.Length} materials");
        if (ownMaterials.Length != Materials.Length) Array.Resize(ref ownMaterials, Materials.Length);
        if (!ownMaterials[index])
        {
            Materials[index] = Materials[index].Clone();
            ownMaterials[index] = true;
        }
        return Materials[index];
    }

    /// <summary>The material drawing sub-mesh <paramref name="subMesh"/>, or null when the list is empty.</summary>
    public Material? MaterialFor(int subMesh) =>
        Materials.Length == 0 ? null : Materials[Math.Min(subMesh, Materials.Length - 1)];

    /// <summary>The world-space box around the mesh as the object is placed now.</summary>
    public Bounds Bounds
    {
        get { Refresh(); return worldBounds; }
    }

    /// <summary>The mesh's box in its own coordinates.</summary>
    public Bounds LocalBounds => Mesh?.Bounds ?? default;

    /// <summary>The object's world matrix, cached until the object moves.</summary>
    public Matrix4x4 WorldMatrix
    {
        get { Refresh(); return worldMatrix; }
    }

    private void Refresh()
    {
        var owner = Owner;
        int v = owner.TransformVersion;
        int mv = Mesh?.Version ?? -1;
        if (v == boundsVersion && mv == boundsMeshVersion && boundsMesh == Mesh) return;
        worldMatrix = owner.WorldMatrix;
        worldBounds = Mesh != null ? Mesh.Bounds.Transform(worldMatrix) : new Bounds(owner.Position, Vector3.Zero);
        boundsVersion = v; boundsMeshVersion = mv; boundsMesh = Mesh;
    }

    public override void onCreate() => Scene.GetSystem<RenderRegistry>().Add(this);
    public override void onTeardown() => Scene.GetSystem<RenderRegistry>().Remove(this);

    protected internal override void OnCloned(Component original, CloneMap map)
    {
        var o = (MeshRenderer)original;
        ownMaterials = new bool[Materials.Length];
        for (int i = 0; i < Materials.Length && i < o.ownMaterials.Length; i++)
        {
            if (!o.ownMaterials[i]) continue;
            Materials[i] = Materials[i].Clone();
            ownMaterials[i] = true;
        }
    }
}
