using System.Numerics;

namespace Corvane.Engine;

/// <summary>One touch: position in screen pixels, y upward, origin bottom-left.</summary>
public readonly record struct Touch(Vector2 Position, TouchPhase Phase, int FingerId = 0);
