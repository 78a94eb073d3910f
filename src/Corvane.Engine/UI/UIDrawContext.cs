using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// What a parent hands its subtree while screens are drawn: a colour multiplier, a greying amount (a
/// disabled button and its label) and a uniform scale-and-shift (a pressed button shrinking with its label).
/// </summary>
public readonly struct UIDrawContext
{
    private UIDrawContext(Color tint, float grey, float scale, Vector2 offset)
    {
        Tint = tint; Grey = grey; Scale = scale; Offset = offset;
    }

    public static UIDrawContext Default => new(Color.White, 0f, 1f, Vector2.Zero);

    public Color Tint { get; }
    public float Grey { get; }
    /// <summary>Screen point p is drawn at p × Scale + Offset.</summary>
    public float Scale { get; }
    public Vector2 Offset { get; }

    public Rect Map(Rect r) => new(r.X * Scale + Offset.X, r.Y * Scale + Offset.Y, r.Width * Scale, r.Height * Scale);

    public Color Apply(Color c)
    {
        c *= Tint;
        if (Grey <= 0f) return c;
        float l = c.R * 0.3f + c.G * 0.59f + c.B * 0.11f;
        return new Color(c.R + (l - c.R) * Grey, c.G + (l - c.G) * Grey, c.B + (l - c.B) * Grey, c.A);
    }

    public UIDrawContext Then(Color tint, float grey) => new(Tint * tint, MathF.Max(Grey, grey), Scale, Offset);

    /// <summary>Further scales by k about <paramref name="centre"/>, a point already mapped by this context.</summary>
    public UIDrawContext ScaledAbout(Vector2 centre, float k) =>
        k == 1f ? this : new UIDrawContext(Tint, Grey, Scale * k, Offset * k + centre * (1f - k));
}
