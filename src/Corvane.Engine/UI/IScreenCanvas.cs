using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// The 2D drawing the screens need beyond <see cref="ICanvas2D"/>: gradients, soft shadows, images and
/// render textures. Pixels, y downward from the top-left corner of the game's view.
/// </summary>
public interface IScreenCanvas : ICanvas2D
{
    /// <summary>A rounded rectangle filled with a vertical gradient.</summary>
    void FillRoundedGradient(Rect rect, float cornerRadius, Color top, Color bottom);

    /// <summary>A soft shadow of a rounded rectangle, fading over <paramref name="blur"/> pixels.</summary>
    void DrawShadow(Rect rect, float cornerRadius, float blur, Color color);

    /// <summary>A sprite stretched over the rectangle, or nine-sliced when it has a border.</summary>
    void DrawSprite(Sprite sprite, Rect rect, Color tint, float borderScale = 1f);

    /// <summary>A region (uv 0..1, v downward) of any texture, render textures included.</summary>
    void DrawTexture(Texture texture, Rect rect, Rect uv, Color tint);
}
