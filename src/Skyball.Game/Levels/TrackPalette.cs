using Corvane.Engine;

namespace Skyball.Levels;

/// <summary>The colours a piece is painted in: two alternating surface bands, edges, walls, sides and underside, and its scenery.</summary>
public sealed record TrackPalette(Color SurfaceA, Color SurfaceB, Color Edge, Color Wall, Color Side, Color Under, Color IslandTop, Color IslandRock)
{
    /// <summary>
    /// The line along the track's outer border and the walls' outer tops: the sides' colour, darker. The edges
    /// are near white, and so are the pale skies and the cloud sea behind them; a dark rim beside a light edge
    /// outlines the track against any sky, light or dark.
    /// </summary>
    public Color Rim => new(Side.R * RimShade, Side.G * RimShade, Side.B * RimShade, Side.A);

    private const float RimShade = 0.6f;

    /// <summary>Every palette a piece may name; an unknown name would paint it silently in the first.</summary>
    public static readonly string[] Names = { "meadow", "sunset", "ice", "candy", "stone", "night", "lava", "forest", "desert", "ocean", "dusk", "mint" };

    public static bool IsKnown(string name) => Array.IndexOf(Names, name) >= 0;

    public static TrackPalette Named(string name) => name switch
    {
        "sunset" => new(Color.FromHex(0xFFB36B), Color.FromHex(0xFF9A52), Color.FromHex(0xFFF4E8), Color.FromHex(0xFFF1E0), Color.FromHex(0xD9653B), Color.FromHex(0x8C3B2A), Color.FromHex(0xF7C66B), Color.FromHex(0xA0634A)),
        "ice" => new(Color.FromHex(0x8FDCFF), Color.FromHex(0x6CC8F5), Color.FromHex(0xFFFFFF), Color.FromHex(0xF1FAFF), Color.FromHex(0x3A86C8), Color.FromHex(0x24577F), Color.FromHex(0xF2FAFF), Color.FromHex(0x8AA7C2)),
        "candy" => new(Color.FromHex(0xFF9CC8), Color.FromHex(0xFF7EB6), Color.FromHex(0xFFFFFF), Color.FromHex(0xFFF0F7), Color.FromHex(0xC2407E), Color.FromHex(0x7E2853), Color.FromHex(0xB8F0C8), Color.FromHex(0xC98AB0)),
        "stone" => new(Color.FromHex(0xD8CFBE), Color.FromHex(0xC7BCA8), Color.FromHex(0xFFFFFF), Color.FromHex(0xF2EEE6), Color.FromHex(0x7D7466), Color.FromHex(0x4F4941), Color.FromHex(0x8FCF7A), Color.FromHex(0x8A7B66)),
        "night" => new(Color.FromHex(0x7B7FE0), Color.FromHex(0x6468CC), Color.FromHex(0xFFD66B), Color.FromHex(0xE8E9FF), Color.FromHex(0x3B3F91), Color.FromHex(0x24275E), Color.FromHex(0x5E8FD8), Color.FromHex(0x3D3F6E)),
        "lava" => new(Color.FromHex(0xEE6F50), Color.FromHex(0xE05A3E), Color.FromHex(0xFFE4B5), Color.FromHex(0xFFEBD8), Color.FromHex(0x9A3426), Color.FromHex(0x4E1B16), Color.FromHex(0xF0A860), Color.FromHex(0x5A3A34)),
        "forest" => new(Color.FromHex(0x4FAF5F), Color.FromHex(0x409E52), Color.FromHex(0xF4FFF8), Color.FromHex(0xE8F7EE), Color.FromHex(0x2E6B3A), Color.FromHex(0x1B4424), Color.FromHex(0x3E8E4A), Color.FromHex(0x6B5640)),
        "desert" => new(Color.FromHex(0xF4D58E), Color.FromHex(0xEAC477), Color.FromHex(0xFFFFFF), Color.FromHex(0xFFF6E2), Color.FromHex(0xC28B47), Color.FromHex(0x7A5630), Color.FromHex(0xF2DCA4), Color.FromHex(0xB98A5E)),
        "ocean" => new(Color.FromHex(0x62CAD9), Color.FromHex(0x4AB6C9), Color.FromHex(0xFFFFFF), Color.FromHex(0xEFFBFF), Color.FromHex(0x1F7A99), Color.FromHex(0x124A66), Color.FromHex(0xF5E6B8), Color.FromHex(0x7B9AA8)),
        "dusk" => new(Color.FromHex(0xC592EA), Color.FromHex(0xB17CDA), Color.FromHex(0xFFF2FF), Color.FromHex(0xF7EDFF), Color.FromHex(0x6A3F9A), Color.FromHex(0x3D2460), Color.FromHex(0xEBA8DA), Color.FromHex(0x6E5A8A)),
        "mint" => new(Color.FromHex(0xA9ECD1), Color.FromHex(0x8FE0C1), Color.FromHex(0xFFFFFF), Color.FromHex(0xF0FFF8), Color.FromHex(0x3FA683), Color.FromHex(0x236B55), Color.FromHex(0xFFD3E2), Color.FromHex(0x9A8A7A)),
        _ => new(Color.FromHex(0x9BE07A), Color.FromHex(0x84D066), Color.FromHex(0xFFFFFF), Color.FromHex(0xF4FBEF), Color.FromHex(0x4A9A4E), Color.FromHex(0x2F6B38), Color.FromHex(0x7FDC6F), Color.FromHex(0x9C7A5A)),
    };
}
