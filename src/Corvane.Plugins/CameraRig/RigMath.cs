using System.Numerics;
using Corvane.Engine;

namespace Corvane.Plugins.CameraRig;

/// <summary>The few formulas the rig shares: frame-rate independent damping, the blend curve, headings and aiming.</summary>
internal static class RigMath
{
    /// <summary>
    /// Share of the remaining distance to cover this frame when closing in with a time constant of
    /// <paramref name="damping"/> seconds; the same for any frame rate. 0 or less snaps.
    /// </summary>
    public static float DampFactor(float damping, float dt)
    {
        if (damping <= 0f) return 1f;
        if (dt <= 0f) return 0f;
        return 1f - MathF.Exp(-dt / damping);
    }

    /// <summary>Ease in and out (smoothstep): 0 at 0, 0.5 at 0.5, 1 at 1, flat at both ends.</summary>
    public static float EaseInOut(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>The forward direction laid flat on the ground plane; false when it points straight up or down.</summary>
    public static bool TryFlatHeading(Vector3 forward, out Vector3 heading)
    {
        var flat = new Vector3(forward.X, 0f, forward.Z);
        float lengthSquared = flat.LengthSquared();
        if (lengthSquared < 1e-8f)
        {
            heading = default;
            return false;
        }
        heading = flat / MathF.Sqrt(lengthSquared);
        return true;
    }

    /// <summary>The turn about world up that takes +z to a flat heading.</summary>
    public static Quaternion HeadingRotation(Vector3 flatHeading) =>
        Quaternion.CreateFromYawPitchRoll(MathF.Atan2(flatHeading.X, flatHeading.Z), 0f, 0f);

    // Share of the look direction that lies flat, below which the camera counts as looking steeply down
    // (or up), and above which world up alone sets its roll; in between the two are blended.
    private const float SteepFlat = 0.2f;
    private const float SteepBlendEnd = 0.45f;

    /// <summary>
    /// The rotation whose forward is <paramref name="direction"/> and whose up leans toward world up; when
    /// looking steeply up or down, toward <paramref name="fallbackUp"/> instead (the camera's own up). There
    /// the right axis world up gives swings round with every small sideways drift of the target below, so a
    /// camera hanging over its target would spin or flip; with its own up it holds its roll.
    /// False when no rotation can be formed.
    /// </summary>
    public static bool TryLookRotation(Vector3 direction, Vector3 fallbackUp, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        float length = direction.Length();
        if (length < 1e-6f) return false;
        var forward = direction / length;
        var right = Vector3.Cross(Vector3.UnitY, forward);
        float flat = right.Length();
        if (flat < SteepBlendEnd)
        {
            var own = Vector3.Cross(fallbackUp, forward);
            if (own.LengthSquared() > 1e-6f)
            {
                own = Vector3.Normalize(own);
                right = flat > 1e-3f ? Vector3.Lerp(own, right / flat, EaseInOut((flat - SteepFlat) / (SteepBlendEnd - SteepFlat))) : own;
            }
            if (right.LengthSquared() < 1e-6f) return false;
        }
        right = Vector3.Normalize(right);
        var up = Vector3.Cross(forward, right);
        // Rows are the images of the unit axes (System.Numerics applies rotations to row vectors).
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            0f, 0f, 0f, 1f);
        rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
        return true;
    }

    /// <summary>The object itself, or null once it has been destroyed: a destroyed target is no target.</summary>
    public static SceneObject? Alive(SceneObject? o) => o is { IsDestroyed: false } ? o : null;
}
