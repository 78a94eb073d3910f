using Raylib_cs;

namespace Corvane.Engine.Raylib;

/// <summary>
/// Packs a font's glyph images into one atlas: glyph after glyph in rows a padded font size tall (or the tallest glyph's), as raylib
/// packs them, but in an atlas only as large as the rows need. Raylib's own guesses 1.2 times the area and
/// rounds both sides up to powers of two, which left most of each atlas empty; the atlases are kept as
/// textures for the whole run, one per text size shown.
/// </summary>
internal static unsafe class FontAtlas
{
    /// <summary>Where each glyph goes (its image's own size, inside a padding of empty texels) and the atlas size.</summary>
    public static (Rectangle[] Recs, int Width, int Height) Layout(ReadOnlySpan<(int Width, int Height)> glyphs, int fontSize, int padding)
    {
        // A rasterized glyph may stand taller than the font size (an accented capital): rows hold the tallest,
        // or the last row's would be written past the atlas' end.
        int tallest = fontSize;
        long padded = 0;
        int widest = 1;
        foreach (var g in glyphs)
        {
            padded += g.Width + 2 * padding;
            widest = Math.Max(widest, g.Width + 2 * padding);
            tallest = Math.Max(tallest, g.Height);
        }
        int rowHeight = tallest + 2 * padding;
        // Near square, and at least one glyph wide; a multiple of four keeps texture rows aligned.
        int width = Math.Max(widest, (int)Math.Ceiling(Math.Sqrt((double)padded * rowHeight)));
        width = (width + 3) & ~3;
        var recs = new Rectangle[glyphs.Length];
        int x = padding, y = padding;
        for (int i = 0; i < glyphs.Length; i++)
        {
            if (x + glyphs[i].Width + padding > width)
            {
                x = padding;
                y += rowHeight;
            }
            recs[i] = new Rectangle(x, y, glyphs[i].Width, glyphs[i].Height);
            x += glyphs[i].Width + 2 * padding;
        }
        return (recs, width, y + rowHeight - padding);
    }

    /// <summary>
    /// The atlas of the glyphs' grayscale images as white with their coverage in alpha (what raylib's fonts
    /// draw with), and the glyphs' rectangles in it, allocated as raylib frees them when the font is unloaded.
    /// </summary>
    public static Image Pack(GlyphInfo* glyphs, int count, int fontSize, int padding, out Rectangle* recs)
    {
        var sizes = new (int, int)[count];
        for (int i = 0; i < count; i++) sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        var (layout, width, height) = Layout(sizes, fontSize, padding);
        var data = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(width * height * 2));
        for (int i = 0; i < width * height; i++) { data[2 * i] = 255; data[2 * i + 1] = 0; }
        recs = (Rectangle*)Raylib_cs.Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (int i = 0; i < count; i++)
        {
            var img = glyphs[i].Image;
            var src = (byte*)img.Data;
            int ox = (int)layout[i].X, oy = (int)layout[i].Y;
            for (int y = 0; y < img.Height; y++)
                for (int x = 0; x < img.Width; x++)
                    data[2 * ((oy + y) * width + ox + x) + 1] = src[y * img.Width + x];
            recs[i] = layout[i];
        }
        return new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }
}
