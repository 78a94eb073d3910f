/*
 * Turns a palette name, such as the one a piece carries in TrackPieceData.Palette, into the eight
 * colours its track and scenery are painted in. A name that matches no arm still gives a full
 * palette, so the lookup neither returns null nor throws for it.
 */
using Corvane.Engine;

namespace Skyball.Levels;

/// <summary>The colours a piece is painted in: two alternating surface bands, edges, walls, sides and underside, and its scenery.</summary>
public sealed record TrackPalette(Color SurfaceA, Color SurfaceB, Color Edge, Color Wall, Color Side, Color Under, Color IslandTop, Color IslandRock)
{
    /// <summary>
    /// The arguments follow the record's order, and since all eight are Color, two swapped ones
    /// would still compile. The match is case-sensitive: "ice" gives SurfaceA 0x8FDCFF, while "Ice"
    /// and "meadow", the default in TrackPieceData, both reach the last arm and get 0x9BE07A.
    /// </summary>
    public static TrackPalette Named(string name) => name switch
    {
        "sunset" => new(Color.FromHex(0xFFB36B), Color.FromHex(0xFF9A52), Color.FromHex(0xFFF4E8), Color.FromHex(0xFFF1E0), Color.FromHex(0xD9653B), Color.FromHex(0x8C3B2A), Color.FromHex(0xF7C66B), Color.FromHex(0xA0634A)),
        "ice" => new(Color.FromHex(0x8FDCFF), Color.FromHex(0x6CC8F5), Color.FromHex(0xFFFFFF), Color.FromHex(0xF1FAFF), Color.FromHex(0x3A86C8), Color.FromHex(0x24577F), Color.FromHex(0xF2FAFF), Color.FromHex(0x8AA7C2)),
        "candy" => new(Color.FromHex(0xFF9CC8), Color.FromHex(0xFF7EB6), Color.FromHex(0xFFFFFF), Color.FromHex(0xFFF0F7), Color.FromHex(0xC2407E), Color.FromHex(0x7E2853), Color.FromHex(0xB8F0C8), Color.FromHex(0xC98AB0)),
        "stone" => new(Color.FromHex(0xD8CFBE), Color.FromHex(0xC7BCA8), Color.FromHex(0xFFFFFF), Color.FromHex(0xF2EEE6), Color.FromHex(0x7D7466), Color.FromHex(0x4F4941), Color.FromHex(0x8FCF7A), Color.FromHex(0x8A7B66)),
        "night" => new(Color.FromHex(0x7B7FE0), Color.FromHex(0x6468CC), Color.FromHex(0xFFD66B), Color.FromHex(0xE8E9FF), Color.FromHex(0x3B3F91), Color.FromHex(0x24275E), Color.FromHex(0x5E8FD8), Color.FromHex(0x3D3F6E)),
        _ => new(Color.FromHex(0x9BE07A), Color.FromHex(0x84D066), Color.FromHex(0xFFFFFF), Color.FromHex(0xF4FBEF), Color.FromHex(0x4A9A4E), Color.FromHex(0x2F6B38), Color.FromHex(0x7FDC6F), Color.FromHex(0x9C7A5A)),
    };
}
