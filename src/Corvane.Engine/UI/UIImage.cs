namespace Corvane.Engine;

/// <summary>A sprite (icon, sliced panel) or any texture (a render target) shown in the element's rectangle.</summary>
public sealed class UIImage : UIRect
{
    public Sprite? Sprite;
    /// <summary>Shown when no sprite is set: a texture such as a camera's render target.</summary>
    public Texture? Texture;
    public Color Color = Color.White;
    /// <summary>Fit the image inside the rectangle keeping its proportions.</summary>
    public bool PreserveAspect = true;

    public override void Draw(IScreenCanvas canvas, in UIDrawContext context, Rect rect)
    {
        var tint = context.Apply(Color);
        if (Sprite != null)
        {
            if (Sprite.IsSliced) { canvas.DrawSprite(Sprite, rect, tint, Sprite.BorderScale * PixelScale * context.Scale); return; }
            canvas.DrawSprite(Sprite, PreserveAspect ? Fit(rect, Sprite.Aspect) : rect, tint);
        }
        else if (Texture != null)
        {
            float aspect = (float)Texture.Width / Texture.Height;
            canvas.DrawTexture(Texture, PreserveAspect ? Fit(rect, aspect) : rect, new Rect(0, 0, 1, 1), tint);
        }
    }

    internal static Rect Fit(Rect r, float aspect)
    {
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }
}
