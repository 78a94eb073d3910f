using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// Shorthand for building screens in code: each call makes a child object with one widget, laid out by an
/// anchor, a position and a size in reference units. Works on live scenes and on templates alike.
/// </summary>
public static class ScreenBuilder
{
    /// <summary>A canvas at the root of a scene.</summary>
    public static Canvas CreateCanvas(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        var o = scene.CreateObject(name);
        var c = o.AddComponent(new Canvas { SortOrder = sortOrder });
        c.FitToScreen();
        return c;
    }

    public static T Add<T>(SceneObject parent, string name, Anchor anchor, Vector2 position, Vector2 size, Vector2? pivot = null) where T : UIRect, new()
    {
        SceneObject o;
        if (parent.Scene != null) o = parent.Scene.CreateObject(name, parent);
        else { o = new SceneObject(name); parent.AddChild(o); }
        o.Layer = parent.Layer;
        var widget = o.AddComponent(new T());
        widget.SetLayout(anchor, position, size, pivot);
        return widget;
    }

    public static T Add<T>(UIRect parent, string name, Anchor anchor, Vector2 position, Vector2 size, Vector2? pivot = null) where T : UIRect, new() =>
        Add<T>(parent.Owner, name, anchor, position, size, pivot);

    public static TextLabel Label(UIRect parent, string name, string text, float fontSize, Anchor anchor, Vector2 position, Vector2 size, TextAlign align = TextAlign.Center)
    {
        var l = Add<TextLabel>(parent, name, anchor, position, size);
        l.Text = text;
        l.FontSize = fontSize;
        l.Align = align;
        return l;
    }

    /// <summary>A button with a face sprite, an optional icon on its left and a label.</summary>
    public static Button Button(UIRect parent, string name, string text, Sprite face, Anchor anchor, Vector2 position, Vector2 size, Sprite? icon = null, float fontSize = 64f)
    {
        var b = Add<Button>(parent, name, anchor, position, size);
        b.Image = face;
        if (icon != null)
        {
            float h = size.Y * 0.5f;
            var img = Add<UIImage>(b, name + " Icon", Anchor.Left, new Vector2(size.Y * 0.45f, size.Y * 0.04f), new Vector2(h, h), new Vector2(0, 0.5f));
            img.Sprite = icon;
        }
        if (text.Length > 0)
        {
            // With an icon the label centres in the space right of it.
            float left = icon != null ? size.Y * 1.05f : size.Y * 0.25f, right = size.Y * 0.25f;
            var l = Add<TextLabel>(b, name + " Text", Anchor.Stretch, new Vector2((left - right) * 0.5f, size.Y * 0.04f), new Vector2(-(left + right), 0));
            l.Text = text;
            l.FontSize = fontSize;
        }
        return b;
    }
}
