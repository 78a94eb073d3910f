namespace Corvane.Engine;

/// <summary>
/// An image for screens: a texture with an optional nine-slice border (in texture pixels) so rounded
/// buttons stretch without distorting their corners.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, float borderLeft = 0, float borderTop = 0, float borderRight = 0, float borderBottom = 0, string? name = null)
    {
        Texture = texture;
        BorderLeft = borderLeft; BorderTop = borderTop; BorderRight = borderRight; BorderBottom = borderBottom;
        Name = name ?? texture.Name;
    }

    public string Name { get; }
    public Texture2D Texture { get; }
    public float BorderLeft { get; }
    public float BorderTop { get; }
    public float BorderRight { get; }
    public float BorderBottom { get; }
    public bool IsSliced => BorderLeft > 0 || BorderTop > 0 || BorderRight > 0 || BorderBottom > 0;

    /// <summary>Reference-canvas units one border pixel spans when drawn sliced.</summary>
    public float BorderScale { get; init; } = 1f;

    public float Aspect => (float)Texture.Width / Texture.Height;

    public override string ToString() => Name;
}
