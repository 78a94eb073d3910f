/*
 * Checks mesh geometry built by the procedural shapes and by the builder, and the rules a mesh
 * enforces on data handed to it. The winding and normal tests are theories: each takes a shape
 * name from a shared list, builds that shape, and compares directions with positions measured from
 * the origin, so they hold only for convex shapes centred there. The remaining tests make their
 * own meshes and cover bounds, refused input, versions, mirrored appends, sub-mesh coverage,
 * released geometry and colour copies.
 */
using System.Numerics;
using Corvane.Engine;

namespace Corvane.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Each name here needs an arm in Make, which throws for a name it does not know. The shapes
    /// must also be convex and enclose the origin, or the outward checks below mean nothing.
    /// </summary>
    public static TheoryData<string> ClosedShapes => new() { "box", "sphere", "icosphere", "cylinder" };

    private static Mesh Make(string kind) => kind switch
    {
        "box" => ProceduralMeshes.Box(new Vector3(2, 1, 3)),
        "sphere" => ProceduralMeshes.Sphere(1.5f, 16, 8),
        "icosphere" => ProceduralMeshes.Icosphere(2f, 2, Color.White),
        "cylinder" => ProceduralMeshes.Cylinder(1f, 0.3f, 12),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Every_triangle_of_a_closed_shape_winds_outward(string kind)
    {
        var m = Make(kind);
        var p = m.Positions; var idx = m.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = p[idx[t]]; var b = p[idx[t + 1]]; var c = p[idx[t + 2]];
            // The cross product of two edges points to the side the winding faces. As the origin
            // lies inside the shape, a positive dot product with the centroid means outward. A
            // triangle with no area gives zero and fails too.
            var n = Vector3.Cross(b - a, c - a);
            var centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(n, centroid) > 0, $"{kind}: triangle {t / 3} winds inward");
        }
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Normals_of_a_closed_shape_point_away_from_its_centre(string kind)
    {
        var m = Make(kind);
        for (int i = 0; i < m.VertexCount; i++)
            Assert.True(Vector3.Dot(m.Normals[i], m.Positions[i]) > 0, $"{kind}: vertex {i}");
    }

    [Fact]
    public void Bounds_enclose_the_positions()
    {
        var m = ProceduralMeshes.Box(new Vector3(2, 4, 6));
        // Extents are half sizes: a box of 2 × 4 × 6 reaches 1, 2 and 3 from its centre.
        Assert.Equal(new Vector3(1, 2, 3), m.Bounds.Extents);
        Assert.Equal(Vector3.Zero, m.Bounds.Center);
    }

    [Fact]
    public void Bad_geometry_is_refused()
    {
        var m = new Mesh();
        var pos = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        // Refused in turn: two indices, which make no whole triangle; index 3, when three
        // positions allow only 0 to 2; and two normals for three positions.
        Assert.Throws<ArgumentException>(() => m.SetGeometry(pos, new[] { 0, 1 }));
        Assert.Throws<ArgumentException>(() => m.SetGeometry(pos, new[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => m.SetGeometry(pos, new[] { 0, 1, 2 }, normals: new Vector3[2]));
    }

    [Fact]
    public void Changes_raise_the_version_the_backend_uploads_by()
    {
        var m = ProceduralMeshes.Box(Vector3.One);
        int v = m.Version;
        m.EditPositions()[0] += Vector3.UnitY;
        m.MarkChanged();
        Assert.True(m.Version > v);
    }

    [Fact]
    public void Appending_a_mirrored_copy_keeps_faces_outward()
    {
        var b = new MeshBuilder();
        // A scale of -1 on one axis turns every triangle inside out, so Append has to reverse the
        // winding to keep faces outward. The scale applies before the move, which leaves the copy
        // centred on (5, 0, 0).
        b.Append(ProceduralMeshes.Box(Vector3.One), Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(5, 0, 0));
        var m = b.Build();
        var p = m.Positions; var idx = m.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var n = Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]);
            // Taking the offset off puts the centroid back relative to the box's own centre, as
            // the outward test needs.
            var centroid = (p[idx[t]] + p[idx[t + 1]] + p[idx[t + 2]]) / 3f - new Vector3(5, 0, 0);
            Assert.True(Vector3.Dot(n, centroid) > 0);
        }
    }

    [Fact]
    public void Sub_meshes_must_cover_the_index_list_in_order()
    {
        var m = ProceduralMeshes.Box(Vector3.One);
        // A box has 6 faces of 2 triangles, so 36 indices: 18 + 18 covers them.
        m.SetSubMeshes(new SubMesh(0, 18), new SubMesh(18, 18));
        Assert.Equal(2, m.SubMeshes.Count);
        Assert.Throws<ArgumentException>(() => m.SetSubMeshes(new SubMesh(0, 18)));
        // 17 + 19 also adds up to 36, but the boundary would cut a triangle in two.
        Assert.Throws<ArgumentException>(() => m.SetSubMeshes(new SubMesh(0, 17), new SubMesh(17, 19)));
    }

    [Fact]
    public void A_released_upload_only_mesh_keeps_what_drawing_needs_and_refuses_its_arrays_until_given_new_ones()
    {
        var m = ProceduralMeshes.Box(new Vector3(2, 4, 6));
        m.SetSubMeshes(new SubMesh(0, 18), new SubMesh(18, 18));
        var (vertices, triangles, bounds, version) = (m.VertexCount, m.TriangleCount, m.Bounds, m.Version);
        // Releasing is refused until the mesh is marked upload-only, and the refused call leaves
        // the geometry in place.
        Assert.Throws<InvalidOperationException>(m.ReleaseGeometry);
        Assert.True(m.HasGeometry);

        m.UploadOnly = true;
        m.ReleaseGeometry();
        Assert.False(m.HasGeometry);
        // The version stays the same, so a release does not look like a change that needs a new
        // upload.
        Assert.Equal((vertices, triangles, bounds, version), (m.VertexCount, m.TriangleCount, m.Bounds, m.Version));
        Assert.Equal(2, m.SubMeshes.Count);
        var reads = new Action[]
        {
            () => _ = m.Positions.Length, () => _ = m.Normals.Length, () => _ = m.UV.Length, () => _ = m.Colors.Length,
            () => _ = m.Indices.Length, () => _ = m.EditPositions().Length, () => _ = m.EditColors().Length,
            m.MarkChanged, m.RecalculateNormals, () => new MeshBuilder().Append(m, Matrix4x4.Identity),
        };
        // Checking the message as well keeps an InvalidOperationException raised for some other
        // reason from passing.
        foreach (var read in reads)
            Assert.Contains("released", Assert.Throws<InvalidOperationException>(read).Message);

        m.SetGeometry(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 2 });
        Assert.True(m.HasGeometry);
        Assert.True(m.Version > version);
        Assert.Equal(3, m.Positions.Length);
    }

    [Fact]
    public void Vertex_colours_kept_a_byte_a_channel_come_through_a_copy_of_the_mesh_unchanged()
    {
        // Chunking and merging copy colours out through floats and back: every byte must come back as itself.
        for (int v = 0; v < 256; v++)
        {
            var c = new Color32((byte)v, (byte)(255 - v), (byte)(v / 2), (byte)v);
            Assert.Equal(c, Color32.From(c.ToColor()));
        }
        var b = new MeshBuilder();
        b.AddFlatQuad(Vector3.Zero, Vector3.UnitX, new Vector3(1, 0, 1), Vector3.UnitZ, Vector3.UnitY, new Color(0.3f, 0.6f, 0.9f));
        var m = b.Build();
        var copy = new MeshBuilder();
        copy.Append(m, Matrix4x4.CreateTranslation(2, 0, 0));
        Assert.Equal(m.Colors.ToArray(), copy.Build().Colors.ToArray());
        // The quad's texture coordinates are kept, one per vertex, in contrast to the all-zero set
        // below, which is dropped.
        Assert.Equal(m.VertexCount, m.UV.Length);
        var plain = new Mesh();
        plain.SetGeometry(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 2 }, uv: new Vector2[3]);
        Assert.True(plain.UV.IsEmpty, "all-zero texture coordinates were kept");
    }
}
