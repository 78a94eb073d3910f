/*
 * Builds ready-made skies, each call returning a new SkyMaterial, so changing one result leaves
 * later ones untouched. Properties a preset doesn't set keep the SkyMaterial defaults, so editing
 * those defaults also shifts the presets.
 */
using System.Numerics;

namespace Corvane.Engine;

/// <summary>Ready skies: a clear day, a sunset, a starry night and a pastel dream with clouds.</summary>
public static class SkyPresets
{
    /// <summary>
    /// Sun direction, glow and cloud colour come from the defaults.
    /// </summary>
    public static SkyMaterial Day() => new("Day")
    {
        ZenithColor = Color.FromHex(0x2F6FD6), HorizonColor = Color.FromHex(0xCFE7FA), GroundColor = Color.FromHex(0x8FB2D4),
        SunColor = Color.FromHex(0xFFF6DD), SunSize = 2.2f, Clouds = 0.45f,
    };

    /// <summary>
    /// The small y puts the sun about 4.5 degrees above the horizon (0.08 / 1.023 = 0.078, the sine
    /// of its height).
    /// </summary>
    public static SkyMaterial Sunset() => new("Sunset")
    {
        ZenithColor = Color.FromHex(0x2C2A6B), HorizonColor = Color.FromHex(0xFF9A5A), GroundColor = Color.FromHex(0x6B3E5E),
        SunDirection = Vector3.Normalize(new Vector3(-0.2f, 0.08f, 1f)), SunColor = Color.FromHex(0xFFD27A), SunSize = 3.5f,
        SunGlow = 0.8f, Clouds = 0.35f, CloudColor = Color.FromHex(0xFFC2A0),
    };

    /// <summary>
    /// Sets Stars, which the other presets leave at 0.
    /// </summary>
    public static SkyMaterial Night() => new("Night")
    {
        ZenithColor = Color.FromHex(0x070B24), HorizonColor = Color.FromHex(0x25306B), GroundColor = Color.FromHex(0x10142E),
        SunDirection = Vector3.Normalize(new Vector3(0.4f, 0.5f, 1f)), SunColor = Color.FromHex(0xDDE6FF), SunSize = 1.6f,
        SunGlow = 0.25f, Stars = 1f, Clouds = 0.1f, CloudColor = Color.FromHex(0x4A5590),
    };

    /// <summary>
    /// Keeps the default sun direction, about 18.5 degrees up.
    /// </summary>
    public static SkyMaterial Pastel() => new("Pastel")
    {
        ZenithColor = Color.FromHex(0x9A8CF0), HorizonColor = Color.FromHex(0xFFD6E8), GroundColor = Color.FromHex(0xC9B6E8),
        SunColor = Color.FromHex(0xFFFFFF), SunSize = 2.6f, SunGlow = 0.5f, Clouds = 0.75f,
    };
}
