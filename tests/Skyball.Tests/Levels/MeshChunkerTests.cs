/*
 * Splits real library geometry into parts and compares what would be drawn before and after. Track
 * triangles are written out as text in piece space, sorted and matched one for one, and each part
 * is checked against the cell grid. Scenery has no uncut mesh to compare with, so its triangles
 * are counted in whole islands instead.
 */
using System.Numerics;
using Corvane.Engine;
using Skyball.Levels;

namespace Skyball.Tests.Levels;

/// <summary>Cutting a piece's geometry into ground cells loses, moves and splits nothing that should stay whole.</summary>
public class MeshChunkerTests
{
    private const float Cell = TrackPieceBuilder.ChunkSize;

    [Fact]
    public void Every_track_triangle_lands_in_exactly_one_part_in_its_place_and_each_part_keeps_to_its_cell()
    {
        var piece = TrackPieceLibrary.All[4];
        var visual = new TrackGeometry(new TrackPath(piece), TrackPalette.Named(piece.Palette)).Visual;
        var parts = MeshChunker.Split(visual, Cell, "Track");
        Assert.True(parts.Count > 10, $"{parts.Count} parts");

        var wanted = Triangles(visual, Vector3.Zero);
        // Filled from all parts in piece space. As a list and not a set, it shows a triangle that
        // was drawn twice as well as one that was lost.
        var got = new List<string>();
        foreach (var p in parts)
        {
            var tris = Triangles(p.Mesh, p.Origin);
            got.AddRange(tris);
            // One cell a part: its triangle centres all fall in the same cell.
            var cells = new HashSet<(int, int)>();
            for (int t = 0; t < p.Mesh.TriangleCount; t++)
            {
                var c = p.Origin + Centre(p.Mesh, t);
                // Floor and not a bare cast: a cast rounds toward zero, so centres at -0.5 and 0.5
                // cells would both give 0 and two cells would pass as one.
                cells.Add(((int)MathF.Floor(c.X / Cell), (int)MathF.Floor(c.Z / Cell)));
            }
            Assert.Single(cells);
            // The origin cancels out, so this measures how far the mesh's own bounds lie from its
            // local zero.
            Assert.True(Vector3.Distance(p.Origin, p.Mesh.Bounds.Center + p.Origin) < 1f, "the origin sits in the part's middle");
        }
        wanted.Sort(StringComparer.Ordinal);
        got.Sort(StringComparer.Ordinal);
        Assert.Equal(wanted, got);
    }

    [Fact]
    public void Scenery_islands_are_never_cut_between_parts()
    {
        var piece = TrackPieceLibrary.All[0];
        var parts = TrackScenery.Build(piece, new TrackPath(piece), TrackPalette.Named(piece.Palette), Cell);
        int islandTriangles = ProceduralMeshes.Icosphere(1f, 1, Color.White).TriangleCount;
        int total = 0;
        foreach (var p in parts)
        {
            Assert.Equal(0, p.Mesh.TriangleCount % islandTriangles);
            total += p.Mesh.TriangleCount;
        }
        // One island for each full 9 of track length, the remainder dropped: a length of 100 gives
        // 11.
        Assert.Equal((int)(new TrackPath(piece).Length / 9f) * islandTriangles, total);
    }

    private static int Mm(float v) => (int)MathF.Round(v * 1000f);

    private static Vector3 Centre(Mesh m, int t) =>
        (m.Positions[m.Indices[3 * t]] + m.Positions[m.Indices[3 * t + 1]] + m.Positions[m.Indices[3 * t + 2]]) / 3f;

    // Each triangle as text of its corners in place (to 1 mm), its normal and colour: what is drawn.
    private static List<string> Triangles(Mesh m, Vector3 origin)
    {
        var list = new List<string>(m.TriangleCount);
        for (int t = 0; t < m.TriangleCount; t++)
        {
            var s = new System.Text.StringBuilder();
            for (int k = 0; k < 3; k++)
            {
                int v = m.Indices[3 * t + k];
                // Adding the origin undoes the part's shift, so the same corner gives the same
                // text whichever part holds it. Corners keep their index order, so a flipped
                // triangle would not match.
                var p = origin + m.Positions[v];
                var n = m.Normals[v];
                s.Append($"{Mm(p.X)},{Mm(p.Y)},{Mm(p.Z)}/{Mm(n.X)},{Mm(n.Y)},{Mm(n.Z)}/{m.Colors[v]};");
            }
            list.Add(s.ToString());
        }
        return list;
    }
}
