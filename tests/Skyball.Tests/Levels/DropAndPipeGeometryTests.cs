using System.Numerics;
using Skyball.Levels;

namespace Skyball.Tests.Levels;

/// <summary>The shapes drops and pipes are built from: reset zones kept out of every shaft, and the pipe's section from mouth to full curl.</summary>
public class DropAndPipeGeometryTests
{
    public static TheoryData<string> PiecesWithDrops()
    {
        var data = new TheoryData<string>();
        foreach (var p in TrackPieceLibrary.All)
            if (p.Segments.Exists(s => s.Type == SegmentKind.Drop)) data.Add(p.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(PiecesWithDrops))]
    public void No_reset_zone_reaches_a_ball_anywhere_in_a_shaft(string name)
    {
        var path = new TrackPath(TrackPieceLibrary.All.First(p => p.Name == name));
        var zones = new TrackGeometry(path, TrackPalette.Named("meadow")).Zones;
        const float reach = 0.5f + 0.05f; // the ball's radius, and a little
        foreach (var shaft in DropShaft.AllOf(path))
        {
            float hw = shaft.Width / 2 - 0.5f;
            for (float t = 0.5f; t <= shaft.Length - 0.5f + 1e-3f; t += 0.25f)
            for (float u = -hw; u <= hw + 1e-3f; u += 0.5f)
            for (float y = shaft.FloorY(t) + 0.5f; y < shaft.TopY + 1f; y += 0.5f)
            {
                var p = shaft.At(t, u, y);
                foreach (var z in zones)
                {
                    var local = Vector3.Transform(p - z.Center, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -z.Heading * MathF.PI / 180f));
                    bool touches = MathF.Abs(local.X) <= z.Size.X / 2 + reach && MathF.Abs(local.Y) <= z.Size.Y / 2 + reach && MathF.Abs(local.Z) <= z.Size.Z / 2 + reach;
                    Assert.False(touches, $"{name}: the zone at {z.Center} reaches a ball at {t:F2} along, {u:F1} across, {y:F1} high in the shaft of segment {shaft.Segment}");
                }
            }
        }
    }

    [Theory]
    [InlineData(3.5f, 3f)]
    [InlineData(5f, 3f)]
    [InlineData(3f, 3f)]
    public void A_pipe_section_grows_from_its_lane_at_the_mouth_to_upright_rims(float halfWidth, float lane)
    {
        // At the mouth: the lane itself, flat, as wide, its edge bands where the lane's are.
        var mouth = PipeProfile.Section(halfWidth, lane, 0f, TrackGeometry.EdgeBand);
        Assert.All(mouth, p => Assert.Equal(0f, p.Position.Y, 5));
        Assert.Equal(-lane, mouth[0].Position.X, 4);
        Assert.Equal(lane, mouth[^1].Position.X, 4);
        Assert.All(mouth, p => Assert.Equal(MathF.Abs(p.Position.X) >= lane - TrackGeometry.EdgeBand - 1e-3f, p.Edge));

        // Full: upright rims at the pipe's half-width, as high as the sides' radius, normals into the trough.
        var full = PipeProfile.Section(halfWidth, lane, 1f, TrackGeometry.EdgeBand);
        Assert.Equal(mouth.Count, full.Count);
        Assert.Equal(halfWidth, full[^1].Position.X, 4);
        Assert.Equal(PipeProfile.SideShare * halfWidth, full[^1].Position.Y, 4);
        Assert.Equal(-1f, full[^1].Normal.X, 4);
        Assert.Equal(1f, full[0].Normal.X, 4);

        // In between the width only grows, and the rims only rise.
        float width = lane, height = 0;
        for (float c = 0.1f; c <= 1.001f; c += 0.1f)
        {
            var s = PipeProfile.Section(halfWidth, lane, c, TrackGeometry.EdgeBand);
            Assert.Equal(mouth.Count, s.Count);
            Assert.True(s[^1].Position.X >= width - 1e-4f && s[^1].Position.Y >= height, $"curl {c}: the section shrank");
            width = s[^1].Position.X;
            height = s[^1].Position.Y;
        }
    }
}
