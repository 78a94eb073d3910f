using System.Numerics;

namespace Corvane.Engine;

/// <summary>Meshes made in code: boxes, quads, spheres, cylinders and tracks along a path.</summary>
public static class ProceduralMeshes
{
    public static Mesh Box(Vector3 size, Color? color = null)
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, size, color ?? Color.White);
        return b.Build("Box");
    }

    /// <summary>A flat rectangle in the x–y plane facing −z (towards a camera behind it), uv 0..1.</summary>
    public static Mesh Quad(float width, float height, Color? color = null)
    {
        var b = new MeshBuilder();
        float w = width * 0.5f, h = height * 0.5f;
        var c = color ?? Color.White;
        var n = -Vector3.UnitZ;
        int i0 = b.AddVertex(new(-w, -h, 0), n, new(1, 1), c);
        int i1 = b.AddVertex(new(-w, h, 0), n, new(1, 0), c);
        int i2 = b.AddVertex(new(w, h, 0), n, new(0, 0), c);
        int i3 = b.AddVertex(new(w, -h, 0), n, new(0, 1), c);
        // cross(i1 - i0, i2 - i0) = (0,2h,0) x (2w,2h,0) points along -z: facing the camera.
        b.AddQuad(i0, i1, i2, i3);
        return b.Build("Quad");
    }

    /// <summary>A flat square in the XZ plane facing up (+Y), uv 0..1 across it: the ground under a contact shadow.</summary>
    public static Mesh GroundQuad(float size, Color? color = null)
    {
        var b = new MeshBuilder();
        float h = size * 0.5f;
        var c = color ?? Color.White;
        var n = Vector3.UnitY;
        int i0 = b.AddVertex(new(-h, 0, -h), n, new(0, 0), c);
        int i1 = b.AddVertex(new(-h, 0, h), n, new(0, 1), c);
        int i2 = b.AddVertex(new(h, 0, h), n, new(1, 1), c);
        int i3 = b.AddVertex(new(h, 0, -h), n, new(1, 0), c);
        b.AddQuad(i0, i1, i2, i3);
        return b.Build("Ground Quad");
    }

    /// <summary>A smooth sphere with latitude–longitude uv (u around, v from top to bottom).</summary>
    public static Mesh Sphere(float radius, int segments = 32, int rings = 16, Color? color = null)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder { CurrentColor = color ?? Color.White };
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2 * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.AddVertex(n * radius, n, new Vector2((float)s / segments, (float)r / rings));
            }
        }
        int stride = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * stride + s, bb = a + stride, c = bb + 1, d = a + 1;
                // Going down a ring (phi grows) and around (theta grows) gives an outward cross(d - a, bb - a).
                if (r != 0) b.AddTriangle(a, d, bb);
                if (r != rings - 1) b.AddTriangle(d, c, bb);
            }
        return b.Build("Sphere");
    }

    /// <summary>
    /// A subdivided icosahedron: rocks, islands and clouds. With <paramref name="sharedVertices"/> the
    /// triangles share their corners (about a sixth of the vertices, far cheaper to draw); give such a mesh a
    /// material with <see cref="Material.FlatShading"/> to keep the faceted look. Otherwise every face gets
    /// its own vertices and flat normal. <paramref name="colorAt"/> colours by direction (face centre, or
    /// vertex when shared); <paramref name="radiusAt"/> bumps the surface.
    /// </summary>
    public static Mesh Icosphere(float radius, int subdivisions, Color color, Func<Vector3, Color>? colorAt = null, Func<Vector3, float>? radiusAt = null, bool sharedVertices = false)
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var verts = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (int i = 0; i < verts.Count; i++) verts[i] = Vector3.Normalize(verts[i]);
        var faces = new List<(int, int, int)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11), (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9), (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        var midCache = new Dictionary<long, int>();
        int Mid(int a, int b)
        {
            long key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
            if (midCache.TryGetValue(key, out var m)) return m;
            verts.Add(Vector3.Normalize((verts[a] + verts[b]) * 0.5f));
            return midCache[key] = verts.Count - 1;
        }
        for (int s = 0; s < subdivisions; s++)
        {
            var next = new List<(int, int, int)>(faces.Count * 4);
            foreach (var (a, b, c) in faces)
            {
                int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
                next.Add((a, ab, ca)); next.Add((b, bc, ab)); next.Add((c, ca, bc)); next.Add((ab, bc, ca));
            }
            faces = next;
        }
        Vector3 P(int i) => verts[i] * (radiusAt?.Invoke(verts[i]) ?? 1f) * radius;
        var builder = new MeshBuilder();
        if (sharedVertices)
        {
            for (int i = 0; i < verts.Count; i++) builder.AddVertex(P(i), verts[i], Vector2.Zero, colorAt?.Invoke(verts[i]) ?? color);
            foreach (var (a, b, c) in faces)
            {
                var n = Vector3.Cross(P(b) - P(a), P(c) - P(a));
                if (Vector3.Dot(n, verts[a] + verts[b] + verts[c]) < 0) builder.AddTriangle(a, c, b);
                else builder.AddTriangle(a, b, c);
            }
            return builder.Build("Icosphere");
        }
        foreach (var (a, b, c) in faces)
        {
            var centre = (verts[a] + verts[b] + verts[c]) / 3f;
            builder.AddFlatTriangle(P(a), P(b), P(c), centre, colorAt?.Invoke(centre) ?? color);
        }
        return builder.Build("Icosphere");
    }

    /// <summary>A closed cylinder along y (a coin when flat and turned), smooth sides and flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, Color? color = null, Color? capColor = null)
    {
        var b = new MeshBuilder();
        var side = color ?? Color.White;
        var cap = capColor ?? side;
        float h = height * 0.5f;
        for (int s = 0; s < segments; s++)
        {
            float a0 = 2 * MathF.PI * s / segments, a1 = 2 * MathF.PI * (s + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            Vector3 p0 = d0 * radius - new Vector3(0, h, 0), p1 = d0 * radius + new Vector3(0, h, 0);
            Vector3 p2 = d1 * radius + new Vector3(0, h, 0), p3 = d1 * radius - new Vector3(0, h, 0);
            int i0 = b.AddVertex(p0, d0, new((float)s / segments, 1), side);
            int i1 = b.AddVertex(p1, d0, new((float)s / segments, 0), side);
            int i2 = b.AddVertex(p2, d1, new((float)(s + 1) / segments, 0), side);
            int i3 = b.AddVertex(p3, d1, new((float)(s + 1) / segments, 1), side);
            if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), d0 + d1) < 0) b.AddQuad(i0, i3, i2, i1); else b.AddQuad(i0, i1, i2, i3);

            b.AddFlatTriangle(new(0, h, 0), d0 * radius + new Vector3(0, h, 0), d1 * radius + new Vector3(0, h, 0), Vector3.UnitY, cap);
            b.AddFlatTriangle(new(0, -h, 0), d0 * radius - new Vector3(0, h, 0), d1 * radius - new Vector3(0, h, 0), -Vector3.UnitY, cap);
        }
        return b.Build("Cylinder");
    }

    /// <summary>
    /// A track along a centre line: a slab of the given width and thickness whose top alternates two
    /// colours per segment, with a rail on each side. The line's points are joined in order.
    /// </summary>
    public static Mesh Track(IReadOnlyList<Vector3> centreLine, float width, float thickness, float railHeight, Color colorA, Color colorB, Color railColor, Color sideColor)
    {
        if (centreLine.Count < 2) throw new ArgumentException("a track needs at least two points", nameof(centreLine));
        var b = new MeshBuilder();
        var lefts = new Vector3[centreLine.Count];
        for (int i = 0; i < centreLine.Count; i++)
        {
            var fwd = centreLine[Math.Min(i + 1, centreLine.Count - 1)] - centreLine[Math.Max(i - 1, 0)];
            fwd.Y = 0;
            fwd = MeshBuilder.SafeNormalize(fwd);
            // Left-handed y up: right = cross(up, forward).
            lefts[i] = -Vector3.Cross(Vector3.UnitY, fwd);
        }
        float w = width * 0.5f;
        for (int i = 0; i < centreLine.Count - 1; i++)
        {
            var p0 = centreLine[i]; var p1 = centreLine[i + 1];
            var l0 = lefts[i] * w; var l1 = lefts[i + 1] * w;
            var top = i % 2 == 0 ? colorA : colorB;
            var down = new Vector3(0, -thickness, 0);
            b.AddFlatQuad(p0 + l0, p1 + l1, p1 - l1, p0 - l0, Vector3.UnitY, top);
            b.AddFlatQuad(p0 + l0 + down, p1 + l1 + down, p1 - l1 + down, p0 - l0 + down, -Vector3.UnitY, sideColor);
            b.AddFlatQuad(p0 + l0, p1 + l1, p1 + l1 + down, p0 + l0 + down, lefts[i], sideColor);
            b.AddFlatQuad(p0 - l0, p1 - l1, p1 - l1 + down, p0 - l0 + down, -lefts[i], sideColor);
            if (railHeight > 0)
            {
                for (int side = -1; side <= 1; side += 2)
                {
                    var c0 = p0 + l0 * side + new Vector3(0, railHeight * 0.5f, 0);
                    var c1 = p1 + l1 * side + new Vector3(0, railHeight * 0.5f, 0);
                    AddBeam(b, c0, c1, railHeight * 0.35f, railHeight * 0.5f, railColor);
                }
            }
        }
        // End caps close the slab at both ends.
        var drop = new Vector3(0, -thickness, 0);
        var first = centreLine[0]; var last = centreLine[^1];
        var ls = lefts[0] * w; var le = lefts[^1] * w;
        b.AddFlatQuad(first + ls, first - ls, first - ls + drop, first + ls + drop, first - centreLine[1], sideColor);
        b.AddFlatQuad(last + le, last - le, last - le + drop, last + le + drop, last - centreLine[^2], sideColor);
        return b.Build("Track");
    }

    // A square beam from a to b: the rails of a track.
    private static void AddBeam(MeshBuilder b, Vector3 a, Vector3 c, float halfWidth, float halfHeight, Color color)
    {
        var fwd = MeshBuilder.SafeNormalize(c - a);
        var side = MeshBuilder.SafeNormalize(Vector3.Cross(Vector3.UnitY, fwd)) * halfWidth;
        var up = new Vector3(0, halfHeight, 0);
        b.AddFlatQuad(a + up - side, c + up - side, c + up + side, a + up + side, Vector3.UnitY, color);
        b.AddFlatQuad(a + up + side, c + up + side, c - up + side, a - up + side, side, color);
        b.AddFlatQuad(a + up - side, c + up - side, c - up - side, a - up - side, -side, color);
    }
}
