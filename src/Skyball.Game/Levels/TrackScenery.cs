/*
 * Walks the centre line in even steps, setting one island or cloud beside and below the track at
 * each, then merges those sharing a ground cell into one mesh around a local origin. All
 * randomness comes from one generator, so adding, removing or reordering a draw moves everything
 * placed after it.
 */
using System.Numerics;
using Corvane.Engine;
using Skyball.Content.Audio;

namespace Skyball.Levels;

/// <summary>
/// Floating islands and clouds around a piece, below and beside its track, merged by square cells of the
/// ground plane into one mesh a cell: few draws, and each cell is culled on its own, whole islands at a time.
/// Placement is seeded by the piece's name: every build is alike.
/// </summary>
public static class TrackScenery
{
    public const float Clearance = 12f;

    public static List<MeshChunker.Part> Build(TrackPieceData piece, TrackPath path, TrackPalette palette, float cellSize)
    {
        uint seed = 2166136261u;
        foreach (char c in piece.Name) seed = (seed ^ c) * 16777619u;
        var rng = new NoiseSource(seed);
        var cells = new Dictionary<(int, int), List<(Mesh Mesh, Matrix4x4 Place, Vector3 Position)>>();
        var order = new List<(int, int)>();
        // A path of 90 gives 10 items, at 4.5, 13.5 and on to 85.5; one shorter than 9 gives none,
        // and the division by count is never reached.
        int count = (int)(path.Length / 9f);
        for (int i = 0; i < count; i++)
        {
            float d = (i + 0.5f) * path.Length / count;
            var s = path.At(d);
            // Items 0, 3, 6 are islands and the two after each are clouds, while sides alternate
            // from the right.
            bool cloud = i % 3 != 0;
            float side = (i & 1) == 0 ? 1f : -1f;
            float across = s.Width / 2 + Clearance + Unit(ref rng) * 40f;
            float below = (cloud ? 6f : 10f) + Unit(ref rng) * 18f;
            var pos = s.Position + s.Right * (side * across) - Vector3.UnitY * below + TrackPath.Flat(s.Heading) * (Unit(ref rng) * 6f);
            float size = 2.5f + Unit(ref rng) * 5f;
            var top = cloud ? Color.FromHex(0xFFFFFF) : palette.IslandTop;
            var bottom = cloud ? Color.FromHex(0xCBD9EE) : palette.IslandRock;
            var ico = ProceduralMeshes.Icosphere(1f, 1, top, p => p.Y > (cloud ? 0.15f : 0.35f) ? top : bottom);
            var m = Matrix4x4.CreateScale(size * 1.6f, size * (cloud ? 0.42f : 0.65f), size)
                  * Matrix4x4.CreateRotationY(Unit(ref rng) * MathF.Tau)
                  * Matrix4x4.CreateTranslation(pos);
            // Floor keeps cells even across zero: with cells of 40, x = -10 falls in cell -1,
            // where a bare cast would put it in 0 beside x = 10.
            var key = ((int)MathF.Floor(pos.X / cellSize), (int)MathF.Floor(pos.Z / cellSize));
            if (!cells.TryGetValue(key, out var islands))
            {
                cells[key] = islands = new();
                order.Add(key);
            }
            islands.Add((ico, m, pos));
        }

        var parts = new List<MeshChunker.Part>(order.Count);
        // Follows the order cells were first met, which keeps the numbers in the mesh names
        // repeatable.
        foreach (var key in order)
        {
            var islands = cells[key];
            var mean = Vector3.Zero;
            foreach (var island in islands) mean += island.Position;
            mean /= islands.Count;
            var origin = new Vector3(MathF.Round(mean.X), MathF.Round(mean.Y), MathF.Round(mean.Z));
            var builder = new MeshBuilder();
            // Vertices are stored relative to the origin handed over with the part, so the shift
            // back must come after the island's own placement.
            foreach (var island in islands) builder.Append(island.Mesh, island.Place * Matrix4x4.CreateTranslation(-origin));
            parts.Add(new MeshChunker.Part(origin, builder.Build($"{piece.Name} Scenery {parts.Count}")));
        }
        return parts;
    }

    private static float Unit(ref NoiseSource rng) => (rng.Next() + 1f) * 0.5f;
}
