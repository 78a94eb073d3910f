namespace Corvane.Engine;

/// <summary>Scene-wide render settings: the sky and the render pipeline's scale and shadow distance.</summary>
public sealed class RenderSettings
{
    /// <summary>Fraction of the window's resolution the 3D pass is drawn at, 0.25 to 1.</summary>
    public float RenderScale { get; set; } = 1f;
    /// <summary>Distance from the camera within which the key light casts shadows.</summary>
    public float ShadowDistance { get; set; } = 50f;
}
