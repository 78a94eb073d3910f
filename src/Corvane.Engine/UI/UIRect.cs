using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// The layout of a screen element, and the base of every widget. The element's object sits below a
/// <see cref="Canvas"/>, whose transform maps reference units (a 1080×1920 canvas) to screen pixels; the
/// object's world position is therefore its pivot in screen pixels (y up), which is what game code reads
/// and writes (life icons flying across the screen). Anchors and pivot place it on its parent.
/// </summary>
public class UIRect : Component
{
    /// <summary>Anchor box on the parent's rectangle, fractions with (0, 0) at the bottom-left.</summary>
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    /// <summary>The point of the element its position refers to, fractions of its own size.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>Size in reference units beyond the anchor box (the whole size for a point anchor).</summary>
    public Vector2 SizeDelta = new(100, 100);
    /// <summary>Hit tests stop at this element (panels behind buttons block touches to screens underneath).</summary>
    public bool BlocksPointer;
    /// <summary>
    /// The element and everything under it are drawn this much larger about the element's centre (a focused
    /// control standing out); layout and touches keep the rectangle as laid out.
    /// </summary>
    public float DrawScale = 1f;

    /// <summary>Size in reference units.</summary>
    public virtual Vector2 Size
    {
        get
        {
            var parent = ParentRect;
            var parentSize = parent?.Size ?? new Vector2(Canvas.DefaultReferenceWidth, Canvas.DefaultReferenceHeight);
            return parentSize * (AnchorMax - AnchorMin) + SizeDelta;
        }
    }

    /// <summary>The nearest screen element above this one (its canvas at the top).</summary>
    public UIRect? ParentRect
    {
        get
        {
            for (var p = Owner.Parent; p != null; p = p.Parent)
            {
                var r = p.GetComponent<UIRect>();
                if (r != null) return r;
            }
            return null;
        }
    }

    /// <summary>Position of the pivot relative to the anchor reference point, in reference units.</summary>
    public Vector2 AnchoredPosition
    {
        get { var l = Owner.LocalPosition; return new Vector2(l.X, l.Y) - AnchorReference(); }
        set { var r = AnchorReference() + value; Owner.LocalPosition = new Vector3(r.X, r.Y, Owner.LocalPosition.Z); }
    }

    // The point (in the parent's local units, origin at the parent's pivot) the anchored position starts from.
    private Vector2 AnchorReference()
    {
        var parent = ParentRect;
        if (parent == null) return Vector2.Zero;
        var ps = parent.Size;
        var parentMin = -parent.Pivot * ps;
        return parentMin + ps * (AnchorMin + (AnchorMax - AnchorMin) * Pivot);
    }

    /// <summary>Sets anchors, pivot, position and size in one go (position and size in reference units).</summary>
    public void SetLayout(Anchor anchor, Vector2 anchoredPosition, Vector2 sizeDelta, Vector2? pivot = null)
    {
        AnchorMin = anchor.Min;
        AnchorMax = anchor.Max;
        Pivot = pivot ?? anchor.NaturalPivot;
        SizeDelta = sizeDelta;
        AnchoredPosition = anchoredPosition;
    }

    /// <summary>The element's rectangle in screen pixels, y up from the bottom-left, as placed and scaled now.</summary>
    public Rect GetScreenRect()
    {
        var size = Size;
        var p = Owner.Position;
        var s = Owner.LossyScale;
        float w = size.X * s.X, h = size.Y * s.Y;
        return new Rect(p.X - Pivot.X * w, p.Y - Pivot.Y * h, w, h);
    }

    /// <summary>Pixels per reference unit at this element (canvas scale times any scaling of the tree).</summary>
    public float PixelScale => Owner.LossyScale.Y;

    /// <summary>Draws this element into <paramref name="rect"/> (screen pixels, y down).</summary>
    public virtual void Draw(IScreenCanvas canvas, in UIDrawContext context, Rect rect) { }

    /// <summary>The context this element's children draw in (pressed and disabled looks pass down).</summary>
    public virtual UIDrawContext ChildContext(in UIDrawContext context, Rect rect) => context;

    /// <summary>Takes presses, drags and releases (buttons, toggles, sliders).</summary>
    public virtual bool IsInteractive => false;

    /// <summary>Per-frame look (a toggle's knob sliding), real seconds.</summary>
    public virtual void Animate(float seconds) { }

    public virtual void PointerDown(Vector2 screenPoint) { }
    public virtual void PointerDrag(Vector2 screenPoint, bool inside) { }
    public virtual void PointerUp(Vector2 screenPoint, bool inside) { }
    public virtual void PointerCancel() { }
}
