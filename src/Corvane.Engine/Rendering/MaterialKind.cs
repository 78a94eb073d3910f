namespace Corvane.Engine;

public enum MaterialKind
{
    /// <summary>Key light, ambient, specular, shadows and fog.</summary>
    Lit,
    /// <summary>Colour and texture as they are, with fog (glow strips, skies painted on meshes).</summary>
    Unlit,
    /// <summary>
    /// A window into another camera's view: the main texture (a render target) is looked up at the pixel's
    /// screen position, inside a disc cut from the mesh's uv with a rim of <see cref="Material.RimColor"/>.
    /// </summary>
    Portal,
    /// <summary>
    /// A body's soft shadow laid on the surface under it: a disc cut from the mesh's uv, darkest in the middle,
    /// in <see cref="Material.Color"/> (its alpha the darkness) times the render settings' shadow strength.
    /// Drawn over the opaque surfaces, writing no depth; it fades out towards the shadow distance and is not
    /// drawn beyond it.
    /// </summary>
    ContactShadow,
}
