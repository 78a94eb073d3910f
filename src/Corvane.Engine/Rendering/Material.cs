namespace Corvane.Engine;

/// <summary>How a mesh's surface looks: colour, main texture, kind and a few lighting settings.</summary>
public sealed class Material
{
    public Material(string name = "Material", Color? color = null, MaterialKind kind = MaterialKind.Lit)
    {
        Name = name;
        Color = color ?? Color.White;
        Kind = kind;
    }

    public string Name { get; set; }
    /// <summary>Albedo, multiplied with the texture and the vertex colours.</summary>
    public Color Color { get; set; }
    public Texture? MainTexture { get; set; }
    public MaterialKind Kind { get; set; }
    /// <summary>Repeats of the main texture across the mesh's uv.</summary>
    public float TextureScale { get; set; } = 1f;
    /// <summary>Strength of the key light's highlight, 0 for matte.</summary>
    public float Specular { get; set; } = 0.25f;
    /// <summary>Light the surface gives off whatever the key light (added before fog).</summary>
    public Color Emission { get; set; } = Color.Black;
    /// <summary>
    /// Light each triangle as one flat face whatever the vertex normals: the faceted look on meshes whose
    /// triangles share vertices (few vertices are what the software rasterizer is slow at).
    /// </summary>
    public bool FlatShading { get; set; }
    /// <summary>
    /// Light, highlight and fog worked out at the vertices and blended across each triangle: far cheaper per
    /// pixel, and the same look on large surfaces whose light changes slowly (not on small round ones).
    /// </summary>
    public bool VertexLighting { get; set; }
    /// <summary>Rim of a portal's disc.</summary>
    public Color RimColor { get; set; } = Color.FromHex(0xFFC04D);
    /// <summary>Width of that rim as a fraction of the disc's radius.</summary>
    public float RimWidth { get; set; } = 0.06f;

    /// <summary>A separate copy: a renderer's own material that it may change without touching others.</summary>
    public Material Clone() => (Material)MemberwiseClone();

    public override string ToString() => Name;
}
