using Corvane.Engine;

namespace Skyball.Desktop;

/// <summary>
/// The keys' and the pad's focus: one control of the screen on top at a time, the one Enter presses. The
/// controls are every shown, pressable button, switch and slider of that screen, found in its panel rather than
/// listed, in reading order (top to bottom, then left to right, by where they lie on the canvas), gathered again
/// when the screen on top changes and before each move. Until the player moves it, the focus follows the
/// screen's main button (Play, Next, a shop's buy-or-select, …), so Enter presses what it always pressed; when
/// the focused control goes, the focus goes back to following it. Going back to a screen brings back the focus it
/// had when another was opened over it (the shop's entry on the menu, the gear on the pause card); play forgets
/// all that. The ring shows from the first key or pad press and hides at a click or drag of the pointer. The
/// ring itself is <see cref="FocusRing"/>'s to draw; what moves and presses the focus is <see cref="MenuKeys"/>.
/// </summary>
public sealed class ScreenFocus : Component
{
    /// <summary>How much larger the focused control is drawn while the ring shows.</summary>
    public const float FocusedScale = 1.06f;

    private const int RememberedScreens = 8;

    private readonly List<UIRect> controls = new();
    private readonly SceneObject?[] leftScreens = new SceneObject?[RememberedScreens];
    private readonly UIRect?[] leftFocus = new UIRect?[RememberedScreens];
    private int leftCount;
    private SceneObject? screen;
    private UIRect? main;
    private UIRect? focused;
    private UIRect? enlarged;
    private bool moved;

    /// <summary>The control Enter presses now, or null (play, the loading screen, a screen with nothing pressable).</summary>
    public UIRect? Focused => focused;

    /// <summary>The ring is drawn: a key or the pad was used since the last click or drag.</summary>
    public bool RingShown { get; private set; }

    /// <summary>The screen's controls in reading order, as last gathered.</summary>
    public IReadOnlyList<UIRect> Controls => controls;

    /// <summary>The screen on top (its panel; null in play) and its main control, once a frame.</summary>
    public void Follow(SceneObject? top, UIRect? mainControl)
    {
        if (top != screen) Enter(top);
        main = mainControl;
        if (focused != null && !Usable(focused)) { focused = null; moved = false; }
        if (!moved) focused = main != null && Usable(main) ? main : null;
        if (RingShown && PointerLanded()) RingShown = false;
        Enlarge();
    }

    /// <summary>A key or the pad was used: the ring shows.</summary>
    public void ShowRing()
    {
        RingShown = true;
        Enlarge();
    }

    /// <summary>The focus steps through the screen's controls in reading order (−1 back), round at the ends.</summary>
    public void Move(int step)
    {
        ShowRing();
        if (screen == null) return;
        Gather();
        if (controls.Count == 0) return;
        int at = focused != null ? controls.IndexOf(focused) : -1;
        at = at < 0 ? (step > 0 ? 0 : controls.Count - 1) : ((at + step) % controls.Count + controls.Count) % controls.Count;
        focused = controls[at];
        moved = true;
        Enlarge();
    }

    /// <summary>A slider on focus moves a tenth of its range (one step of a whole-number one); false for any other control.</summary>
    public bool Nudge(int direction)
    {
        if (focused is not Slider s || !Usable(s)) return false;
        s.Value += direction * (s.WholeNumbers ? 1f : (s.MaxValue - s.MinValue) * 0.1f);
        return true;
    }

    /// <summary>
    /// Presses the focused control through the control itself, as a click released on it would: a button clicks
    /// (its sound with it), a switch flips. False when nothing is focused.
    /// </summary>
    public bool Press()
    {
        ShowRing();
        switch (focused)
        {
            case Button b when Usable(b): b.Click(); return true;
            case Toggle t when Usable(t): t.IsOn = !t.IsOn; return true;
            default: return false;
        }
    }

    public static bool Usable(UIRect c) =>
        c is Button or Toggle or Slider && c.IsActiveAndEnabled && c.Owner.ActiveInHierarchy && c.IsInteractive;

    private void Enter(SceneObject? top)
    {
        int found = -1;
        for (int i = leftCount - 1; i >= 0 && top != null; i--)
            if (leftScreens[i] == top) { found = i; break; }
        if (top == null) Forget();
        else if (found >= 0)
        {
            // Back to a screen another was opened over: its focus, as it was left.
            var back = leftFocus[found];
            for (int i = found; i < leftCount; i++) { leftScreens[i] = null; leftFocus[i] = null; }
            leftCount = found;
            focused = back != null && Usable(back) ? back : null;
            moved = focused != null;
        }
        else
        {
            if (screen != null) Remember(screen, moved ? focused : null);
            focused = null;
            moved = false;
        }
        screen = top;
        Gather();
    }

    private void Remember(SceneObject left, UIRect? focus)
    {
        if (leftCount == RememberedScreens)
        {
            Array.Copy(leftScreens, 1, leftScreens, 0, RememberedScreens - 1);
            Array.Copy(leftFocus, 1, leftFocus, 0, RememberedScreens - 1);
            leftCount--;
        }
        leftScreens[leftCount] = left;
        leftFocus[leftCount] = focus;
        leftCount++;
    }

    private void Forget()
    {
        Array.Clear(leftScreens);
        Array.Clear(leftFocus);
        leftCount = 0;
        focused = null;
        moved = false;
    }

    private void Gather()
    {
        controls.Clear();
        if (screen != null) Collect(screen);
        // Insertion sort: a screen holds a handful of controls, and it needs no comparer object.
        for (int i = 1; i < controls.Count; i++)
        {
            var c = controls[i];
            int j = i - 1;
            while (j >= 0 && ReadsBefore(c, controls[j])) { controls[j + 1] = controls[j]; j--; }
            controls[j + 1] = c;
        }
    }

    private void Collect(SceneObject o)
    {
        if (!o.ActiveSelf) return;
        if (o.GetComponent<UIRect>() is { } c && Usable(c)) controls.Add(c);
        for (int i = 0; i < o.ChildCount; i++) Collect(o.GetChild(i));
    }

    // Screen rectangles have y up. Controls whose centres lie within half the smaller one's height of each other
    // share a row and read left to right.
    private static bool ReadsBefore(UIRect a, UIRect b)
    {
        var ra = a.GetScreenRect();
        var rb = b.GetScreenRect();
        float dy = ra.Center.Y - rb.Center.Y;
        if (MathF.Abs(dy) > 0.5f * MathF.Min(ra.Height, rb.Height)) return dy > 0;
        return ra.Center.X < rb.Center.X;
    }

    private bool PointerLanded()
    {
        var input = Runtime.Input;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.FingerId != SteeringFinger.FingerId && t.Phase == TouchPhase.Began) return true;
        }
        return false;
    }

    private void Enlarge()
    {
        var want = RingShown ? focused : null;
        if (want == enlarged) return;
        if (enlarged != null) enlarged.DrawScale = 1f;
        if (want != null) want.DrawScale = FocusedScale;
        enlarged = want;
    }
}
