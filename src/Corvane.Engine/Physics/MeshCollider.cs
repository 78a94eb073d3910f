using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Corvane.Engine;

/// <summary>
/// A one-sided triangle mesh (see <see cref="ITriangleSource"/> for the front side). Set
/// <see cref="SharedMesh"/> to a rendering mesh or call <see cref="SetTriangles"/>; clones share the source
/// and so the built mesh. On a dynamic body it collides but carries no mass; meant for static and kinematic
/// geometry such as track pieces.
/// </summary>
public sealed class MeshCollider : Collider
{
    [SceneField] private ITriangleSource? sharedMesh;
    private int builtTriangles;

    /// <summary>The geometry, in the object's local space; null collides with nothing.</summary>
    public ITriangleSource? SharedMesh
    {
        get => sharedMesh;
        set { if (!ReferenceEquals(sharedMesh, value)) { sharedMesh = value; ShapeChanged(); } }
    }

    /// <summary>Uses these arrays as the collider's geometry (kept, not copied).</summary>
    public void SetTriangles(Vector3[] vertices, int[] indices, Vector3[]? normals = null) =>
        SharedMesh = new CollisionMesh(vertices, indices, normals);

    /// <summary>Triangles in the world after the last build (degenerate ones are left out).</summary>
    public int TriangleCount => Link != null ? builtTriangles : 0;

    internal override bool HasVolume => false;

    internal override void BuildShapes(in ShapePlacement placement, TriangleMeshCache meshes, List<RigidBodyShape> into)
    {
        builtTriangles = 0;
        if (sharedMesh == null || sharedMesh.TriangleIndices.Length < 3) return;
        var mesh = meshes.Get(sharedMesh, placement.Scale, placement.Offset, placement.Rotation);
        int count = mesh.Indices.Length;
        if (meshes.LastBuildTurnedTriangles > 0 && World != null)
            World.Scene.Runtime.Log.Warn($"mesh collider on '{Owner.Name}': {meshes.LastBuildTurnedTriangles} triangles faced against their normals and were turned round");
        into.EnsureCapacity(into.Count + count);
        for (int i = 0; i < count; i++) into.Add(new TriangleShape(mesh, i));
        builtTriangles = count;
    }
}
