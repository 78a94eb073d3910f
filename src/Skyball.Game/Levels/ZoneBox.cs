using System.Numerics;

namespace Skyball.Levels;

/// <summary>An axis-aligned box turned about y: a reset-zone volume in the piece's space.</summary>
public readonly record struct ZoneBox(Vector3 Center, Vector3 Size, float Heading);
