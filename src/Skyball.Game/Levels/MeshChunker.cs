using System.Numerics;
using Corvane.Engine;

namespace Skyball.Levels;

/// <summary>
/// Cuts geometry that spans a whole piece into parts by square cells of the ground plane, each drawn by its
/// own renderer on a child object placed at the part's middle: the camera's view test, the shadow pass and
/// the piece's culling then see parts the size of a cell instead of one box around the whole piece.
/// </summary>
public static class MeshChunker
{
    /// <summary>A part's mesh, in coordinates relative to <see cref="Origin"/> (its place in the parent).</summary>
    public readonly record struct Part(Vector3 Origin, Mesh Mesh);

    /// <summary>
    /// Every triangle goes to the cell its centre lies in; vertices keep their normals, uv and colours, and
    /// sub-meshes stay in order. A part's origin is the middle of its box rounded to whole units.
    /// </summary>
    public static List<Part> Split(Mesh mesh, float cellSize, string name)
    {
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), "cells need a size");
        var pos = mesh.Positions;
        var idx = mesh.Indices;
        var cellOf = new Dictionary<(int, int), int>();
        var triangleCell = new int[idx.Length / 3];
        var mins = new List<Vector3>();
        var maxs = new List<Vector3>();
        for (int t = 0; t < triangleCell.Length; t++)
        {
            var a = pos[idx[3 * t]]; var b = pos[idx[3 * t + 1]]; var c = pos[idx[3 * t + 2]];
            var centre = (a + b + c) / 3f;
            var key = ((int)MathF.Floor(centre.X / cellSize), (int)MathF.Floor(centre.Z / cellSize));
            if (!cellOf.TryGetValue(key, out int cell))
            {
                cell = mins.Count;
                cellOf[key] = cell;
                mins.Add(new Vector3(float.MaxValue));
                maxs.Add(new Vector3(float.MinValue));
            }
            triangleCell[t] = cell;
            mins[cell] = Vector3.Min(mins[cell], Vector3.Min(a, Vector3.Min(b, c)));
            maxs[cell] = Vector3.Max(maxs[cell], Vector3.Max(a, Vector3.Max(b, c)));
        }

        int cells = mins.Count;
        // Each cell's lists sized once: a cell holds at most three vertices a triangle.
        var trianglesIn = new int[cells];
        foreach (int cell in triangleCell) trianglesIn[cell]++;
        var origins = new Vector3[cells];
        var builders = new MeshBuilder[cells];
        var remaps = new Dictionary<int, int>[cells];
        for (int i = 0; i < cells; i++)
        {
            var mid = (mins[i] + maxs[i]) / 2f;
            origins[i] = new Vector3(MathF.Round(mid.X), MathF.Round(mid.Y), MathF.Round(mid.Z));
            builders[i] = new MeshBuilder();
            builders[i].EnsureCapacity(3 * trianglesIn[i], 3 * trianglesIn[i]);
            remaps[i] = new Dictionary<int, int>(3 * trianglesIn[i]);
        }

        var normals = mesh.Normals; var uv = mesh.UV; var colors = mesh.Colors;
        var runs = mesh.SubMeshes;
        Span<int> corner = stackalloc int[3];
        for (int s = 0; s < runs.Count; s++)
        {
            int first = runs[s].IndexStart / 3, end = first + runs[s].IndexCount / 3;
            for (int t = first; t < end; t++)
            {
                int cell = triangleCell[t];
                var builder = builders[cell];
                var remap = remaps[cell];
                for (int k = 0; k < 3; k++)
                {
                    int v = idx[3 * t + k];
                    if (!remap.TryGetValue(v, out int local))
                    {
                        local = builder.AddVertex(pos[v] - origins[cell], normals[v], uv.Length > 0 ? uv[v] : Vector2.Zero, colors.Length > 0 ? colors[v].ToColor() : Color.White);
                        remap[v] = local;
                    }
                    corner[k] = local;
                }
                builder.AddTriangle(corner[0], corner[1], corner[2]);
            }
            if (runs.Count > 1) foreach (var b in builders) b.EndSubMesh();
        }

        var parts = new List<Part>(cells);
        for (int i = 0; i < cells; i++) parts.Add(new Part(origins[i], builders[i].Build($"{name} {i}")));
        return parts;
    }

    /// <summary>
    /// One child of <paramref name="parent"/> per part, on the parent's layer, drawing it with <paramref name="material"/>.
    /// The parts become the renderers' alone: nothing reads their geometry again, so a window drops it once uploaded.
    /// </summary>
    public static void AddRenderers(SceneObject parent, IReadOnlyList<Part> parts, Material material, bool castShadows)
    {
        for (int i = 0; i < parts.Count; i++)
        {
            parts[i].Mesh.UploadOnly = true;
            var child = new SceneObject($"{parent.Name} Part {i}") { Layer = parent.Layer, LocalPosition = parts[i].Origin };
            child.SetParent(parent, false);
            child.AddComponent(new MeshRenderer { Mesh = parts[i].Mesh, Materials = new[] { material }, CastShadows = castShadows });
        }
    }
}
