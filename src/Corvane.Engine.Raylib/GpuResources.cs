using System.Runtime.InteropServices;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Corvane.Engine.Raylib;

/// <summary>
/// GPU copies of engine meshes, textures and render textures, made on first use and remade when the
/// engine object's version changes. Render textures are allocated at a fraction of their size.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    private const int MaxChunkVertices = 65535;

    private readonly Dictionary<Engine.Mesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Engine.Texture2D, (int Version, RlTexture Texture)> textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderTexture, RenderTexture2D> targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderTexture> released = new();
    private readonly List<Engine.Mesh> retired = new();
    private readonly float targetScale;

    public GpuResources(float renderTargetScale) => targetScale = Math.Clamp(renderTargetScale, 0.1f, 1f);

    /// <summary>Window pixels per pixel of the game's screen: a render texture sized in the game's pixels is
    /// allocated for the pixels it covers in the window when it is first drawn.</summary>
    public float ScreenScale { get; set; } = 1f;

    public GpuMesh Mesh(Engine.Mesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var gpu) && gpu.Version == mesh.Version) return gpu;
        gpu?.Unload();
        gpu = Upload(mesh);
        meshes[mesh] = gpu;
        // The GPU copy is the only one drawing reads; it stays until the mesh is retired.
        if (mesh.UploadOnly) mesh.ReleaseGeometry();
        return gpu;
    }

    public RlTexture Texture(Engine.Texture texture)
    {
        switch (texture)
        {
            case Engine.Texture2D t:
                if (textures.TryGetValue(t, out var entry) && entry.Version == t.Version) return entry.Texture;
                if (entry.Texture.Id != 0) Raylib_cs.Raylib.UnloadTexture(entry.Texture);
                var tex = Upload(t);
                textures[t] = (t.Version, tex);
                return tex;
            case RenderTexture r:
                return Target(r).Texture;
            default:
                throw new NotSupportedException(texture.GetType().Name);
        }
    }

    /// <summary>The GPU render target of an engine render texture (reduced by the target scale).</summary>
    public RenderTexture2D Target(RenderTexture r)
    {
        if (targets.TryGetValue(r, out var rt)) return rt;
        float scale = targetScale * Math.Clamp(ScreenScale, 0.05f, 4f);
        int w = Math.Max(1, (int)MathF.Round(r.Width * scale));
        int h = Math.Max(1, (int)MathF.Round(r.Height * scale));
        rt = Raylib_cs.Raylib.LoadRenderTexture(w, h);
        Raylib_cs.Raylib.SetTextureFilter(rt.Texture, Raylib_cs.TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(rt.Texture, Raylib_cs.TextureWrap.Clamp);
        targets[r] = rt;
        return rt;
    }

    public bool HasTarget(RenderTexture r) => targets.ContainsKey(r);

    /// <summary>Frees the GPU memory of render textures the game released.</summary>
    public void CollectReleased()
    {
        if (targets.Count == 0) return;
        released.Clear();
        foreach (var kv in targets) if (kv.Key.IsReleased) released.Add(kv.Key);
        foreach (var r in released)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(targets[r]);
            targets.Remove(r);
        }
    }

    /// <summary>Meshes on the GPU now (for tests and benchmarks).</summary>
    public int MeshCount => meshes.Count;

    public bool Holds(Engine.Mesh mesh) => meshes.ContainsKey(mesh);

    /// <summary>Frees the GPU copies of meshes the game retired; the number freed.</summary>
    public int CollectRetiredMeshes()
    {
        retired.Clear();
        foreach (var kv in meshes) if (kv.Key.IsRetired) retired.Add(kv.Key);
        foreach (var m in retired)
        {
            meshes[m].Unload();
            meshes.Remove(m);
        }
        int n = retired.Count;
        retired.Clear();
        return n;
    }

    private static RlTexture Upload(Engine.Texture2D t)
    {
        RlTexture tex;
        fixed (byte* p = t.Pixels)
        {
            var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib_cs.Raylib.LoadTextureFromImage(img);
        }
        if (t.Mipmaps) Raylib_cs.Raylib.GenTextureMipmaps(ref tex);
        Raylib_cs.Raylib.SetTextureFilter(tex, t.Filter == Engine.TextureFilter.Point ? Raylib_cs.TextureFilter.Point
            : t.Mipmaps ? Raylib_cs.TextureFilter.Trilinear : Raylib_cs.TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(tex, t.Wrap == Engine.TextureWrap.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
        return tex;
    }

    // Splits each sub-mesh into chunks that fit 16-bit indices, re-indexing the vertices each chunk uses.
    private static GpuMesh Upload(Engine.Mesh mesh)
    {
        var idx = mesh.Indices;
        var map = new int[mesh.VertexCount];
        Array.Fill(map, -1);
        var used = new List<int>();
        var local = new List<ushort>();
        var parts = new Raylib_cs.Mesh[mesh.SubMeshes.Count][];
        var chunks = new List<Raylib_cs.Mesh>();
        for (int s = 0; s < mesh.SubMeshes.Count; s++)
        {
            var sub = mesh.SubMeshes[s];
            chunks.Clear();
            for (int t = sub.IndexStart; t < sub.IndexStart + sub.IndexCount; t += 3)
            {
                if (used.Count + 3 > MaxChunkVertices) chunks.Add(MakeChunk(mesh, used, local, map));
                for (int k = 0; k < 3; k++)
                {
                    int v = idx[t + k];
                    if (map[v] < 0) { map[v] = used.Count; used.Add(v); }
                    local.Add((ushort)map[v]);
                }
            }
            if (local.Count > 0) chunks.Add(MakeChunk(mesh, used, local, map));
            parts[s] = chunks.ToArray();
        }
        return new GpuMesh(mesh.Version, parts);
    }

    private static Raylib_cs.Mesh MakeChunk(Engine.Mesh mesh, List<int> used, List<ushort> local, int[] map)
    {
        var pos = mesh.Positions; var nrm = mesh.Normals; var uv = mesh.UV; var col = mesh.Colors;
        var m = new Raylib_cs.Mesh(used.Count, local.Count / 3);
        m.AllocVertices(); m.AllocNormals(); m.AllocTexCoords(); m.AllocIndices();
        if (col.Length > 0) m.AllocColors();
        var mv = m.VerticesAs<System.Numerics.Vector3>();
        var mn = m.NormalsAs<System.Numerics.Vector3>();
        var mt = m.TexCoordsAs<System.Numerics.Vector2>();
        var mc = col.Length > 0 ? m.ColorsAs<Raylib_cs.Color>() : default;
        for (int i = 0; i < used.Count; i++)
        {
            int v = used[i];
            mv[i] = pos[v]; mn[i] = nrm[v]; mt[i] = uv.Length > 0 ? uv[v] : default;
            if (col.Length > 0) { var c = col[v]; mc[i] = new Raylib_cs.Color(c.R, c.G, c.B, c.A); }
            map[v] = -1;
        }
        var mi = m.IndicesAs<ushort>();
        for (int i = 0; i < local.Count; i++) mi[i] = local[i];
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        ReleaseCpuCopy(ref m);
        used.Clear();
        local.Clear();
        return m;
    }

    // Drawing reads the uploaded buffers, and a changed engine mesh is uploaded anew from its own arrays, so
    // raylib's copy of a chunk would only double the memory it takes. Raylib draws a chunk as indexed while its
    // index pointer is set (it draws from the bound index buffer, never reading the pointer), so a one-byte
    // block stands in for the indices. Unloading frees what is left non-null.
    private static void ReleaseCpuCopy(ref Raylib_cs.Mesh m)
    {
        Raylib_cs.Raylib.MemFree(m.Vertices); m.Vertices = null;
        Raylib_cs.Raylib.MemFree(m.Normals); m.Normals = null;
        Raylib_cs.Raylib.MemFree(m.TexCoords); m.TexCoords = null;
        Raylib_cs.Raylib.MemFree(m.Colors); m.Colors = null;
        Raylib_cs.Raylib.MemFree(m.Indices); m.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc(1);
    }

    public void Dispose()
    {
        foreach (var m in meshes.Values) m.Unload();
        foreach (var t in textures.Values) Raylib_cs.Raylib.UnloadTexture(t.Texture);
        foreach (var r in targets.Values) Raylib_cs.Raylib.UnloadRenderTexture(r);
        meshes.Clear(); textures.Clear(); targets.Clear();
    }
}
