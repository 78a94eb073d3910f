using System.Numerics;
using Corvane.Engine;

namespace Skyball.Content.Looks;

/// <summary>The skies of the world shop, with their prices; sky 0 is the one every player owns.</summary>
public static class Skies
{
    public static (SkyMaterial Sky, int Price)[] All() => new[]
    {
        (SkyPresets.Day(), 0),
        (SkyPresets.Sunset(), 200),
        (SkyPresets.Pastel(), 350),
        (SkyPresets.Night(), 500),
        (Aurora(), 800),
    };

    private static SkyMaterial Aurora() => new("Aurora")
    {
        ZenithColor = Color.FromHex(0x0B2A3A), HorizonColor = Color.FromHex(0x3FE0B0), GroundColor = Color.FromHex(0x123847),
        SunDirection = Vector3.Normalize(new Vector3(-0.3f, 0.25f, 1f)), SunColor = Color.FromHex(0xC8FFF0), SunSize = 1.8f,
        SunGlow = 0.6f, Stars = 0.6f, Clouds = 0.3f, CloudColor = Color.FromHex(0x7FFFD4),
    };
}
