using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// Triangle geometry in memory: positions, normals, texture coordinates, vertex colours and indices, split
/// into sub-meshes (one per material). Outward faces wind so that cross(b − a, c − a) points out. The
/// backend uploads a mesh on first use and again whenever <see cref="Version"/> changes. A mesh marked
/// <see cref="UploadOnly"/> gives up its arrays once a backend holds them on the GPU.
/// </summary>
public sealed class Mesh
{
    private Vector3[] positions = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Vector2[] uv = Array.Empty<Vector2>();
    private Color32[] colors = Array.Empty<Color32>();
    private int[] indices = Array.Empty<int>();
    private SubMesh[] subMeshes = Array.Empty<SubMesh>();
    private int vertexCount, indexCount;
    private bool released;

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Raised by every change; the backend re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    public Bounds Bounds { get; private set; }

    /// <summary>Kept when the geometry is released, as are the bounds and sub-meshes.</summary>
    public int VertexCount => vertexCount;
    public int TriangleCount => indexCount / 3;

    public ReadOnlySpan<Vector3> Positions => Held(positions);
    public ReadOnlySpan<Vector3> Normals => Held(normals);
    /// <summary>Empty when the mesh has no texture coordinates (all zero).</summary>
    public ReadOnlySpan<Vector2> UV => Held(uv);
    /// <summary>Empty when the mesh has no vertex colours (drawn as white).</summary>
    public ReadOnlySpan<Color32> Colors => Held(colors);
    public ReadOnlySpan<int> Indices => Held(indices);
    public IReadOnlyList<SubMesh> SubMeshes => subMeshes;

    /// <summary>
    /// Set on geometry that only the renderer reads once it is built (a piece's track and scenery parts, the
    /// cloud sea): a backend that keeps the mesh on the GPU may then call <see cref="ReleaseGeometry"/>, so
    /// every template's drawn mesh is not held twice. Clones share the mesh and its GPU copy.
    /// </summary>
    public bool UploadOnly { get; set; }

    /// <summary>False once <see cref="ReleaseGeometry"/> dropped the arrays; <see cref="SetGeometry"/> brings them back.</summary>
    public bool HasGeometry => !released;

    /// <summary>
    /// Drops the vertex and index arrays of an <see cref="UploadOnly"/> mesh after its upload, keeping the counts,
    /// bounds, sub-meshes and version; reading the arrays afterwards is a mistake and throws.
    /// </summary>
    public void ReleaseGeometry()
    {
        if (!UploadOnly) throw new InvalidOperationException($"mesh '{Name}' is not upload-only: its geometry may still be read");
        released = true;
        positions = normals = Array.Empty<Vector3>();
        uv = Array.Empty<Vector2>();
        colors = Array.Empty<Color32>();
        indices = Array.Empty<int>();
    }

    /// <summary>
    /// Set once nothing will draw the mesh again (the template that owned it is gone, with every clone of it):
    /// a backend frees its GPU copy at its next collection. Drawing a retired mesh is a mistake.
    /// </summary>
    public bool IsRetired { get; private set; }

    public void Retire() => IsRetired = true;

    private T[] Held<T>(T[] array) => released
        ? throw new InvalidOperationException($"mesh '{Name}' was released after its upload (upload-only): its geometry is on the GPU alone")
        : array;

    /// <summary>
    /// Replaces the geometry. Normals, uv and colours may be null or empty (normals are then computed, uv zero,
    /// colours white); otherwise they must have one entry per vertex. Indices come in threes. Texture
    /// coordinates that are all zero are not kept, and colours are kept a byte a channel.
    /// </summary>
    public void SetGeometry(Vector3[] positions, int[] indices, Vector3[]? normals = null, Vector2[]? uv = null, Color[]? colors = null)
    {
        Color32[]? packed = null;
        if (colors is { Length: > 0 })
        {
            packed = new Color32[colors.Length];
            for (int i = 0; i < colors.Length; i++) packed[i] = Color32.From(colors[i]);
        }
        SetGeometry(positions, indices, normals, uv, packed);
    }

    /// <summary>As the other form, with colours already a byte a channel (kept, not copied).</summary>
    public void SetGeometry(Vector3[] positions, int[] indices, Vector3[]? normals, Vector2[]? uv, Color32[]? colors)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(indices);
        int n = positions.Length;
        if (indices.Length % 3 != 0) throw new ArgumentException("indices must come in threes", nameof(indices));
        foreach (var i in indices)
            if ((uint)i >= (uint)n) throw new ArgumentException($"index {i} is outside the {n} vertices", nameof(indices));
        if (normals != null && normals.Length != n) throw new ArgumentException("one normal per vertex", nameof(normals));
        if (uv != null && uv.Length != 0 && uv.Length != n) throw new ArgumentException("one uv per vertex", nameof(uv));
        if (colors != null && colors.Length != 0 && colors.Length != n) throw new ArgumentException("one colour per vertex", nameof(colors));

        this.positions = positions;
        this.indices = indices;
        this.uv = uv != null && Array.Exists(uv, t => t != Vector2.Zero) ? uv : Array.Empty<Vector2>();
        this.colors = colors ?? Array.Empty<Color32>();
        this.normals = normals ?? ComputeNormals(positions, indices);
        subMeshes = new[] { new SubMesh(0, indices.Length) };
        vertexCount = n;
        indexCount = indices.Length;
        released = false;
        RecalculateBounds();
        Version++;
    }

    /// <summary>Splits the index list into runs drawn with the renderer's materials in order.</summary>
    public void SetSubMeshes(params SubMesh[] runs)
    {
        int end = 0;
        foreach (var r in runs)
        {
            if (r.IndexStart != end || r.IndexCount % 3 != 0 || r.IndexCount < 0)
                throw new ArgumentException("sub-meshes must follow each other in whole triangles", nameof(runs));
            end += r.IndexCount;
        }
        if (end != indexCount) throw new ArgumentException("sub-meshes must cover the index list", nameof(runs));
        subMeshes = (SubMesh[])runs.Clone();
        Version++;
    }

    /// <summary>Call after changing geometry in place through <see cref="EditPositions"/> and friends.</summary>
    public void MarkChanged()
    {
        _ = Held(positions);
        RecalculateBounds();
        Version++;
    }

    /// <summary>Writable access for code that animates vertices; follow with <see cref="MarkChanged"/>.</summary>
    public Span<Vector3> EditPositions() => Held(positions);
    public Span<Color32> EditColors() => Held(colors);

    public void RecalculateNormals()
    {
        normals = ComputeNormals(Held(positions), indices);
        Version++;
    }

    private void RecalculateBounds()
    {
        if (positions.Length == 0) { Bounds = default; return; }
        var min = positions[0];
        var max = positions[0];
        foreach (var p in positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        Bounds = Bounds.FromMinMax(min, max);
    }

    private static Vector3[] ComputeNormals(Vector3[] positions, int[] indices)
    {
        var acc = new Vector3[positions.Length];
        for (int t = 0; t < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            acc[a] += n; acc[b] += n; acc[c] += n;
        }
        for (int i = 0; i < acc.Length; i++)
            acc[i] = acc[i].LengthSquared() > 1e-20f ? Vector3.Normalize(acc[i]) : Vector3.UnitY;
        return acc;
    }
}
