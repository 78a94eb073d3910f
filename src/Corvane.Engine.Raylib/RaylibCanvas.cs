/*
 * Turns drawing calls in screen units into rlgl quads in pixels. A caller sets the target and
 * blending, calls Begin, draws, then calls End; ScreenCache does this when it replays its recorded
 * commands. Shapes go through Shape, which carries the rounded box's numbers in each vertex's
 * texture coordinate, normal and z, while sprites and textures go through TexturedQuad and text
 * writes its own glyph quads. The public drawing methods apply Scale once, and the private helpers
 * behind them take pixels. Scale also steers MeasureText, which needs no Begin.
 */
using System.Numerics;
using Raylib_cs;

namespace Corvane.Engine.Raylib;

/// <summary>
/// The screens' drawing on raylib's batch with one shader: rounded rectangles, circles, strokes and soft
/// shadows are single quads whose edges the fragment shader computes from a rounded-box distance (clean
/// anti-aliased edges without MSAA); text and images are textured quads through the same shader.
/// Callers draw in the game's screen units; <see cref="Scale"/> turns them into the target's pixels here, not
/// through a matrix, so edges stay one pixel soft and text comes from a font of the size actually shown.
/// </summary>
internal sealed unsafe class RaylibCanvas : IScreenCanvas, IDisposable
{
    /// <summary>
    /// Borrowed from the caller, like the GPU resources below: Dispose leaves both alone and frees
    /// only the shader.
    /// </summary>
    private readonly FontLibrary fonts;
    private readonly GpuResources gpu;
    private readonly ShaderProgram shader = new(ShaderSources.UiVertex, ShaderSources.UiFragment);
    /// <summary>
    /// raylib's default white texture, read at construction, so the GL context must already exist.
    /// </summary>
    private readonly uint white = Rlgl.GetTextureIdDefault();

    public RaylibCanvas(FontLibrary fonts, GpuResources gpu)
    {
        this.fonts = fonts;
        this.gpu = gpu;
    }

    /// <summary>The drawing's size in the caller's units.</summary>
    public int Width { get; private set; }
    public int Height { get; private set; }
    /// <summary>Target pixels per caller unit; measuring text depends on it too.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>
    /// Width and Height are only stored, nothing here clips to them. ScreenCache also sets Scale
    /// before this call, because painters measure text while it is still recording.
    /// </summary>
    public void Begin(int width, int height, float scale = 1f)
    {
        Width = width;
        Height = height;
        Scale = scale;
        Raylib_cs.Raylib.BeginShaderMode(shader.Shader);
    }

    private Rect Px(Rect r) => new(r.X * Scale, r.Y * Scale, r.Width * Scale, r.Height * Scale);

    public void End()
    {
        // Sends the queued quads while this shader is still the current one.
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.EndShaderMode();
    }

    // ---------------------------------------------------------------- shapes

    public void FillRect(float x, float y, float w, float h, Color color, float cornerRadius = 0f)
    {
        var r = Px(new Rect(x, y, w, h));
        Shape(r, r, cornerRadius * Scale, 0f, false, color, color);
    }

    /// <summary>
    /// Thickness travels in Shape's soft argument; the stroke flag tells it from a shadow's blur.
    /// </summary>
    public void StrokeRect(float x, float y, float w, float h, Color color, float thickness, float cornerRadius = 0f)
    {
        var r = Px(new Rect(x, y, w, h));
        Shape(r, r, cornerRadius * Scale, thickness * Scale, true, color, color);
    }

    public void FillCircle(Vector2 centre, float radius, Color color)
    {
        // A square whose corner radius is half its side is a circle, so no separate shape is
        // needed.
        var r = Px(new Rect(centre.X - radius, centre.Y - radius, radius * 2, radius * 2));
        Shape(r, r, radius * Scale, 0f, false, color, color);
    }

    public void FillRoundedGradient(Rect rect, float cornerRadius, Color top, Color bottom)
    {
        var r = Px(rect);
        Shape(r, r, cornerRadius * Scale, 0f, false, top, bottom);
    }

    public void DrawShadow(Rect rect, float cornerRadius, float blur, Color color)
    {
        // Without blur this is a plain fill. It passes the caller's units on, since FillRect
        // scales them itself; scaling first would apply Scale twice.
        if (blur <= 0f) { FillRect(rect.X, rect.Y, rect.Width, rect.Height, color, cornerRadius); return; }
        var r = Px(rect);
        float b = blur * Scale;
        // Only the quad grows, to make room for the blur; the box stays the caller's. At scale 2,
        // a 100 by 40 rect with blur 10 gives a 200 by 80 box in a 240 by 120 quad.
        Shape(new Rect(r.X - b, r.Y - b, r.Width + 2 * b, r.Height + 2 * b), r, cornerRadius * Scale, b, false, color, color);
    }

    // One quad covering `quad`; the shape is the rounded box `box`. The gradient runs over the box's height.
    private void Shape(Rect quad, Rect box, float radius, float soft, bool stroke, Color top, Color bottom)
    {
        // Empty or negative boxes draw nothing, which also keeps the division by the box's height
        // in Corner from meeting zero.
        if (box.Width <= 0f || box.Height <= 0f) return;
        float hx = box.Width * 0.5f, hy = box.Height * 0.5f;
        var c = box.Center;
        // At most half the shorter side, and below 1024 so that it cannot spill into the part of
        // the packed number that holds softness.
        radius = Math.Clamp(radius, 0f, MathF.Min(MathF.Min(hx, hy), 1023f));
        // Softness or thickness in quarter pixels. A stroke gets at least one step, so its packed
        // value is never zero and keeps its minus sign even with square corners.
        float q = MathF.Round(MathF.Max(soft, stroke ? 0.25f : 0f) * 4f);
        // Three values in one float: the sign marks a stroke, multiples of 1024 hold the quarter
        // pixels, the rest is the radius. A 2 pixel stroke with radius 8 gives q = 8 and -(8 *
        // 1024 + 8) = -8200; a plain fill with that radius gives 8.
        float packed = (q * 1024f + radius) * (stroke ? -1f : 1f);
        // Stroke and AA pixels reach half a pixel outside the box.
        if (soft <= 0f) quad = new Rect(quad.X - 1, quad.Y - 1, quad.Width + 2, quad.Height + 2);
        Rlgl.SetTexture(white);
        Rlgl.Begin(DrawMode.Quads);
        Corner(quad.X, quad.Y);
        Corner(quad.X, quad.YMax);
        Corner(quad.XMax, quad.YMax);
        Corner(quad.XMax, quad.Y);
        Rlgl.End();

        void Corner(float x, float y)
        {
            // Clamped because the quad reaches past the box: corners outside it take the plain top
            // or bottom colour.
            float t = Math.Clamp((y - box.Y) / box.Height, 0f, 1f);
            var col = GlMath.ToRaylib(Color.Lerp(top, bottom, t));
            // rlgl stores the current colour, texture coordinate and normal with each vertex, so
            // they must be set before Vertex3f.
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            // The position relative to the box's centre, not a place in a texture.
            Rlgl.TexCoord2f(x - c.X, y - c.Y);
            Rlgl.Normal3f(hx, hy, 1000f);
            Rlgl.Vertex3f(x, y, packed);
        }
    }

    // ---------------------------------------------------------------- images

    public void DrawSprite(Sprite sprite, Rect rect, Color tint, float borderScale = 1f)
    {
        var tex = gpu.Texture(sprite.Texture);
        rect = Px(rect);
        borderScale *= Scale;
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        if (!sprite.IsSliced) { TexturedQuad(tex.Id, rect, new Rect(0, 0, 1, 1), tint); return; }
        // Nine-slice: borders keep their size (scaled), shrinking together when the rect is smaller.
        float l = sprite.BorderLeft * borderScale, r = sprite.BorderRight * borderScale;
        float t = sprite.BorderTop * borderScale, b = sprite.BorderBottom * borderScale;
        // With two 20 pixel borders in a 30 pixel width, fx is 0.75 and each border becomes 15,
        // leaving no middle. The small minimum avoids dividing by zero when a sprite has no
        // borders on that axis.
        float fx = MathF.Min(1f, rect.Width / MathF.Max(l + r, 1e-3f)), fy = MathF.Min(1f, rect.Height / MathF.Max(t + b, 1e-3f));
        l *= fx; r *= fx; t *= fy; b *= fy;
        Span<float> xs = stackalloc float[] { rect.X, rect.X + l, rect.XMax - r, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.Y, rect.Y + t, rect.YMax - b, rect.YMax };
        // Texture cuts use the unshrunk borders, so a squeezed border still shows its whole strip
        // of the image.
        Span<float> us = stackalloc float[] { 0, sprite.BorderLeft / tw, 1 - sprite.BorderRight / tw, 1 };
        Span<float> vs = stackalloc float[] { 0, sprite.BorderTop / th, 1 - sprite.BorderBottom / th, 1 };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                var dst = new Rect(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]);
                // Skips missing borders and a middle that the shrinking has used up.
                if (dst.Width <= 0f || dst.Height <= 0f) continue;
                TexturedQuad(tex.Id, dst, new Rect(us[i], vs[j], us[i + 1] - us[i], vs[j + 1] - vs[j]), tint);
            }
    }

    /// <summary>
    /// For a render texture, uv rows 0.25 to 0.75 become a start of 0.75 with height -0.5, so the
    /// quad reads them in reverse.
    /// </summary>
    public void DrawTexture(Texture texture, Rect rect, Rect uv, Color tint)
    {
        var tex = gpu.Texture(texture);
        // Render textures hold their rows bottom-up.
        if (texture is RenderTexture) uv = new Rect(uv.X, 1 - uv.Y, uv.Width, -uv.Height);
        TexturedQuad(tex.Id, Px(rect), uv, tint);
    }

    /// <summary>
    /// Takes pixels and texture coordinates from 0 to 1; a negative uv height flips the image. Its
    /// normal of (0, 0, 1) differs from the one Shape sends through the same shader.
    /// </summary>
    private static void TexturedQuad(uint texture, Rect dst, Rect uv, Color tint)
    {
        var c = GlMath.ToRaylib(tint);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(uv.X, uv.Y); Rlgl.Vertex2f(dst.X, dst.Y);
        Rlgl.TexCoord2f(uv.X, uv.YMax); Rlgl.Vertex2f(dst.X, dst.YMax);
        Rlgl.TexCoord2f(uv.XMax, uv.YMax); Rlgl.Vertex2f(dst.XMax, dst.YMax);
        Rlgl.TexCoord2f(uv.XMax, uv.Y); Rlgl.Vertex2f(dst.XMax, dst.Y);
        Rlgl.End();
    }

    // ---------------------------------------------------------------- text

    public void DrawText(string text, float x, float y, float size, Color color, bool bold = false)
    {
        x *= Scale; y *= Scale; size *= Scale;
        // Tested after scaling, so text under one target pixel is dropped, whatever its size in
        // units.
        if (string.IsNullOrEmpty(text) || size < 1f) return;
        var lf = fonts.ForDrawing(size, bold, text);
        var font = lf.Font;
        // From the font's own size to the one shown: a font of 32 drawn at 40 gives 1.25.
        float scale = size / font.BaseSize;
        float spacing = lf.Spacing(size);
        float pad = font.GlyphPadding;
        float tw = font.Texture.Width, th = font.Texture.Height;
        var c = GlMath.ToRaylib(color);
        float penX = x, penY = y;
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            // ScreenCache counts on the same 1.2 line height when it works out the area a text
            // covers.
            if (ch == '\n') { penX = x; penY += size * 1.2f; continue; }
            int gi = lf.GlyphIndex(ch);
            var g = font.Glyphs[gi];
            var rec = font.Recs[gi];
            if (ch != ' ' && ch != '\t')
            {
                // The glyph's rectangle leaves out its padding, so the quad and its texture
                // coordinates both grow by it on each side. Changing only one of them would
                // stretch the glyph.
                float dx = penX + g.OffsetX * scale - pad * scale, dy = penY + g.OffsetY * scale - pad * scale;
                float dw = (rec.Width + 2 * pad) * scale, dh = (rec.Height + 2 * pad) * scale;
                float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th, u1 = (rec.X + rec.Width + pad) / tw, v1 = (rec.Y + rec.Height + pad) / th;
                Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(dx, dy);
                Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(dx, dy + dh);
                Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(dx + dw, dy + dh);
                Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(dx + dw, dy);
            }
            // Spaces and tabs draw no quad but still move the pen.
            penX += lf.Advance(gi) * scale + spacing;
        }
        Rlgl.End();
    }

    /// <summary>
    /// At scale 1.5, size 20 is measured at 30 and the result divided by 1.5. A scale of zero or
    /// less counts as 1, which avoids dividing by zero.
    /// </summary>
    public Vector2 MeasureText(string text, float size, bool bold = false)
    {
        // Measured in the font that will be drawn, then given back in the caller's units.
        float unit = Scale > 0f ? Scale : 1f;
        return fonts.Get(size * unit, bold).Measure(text, size * unit) / unit;
    }

    public void Dispose() => shader.Dispose();
}
