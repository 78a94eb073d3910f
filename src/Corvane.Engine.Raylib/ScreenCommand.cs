namespace Corvane.Engine.Raylib;

/// <summary>One recorded drawing call of the screens (see <see cref="ScreenCache"/>).</summary>
internal struct ScreenCommand : IEquatable<ScreenCommand>
{
    public enum Kind : byte { Fill, Stroke, Circle, Gradient, Shadow, Sprite, Texture, Text }

    public Kind Op;
    public Rect Rect;
    public Rect Uv;
    public float A, B;          // corner radius, thickness/blur/border scale, or text size
    public Color C1, C2;
    public bool Bold;
    public object? Ref;         // text, sprite or texture

    public readonly bool Equals(ScreenCommand o) =>
        Op == o.Op && Rect == o.Rect && Uv == o.Uv && A == o.A && B == o.B && C1 == o.C1 && C2 == o.C2 && Bold == o.Bold
        && (ReferenceEquals(Ref, o.Ref) || (Ref is string s && o.Ref is string t && s == t));

    public override readonly bool Equals(object? obj) => obj is ScreenCommand c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(Op, Rect, A, C1);
}
