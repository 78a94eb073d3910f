using System.Numerics;

namespace Corvane.Engine.Raylib;

/// <summary>The placements of every visible renderer that draws one sub-mesh with one material: drawn instanced when many.</summary>
internal sealed class DrawBatch
{
    public Engine.Mesh Mesh = null!;
    public int SubMesh;
    public Material Material = null!;
    public readonly List<Matrix4x4> Matrices = new();
    public float NearestDistance;
}
