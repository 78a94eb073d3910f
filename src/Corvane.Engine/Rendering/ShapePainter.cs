using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// Paints anti-aliased shapes, given as signed distance functions in pixels, onto a <see cref="Texture2D"/>
/// (pixel centres at +0.5, y down). Used at start-up to make icons, sprites and the window icon.
/// </summary>
public sealed class ShapePainter
{
    private readonly Texture2D target;

    public ShapePainter(Texture2D target) => this.target = target;

    public Texture2D Target => target;

    /// <summary>Blends a colour over the pixels the shape covers.</summary>
    public void Fill(Func<Vector2, float> sdf, Color color) => Fill(sdf, _ => color);

    /// <summary>A vertical gradient from <paramref name="top"/> at row y0 to <paramref name="bottom"/> at row y1.</summary>
    public void FillVertical(Func<Vector2, float> sdf, Color top, Color bottom, float y0, float y1) =>
        Fill(sdf, p => Color.Lerp(top, bottom, Math.Clamp((p.Y - y0) / MathF.Max(y1 - y0, 1e-3f), 0f, 1f)));

    /// <summary>A soft shape (shadows, glows): coverage fades over <paramref name="softness"/> pixels outside the edge.</summary>
    public void FillSoft(Func<Vector2, float> sdf, Color color, float softness) =>
        Paint(sdf, _ => color, d => 1f - SmoothStep(-softness * 0.5f, softness, d));

    public void Fill(Func<Vector2, float> sdf, Func<Vector2, Color> colorAt) =>
        Paint(sdf, colorAt, d => Math.Clamp(0.5f - d, 0f, 1f));

    /// <summary>Cuts the shape out: covered pixels become transparent.</summary>
    public void Erase(Func<Vector2, float> sdf)
    {
        var px = target.Pixels;
        for (int y = 0; y < target.Height; y++)
            for (int x = 0; x < target.Width; x++)
            {
                float cov = Math.Clamp(0.5f - sdf(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (cov <= 0f) continue;
                int i = (y * target.Width + x) * 4 + 3;
                px[i] = (byte)(px[i] * (1f - cov));
            }
    }

    private void Paint(Func<Vector2, float> sdf, Func<Vector2, Color> colorAt, Func<float, float> coverage)
    {
        var px = target.Pixels;
        for (int y = 0; y < target.Height; y++)
            for (int x = 0; x < target.Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float cov = coverage(sdf(p));
                if (cov <= 0f) continue;
                var c = colorAt(p);
                float a = c.A * cov;
                int i = (y * target.Width + x) * 4;
                // "Over" compositing on straight alpha.
                float da = px[i + 3] / 255f;
                float oa = a + da * (1f - a);
                if (oa <= 0f) continue;
                for (int k = 0; k < 3; k++)
                {
                    float src = k == 0 ? c.R : k == 1 ? c.G : c.B;
                    float dst = px[i + k] / 255f;
                    px[i + k] = Texture2D.ToByte((src * a + dst * da * (1f - a)) / oa);
                }
                px[i + 3] = Texture2D.ToByte(oa);
            }
    }

    private static float SmoothStep(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
