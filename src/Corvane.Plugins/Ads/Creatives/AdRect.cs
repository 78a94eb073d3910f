using System.Numerics;

namespace Corvane.Plugins.Ads;

/// <summary>A rectangle in overlay pixels (y downward), for laying out and hit-testing creatives.</summary>
public readonly record struct AdRect(float X, float Y, float Width, float Height)
{
    public float Bottom => Y + Height;
    public Vector2 Centre => new(X + Width * 0.5f, Y + Height * 0.5f);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    public AdRect Scaled(float k) => new(X * k, Y * k, Width * k, Height * k);
}
