using System.Numerics;

namespace Corvane.Engine.Tests.Physics;

/// <summary>One report as a component received it, copied out of the reused report object.</summary>
internal sealed record Received(string Kind, long Step, SceneObject? Other, Collider? OtherCollider, Vector3 Impulse, ContactPoint[] Points);
