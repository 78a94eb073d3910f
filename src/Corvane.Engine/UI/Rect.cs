using System.Numerics;

namespace Corvane.Engine;

/// <summary>A rectangle in pixels: position of its minimum corner and its size.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public Vector2 Size => new(Width, Height);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public Rect Inset(float d) => new(X + d, Y + d, Width - 2 * d, Height - 2 * d);

    /// <summary>Scaled about a point (a pressed button shrinking about its centre).</summary>
    public Rect ScaledAbout(Vector2 centre, float k) =>
        new(centre.X + (X - centre.X) * k, centre.Y + (Y - centre.Y) * k, Width * k, Height * k);
}
