using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// Euler angles in degrees, applied z first, then x, then y (roll, pitch, yaw), as
/// <see cref="Quaternion.CreateFromYawPitchRoll"/> composes them. Read-back angles lie in [0, 360).
/// </summary>
public static class EulerAngles
{
    private const float DegToRad = MathF.PI / 180f;
    private const float RadToDeg = 180f / MathF.PI;

    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * DegToRad, degrees.X * DegToRad, degrees.Z * DegToRad);

    public static Quaternion ToQuaternion(float x, float y, float z) => ToQuaternion(new Vector3(x, y, z));

    public static Vector3 FromQuaternion(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        float horizontal = MathF.Sqrt(forward.X * forward.X + forward.Z * forward.Z);
        float pitch = MathF.Atan2(-forward.Y, horizontal);
        float yaw, roll;
        if (horizontal > 1e-6f)
        {
            yaw = MathF.Atan2(forward.X, forward.Z);
            // Roll is what is left once yaw and pitch are undone. Taken this way it stays exact a hair away from
            // straight up or down, where yaw read from forward alone is poorly conditioned.
            var rest = Quaternion.Conjugate(Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f)) * q;
            roll = 2f * MathF.Atan2(rest.Z, rest.W);
        }
        else
        {
            // Looking straight up or down: yaw and roll turn about the same axis; put it all in yaw.
            var right = Vector3.Transform(Vector3.UnitX, q);
            roll = 0f;
            yaw = MathF.Atan2(-right.Z, right.X);
        }
        return new Vector3(Normalize(pitch * RadToDeg), Normalize(yaw * RadToDeg), Normalize(roll * RadToDeg));
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Normalize(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0f) d += 360f;
        // Rounding can leave 360 itself (e.g. -1e-6 + 360).
        return d >= 360f ? 0f : d;
    }

    public static Vector3 Normalize(Vector3 degrees) => new(Normalize(degrees.X), Normalize(degrees.Y), Normalize(degrees.Z));
}
