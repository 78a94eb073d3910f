namespace Corvane.Engine;

/// <summary>
/// Draws every canvas of a scene through an <see cref="IScreenCanvas"/>, in sort order, each tree depth
/// first (parents under their children). The backend calls it after the 3D pass; tests call it with a
/// recording canvas to see where things land.
/// </summary>
public static class ScreenPainter
{
    public static void Draw(Scene scene, IScreenCanvas canvas)
    {
        var registry = scene.GetSystem<ScreenRegistry>();
        registry.SortCanvases();
        var list = registry.Canvases;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled) continue;
            DrawTree(c.Owner, canvas, UIDrawContext.Default);
        }
    }

    private static void DrawTree(SceneObject o, IScreenCanvas canvas, UIDrawContext context)
    {
        if (!o.ActiveSelf) return;
        var e = o.GetComponent<UIRect>();
        if (e != null && e.Enabled)
        {
            var s = e.GetScreenRect();
            var r = new Rect(s.X, canvas.Height - s.YMax, s.Width, s.Height);
            var mapped = context.Map(r);
            var own = e.ChildContext(context, mapped);
            if (e.DrawScale != 1f) own = own.ScaledAbout(mapped.Center, e.DrawScale);
            e.Draw(canvas, own, own.Map(r));
            context = own;
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) DrawTree(children[i], canvas, context);
    }
}
