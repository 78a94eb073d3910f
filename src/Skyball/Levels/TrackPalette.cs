using Corvane.Engine;

namespace Skyball.Levels;

/// <summary>The colours a piece is painted in: two alternating surface bands, edges, walls and underside.</summary>
public sealed record TrackPalette(Color SurfaceA, Color SurfaceB, Color Edge, Color Wall, Color Side, Color Under)
{
    public static TrackPalette Named(string name) => name switch
    {
        "sunset" => new(Color.FromHex(0xF6D7B0), Color.FromHex(0xEFC594), Color.FromHex(0xE2725B), Color.FromHex(0xF29E4C), Color.FromHex(0xB5523B), Color.FromHex(0x7A3B2E)),
        "ice" => new(Color.FromHex(0xE8F4FA), Color.FromHex(0xD4EAF5), Color.FromHex(0x5FA8D3), Color.FromHex(0x9ED0EC), Color.FromHex(0x3D7EA6), Color.FromHex(0x2C5A78)),
        "candy" => new(Color.FromHex(0xFBE3EE), Color.FromHex(0xF6CFE0), Color.FromHex(0xD94F8A), Color.FromHex(0xF28DB8), Color.FromHex(0x9C3D67), Color.FromHex(0x6E2A49)),
        "stone" => new(Color.FromHex(0xE4E1DA), Color.FromHex(0xD3CFC5), Color.FromHex(0x6E6A61), Color.FromHex(0xA29C8E), Color.FromHex(0x5A564E), Color.FromHex(0x3E3B36)),
        "night" => new(Color.FromHex(0x5B5F97), Color.FromHex(0x4F538A), Color.FromHex(0xFFC145), Color.FromHex(0x8A8FD1), Color.FromHex(0x363A6B), Color.FromHex(0x24274A)),
        _ => new(Color.FromHex(0xEAF2D7), Color.FromHex(0xDCEAC1), Color.FromHex(0x4F9D69), Color.FromHex(0x8CC084), Color.FromHex(0x3E7B52), Color.FromHex(0x2D5A3C)),
    };
}
