using System.Numerics;

namespace Corvane.Engine;

/// <summary>Collects vertices and triangles for a <see cref="Mesh"/>; procedural shapes are written through it.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    // Kept a byte a channel, as the mesh keeps them: the same rounding, a quarter of the memory while building.
    private readonly List<Color32> colors = new();
    private readonly List<int> indices = new();
    private readonly List<SubMesh> subMeshes = new();
    private int subMeshStart;

    public int VertexCount => positions.Count;

    /// <summary>Room for this many vertices and indices in all, so a large build grows its lists once.</summary>
    public void EnsureCapacity(int vertices, int indices)
    {
        positions.EnsureCapacity(vertices);
        normals.EnsureCapacity(vertices);
        uvs.EnsureCapacity(vertices);
        colors.EnsureCapacity(vertices);
        this.indices.EnsureCapacity(indices);
    }
    public int TriangleCount => indices.Count / 3;

    /// <summary>Colour given to vertices added without one.</summary>
    public Color CurrentColor { get; set; } = Color.White;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(Color32.From(color));
        return positions.Count - 1;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv) => AddVertex(position, normal, uv, CurrentColor);

    public void AddTriangle(int a, int b, int c) { indices.Add(a); indices.Add(b); indices.Add(c); }

    /// <summary>Two triangles (a, b, c) and (a, c, d).</summary>
    public void AddQuad(int a, int b, int c, int d) { AddTriangle(a, b, c); AddTriangle(a, c, d); }

    /// <summary>A triangle with its own flat normal, wound so that it faces <paramref name="outward"/>.</summary>
    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, outward) < 0) { (b, c) = (c, b); n = -n; }
        n = SafeNormalize(n);
        int i = AddVertex(a, n, Vector2.Zero, color);
        int j = AddVertex(b, n, new Vector2(1, 0), color);
        int k = AddVertex(c, n, new Vector2(1, 1), color);
        AddTriangle(i, j, k);
    }

    /// <summary>A flat quad (corners in order around it) facing <paramref name="outward"/>, uv 0..1 across it.</summary>
    public void AddFlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, outward) < 0) { (b, d) = (d, b); n = -n; }
        n = SafeNormalize(n);
        int i = AddVertex(a, n, new Vector2(0, 0), color);
        int j = AddVertex(b, n, new Vector2(0, 1), color);
        int k = AddVertex(c, n, new Vector2(1, 1), color);
        int l = AddVertex(d, n, new Vector2(1, 0), color);
        AddQuad(i, j, k, l);
    }

    /// <summary>A box with flat faces, optionally rotated about its centre.</summary>
    public void AddBox(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        var h = size * 0.5f;
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(u, n);
            var hn = n * Vector3.Dot(Vector3.Abs(n), h);
            var hu = u * Vector3.Dot(Vector3.Abs(u), h);
            var hv = v * Vector3.Dot(Vector3.Abs(v), h);
            Vector3 P(Vector3 local) => center + Vector3.Transform(local, q);
            AddFlatQuad(P(hn - hu - hv), P(hn - hu + hv), P(hn + hu + hv), P(hn + hu - hv), Vector3.Transform(n, q), color);
        }
    }

    /// <summary>
    /// Adds a whole mesh carried through a matrix (row-vector convention, as SceneObject.WorldMatrix):
    /// static scenery merged into few meshes costs few draw calls.
    /// </summary>
    public void Append(Mesh mesh, in Matrix4x4 transform, Color? tint = null)
    {
        int start = positions.Count;
        var pos = mesh.Positions; var nrm = mesh.Normals; var uv = mesh.UV; var col = mesh.Colors;
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        for (int i = 0; i < pos.Length; i++)
        {
            var c = col.Length > 0 ? col[i].ToColor() : Color.White;
            if (tint is { } t) c *= t;
            AddVertex(Vector3.Transform(pos[i], transform), SafeNormalize(Vector3.TransformNormal(nrm[i], normalMatrix)), uv.Length > 0 ? uv[i] : Vector2.Zero, c);
        }
        // A mirroring transform turns the winding inside out; swap to keep outward faces outward.
        bool flip = transform.GetDeterminant() < 0;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            if (flip) AddTriangle(start + idx[t], start + idx[t + 2], start + idx[t + 1]);
            else AddTriangle(start + idx[t], start + idx[t + 1], start + idx[t + 2]);
        }
    }

    /// <summary>Ends the current sub-mesh; triangles added next go to the renderer's next material.</summary>
    public void EndSubMesh()
    {
        subMeshes.Add(new SubMesh(subMeshStart, indices.Count - subMeshStart));
        subMeshStart = indices.Count;
    }

    public Mesh Build(string name = "Mesh")
    {
        var mesh = new Mesh(name);
        mesh.SetGeometry(positions.ToArray(), indices.ToArray(), normals.ToArray(), uvs.ToArray(), colors.ToArray());
        if (subMeshes.Count > 0)
        {
            var runs = new List<SubMesh>(subMeshes);
            if (indices.Count > subMeshStart) runs.Add(new SubMesh(subMeshStart, indices.Count - subMeshStart));
            mesh.SetSubMeshes(runs.ToArray());
        }
        return mesh;
    }

    internal static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-20f ? Vector3.Normalize(v) : Vector3.UnitY;
}
