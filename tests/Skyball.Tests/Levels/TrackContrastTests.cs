using Corvane.Engine;
using Skyball.Content.Looks;
using Skyball.Levels;
using Skyball.Scenes;

namespace Skyball.Tests.Levels;

/// <summary>
/// The track's outline stands out from whatever lies behind it under every sky of the shop: its border (a
/// dark rim beside a light edge band) against the sky's horizon and ground, its clouds, and the cloud sea below.
/// </summary>
public class TrackContrastTests
{
    /// <summary>The least contrast ratio (the relative-luminance ratio used for legibility; 1 is none, 21 black on white).</summary>
    private const double Least = 3.0;

    public static TheoryData<int> SkyIndices()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < Skies.All().Length; i++) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(SkyIndices))]
    public void Under_each_sky_every_palettes_border_contrasts_with_the_sky_and_the_clouds_behind_it(int index)
    {
        var sky = Skies.All()[index].Sky;
        var behind = new List<(string, Color)>
        {
            ("horizon", sky.HorizonColor), ("ground", sky.GroundColor),
            ("cloud sea top", SkyBackdropBuilder.SeaTop), ("cloud sea underside", SkyBackdropBuilder.SeaUnder),
        };
        if (sky.Clouds > 0f) behind.Add(("clouds", sky.CloudColor));

        var weak = new List<string>();
        foreach (var name in TrackPalette.Names)
        {
            var p = TrackPalette.Named(name);
            foreach (var (what, colour) in behind)
            {
                // The border reads as a line if either of its two tones stands apart from the colour behind.
                double figure = Math.Max(Contrast(p.Rim, colour), Contrast(p.Edge, colour));
                if (figure < Least) weak.Add($"{name} on the {what}: {figure:0.00}");
            }
        }
        Assert.True(weak.Count == 0, $"under the {sky.Name} sky the track's border fades into: " + string.Join("; ", weak));
    }

    [Fact]
    public void Every_built_in_piece_is_drawn_with_its_rim()
    {
        foreach (var piece in TrackPieceLibrary.All)
        {
            var palette = TrackPalette.Named(piece.Palette);
            var colours = new TrackGeometry(new TrackPath(piece), palette).Visual.Colors.ToArray();
            Assert.True(colours.Contains(Color32.From(palette.Rim)), $"{piece.Name} has no rim");
            Assert.True(Contrast(palette.Rim, palette.Edge) >= Least, $"{piece.Name}: its rim is hardly darker than its edge");
        }
    }

    private static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    // The palettes' hex values are sRGB as a designer picks them.
    private static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
}
