using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// An on/off switch: a pill-shaped track with a sliding knob. A press released inside flips it; every
/// change of <see cref="IsOn"/> raises <see cref="onValueChanged"/> and <see cref="ValueChanged"/> once.
/// The track's colour is not the only sign of the state: the side the knob uncovers carries a mark, a bar
/// for on and a ring for off, so the switch reads the same to a player who cannot tell the colours apart.
/// </summary>
public sealed class Toggle : UIRect
{
    [SceneField] private bool isOn;
    public bool Interactable = true;
    public ValueEvent<bool> onValueChanged = new();
    public Color OnColor = Color.FromHex(0x3CC76A);
    public Color OffColor = Color.FromHex(0x59627A);
    public Color KnobColor = Color.White;

    private bool pressed;
    private float knob = -1f; // 0 off .. 1 on, follows isOn; -1 until first shown

    public Toggle() => BlocksPointer = true;

    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            onValueChanged.Raise(value);
            ValueChanged?.Invoke(value);
        }
    }

    /// <summary>
    /// Listeners hear nothing, yet the knob still slides, because Animate follows the field.
    /// </summary>
    public void SetIsOnWithoutNotify(bool value) => isOn = value;

    public override bool IsInteractive => Interactable;

    public override void Animate(float seconds)
    {
        float target = isOn ? 1f : 0f;
        // The first call snaps to the state, so a toggle that starts on does not slide into place.
        if (knob < 0f) { knob = target; return; }
        // Eight knob lengths a second: a full slide takes 0.125 s.
        float step = seconds * 8f;
        knob = knob < target ? MathF.Min(target, knob + step) : MathF.Max(target, knob - step);
    }

    /// <summary>
    /// ScreenPainter calls this before Draw and uses the result for both, so the dimming covers the
    /// toggle itself as well as its children.
    /// </summary>
    public override UIDrawContext ChildContext(in UIDrawContext context, Rect rect) =>
        Interactable ? context : context.Then(new Color(0.85f, 0.85f, 0.85f, 0.7f), 0.8f);

    public override void Draw(IScreenCanvas canvas, in UIDrawContext context, Rect rect)
    {
        float t = knob < 0f ? (isOn ? 1f : 0f) : knob;
        float h = rect.Height;
        float radius = h * 0.5f;
        var track = Color.Lerp(OffColor, OnColor, t);
        canvas.FillRoundedGradient(rect, radius, context.Apply(Shade(track, 0.86f)), context.Apply(track));
        float pad = h * 0.09f;
        float d = h - 2 * pad;
        float x = rect.X + pad + (rect.Width - 2 * pad - d) * t;
        DrawMarks(canvas, context, rect, t, rect.Width - pad - d, track);
        if (pressed) { x -= pad * 0.3f; d += pad * 0.6f; }
        var knobRect = new Rect(x, rect.Y + pad, d, d);
        canvas.DrawShadow(new Rect(knobRect.X, knobRect.Y + h * 0.05f, d, d), d * 0.5f, h * 0.12f, context.Apply(new Color(0, 0, 0, 0.35f)));
        canvas.FillRoundedGradient(knobRect, d * 0.5f, context.Apply(KnobColor), context.Apply(Shade(KnobColor, 0.9f)));
    }

    // The bar sits where the knob leaves room when on (the left), the ring where it leaves room when off;
    // each fades with the knob's travel, so only one shows at rest. White on a dark track, a deeper shade of
    // a light one, so either mark stands out from the track it is drawn on.
    private static void DrawMarks(IScreenCanvas canvas, in UIDrawContext context, Rect rect, float t, float free, Color track)
    {
        float h = rect.Height;
        float cy = rect.Y + h * 0.5f;
        float size = h * 0.36f;
        float light = 0.2126f * track.R + 0.7152f * track.G + 0.0722f * track.B;
        var mark = light > 0.7f ? Shade(track, 0.5f) : new Color(1f, 1f, 1f, 0.95f);
        if (t > 0.01f)
        {
            float w = MathF.Max(2f, h * 0.09f);
            float cx = rect.X + free * 0.5f;
            canvas.FillRect(cx - w * 0.5f, cy - size * 0.5f, w, size, context.Apply(mark.WithAlpha(mark.A * t)), w * 0.5f);
        }
        if (t < 0.99f)
        {
            float w = MathF.Max(2f, h * 0.075f);
            float cx = rect.XMax - free * 0.5f;
            canvas.StrokeRect(cx - size * 0.5f, cy - size * 0.5f, size, size, context.Apply(mark.WithAlpha(mark.A * (1f - t))), w, size * 0.5f);
        }
    }

    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    public override void PointerDown(Vector2 screenPoint) => pressed = true;
    /// <summary>
    /// Sliding off drops the pressed look and sliding back restores it.
    /// </summary>
    public override void PointerDrag(Vector2 screenPoint, bool inside) => pressed = inside;

    public override void PointerUp(Vector2 screenPoint, bool inside)
    {
        pressed = false;
        if (inside && Interactable) IsOn = !isOn;
    }

    public override void PointerCancel() => pressed = false;
}
