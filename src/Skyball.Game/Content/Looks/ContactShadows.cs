using System.Numerics;
using Corvane.Engine;

namespace Skyball.Content.Looks;

/// <summary>
/// The soft dark discs that keep the ball and the coins grounded: laid on the surface under each, drawn in
/// the main pass (no shadow map), out to the shadow distance the game sets.
/// </summary>
public static class ContactShadows
{
    /// <summary>The key light's direction (from the light into the scene), which the main scene lights with.</summary>
    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));

    /// <summary>
    /// Where a shadow of a body's centre falls on a surface through <paramref name="surfacePoint"/> with the
    /// normal <paramref name="normal"/>: along the light, as the shadow map put it, so the disc peeks out from
    /// under the body on the side away from the light instead of hiding under it. Lifted off the surface.
    /// </summary>
    public static Vector3 OnSurface(Vector3 centre, Vector3 surfacePoint, Vector3 normal)
    {
        float height = Vector3.Dot(centre - surfacePoint, normal) - Lift;
        // A grazing light would throw it far off: no further than twice the height.
        float facing = MathF.Max(Vector3.Dot(-LightDirection, normal), 0.45f);
        return centre + LightDirection * (height / facing);
    }

    /// <summary>Lift off the surface: enough to stay in front of it in the depth buffer far away.</summary>
    public const float Lift = 0.02f;

    /// <summary>A deep blue-grey, so the shade reads as the sky's light held back rather than a black hole.</summary>
    public static Material Material(string name, float darkness) =>
        new(name, new Color(0.05f, 0.08f, 0.18f, darkness), MaterialKind.ContactShadow) { Specular = 0f };

    /// <summary>The disc's square, <paramref name="diameter"/> across (the shader cuts the disc from it).</summary>
    public static Mesh Disc(float diameter) => ProceduralMeshes.GroundQuad(diameter);
}
