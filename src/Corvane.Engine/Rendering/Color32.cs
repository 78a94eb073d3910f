namespace Corvane.Engine;

/// <summary>
/// A colour as the GPU takes a vertex's: a byte a channel. Meshes keep their vertex colours so, a quarter of the
/// floats' memory; the rounding is the upload's own, so a mesh draws exactly as from float colours.
/// </summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static Color32 From(Color c) => new(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));

    public Color ToColor() => Color.FromBytes(R, G, B, A);

    private static byte Channel(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
