using System.Numerics;
using Raylib_cs;

namespace Corvane.Engine.Raylib;

/// <summary>A raylib font with a direct table from Latin-1 codepoints to glyph indices.</summary>
internal sealed class LoadedFont
{
    private readonly int[] latin = new int[256];

    public LoadedFont(Font font, bool owned, bool packable = false)
    {
        Font = font;
        Owned = owned;
        for (int c = 0; c < 256; c++) latin[c] = Raylib_cs.Raylib.GetGlyphIndex(font, c);
        if (packable) Packed = new bool[font.GlyphCount];
    }

    public Font Font { get; private set; }
    public bool Owned { get; }

    /// <summary>Which glyphs the atlas holds (by glyph index); null for a font whose atlas holds them all, or that
    /// has none (measuring only).</summary>
    internal bool[]? Packed { get; }

    /// <summary>Whether the atlas holds every glyph <paramref name="text"/> draws.</summary>
    internal bool Holds(string text)
    {
        if (Packed == null) return true;
        if (Font.Texture.Id == 0) return false;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch != ' ' && ch != '\t' && ch != '\n' && !Packed[GlyphIndex(ch)]) return false;
        }
        return true;
    }

    /// <summary>Marks the text's glyphs for the next atlas; any digit brings all ten, so a changing count does
    /// not make an atlas for each new digit.</summary>
    internal void Want(string text)
    {
        if (Packed == null) return;
        bool digits = false;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == ' ' || ch == '\t' || ch == '\n') continue;
            Packed[GlyphIndex(ch)] = true;
            digits |= ch is >= '0' and <= '9';
        }
        if (digits) for (char d = '0'; d <= '9'; d++) Packed[GlyphIndex(d)] = true;
    }

    internal void SetTexture(Raylib_cs.Texture2D texture)
    {
        var f = Font;
        f.Texture = texture;
        Font = f;
    }

    public int GlyphIndex(int codepoint) => codepoint < 256 ? latin[codepoint] : Raylib_cs.Raylib.GetGlyphIndex(Font, codepoint);

    /// <summary>Raylib's own font is drawn with a tenth of the size between glyphs; ours with none.</summary>
    public float Spacing(float size) => Owned ? 0f : size / 10f;

    /// <summary>How far the pen moves past a glyph at this font's base size.</summary>
    public unsafe float Advance(int glyphIndex)
    {
        var g = Font.Glyphs[glyphIndex];
        return g.AdvanceX == 0 ? Font.Recs[glyphIndex].Width : g.AdvanceX;
    }

    /// <summary>The text's width (the widest line) and height in pixels of a font <paramref name="size"/> tall, as drawing it
    /// moves the pen.</summary>
    public Vector2 Measure(string text, float size)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size);
        float scale = size / Font.BaseSize;
        float spacing = Spacing(size);
        float w = 0, best = 0;
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == '\n') { best = MathF.Max(best, w); w = 0; lines++; continue; }
            w += Advance(GlyphIndex(ch)) * scale + spacing;
        }
        return new Vector2(MathF.Max(best, w), size + (lines - 1) * size * 1.2f);
    }
}
