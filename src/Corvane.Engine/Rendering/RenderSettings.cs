using System.Numerics;

namespace Corvane.Engine;

/// <summary>Scene-wide render settings: the sky, the key light, ambient light, fog, render scale and shadow distance.</summary>
public sealed class RenderSettings
{
    private float renderScale = 1f;
    private float shadowDistance = 50f;
    private Vector3 lightDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));

    /// <summary>The sky every camera shows unless it has its own.</summary>
    public SkyMaterial? Sky { get; set; }

    /// <summary>Fraction of the screen's resolution the 3D pass is drawn at, 0.25 to 1; screens stay sharp.</summary>
    public float RenderScale
    {
        get => renderScale;
        set => renderScale = float.IsFinite(value) ? Math.Clamp(value, 0.25f, 1f) : 1f;
    }

    /// <summary>Distance from the camera within which contact shadows are drawn (they fade out over its last fifth); 0 turns them off.</summary>
    public float ShadowDistance
    {
        get => shadowDistance;
        set => shadowDistance = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>Darkness of shadows, 0 (none) to 1 (only ambient light in shadow).</summary>
    public float ShadowStrength { get; set; } = 0.65f;

    /// <summary>Direction the key light shines in (from the light towards the scene).</summary>
    public Vector3 LightDirection
    {
        get => lightDirection;
        set => lightDirection = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : lightDirection;
    }

    public Color LightColor { get; set; } = new(1f, 0.97f, 0.9f);
    public Color AmbientColor { get; set; } = new(0.45f, 0.5f, 0.6f);

    public bool FogEnabled { get; set; } = true;
    /// <summary>Distance where fog begins and where it is complete.</summary>
    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 260f;
    /// <summary>Fog colour; null takes the horizon colour of the sky the camera shows.</summary>
    public Color? FogColor { get; set; }
}
