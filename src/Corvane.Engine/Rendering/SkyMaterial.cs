using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// One parameter set of the single sky shader: a gradient from the ground through the horizon to the
/// zenith, a sun, stars and clouds. The scene shows one (<see cref="RenderSettings.Sky"/>); a camera may
/// show its own.
/// </summary>
public sealed class SkyMaterial
{
    public SkyMaterial(string name = "Sky") => Name = name;

    public string Name { get; set; }
    public Color ZenithColor { get; set; } = Color.FromHex(0x3D7BD9);
    public Color HorizonColor { get; set; } = Color.FromHex(0xCDE6F7);
    public Color GroundColor { get; set; } = Color.FromHex(0x9DB8CF);
    /// <summary>Direction from the world towards the sun (normalised when drawn).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(0.3f, 0.35f, 1f));
    public Color SunColor { get; set; } = Color.FromHex(0xFFF4D6);
    /// <summary>Angular radius of the sun's disc in degrees; 0 hides the sun.</summary>
    public float SunSize { get; set; } = 2.2f;
    /// <summary>Glow around the sun, 0 to 1.</summary>
    public float SunGlow { get; set; } = 0.4f;
    /// <summary>Density of stars, 0 to 1 (shown above the horizon).</summary>
    public float Stars { get; set; }
    /// <summary>Cloud cover, 0 to 1.</summary>
    public float Clouds { get; set; } = 0.5f;
    public Color CloudColor { get; set; } = Color.White;
    /// <summary>How fast the clouds drift, in cloud-layer units per second.</summary>
    public float CloudSpeed { get; set; } = 0.03f;

    public SkyMaterial Clone() => (SkyMaterial)MemberwiseClone();

    public override string ToString() => Name;
}
