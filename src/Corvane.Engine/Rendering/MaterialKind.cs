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
}
