using System.Numerics;

namespace Corvane.Engine.Raylib;

/// <summary>The window's icon, painted in code: a shaded ball on a sky-blue rounded square.</summary>
public static class WindowIcon
{
    /// <summary>The icon as a PNG file (a desktop entry's), drawn at <paramref name="size"/> pixels square.</summary>
    public static unsafe void SavePng(string path, int size)
    {
        // Raylib's own notes would reach standard output, which carries only what was asked for.
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.None);
        var icon = Create(size);
        string full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
        fixed (byte* p = icon.Pixels)
        {
            var img = new Raylib_cs.Image { Data = p, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
            if (!Raylib_cs.Raylib.ExportImage(img, full)) throw new IOException("the PNG could not be written");
        }
    }

    internal static Engine.Texture2D Create(int size = 64)
    {
        var t = new Engine.Texture2D(size, size, "WindowIcon");
        var p = new ShapePainter(t);
        float s = size / 64f;
        p.FillVertical(q => Sdf.RoundBox(q, new Vector2(32, 32) * s, new Vector2(30, 30) * s, 14 * s), Color.FromHex(0x5FB4FF), Color.FromHex(0x2F6FD6), 2 * s, 62 * s);
        p.FillSoft(q => Sdf.Circle(q, new Vector2(32, 36) * s, 19 * s), new Color(0, 0, 0, 0.3f), 4 * s);
        p.Fill(q => Sdf.Circle(q, new Vector2(32, 33) * s, 19 * s),
            q => Color.Lerp(Color.FromHex(0xFFB8A0), Color.FromHex(0xD8342C), Math.Clamp(Vector2.Distance(q, new Vector2(25, 25) * s) / (34 * s), 0f, 1f)));
        p.Fill(q => Sdf.Circle(q, new Vector2(25, 25) * s, 5 * s), new Color(1, 1, 1, 0.7f));
        return t;
    }
}
