namespace Corvane.Engine.Raylib;

/// <summary>Writes a texture's pixels as a PNG file (a desktop entry's icon, say).</summary>
public static class PngFile
{
    public static unsafe void Save(Engine.Texture2D picture, string path)
    {
        // Raylib's own notes would reach standard output, which carries only what was asked for.
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.None);
        string full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
        fixed (byte* p = picture.Pixels)
        {
            var img = new Raylib_cs.Image { Data = p, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
            if (!Raylib_cs.Raylib.ExportImage(img, full)) throw new IOException("the PNG could not be written");
        }
    }
}
