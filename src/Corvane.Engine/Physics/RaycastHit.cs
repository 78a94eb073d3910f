using System.Numerics;

namespace Corvane.Engine;

/// <summary>Where a ray met a collider: point, surface normal, distance along the ray, and the collider.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider);
