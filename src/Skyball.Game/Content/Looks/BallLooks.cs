/*
 * Builds the shop's list of balls, each with its own sphere mesh, texture and material. All pairs
 * names and prices with a pattern painter's texture, and Make wraps that into a BallLook. Nothing
 * is cached, so each call to All builds the whole set again.
 */
using Corvane.Engine;
using Skyball.Content.Audio;

namespace Skyball.Content.Looks;

/// <summary>The balls on offer, made in code: patterned textures on a smooth sphere, so rolling shows.</summary>
public static class BallLooks
{
    public const float Radius = 0.5f;

    public static IReadOnlyList<BallLook> All() => new[]
    {
        Make("Classic", 0, Checker(Color.FromHex(0xFFFFFF), Color.FromHex(0xE8453C), 4), 0.35f),
        Make("Ocean", 150, Stripes(Color.FromHex(0x1E88E5), Color.FromHex(0xB3E5FC), 6), 0.4f),
        Make("Lime", 250, Checker(Color.FromHex(0x9CCC65), Color.FromHex(0x33691E), 6), 0.3f),
        Make("Sunburst", 400, Stripes(Color.FromHex(0xFFB300), Color.FromHex(0xFF6F00), 8), 0.5f),
        Make("Galaxy", 600, Dots(Color.FromHex(0x311B92), Color.FromHex(0xE1BEE7)), 0.6f),
        Make("Chrome", 900, Stripes(Color.FromHex(0xCFD8DC), Color.FromHex(0x78909C), 2), 0.9f),
    };

    private static BallLook Make(string name, int price, Texture2D texture, float specular)
    {
        var mesh = ProceduralMeshes.Sphere(Radius, 32, 16);
        mesh.Name = name + " Ball";
        var material = new Material(name, Color.White) { MainTexture = texture, Specular = specular };
        return new BallLook(name, price, mesh, new[] { material });
    }

    private static Texture2D Checker(Color a, Color b, int cells) => Texture2D.Checker(128, cells * 2, a, b);

    /// <summary>
    /// Paints count pairs of bands that vary along x only. Multiplying before the integer division
    /// keeps the fraction: with count 6, x = 10 gives band 0 and x = 11 gives band 1. The band
    /// total is even, so the last band differs from the first where the texture wraps.
    /// </summary>
    private static Texture2D Stripes(Color a, Color b, int count)
    {
        var t = new Texture2D(128, 128, "Stripes");
        for (int y = 0; y < 128; y++)
            for (int x = 0; x < 128; x++)
                t.SetPixel(x, y, ((x * count * 2 / 128) & 1) == 0 ? a : b);
        t.Apply();
        return t;
    }

    private static Texture2D Dots(Color background, Color dot)
    {
        var t = new Texture2D(128, 128, "Dots");
        // The fixed seed gives the same dots on each call; adding or reordering Next calls would
        // move them.
        var noise = new Skyball.Content.Audio.NoiseSource(97);
        t.Fill(background);
        for (int i = 0; i < 60; i++)
        {
            int cx = (int)((noise.Next() + 1) * 64), cy = (int)((noise.Next() + 1) * 64);
            int r = 1 + (int)((noise.Next() + 1) * 2);
            // Radii run from 1 to about 5, so a dot can cross the border; adding 128 before the
            // remainder keeps negative coordinates valid and carries the dot over to the opposite
            // edge.
            for (int y = -r; y <= r; y++)
                for (int x = -r; x <= r; x++)
                    if (x * x + y * y <= r * r) t.SetPixel((cx + x + 128) % 128, (cy + y + 128) % 128, dot);
        }
        t.Apply();
        return t;
    }
}
