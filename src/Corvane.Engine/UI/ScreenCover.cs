namespace Corvane.Engine;

/// <summary>
/// Whether the screens hide the 3D view entirely: some panel on show fills the whole screen, square-cornered
/// and opaque as drawn (after the tints of the elements above it in the tree). Screens are drawn over the
/// 3D view, so while one hides it the view need not be drawn.
/// </summary>
public static class ScreenCover
{
    // Of a pixel: a panel's edges computed in floats may miss the screen's edges by that much.
    private const float EdgeTolerance = 0.5f;

    /// <param name="width">The screen's width in pixels, as the screens are laid out.</param>
    /// <param name="height">The screen's height in pixels.</param>
    public static bool HidesView(Scene scene, float width, float height)
    {
        var canvases = scene.GetSystem<ScreenRegistry>().Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsActiveAndEnabled && Covers(c.Owner, UIDrawContext.Default, width, height)) return true;
        }
        return false;
    }

    // Walks the tree as ScreenPainter draws it, with the same rectangles and tints.
    private static bool Covers(SceneObject o, UIDrawContext context, float width, float height)
    {
        if (!o.ActiveSelf) return false;
        var e = o.GetComponent<UIRect>();
        if (e != null && e.Enabled)
        {
            var s = e.GetScreenRect();
            var r = new Rect(s.X, height - s.YMax, s.Width, s.Height);
            var own = e.ChildContext(context, context.Map(r));
            if (e is Panel p && Fills(own.Map(r), width, height) && IsOpaque(p, own)) return true;
            context = own;
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
            if (Covers(children[i], context, width, height)) return true;
        return false;
    }

    private static bool Fills(Rect r, float width, float height) =>
        r.X <= EdgeTolerance && r.Y <= EdgeTolerance && r.XMax >= width - EdgeTolerance && r.YMax >= height - EdgeTolerance;

    private static bool IsOpaque(Panel p, in UIDrawContext context)
    {
        if (p.CornerRadius > 0f) return false;
        // A border is painted over the whole rectangle first, and the fill inside it.
        if (p.BorderWidth > 0f && p.BorderColor.A > 0f) return context.Apply(p.BorderColor).A >= 1f;
        return context.Apply(p.Color).A >= 1f && context.Apply(p.BottomColor ?? p.Color).A >= 1f;
    }
}
