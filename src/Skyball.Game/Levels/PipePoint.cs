using System.Numerics;

namespace Skyball.Levels;

/// <summary>One point of a pipe's cross-section: across and up from the bottom of the trough, the normal into it, and whether it lies in the edge band.</summary>
public readonly record struct PipePoint(Vector2 Position, Vector2 Normal, bool Edge);
