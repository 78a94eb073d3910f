/*
 * Checks the rectangles that FontAtlas.Layout assigns to glyphs, without rasterizing a font. Both
 * theories run over the same glyph sets: one proves that the placement is valid, the other that it
 * is not wasteful. The bounds are worked out here from the glyph sizes alone, so a different
 * packing passes as long as it keeps them.
 */
using Corvane.Engine.Raylib;

namespace Corvane.Engine.Raylib.Tests.Text;

public class FontAtlasTests
{
    private const int Padding = 4;

    public static TheoryData<string, int, (int, int)[]> GlyphSets => new()
    {
        { "a Latin set at a large size", 90, Glyphs(201, i => (20 + i * 37 % 60, 30 + i * 11 % 60)) },
        { "a small size", 11, Glyphs(201, i => (2 + i % 9, 3 + i % 9)) },
        { "one glyph", 40, new[] { (25, 40) } },
        { "a glyph wider than the rest together", 20, new[] { (400, 20), (5, 10), (6, 12) } },
        { "empty glyphs among others", 30, Glyphs(50, i => i % 5 == 0 ? (0, 0) : (18, 25)) },
        // A rasterized glyph can stand taller than the font size (an accented capital, a tall symbol): its
        // row must hold it, or the last row's glyph is written past the atlas' end.
        { "a glyph taller than the font size, last", 20, Glyphs(40, i => i == 39 ? (12, 29) : (10, 16)) },
    };

    [Theory]
    [MemberData(nameof(GlyphSets))]
    public void Every_glyph_lies_inside_the_atlas_with_its_padding_clear_of_every_other(string set, int fontSize, (int, int)[] glyphs)
    {
        var (recs, width, height) = FontAtlas.Layout(glyphs, fontSize, Padding);
        Assert.Equal(glyphs.Length, recs.Length);
        for (int i = 0; i < recs.Length; i++)
        {
            var r = recs[i];
            // Results stay in input order and keep their size, so an empty glyph still gets its
            // own 0×0 rectangle.
            Assert.Equal(glyphs[i], ((int)r.Width, (int)r.Height));
            Assert.True(r.X >= Padding && r.Y >= Padding && r.X + r.Width + Padding <= width && r.Y + r.Height + Padding <= height,
                $"{set}: glyph {i} at {r.X},{r.Y} ({r.Width}×{r.Height}) leaves the {width}×{height} atlas or its padding");
            for (int j = 0; j < i; j++)
            {
                var o = recs[j];
                // Each glyph brings its own padding, so the gap on at least one axis must be 4 + 4
                // = 8 texels.
                bool apart = r.X >= o.X + o.Width + 2 * Padding || o.X >= r.X + r.Width + 2 * Padding
                    || r.Y >= o.Y + o.Height + 2 * Padding || o.Y >= r.Y + r.Height + 2 * Padding;
                Assert.True(apart, $"{set}: glyphs {j} and {i} share texels within their padding");
            }
        }
    }

    [Theory]
    [MemberData(nameof(GlyphSets))]
    public void The_atlas_is_no_larger_than_its_rows_need(string set, int fontSize, (int, int)[] glyphs)
    {
        var (_, width, height) = FontAtlas.Layout(glyphs, fontSize, Padding);
        // The set with a 29-high glyph at size 20 needs rows of 29 + 8 = 37.
        int rowHeight = Math.Max(fontSize, glyphs.Max(g => g.Item2)) + 2 * Padding;
        long padded = glyphs.Sum(g => (long)g.Item1 + 2 * Padding);
        int widest = glyphs.Max(g => g.Item1 + 2 * Padding);
        // Each row but the last is at least its width less one glyph full; the last may be short.
        int rows = (height + Padding) / rowHeight;
        // An extra, needless row pushes the left side above the texels the glyphs really take.
        Assert.True((long)(rows - 1) * (width - widest) <= padded, $"{set}: {rows} rows of {width} for {padded} padded texels");
        // The root is the side of a square holding all padded glyphs. A very wide glyph overrides
        // it: 400 + 8 = 408 against about 110.
        Assert.True(width <= Math.Max(widest, Math.Sqrt((double)padded * rowHeight)) + 4, $"{set}: {width} wide");
    }

    private static (int, int)[] Glyphs(int count, Func<int, (int, int)> size) => Enumerable.Range(0, count).Select(size).ToArray();
}
