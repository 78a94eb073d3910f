using System.Numerics;
using Corvane.Engine;

namespace Skyball.Levels;

/// <summary>Triangles being assembled: positions, normals, colours, texture coordinates, indices.</summary>
public sealed class GeometryBuffer
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Color> Colors = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<int> Indices = new();

    public int VertexCount => Positions.Count;
    public int TriangleCount => Indices.Count / 3;

    /// <summary>
    /// A flat quad a-b-c-d (in order around its edge) facing <paramref name="outward"/>; the winding is chosen
    /// so that cross(b - a, c - a) points outward, which both the renderer and the one-sided triangle
    /// colliders take as the front.
    /// </summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color)
    {
        var n = Vector3.Normalize(outward);
        int i = Positions.Count;
        Positions.Add(a); Positions.Add(b); Positions.Add(c); Positions.Add(d);
        for (int k = 0; k < 4; k++) { Normals.Add(n); Colors.Add(color); }
        Uvs.Add(new Vector2(0, 0)); Uvs.Add(new Vector2(1, 0)); Uvs.Add(new Vector2(1, 1)); Uvs.Add(new Vector2(0, 1));
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), n) >= 0)
        {
            Indices.Add(i); Indices.Add(i + 1); Indices.Add(i + 2);
            Indices.Add(i); Indices.Add(i + 2); Indices.Add(i + 3);
        }
        else
        {
            Indices.Add(i); Indices.Add(i + 2); Indices.Add(i + 1);
            Indices.Add(i); Indices.Add(i + 3); Indices.Add(i + 2);
        }
    }

    /// <summary>The triangles whose front (cross(b - a, c - a)) points away from <paramref name="outward"/>: a build fault.</summary>
    public int CountBackFacing(int triangleStart, int triangleEnd, Vector3 outward)
    {
        int bad = 0;
        for (int t = triangleStart; t < triangleEnd; t++)
        {
            var a = Positions[Indices[t * 3]]; var b = Positions[Indices[t * 3 + 1]]; var c = Positions[Indices[t * 3 + 2]];
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0) bad++;
        }
        return bad;
    }

    public Vector3[] PositionArray() => Positions.ToArray();
    public int[] IndexArray() => Indices.ToArray();
}
