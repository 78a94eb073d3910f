using System.Numerics;

namespace Corvane.Engine;

/// <summary>Collision-only triangle geometry from plain arrays; clones of a piece share one instance.</summary>
public sealed class CollisionMesh : ITriangleSource
{
    private readonly Vector3[] vertices;
    private readonly int[] indices;
    private readonly Vector3[] normals;

    /// <param name="vertices">Vertex positions in the collider object's local space.</param>
    /// <param name="indices">Three per triangle, front by cross(b − a, c − a).</param>
    /// <param name="normals">Optional per-vertex normals, used to check the winding.</param>
    public CollisionMesh(Vector3[] vertices, int[] indices, Vector3[]? normals = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0) throw new ArgumentException("three indices per triangle", nameof(indices));
        foreach (int i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"index {i} lies outside the {vertices.Length} vertices", nameof(indices));
        if (normals != null && normals.Length != 0 && normals.Length != vertices.Length)
            throw new ArgumentException("one normal per vertex", nameof(normals));
        this.vertices = vertices;
        this.indices = indices;
        this.normals = normals ?? [];
    }

    public ReadOnlySpan<Vector3> TriangleVertices => vertices;
    public ReadOnlySpan<int> TriangleIndices => indices;
    public ReadOnlySpan<Vector3> VertexNormals => normals;
    public int GeometryVersion => 0;
    public int TriangleCount => indices.Length / 3;
}
