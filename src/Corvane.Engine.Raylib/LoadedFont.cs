using Raylib_cs;

namespace Corvane.Engine.Raylib;

/// <summary>A raylib font with a direct table from Latin-1 codepoints to glyph indices.</summary>
internal sealed class LoadedFont
{
    private readonly int[] latin = new int[256];

    public LoadedFont(Font font, bool owned)
    {
        Font = font;
        Owned = owned;
        for (int c = 0; c < 256; c++) latin[c] = Raylib_cs.Raylib.GetGlyphIndex(font, c);
    }

    public Font Font { get; }
    public bool Owned { get; }

    public int GlyphIndex(int codepoint) => codepoint < 256 ? latin[codepoint] : Raylib_cs.Raylib.GetGlyphIndex(Font, codepoint);
}
