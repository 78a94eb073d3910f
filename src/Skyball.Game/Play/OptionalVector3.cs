using System.Numerics;

namespace Skyball.Play;

/// <summary>A position or set of Euler angles that may be absent (the respawn values).</summary>
public readonly record struct OptionalVector3(bool HasValue, Vector3 Value)
{
    public static OptionalVector3 Of(Vector3 value) => new(true, value);
    public static readonly OptionalVector3 None = default;
    public override string ToString() => HasValue ? Value.ToString() : "none";
}
