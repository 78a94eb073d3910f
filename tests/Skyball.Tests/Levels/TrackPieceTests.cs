using System.Numerics;
using Skyball.Levels;

namespace Skyball.Tests.Levels;

public class TrackPieceTests
{
    public static TheoryData<string> PieceNames()
    {
        var data = new TheoryData<string>();
        foreach (var p in TrackPieceLibrary.All) data.Add(p.Name);
        return data;
    }

    private static TrackPieceData Piece(string name)
    {
        foreach (var p in TrackPieceLibrary.All) if (p.Name == name) return p;
        throw new KeyNotFoundException(name);
    }

    [Fact]
    public void The_library_holds_at_least_six_pieces_in_order_with_unique_names()
    {
        var all = TrackPieceLibrary.All;
        Assert.True(all.Count >= 6);
        // A level is its piece's place in the list, so orders need only rise; a gap is no fault.
        Assert.Equal(0, all[0].Order);
        for (int i = 1; i < all.Count; i++) Assert.True(all[i].Order > all[i - 1].Order, $"{all[i].Name} does not come after {all[i - 1].Name}");
        Assert.Equal(all.Count, all.Select(p => p.Name).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(PieceNames))]
    public void A_piece_ends_where_the_next_can_join_it(string name)
    {
        var path = new TrackPath(Piece(name));
        Assert.InRange(path.Length, 200f, 420f);
        Assert.InRange(MathF.Abs(path.End.Heading), 0f, TrackPieceRules.MaxNetTurn);
        Assert.Equal(TrackPieceRules.StandardWidth, path.End.Width);
        // The ball spawns 5 along world +z from the start point: it must stand on the surface.
        Assert.True(path.At(TrackPieceRules.StartDistance + 5).HasSurface);
    }

    [Theory]
    [MemberData(nameof(PieceNames))]
    public void Every_face_the_ball_can_touch_faces_the_ball(string name)
    {
        var g = new TrackGeometry(new TrackPath(Piece(name)), TrackPalette.Named("meadow"));
        var c = g.Collision;
        for (int t = 0; t < c.TriangleCount; t++)
        {
            var a = c.Positions[c.Indices[t * 3]];
            var b = c.Positions[c.Indices[t * 3 + 1]];
            var d = c.Positions[c.Indices[t * 3 + 2]];
            var front = Vector3.Cross(b - a, d - a);
            var n = c.Normals[c.Indices[t * 3]];
            Assert.True(Vector3.Dot(front, n) > 0, $"triangle {t} faces away from its normal");
        }
    }

    [Theory]
    [MemberData(nameof(PieceNames))]
    public void A_reset_zone_lies_under_both_edges_everywhere(string name)
    {
        var path = new TrackPath(Piece(name));
        var g = new TrackGeometry(path, TrackPalette.Named("meadow"));
        for (float d = -8; d <= path.Length; d += 1f)
        {
            var s = path.At(d);
            var basePos = d < 0 ? path.Samples[0].Position + TrackPath.Flat(0) * d : s.Position;
            foreach (float side in new[] { -1f, 1f })
            foreach (float outward in new[] { 0.5f, 8f })
            {
                // A ball that leaves the edge falls down this line: some zone must lie across it.
                var p = basePos + s.Right * side * (s.Width / 2 + outward);
                bool caught = false;
                for (float drop = 0; drop < 15 && !caught; drop += 0.5f)
                    caught = g.Zones.Any(z => Inside(z, p - Vector3.UnitY * drop));
                Assert.True(caught, $"{name}: no reset zone under {p} (distance {d}, side {side})");
            }
        }
    }

    [Theory]
    [MemberData(nameof(PieceNames))]
    public void Elements_stand_on_the_surface_of_their_piece(string name)
    {
        var piece = Piece(name);
        var path = new TrackPath(piece);
        foreach (var e in piece.Elements)
        {
            // A platform bridges a gap: it has its own check below.
            if (e.Type == ElementKind.MovingPlatform) continue;
            float last = e.At + (e.Type == ElementKind.Coins ? (e.Count - 1) * e.Spacing : 0);
            for (float d = e.At; d <= last + 1e-3f; d += MathF.Max(e.Spacing, 0.5f))
            {
                var s = path.At(d);
                Assert.True(s.HasSurface, $"{name}: {e.Type} at {d} m is over a gap");
                Assert.True(MathF.Abs(e.Lane) < s.Width / 2 - 0.4f, $"{name}: {e.Type} at {d} m lies off the lane");
            }
        }
    }

    /// <summary>Every moving platform of the library, by its piece and its place among the piece's elements.</summary>
    public static TheoryData<string, int> Platforms()
    {
        var data = new TheoryData<string, int>();
        foreach (var p in TrackPieceLibrary.All)
            for (int i = 0; i < p.Elements.Count; i++)
                if (p.Elements[i].Type == ElementKind.MovingPlatform) data.Add(p.Name, i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Platforms))]
    public void A_moving_platform_lies_in_its_gap_and_docks_close_enough_to_both_edges_to_roll_across(string name, int element)
    {
        var piece = Piece(name);
        var path = new TrackPath(piece);
        var e = piece.Elements[element];
        Assert.False(path.At(e.At).HasSurface, $"{name}: the platform at {e.At} m is not over a gap");
        float gapStart = e.At, gapEnd = e.At;
        while (!path.At(gapStart - 0.01f).HasSurface) gapStart -= 0.01f;
        while (!path.At(gapEnd + 0.01f).HasSurface) gapEnd += 0.01f;
        // The deck's back when it starts and its front at the far end of its travel along the track.
        float back = e.At - e.Depth / 2, front = e.At + e.Travel + e.Depth / 2;
        Assert.InRange(back - gapStart, 0.03f, 0.3f);
        Assert.InRange(gapEnd - front, 0.03f, 0.3f);
        // In the middle of its travel it lines up with the lane, wide enough to carry the ball.
        float middle = e.Lane + e.Shift / 2;
        Assert.True(MathF.Abs(middle) + 1f <= e.Width / 2, $"{name}: the platform at {e.At} m misses the lane's middle");
    }

    [Theory]
    [InlineData("""{ "name": "Bad(1)", "segments": [ { "type": "straight", "length": 20 }, { "type": "straight", "length": 20 } ] }""", "holds '('")]
    [InlineData("""{ "name": "Turned", "segments": [ { "type": "straight", "length": 20 }, { "type": "curve", "angle": 30, "radius": 20 }, { "type": "straight", "length": 20 } ] }""", "turns add up")]
    [InlineData("""{ "name": "Short", "segments": [ { "type": "straight", "length": 5 }, { "type": "straight", "length": 20 } ] }""", "must start with")]
    [InlineData("""{ "name": "Typo", "segmnts": [] }""", "segmnts")]
    [InlineData("""{ "name": "Kind", "segments": [ { "type": "loop" } ] }""", "track piece")]
    [InlineData("""{ "name": "Gate", "segments": [ { "type": "straight", "length": 20 }, { "type": "straight", "length": 20 } ], "elements": [ { "type": "portal", "at": 15, "sky": -1 } ] }""", "sky index -1 is negative")]
    public void A_broken_piece_is_refused_with_its_reason(string text, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => TrackPieceLibrary.Parse(text, "test.json"));
        Assert.Contains(reason, e.Message);
    }

    private static bool Inside(ZoneBox z, Vector3 p)
    {
        var rel = p - z.Center;
        float r = -z.Heading * MathF.PI / 180f;
        var local = Vector3.Transform(rel, Quaternion.CreateFromAxisAngle(Vector3.UnitY, r));
        return MathF.Abs(local.X) <= z.Size.X / 2 && MathF.Abs(local.Y) <= z.Size.Y / 2 && MathF.Abs(local.Z) <= z.Size.Z / 2;
    }
}
