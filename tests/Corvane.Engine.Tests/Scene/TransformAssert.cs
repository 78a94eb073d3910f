using System.Numerics;

namespace Corvane.Engine.Tests;

/// <summary>Approximate comparisons for vectors and rotations (q and −q are the same rotation).</summary>
internal static class TransformAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            throw new Xunit.Sdk.XunitException($"expected {expected}, got {actual} (off by {Vector3.Distance(expected, actual)})");
    }

    /// <summary>The angle in degrees between two rotations.</summary>
    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        // The turn from a to b, measured by atan2: acos of a dot product near 1 cannot resolve below ~0.04°.
        var d = Quaternion.Conjugate(Quaternion.Normalize(a)) * Quaternion.Normalize(b);
        float sin = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
        return 2f * MathF.Atan2(sin, MathF.Abs(d.W)) * 180f / MathF.PI;
    }

    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.01f)
    {
        float angle = AngleBetween(expected, actual);
        if (angle > toleranceDegrees)
            throw new Xunit.Sdk.XunitException($"expected rotation {expected}, got {actual} ({angle}° apart)");
    }
}
