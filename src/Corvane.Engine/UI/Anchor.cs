using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// Where a screen element hangs on its parent: the anchor box as fractions of the parent's rectangle
/// (0,0 bottom-left, 1,1 top-right). A point anchor keeps the element's size; a stretched one follows the parent.
/// </summary>
public readonly record struct Anchor(Vector2 Min, Vector2 Max)
{
    public Anchor(float x, float y) : this(new Vector2(x, y), new Vector2(x, y)) { }

    public static readonly Anchor TopLeft = new(0, 1), Top = new(0.5f, 1), TopRight = new(1, 1);
    public static readonly Anchor Left = new(0, 0.5f), Center = new(0.5f, 0.5f), Right = new(1, 0.5f);
    public static readonly Anchor BottomLeft = new(0, 0), Bottom = new(0.5f, 0), BottomRight = new(1, 0);
    public static readonly Anchor Stretch = new(Vector2.Zero, Vector2.One);
    public static readonly Anchor StretchTop = new(new Vector2(0, 1), new Vector2(1, 1));
    public static readonly Anchor StretchBottom = new(new Vector2(0, 0), new Vector2(1, 0));
    public static readonly Anchor StretchHorizontal = new(new Vector2(0, 0.5f), new Vector2(1, 0.5f));

    /// <summary>The pivot that matches a point anchor (top-left anchor, top-left pivot); the centre for stretched ones.</summary>
    public Vector2 NaturalPivot => Min == Max ? Min : new Vector2(Min.X == Max.X ? Min.X : 0.5f, Min.Y == Max.Y ? Min.Y : 0.5f);
}
