using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// Where a cast met a collider: the point on the surface, the surface normal there (facing the caster),
/// the distance travelled along the unit direction (for a sphere cast, by its centre), and the collider.
/// </summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider);
