using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// The scene's canvases, and the screens' pointer handling: once per frame the runtime's first touch is
/// hit-tested against the elements on show (topmost first) and drives the pressed widget. This runs on the
/// engine side, so headless tests press buttons by producing touches.
/// </summary>
public sealed class ScreenRegistry
{
    private readonly List<Canvas> canvases = new();
    private readonly List<UIRect> order = new();
    private long lastFrame = -1;
    private UIRect? captured;

    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>
    /// How much larger than designed every label's text is drawn (1 as designed; a player far from the window
    /// asks for more). A label's text never grows taller than its box for it, and shrinking to fit measures the
    /// grown size, so a layout that fitted still fits.
    /// </summary>
    public float TextScale
    {
        get => textScale;
        set => textScale = value >= 1f && value <= 2f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }
    private float textScale = 1f;

    /// <summary>The element under this frame's first touch, when it is one that blocks the pointer.</summary>
    public UIRect? ElementUnderPointer { get; private set; }

    /// <summary>The first touch lies on a screen element this frame (game code may ignore such touches).</summary>
    public bool IsPointerOverScreen => ElementUnderPointer != null;

    /// <summary>The widget being held down, if any.</summary>
    public UIRect? PressedElement => captured;

    internal void Add(Canvas c) { if (!canvases.Contains(c)) canvases.Add(c); }
    internal void Remove(Canvas c) => canvases.Remove(c);

    /// <summary>Animates the widgets on show and hands them this frame's touch; runs once per frame.</summary>
    public void Update(GameRuntime runtime)
    {
        long frame = runtime.Clock.FrameCount;
        if (frame == lastFrame) return;
        lastFrame = frame;
        CollectElements();
        float dt = runtime.Clock.UnscaledDeltaTime;
        for (int i = 0; i < order.Count; i++) order[i].Animate(dt);
        Dispatch(runtime.Input);
    }

    /// <summary>Gathers the elements on show without animating them or handing them a touch: for a picture
    /// drawn before the scene's first frame.</summary>
    public void CollectOnShow() => CollectElements();

    /// <summary>The elements on show in drawing order (bottom first), as of the last update.</summary>
    public IReadOnlyList<UIRect> ElementsInDrawOrder => order;

    internal void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
    }

    private void CollectElements()
    {
        SortCanvases();
        order.Clear();
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].IsActiveAndEnabled) Collect(canvases[i].Owner);
    }

    private void Collect(SceneObject o)
    {
        if (!o.ActiveSelf) return;
        var r = o.GetComponent<UIRect>();
        if (r != null && r.Enabled) order.Add(r);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i]);
    }

    private void Dispatch(TouchInput input)
    {
        // The keys' steering finger is not a pointer: it presses nothing.
        bool has = input.TouchCount > 0 && input.GetTouch(0).FingerId != SteeringFinger.FingerId;
        var touch = has ? input.GetTouch(0) : default;
        ElementUnderPointer = has ? HitTest(touch.Position) : null;

        if (captured != null)
        {
            var c = captured;
            if (!has || !c.IsActiveAndEnabled || !c.IsInteractive || touch.Phase is TouchPhase.Canceled or TouchPhase.Began)
            {
                captured = null;
                c.PointerCancel();
            }
            else
            {
                bool inside = c.GetScreenRect().Contains(touch.Position);
                if (touch.Phase == TouchPhase.Ended)
                {
                    captured = null;
                    c.PointerUp(touch.Position, inside);
                }
                else c.PointerDrag(touch.Position, inside);
                return;
            }
        }
        if (has && touch.Phase == TouchPhase.Began && ElementUnderPointer is { IsInteractive: true } target)
        {
            captured = target;
            target.PointerDown(touch.Position);
        }
    }

    /// <summary>The topmost element at a screen point (pixels, y up) that takes or blocks touches.</summary>
    public UIRect? HitTest(Vector2 screenPoint)
    {
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var e = order[i];
            if (!e.BlocksPointer && !e.IsInteractive) continue;
            if (e.GetScreenRect().Contains(screenPoint)) return e;
        }
        return null;
    }
}
