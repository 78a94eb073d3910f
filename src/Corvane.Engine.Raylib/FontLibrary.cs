using System.Diagnostics;
using Raylib_cs;

namespace Corvane.Engine.Raylib;

/// <summary>
/// The screens' fonts: DejaVu Sans (regular and bold) found through fontconfig, loaded once per pixel size
/// with bilinear filtering (an atlas at the drawn size is the sharpest); raylib's own font when none is found.
/// A size's atlas holds the glyphs drawn at it so far, made again with the new ones when a text brings any.
/// </summary>
internal sealed unsafe class FontLibrary : IDisposable
{
    private const int FirstCodepoint = 32, LastCodepoint = 255;
    // Empty texels round each glyph in its atlas, as raylib's font loading leaves them.
    private const int GlyphPadding = 4;

    private readonly Task<(byte[]? Regular, byte[]? Bold)> files;
    private readonly Dictionary<int, LoadedFont> fonts = new();
    private readonly int[] codepoints;
    // Without textures the fonts serve measuring alone, and need no window (no graphics context).
    private readonly bool textures;

    /// <summary>Asks fontconfig for the font files on a worker thread (it answers from a process of its own):
    /// made before the window opens, the library has them by the first text drawn.</summary>
    public FontLibrary(Log log, bool textures = true)
    {
        this.textures = textures;
        files = Task.Run(() =>
        {
            var regular = Find("DejaVu Sans:style=Book", log);
            var bold = Find("DejaVu Sans:style=Bold", log) ?? regular;
            if (regular == null) log.Warn("fonts: DejaVu Sans was not found through fontconfig; using raylib's built-in font");
            return (regular, bold);
        });
        var cps = new List<int>();
        for (int c = FirstCodepoint; c <= 126; c++) cps.Add(c);
        for (int c = 160; c <= LastCodepoint; c++) cps.Add(c);
        cps.AddRange(new[] { 0x2022, 0x2026, 0x2013, 0x2014, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2665, 0x00D7 });
        codepoints = cps.ToArray();
    }

    public bool HasSystemFont => files.Result.Regular != null;

    /// <summary>The font loaded for this pixel size (rounded; 8 to 200).</summary>
    public LoadedFont Get(float pixelSize, bool bold)
    {
        int size = Math.Clamp((int)MathF.Round(pixelSize), 8, 200);
        int key = size * 2 + (bold ? 1 : 0);
        if (fonts.TryGetValue(key, out var f)) return f;
        Font font;
        var data = bold ? files.Result.Bold : files.Result.Regular;
        if (data != null)
        {
            font = Load(data, size);
        }
        else if (textures) font = Raylib_cs.Raylib.GetFontDefault();
        else throw new InvalidOperationException("fonts: DejaVu Sans was not found through fontconfig; text cannot be measured without a window");
        f = new LoadedFont(font, data != null, packable: data != null && textures);
        fonts[key] = f;
        return f;
    }

    /// <summary>The font of this pixel size ready to draw <paramref name="text"/>: its atlas holds the text's glyphs.</summary>
    public LoadedFont ForDrawing(float pixelSize, bool bold, string text)
    {
        var f = Get(pixelSize, bold);
        if (f.Packed == null || f.Holds(text)) return f;
        f.Want(text);
        Pack(f, bold ? files.Result.Bold! : files.Result.Regular!);
        return f;
    }

    // Raylib's glyphs (the same rasterizing as its own font loading): their metrics for every codepoint, their
    // images dropped. A size is measured at more sizes than are drawn (text shrinking to fit its box), and what
    // is drawn at a size is a few words: the atlas is made when text is first drawn, of the glyphs drawn.
    private Font Load(byte[] data, int size)
    {
        GlyphInfo* glyphs = Rasterize(data, size, codepoints);
        if (glyphs == null) return Raylib_cs.Raylib.GetFontDefault();
        var font = new Font { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding, Glyphs = glyphs };
        // The glyphs' rectangles as an atlas of them all would place them: a glyph without an advance is measured
        // by its width, and a packed glyph's rectangle gets its place in the atlas made.
        var sizes = new (int, int)[codepoints.Length];
        for (int i = 0; i < sizes.Length; i++) sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        var layout = FontAtlas.Layout(sizes, size, GlyphPadding).Recs;
        var measured = (Rectangle*)Raylib_cs.Raylib.MemAlloc((uint)(layout.Length * sizeof(Rectangle)));
        for (int i = 0; i < layout.Length; i++) measured[i] = layout[i];
        font.Recs = measured;
        // Unloading the font skips the images set to null.
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib_cs.Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image.Data = null;
        }
        return font;
    }

    private static GlyphInfo* Rasterize(byte[] data, int size, int[] wanted)
    {
        fixed (byte* file = data)
        fixed (int* cps = wanted)
            return Raylib_cs.Raylib.LoadFontData(file, data.Length, size, cps, wanted.Length, FontType.Default);
    }

    // Rasterizes the wanted glyphs again (each glyph comes out as it did for the metrics: a glyph is rasterized
    // alone) and packs them into a new atlas in place of the old one.
    private void Pack(LoadedFont f, byte[] data)
    {
        var font = f.Font;
        var packed = f.Packed!;
        int n = 0;
        for (int i = 0; i < packed.Length; i++) if (packed[i]) n++;
        var wanted = new int[n];
        var index = new int[n];
        for (int i = 0, k = 0; i < packed.Length; i++)
            if (packed[i]) { wanted[k] = font.Glyphs[i].Value; index[k++] = i; }
        var glyphs = Rasterize(data, font.BaseSize, wanted);
        if (glyphs == null) throw new InvalidOperationException($"fonts: the glyphs of size {font.BaseSize} could not be rasterized again");
        var atlas = FontAtlas.Pack(glyphs, n, font.BaseSize, GlyphPadding, out var recs);
        for (int k = 0; k < n; k++) font.Recs[index[k]] = recs[k];
        var texture = Raylib_cs.Raylib.LoadTextureFromImage(atlas);
        Raylib_cs.Raylib.SetTextureFilter(texture, Raylib_cs.TextureFilter.Bilinear);
        Raylib_cs.Raylib.UnloadImage(atlas);
        Raylib_cs.Raylib.MemFree(recs);
        Raylib_cs.Raylib.UnloadFontData(glyphs, n);
        if (font.Texture.Id != 0)
        {
            // Text already batched samples the old atlas: it is drawn before the atlas goes.
            Rlgl.DrawRenderBatchActive();
            Raylib_cs.Raylib.UnloadTexture(font.Texture);
        }
        f.SetTexture(texture);
        Atlases++;
    }

    /// <summary>Atlases made so far (tests).</summary>
    internal int Atlases { get; private set; }

    private static byte[]? Find(string pattern, Log log)
    {
        try
        {
            // The pattern is our own constant; fc-match runs without a shell.
            var psi = new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", pattern })
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p == null) return null;
            var path = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(3000);
            if (path.Length == 0 || !File.Exists(path)) return null;
            if (!path.Contains("DejaVu", StringComparison.OrdinalIgnoreCase))
                log.Write($"fonts: fontconfig offers {Path.GetFileName(path)} for {pattern}");
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var f in fonts.Values)
        {
            if (!f.Owned) continue;
            if (f.Font.Texture.Id != 0) Raylib_cs.Raylib.UnloadTexture(f.Font.Texture);
            Raylib_cs.Raylib.UnloadFontData(f.Font.Glyphs, f.Font.GlyphCount);
            Raylib_cs.Raylib.MemFree(f.Font.Recs);
        }
        fonts.Clear();
    }
}
