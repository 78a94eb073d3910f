using Corvane.Engine;
using Corvane.Engine.Raylib;
using Raylib_cs;

namespace Corvane.Engine.Raylib.Tests.Window;

/// <summary>
/// A size's atlas holds only the glyphs drawn at it, made again when a text brings new ones, and text drawn from
/// an atlas made again is the same text, pixel for pixel, as from an atlas that held its glyphs from the start;
/// a size that is only measured gets no atlas. The screens' cache and the sky draw into colour-only targets,
/// which draw the same as raylib's render textures with their depth buffer.
/// </summary>
[Collection("window")]
public class FontAtlasWindowTests(DemoWindow w)
{
    private const int Width = 420, Height = 120;

    [WindowFact]
    public void Text_drawn_from_an_atlas_made_again_with_new_glyphs_matches_text_from_an_atlas_that_held_them_first()
    {
        _ = w.Backend;
        using var grown = new FontLibrary(Log.Memory());
        using var direct = new FontLibrary(Log.Memory());
        if (!grown.HasSystemFont) return;
        const string text = "Level 12 \u2022 Caf\u00e9";
        const float size = 37f;

        // Measuring makes no atlas, at this size or at the ones a text shrinking to fit tries.
        var measured = grown.Get(size, bold: true).Measure(text, size);
        grown.Get(size * 0.9f, bold: true).Measure(text, size * 0.9f);
        Assert.True(measured.X > 0);
        Assert.Equal(0, grown.Atlases);

        var first = Draw(grown, "12", size, colourOnly: true);
        Assert.Equal(1, grown.Atlases);
        var again = Draw(grown, "12", size, colourOnly: true);
        Assert.Equal(1, grown.Atlases);
        Assert.Equal(first, again);
        // Every digit came with the first: a changing count draws from the same atlas.
        Draw(grown, "1987", size, colourOnly: true);
        Assert.Equal(1, grown.Atlases);

        var fromGrown = Draw(grown, text, size, colourOnly: true);
        Assert.Equal(2, grown.Atlases);
        var fromDirect = Draw(direct, text, size, colourOnly: false);
        Assert.Equal(1, direct.Atlases);
        Assert.True(fromGrown.Any(b => b != 0), "no text was drawn");
        Assert.Equal(fromDirect, fromGrown);
        Assert.Equal(measured, direct.Get(size, bold: true).Measure(text, size));
    }

    // The text drawn by a canvas of the library into a target of each kind, read back.
    private static unsafe byte[] Draw(FontLibrary fonts, string text, float size, bool colourOnly)
    {
        using var gpu = new GpuResources(1f);
        var canvas = new RaylibCanvas(fonts, gpu);
        var target = colourOnly ? ColorTarget.Load(Width, Height) : Raylib_cs.Raylib.LoadRenderTexture(Width, Height);
        try
        {
            Assert.Equal(colourOnly, target.Depth.Id == 0);
            Raylib_cs.Raylib.BeginTextureMode(target);
            Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            canvas.Begin(Width, Height);
            canvas.DrawText(text, 10, 20, size, Corvane.Engine.Color.White, bold: true);
            canvas.End();
            Raylib_cs.Raylib.EndTextureMode();
            var image = Raylib_cs.Raylib.LoadImageFromTexture(target.Texture);
            try { return new ReadOnlySpan<byte>(image.Data, Width * Height * 4).ToArray(); }
            finally { Raylib_cs.Raylib.UnloadImage(image); }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadRenderTexture(target);
            canvas.Dispose();
        }
    }
}
