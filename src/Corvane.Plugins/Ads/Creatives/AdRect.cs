using System.Numerics;

namespace Corvane.Plugins.Ads;

/// <summary>A rectangle in overlay pixels (y downward), for laying out and hit-testing creatives.</summary>
public readonly record struct AdRect(float X, float Y, float Width, float Height)
{
    public float Bottom => Y + Height;
    public Vector2 Centre => new(X + Width * 0.5f, Y + Height * 0.5f);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    public AdRect Scaled(float k) => new(X * k, Y * k, Width * k, Height * k);
    /// <summary>The rectangle grown by <paramref name="k"/> about its centre.</summary>
    public AdRect Grown(float k) => new(X - Width * (k - 1f) * 0.5f, Y - Height * (k - 1f) * 0.5f, Width * k, Height * k);
    /// <summary>The rectangle with <paramref name="d"/> added on every side (taken off when negative).</summary>
    public AdRect Outset(float d) => new(X - d, Y - d, Width + 2f * d, Height + 2f * d);
}
