using System.Numerics;
using Raylib_cs;

namespace Corvane.Engine.Raylib;

/// <summary>
/// Screens are mostly still from frame to frame, and filling their rounded, shadowed shapes was a large
/// share of a frame in software. Each frame the painter's calls are recorded (cheap); only when they differ
/// from the last frame's are they replayed into a texture, and the texture is laid over the view with one
/// quad per band of rows the screens cover (the view between a top bar and a bottom panel costs nothing).
/// Anything showing a render texture (always changing) is replayed every frame.
/// </summary>
internal sealed class ScreenCache : IScreenCanvas, IDisposable
{
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    private readonly RaylibCanvas canvas;
    private List<ScreenCommand> current = new(512), previous = new(512);
    private RenderTexture2D target;
    // Row bands (y0, y1 in pixels, top down) the texture's content lies in, found when it is replayed.
    private readonly List<(int Y0, int Y1)> bands = new();
    private const int BandGap = 16;
    // Past this share of the screens' area a clipped replay saves too little to be worth its set-up.
    private const float MaxPartialShare = 0.5f;
    private bool volatileContent, valid;
    // The area (screen units) the always-changing images cover this frame: when nothing else changed, only it is
    // drawn again (a turning ball in a texture on the menu must not repaint every screen each frame).
    private Rect volatileArea;

    public ScreenCache(RaylibCanvas canvas) => this.canvas = canvas;

    /// <summary>The screens' size in the game's screen units (what the painters lay out against).</summary>
    public int Width { get; private set; }
    public int Height { get; private set; }
    /// <summary>The texture's size in pixels, and pixels per screen unit.</summary>
    private int pixelWidth, pixelHeight;
    private float scale = 1f;
    /// <summary>Frames whose screens were replayed into the texture (benchmarks).</summary>
    public int Replays { get; private set; }

    /// <summary>Starts a frame's recording of screens of <paramref name="width"/> by <paramref name="height"/> units, shown at
    /// <paramref name="pixelWidth"/> by <paramref name="pixelHeight"/> pixels.</summary>
    public void BeginRecording(int width, int height, int pixelWidth, int pixelHeight)
    {
        Width = width;
        Height = height;
        float s = pixelWidth / (float)Math.Max(1, width);
        // A new scale draws every command differently, even if they are the same.
        if (s != scale || pixelWidth != this.pixelWidth || pixelHeight != this.pixelHeight) valid = false;
        this.pixelWidth = pixelWidth;
        this.pixelHeight = pixelHeight;
        scale = s;
        // Text measured while recording must be measured in the font it will be drawn with.
        canvas.Scale = s;
        (current, previous) = (previous, current);
        current.Clear();
        volatileContent = false;
        volatileArea = default;
    }

    /// <summary>Brings the texture up to date; call outside any texture mode, before <see cref="Composite"/>.</summary>
    public void Update()
    {
        if (target.Id == 0 || target.Texture.Width != pixelWidth || target.Texture.Height != pixelHeight)
        {
            if (target.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(target);
            target = ColorTarget.Load(Math.Max(1, pixelWidth), Math.Max(1, pixelHeight));
            Raylib_cs.Raylib.SetTextureFilter(target.Texture, Raylib_cs.TextureFilter.Point);
            valid = false;
        }
        // Only the changed commands' area (a filling progress bar) and the changing images' area: everything is
        // replayed, clipped to it, over its cleared pixels. A change over much of the screens replays them whole.
        var area = default(Rect);
        bool partial = valid && ChangedArea(out area);
        if (partial && area.Width <= 0f && !volatileContent) return;
        if (partial && volatileContent) area = Union(area, volatileArea);
        partial &= area.Width * area.Height <= Width * Height * MaxPartialShare;
        Raylib_cs.Raylib.BeginTextureMode(target);
        if (partial) ClipTo(area);
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Colour blends as usual; coverage adds up, so the texture holds premultiplied colour.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        canvas.Begin(Width, Height, scale);
        Replay(current);
        canvas.End();
        Raylib_cs.Raylib.EndBlendMode();
        if (partial) Raylib_cs.Raylib.EndScissorMode();
        Raylib_cs.Raylib.EndTextureMode();
        // A command that moved may reach rows no band covered.
        FindBands();
        valid = true;
        if (partial) PartialReplays++;
        else Replays++;
    }

    // False when the commands differ in number (screens opened or closed); else the area the commands that
    // differ from the last frame's covered then or cover now, empty when none differ.
    private bool ChangedArea(out Rect area)
    {
        area = default;
        if (current.Count != previous.Count) return false;
        for (int i = 0; i < current.Count; i++)
            if (!current[i].Equals(previous[i])) area = Union(area, Union(Extent(current[i]), Extent(previous[i])));
        return true;
    }

    // What a command may paint, in screen units: widened for blur, strokes, and text's line height and width
    // (the width measured only when asked: the rows alone need none).
    private Rect Extent(in ScreenCommand c, bool measureText = true)
    {
        var r = c.Rect;
        switch (c.Op)
        {
            case ScreenCommand.Kind.Shadow:
            case ScreenCommand.Kind.Stroke:
                return new Rect(r.X - c.B, r.Y - c.B, r.Width + 2 * c.B, r.Height + 2 * c.B);
            case ScreenCommand.Kind.Text:
                var text = (string)c.Ref!;
                int lines = 1;
                foreach (char ch in text) if (ch == '\n') lines++;
                float width = measureText ? canvas.MeasureText(text, c.A, c.Bold).X + c.A : 1f;
                return new Rect(r.X - c.A * 0.5f, r.Y - c.A * 0.5f, width, c.A * (1.2f * lines + 1f));
            default:
                return r;
        }
    }

    private static Rect Union(Rect a, Rect b)
    {
        if (a.Width <= 0f || a.Height <= 0f) return b;
        if (b.Width <= 0f || b.Height <= 0f) return a;
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new Rect(x0, y0, MathF.Max(a.XMax, b.XMax) - x0, MathF.Max(a.YMax, b.YMax) - y0);
    }

    /// <summary>Frames whose screens changed in a small area only (their changing images, a moving bar), drawn again there alone.</summary>
    public int PartialReplays { get; private set; }

    // A scissor in the texture's pixels (top-down, as texture mode draws), widened for the edges' soft pixels.
    private void ClipTo(Rect area)
    {
        int x0 = Math.Clamp((int)MathF.Floor(area.X * scale) - 2, 0, pixelWidth), y0 = Math.Clamp((int)MathF.Floor(area.Y * scale) - 2, 0, pixelHeight);
        int x1 = Math.Clamp((int)MathF.Ceiling(area.XMax * scale) + 2, 0, pixelWidth), y1 = Math.Clamp((int)MathF.Ceiling(area.YMax * scale) + 2, 0, pixelHeight);
        Raylib_cs.Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void AddVolatile(Rect r)
    {
        volatileContent = true;
        volatileArea = Union(volatileArea, r);
    }

    /// <summary>Lays the screens over the bound window target (in its pixels).</summary>
    public void Composite()
    {
        if (current.Count == 0) return;
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // The texture's rows run bottom up: screen rows y0..y1 are its rows H-y1..H-y0, flipped.
        for (int i = 0; i < bands.Count; i++)
        {
            var (y0, y1) = bands[i];
            Raylib_cs.Raylib.DrawTexturePro(target.Texture, new Rectangle(0, pixelHeight - y1, pixelWidth, -(y1 - y0)), new Rectangle(0, y0, pixelWidth, y1 - y0), Vector2.Zero, 0, Raylib_cs.Color.White);
        }
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.EndBlendMode();
    }

    // Pixel rows each command may touch, widened for blur, strokes and text, merged where they overlap or nearly.
    private void FindBands()
    {
        bands.Clear();
        for (int i = 0; i < current.Count; i++)
        {
            var e = Extent(current[i], measureText: false);
            float y0 = e.Y, y1 = e.YMax;
            int a = Math.Clamp((int)MathF.Floor(y0 * scale) - 2, 0, pixelHeight), b = Math.Clamp((int)MathF.Ceiling(y1 * scale) + 2, 0, pixelHeight);
            if (b > a) bands.Add((a, b));
        }
        bands.Sort(static (p, q) => p.Y0.CompareTo(q.Y0));
        int n = 0;
        for (int i = 0; i < bands.Count; i++)
        {
            if (n > 0 && bands[i].Y0 <= bands[n - 1].Y1 + BandGap) bands[n - 1] = (bands[n - 1].Y0, Math.Max(bands[n - 1].Y1, bands[i].Y1));
            else bands[n++] = bands[i];
        }
        bands.RemoveRange(n, bands.Count - n);
    }

    private static bool Same(List<ScreenCommand> a, List<ScreenCommand> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++) if (!a[i].Equals(b[i])) return false;
        return true;
    }

    private void Replay(List<ScreenCommand> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            var r = c.Rect;
            switch (c.Op)
            {
                case ScreenCommand.Kind.Fill: canvas.FillRect(r.X, r.Y, r.Width, r.Height, c.C1, c.A); break;
                case ScreenCommand.Kind.Stroke: canvas.StrokeRect(r.X, r.Y, r.Width, r.Height, c.C1, c.B, c.A); break;
                case ScreenCommand.Kind.Circle: canvas.FillCircle(r.Center, r.Width * 0.5f, c.C1); break;
                case ScreenCommand.Kind.Gradient: canvas.FillRoundedGradient(r, c.A, c.C1, c.C2); break;
                case ScreenCommand.Kind.Shadow: canvas.DrawShadow(r, c.A, c.B, c.C1); break;
                case ScreenCommand.Kind.Sprite: canvas.DrawSprite((Sprite)c.Ref!, r, c.C1, c.B); break;
                case ScreenCommand.Kind.Texture: canvas.DrawTexture((Texture)c.Ref!, r, c.Uv, c.C1); break;
                case ScreenCommand.Kind.Text: canvas.DrawText((string)c.Ref!, r.X, r.Y, c.A, c.C1, c.Bold); break;
            }
        }
    }

    private void Add(ScreenCommand c) => current.Add(c);

    public void FillRect(float x, float y, float w, float h, Color color, float cornerRadius = 0f) =>
        Add(new ScreenCommand { Op = ScreenCommand.Kind.Fill, Rect = new Rect(x, y, w, h), C1 = color, A = cornerRadius });

    public void StrokeRect(float x, float y, float w, float h, Color color, float thickness, float cornerRadius = 0f) =>
        Add(new ScreenCommand { Op = ScreenCommand.Kind.Stroke, Rect = new Rect(x, y, w, h), C1 = color, A = cornerRadius, B = thickness });

    public void FillCircle(Vector2 centre, float radius, Color color) =>
        Add(new ScreenCommand { Op = ScreenCommand.Kind.Circle, Rect = new Rect(centre.X - radius, centre.Y - radius, radius * 2, radius * 2), C1 = color });

    public void FillRoundedGradient(Rect rect, float cornerRadius, Color top, Color bottom) =>
        Add(new ScreenCommand { Op = ScreenCommand.Kind.Gradient, Rect = rect, A = cornerRadius, C1 = top, C2 = bottom });

    public void DrawShadow(Rect rect, float cornerRadius, float blur, Color color) =>
        Add(new ScreenCommand { Op = ScreenCommand.Kind.Shadow, Rect = rect, A = cornerRadius, B = blur, C1 = color });

    public void DrawSprite(Sprite sprite, Rect rect, Color tint, float borderScale = 1f) =>
        Add(new ScreenCommand { Op = ScreenCommand.Kind.Sprite, Rect = rect, C1 = tint, B = borderScale, Ref = sprite });

    public void DrawTexture(Texture texture, Rect rect, Rect uv, Color tint)
    {
        if (texture is RenderTexture) AddVolatile(rect);
        if (texture is Engine.Texture2D t && t.Version != 0) AddVolatile(rect); // edited in code: may change any frame
        Add(new ScreenCommand { Op = ScreenCommand.Kind.Texture, Rect = rect, Uv = uv, C1 = tint, Ref = texture });
    }

    public void DrawText(string text, float x, float y, float size, Color color, bool bold = false) =>
        Add(new ScreenCommand { Op = ScreenCommand.Kind.Text, Rect = new Rect(x, y, 0, 0), A = size, C1 = color, Bold = bold, Ref = text });

    public Vector2 MeasureText(string text, float size, bool bold = false) => canvas.MeasureText(text, size, bold);

    public void Dispose()
    {
        if (target.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(target);
    }
}
