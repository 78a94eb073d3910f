using System.Numerics;

namespace Corvane.Engine;

/// <summary>Something drawn over the game and its screens (ad creatives, the ad inspector).</summary>
public interface IScreenOverlay
{
    /// <summary>Higher draws later, on top.</summary>
    int Order { get; }
    bool Visible { get; }
    void Draw(ICanvas2D canvas);
    /// <summary>A pointer event in overlay pixels (y downward); true when the overlay took it.</summary>
    bool HandlePointer(Vector2 position, TouchPhase phase);
}
