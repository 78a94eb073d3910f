using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// A pressable button: a sprite (nine-sliced when it has a border) or, without one, a rounded gradient
/// with a darker lip. While held it shrinks and darkens with its children; when not interactable it is
/// greyed with them and ignores touches. A press that is released inside raises <see cref="onClick"/>
/// and <see cref="Clicked"/> once.
/// </summary>
public sealed class Button : UIRect
{
    public Sprite? Image;
    /// <summary>Tint of the image, or the top colour of the fill without one.</summary>
    public Color Color = Color.White;
    /// <summary>Bottom colour of the fill without an image; null for a flat fill.</summary>
    public Color? BottomColor;
    /// <summary>Corner radius of the fill without an image, reference units.</summary>
    public float CornerRadius = 40f;
    public bool Interactable = true;
    public SceneEvent onClick = new();
    public Color PressedTint = new(0.82f, 0.82f, 0.86f);
    public float PressedScale = 0.95f;
    public Color DisabledTint = new(0.8f, 0.8f, 0.8f, 0.7f);
    public float DisabledGrey = 0.85f;

    private bool pressed;

    public Button() => BlocksPointer = true;

    /// <summary>Raised with the scene-bound listeners on every click.</summary>
    public event Action? Clicked;

    /// <summary>Held down with the pointer inside.</summary>
    public bool IsPressed => pressed;

    public override bool IsInteractive => Interactable;

    /// <summary>Clicks the button from code (a keyboard shortcut): the same as a press released inside.</summary>
    public void Click()
    {
        if (!Interactable) return;
        onClick.Raise();
        Clicked?.Invoke();
    }

    public override UIDrawContext ChildContext(in UIDrawContext context, Rect rect)
    {
        if (!Interactable) return context.Then(DisabledTint, DisabledGrey);
        if (pressed) return context.Then(PressedTint, 0f).ScaledAbout(rect.Center, PressedScale);
        return context;
    }

    public override void Draw(IScreenCanvas canvas, in UIDrawContext context, Rect rect)
    {
        var tint = context.Apply(Color);
        if (Image != null)
        {
            if (Image.IsSliced) canvas.DrawSprite(Image, rect, tint, Image.BorderScale * PixelScale * context.Scale);
            else canvas.DrawSprite(Image, UIImage.Fit(rect, Image.Aspect), tint);
            return;
        }
        float k = PixelScale * context.Scale;
        float radius = CornerRadius * k;
        var bottom = context.Apply(BottomColor ?? Color);
        float lip = MathF.Min(12f * k, rect.Height * 0.12f);
        canvas.DrawShadow(new Rect(rect.X, rect.Y + lip + 4f * k, rect.Width, rect.Height), radius, 18f * k, context.Apply(new Color(0, 0, 0, 0.3f)));
        canvas.FillRoundedGradient(new Rect(rect.X, rect.Y + lip, rect.Width, rect.Height - lip), radius, Darker(bottom, 0.72f), Darker(bottom, 0.62f));
        canvas.FillRoundedGradient(new Rect(rect.X, rect.Y, rect.Width, rect.Height - lip), radius, tint, bottom);
    }

    private static Color Darker(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    public override void PointerDown(Vector2 screenPoint) => pressed = true;
    public override void PointerDrag(Vector2 screenPoint, bool inside) => pressed = inside;

    public override void PointerUp(Vector2 screenPoint, bool inside)
    {
        pressed = false;
        if (inside) Click();
    }

    public override void PointerCancel() => pressed = false;
    public override void onDisabled() => pressed = false;
}
