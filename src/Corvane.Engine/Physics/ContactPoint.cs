using System.Numerics;

namespace Corvane.Engine;

/// <summary>One contact point and the normal there, pointing toward the receiving object.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);
