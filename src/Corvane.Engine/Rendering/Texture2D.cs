namespace Corvane.Engine;

/// <summary>
/// An RGBA8 image in memory, row 0 at the top. Made in code (icons, checkers, gradients); the backend
/// uploads it on first use and again after <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D : Texture
{
    private readonly int width, height;

    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs at least one pixel");
        this.width = width;
        this.height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public override int Width => width;
    public override int Height => height;

    /// <summary>RGBA bytes, row by row from the top; change them, then call <see cref="Apply"/>.</summary>
    public byte[] Pixels { get; }

    /// <summary>Build mipmaps on upload (icons drawn much smaller than their pixels).</summary>
    public bool Mipmaps { get; set; }

    public int Version { get; private set; }

    public void Apply() => Version++;

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = Index(x, y);
        Pixels[i] = ToByte(c.R); Pixels[i + 1] = ToByte(c.G); Pixels[i + 2] = ToByte(c.B); Pixels[i + 3] = ToByte(c.A);
    }

    public void Fill(Color c)
    {
        byte r = ToByte(c.R), g = ToByte(c.G), b = ToByte(c.B), a = ToByte(c.A);
        for (int i = 0; i < Pixels.Length; i += 4) { Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a; }
    }

    /// <summary>A two-colour checkerboard: the ball's texture shows it rolling.</summary>
    public static Texture2D Checker(int size, int cells, Color a, Color b)
    {
        var t = new Texture2D(size, size, "Checker") { Wrap = TextureWrap.Repeat, Mipmaps = true };
        int cell = Math.Max(1, size / cells);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
        return t;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {width}x{height}");
        return (y * width + x) * 4;
    }

    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
