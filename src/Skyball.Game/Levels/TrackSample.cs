using System.Numerics;

namespace Skyball.Levels;

/// <summary>A point of a piece's centre line, on top of the surface, in the piece's own space.</summary>
public readonly record struct TrackSample(
    float Distance, Vector3 Position, float Heading, Vector3 Forward, Vector3 Right, Vector3 Up,
    float Width, bool Walls, bool HasSurface, int Segment);
