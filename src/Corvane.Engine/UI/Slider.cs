/*
 * Turns a touch's horizontal position into a number and paints that number as track, fill and
 * handle. ScreenRegistry sends presses and drags to SetFromPoint, which hands a fraction through
 * NormalizedValue to Value, where Constrain limits it and listeners hear of a change. Draw only
 * reads the stored value. SetFromPoint and Draw work out the same handle travel, so a change to
 * one must be made in the other.
 */
using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// A horizontal slider between <see cref="MinValue"/> and <see cref="MaxValue"/>: a rounded track, a
/// gradient fill up to the value and a round handle. Interactable sliders follow a press and drag; progress
/// bars set <see cref="Interactable"/> false and hide the handle.
/// </summary>
public sealed class Slider : UIRect
{
    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;
    [SceneField] private float value;
    public bool Interactable = true;
    public ValueEvent<float> onValueChanged = new();
    public Color TrackColor = new(1f, 1f, 1f, 0.22f);
    public Color FillColor = Color.FromHex(0xFFB31F);
    /// <summary>End colour of the fill's left-to-right gradient look (its bottom edge); null for flat.</summary>
    public Color? FillBottomColor = Color.FromHex(0xF08A12);
    public Color HandleColor = Color.White;
    public bool ShowHandle = true;
    /// <summary>Track height as a fraction of the element's height.</summary>
    public float TrackThickness = 0.36f;

    public Slider() => BlocksPointer = true;

    public event Action<float>? ValueChanged;

    public float Value
    {
        get => value;
        set
        {
            // Compared after constraining, so dragging on past an end raises nothing more. The
            // field is stored before listeners run, so one that reads Value sees the new number.
            var v = Constrain(value);
            if (v == this.value) return;
            this.value = v;
            onValueChanged.Raise(v);
            ValueChanged?.Invoke(v);
        }
    }

    public void SetValueWithoutNotify(float v) => value = Constrain(v);

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float NormalizedValue
    {
        // An empty range reads as 0 instead of dividing by zero.
        get => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    private float Constrain(float v)
    {
        if (!float.IsFinite(v)) v = MinValue;
        // Math.Clamp throws when its minimum exceeds its maximum, so the limits are ordered first.
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        v = Math.Clamp(v, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    public override bool IsInteractive => Interactable;

    public override void Draw(IScreenCanvas canvas, in UIDrawContext context, Rect rect)
    {
        float th = rect.Height * TrackThickness;
        float handle = ShowHandle ? rect.Height : 0f;
        // The handle's centre stops half a handle short of each end: at 300 wide and 40 high it
        // travels from 20 to 280.
        float x0 = rect.X + handle * 0.5f, x1 = rect.XMax - handle * 0.5f;
        var track = new Rect(rect.X, rect.Y + (rect.Height - th) * 0.5f, rect.Width, th);
        canvas.FillRoundedGradient(track, th * 0.5f, context.Apply(TrackColor), context.Apply(TrackColor));
        // The limits are public fields that can move without the value being constrained again,
        // hence this clamp.
        float t = Math.Clamp(NormalizedValue, 0f, 1f);
        float fx = x0 + (x1 - x0) * t;
        float fillWidth = ShowHandle ? fx - rect.X : rect.Width * t;
        if (fillWidth > 0.5f)
        {
            var fill = new Rect(rect.X, track.Y, MathF.Max(fillWidth, MathF.Min(th, rect.Width * t)), th);
            // The radius is at most half the fill's width, so a sliver 6 wide gets radius 3.
            canvas.FillRoundedGradient(fill, MathF.Min(th * 0.5f, fill.Width * 0.5f), context.Apply(FillColor), context.Apply(FillBottomColor ?? FillColor));
        }
        if (!ShowHandle) return;
        float d = rect.Height * 0.92f;
        var hr = new Rect(fx - d * 0.5f, rect.Y + (rect.Height - d) * 0.5f, d, d);
        canvas.DrawShadow(new Rect(hr.X, hr.Y + d * 0.06f, d, d), d * 0.5f, d * 0.16f, context.Apply(new Color(0, 0, 0, 0.35f)));
        canvas.FillRoundedGradient(hr, d * 0.5f, context.Apply(HandleColor), context.Apply(new Color(HandleColor.R * 0.9f, HandleColor.G * 0.9f, HandleColor.B * 0.92f, HandleColor.A)));
    }

    public override void PointerDown(Vector2 screenPoint) => SetFromPoint(screenPoint);
    /// <summary>
    /// Ignores inside, so a captured drag keeps steering after the finger leaves the element.
    /// </summary>
    public override void PointerDrag(Vector2 screenPoint, bool inside) => SetFromPoint(screenPoint);

    private void SetFromPoint(Vector2 p)
    {
        if (!Interactable) return;
        var r = GetScreenRect();
        float handle = ShowHandle ? r.Height : 0f;
        float x0 = r.X + handle * 0.5f, x1 = r.XMax - handle * 0.5f;
        // Without any travel (an element no wider than its handle) the value goes to the minimum.
        NormalizedValue = x1 > x0 ? (p.X - x0) / (x1 - x0) : 0f;
    }
}
