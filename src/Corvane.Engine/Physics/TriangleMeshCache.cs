using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Corvane.Engine;

/// <summary>
/// Built Jitter triangle meshes per source geometry and placement in the body, so every clone of a track
/// piece shares one mesh (building 5000 triangles costs about a millisecond; a shape itself belongs to one
/// body only and is made per collider).
/// </summary>
internal sealed class TriangleMeshCache
{
    private sealed class Entry
    {
        public required int Version;
        public required Vector3 Scale;
        public required Vector3 Offset;
        public required Quaternion Rotation;
        public required TriangleMesh Mesh;
    }

    private readonly Dictionary<ITriangleSource, List<Entry>> entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>Triangles turned round because they faced against their vertex normals (for the log).</summary>
    public int LastBuildTurnedTriangles { get; private set; }

    /// <summary>The source's triangles scaled, then rotated and offset into the body's frame.</summary>
    public TriangleMesh Get(ITriangleSource source, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        LastBuildTurnedTriangles = 0;
        if (!entries.TryGetValue(source, out var list)) entries[source] = list = new List<Entry>(1);
        int version = source.GeometryVersion;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var e = list[i];
            if (e.Version != version) { list.RemoveAt(i); continue; }
            if (e.Scale == scale && e.Offset == offset && e.Rotation == rotation) return e.Mesh;
        }
        var mesh = Build(source, scale, offset, rotation);
        list.Add(new Entry { Version = version, Scale = scale, Offset = offset, Rotation = rotation, Mesh = mesh });
        return mesh;
    }

    private TriangleMesh Build(ITriangleSource source, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        var src = source.TriangleVertices;
        var idx = source.TriangleIndices;
        var normals = source.VertexNormals;
        var verts = new JVector[src.Length];
        for (int i = 0; i < src.Length; i++)
            verts[i] = (offset + Vector3.Transform(src[i] * scale, rotation)).ToJitter();

        // A mirroring scale turns every face inside out; the normals check is done on the source geometry.
        bool mirrored = scale.X * scale.Y * scale.Z < 0;
        bool checkNormals = normals.Length == src.Length;
        var tris = new int[idx.Length - idx.Length % 3];
        int turned = 0;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            bool flip = mirrored;
            if (checkNormals)
            {
                var face = Vector3.Cross(src[b] - src[a], src[c] - src[a]);
                if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0) { flip = !flip; turned++; }
            }
            tris[t] = a;
            tris[t + 1] = flip ? c : b;
            tris[t + 2] = flip ? b : c;
        }
        LastBuildTurnedTriangles = turned;
        return new TriangleMesh(verts, tris, ignoreDegenerated: true);
    }
}
