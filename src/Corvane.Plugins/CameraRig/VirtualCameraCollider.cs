using System.Numerics;
using Corvane.Engine;

namespace Corvane.Plugins.CameraRig;

/// <summary>
/// Keeps a virtual camera out of the scenery between it and its target: a ray cast from the target toward
/// the camera against <see cref="LayerMask"/>; on a hit the camera is pulled in front of it at once, and once
/// the way is clear it eases back out to where its body puts it.
/// </summary>
public sealed class VirtualCameraCollider : CameraExtension
{
    // Trigger volumes (coins, checkpoints) and the target's own body are not scenery; the cast steps past
    // them. Steps through a volume grow to at most LongestStepInside, so a solid thinner than that directly
    // behind a volume can be missed for as long as the ray runs through both.
    private const int MaxCastsPerFrame = 16;
    private const float StartsInsideDistance = 1e-4f;
    private const float FirstStepInside = 0.02f;
    private const float LongestStepInside = 0.5f;
    private const float BackOutTolerance = 1e-3f;

    /// <summary>Layers that count as scenery. Leave the target's own layers out.</summary>
    public int LayerMask = -1;

    /// <summary>How far in front of the hit surface the camera stops, in world units.</summary>
    public float Clearance = 0.3f;

    /// <summary>Seconds to ease back out about two thirds of the way once the obstacle is gone; 0 snaps back.</summary>
    public float ReturnDamping = 0.4f;

    /// <summary>Trigger volumes the ray meets are passed through rather than treated as walls.</summary>
    public bool IgnoreTriggers = true;

    /// <summary>Stands in for the scene's physics ray cast (tests); null casts against <see cref="Scene.Physics"/>.</summary>
    public RaycastFunction? RaycastOverride { get; set; }

    // Distance from the target the camera is held at; infinity while nothing holds it in.
    private float heldDistance = float.PositiveInfinity;

    /// <summary>True while the camera stands nearer its target than its body wants, because of an obstacle or easing out.</summary>
    public bool IsHoldingCameraIn => !float.IsPositiveInfinity(heldDistance);

    protected internal override Vector3 Adjust(VirtualCamera camera, SceneObject target, Vector3 position, float dt)
    {
        var origin = target.Position;
        var toCamera = position - origin;
        float wanted = toCamera.Length();
        if (wanted < 1e-4f)
        {
            heldDistance = float.PositiveInfinity;
            return position;
        }
        var direction = toCamera / wanted;

        float allowed = wanted;
        if (CastForScenery(origin, direction, wanted, out float hitDistance)) allowed = MathF.Max(hitDistance - Clearance, 0f);

        float held = MathF.Min(heldDistance, wanted);
        if (allowed <= held) held = allowed;
        else held += (allowed - held) * RigMath.DampFactor(ReturnDamping, dt);

        if (held >= wanted - BackOutTolerance)
        {
            heldDistance = float.PositiveInfinity;
            return position;
        }
        heldDistance = held;
        return origin + direction * held;
    }

    protected internal override void ResetState() => heldDistance = float.PositiveInfinity;

    /// <summary>
    /// Distance from the target to the first scenery surface on the way to the camera. The physics world
    /// answers only the first hit, and a ray that starts inside a shape hits it at once; so the cast steps
    /// past trigger volumes (when ignored) and out of whatever holds the target itself (its own body),
    /// in growing steps while still inside, a few casts a frame at most.
    /// </summary>
    private bool CastForScenery(Vector3 origin, Vector3 direction, float maxDistance, out float hitDistance)
    {
        hitDistance = 0f;
        float travelled = 0f;
        float step = FirstStepInside;
        Collider? inside = null;
        for (int i = 0; i < MaxCastsPerFrame; i++)
        {
            float reach = maxDistance - travelled;
            if (reach <= 0f) return false;
            var from = origin + direction * travelled;
            bool hit = RaycastOverride != null
                ? RaycastOverride(from, direction, reach, LayerMask, out var h)
                : Scene.Physics.Raycast(from, direction, reach, LayerMask, out h);
            if (!hit) return false;

            bool atStart = h.Distance <= StartsInsideDistance;
            bool passThrough = (IgnoreTriggers && h.Collider is { IsTrigger: true })
                || (atStart && (travelled == 0f || (h.Collider != null && h.Collider == inside)));
            if (!passThrough)
            {
                hitDistance = travelled + h.Distance;
                return true;
            }
            if (atStart)
            {
                travelled += step;
                step = MathF.Min(step * 2f, LongestStepInside);
            }
            else
            {
                travelled += h.Distance + FirstStepInside;
                step = FirstStepInside;
            }
            inside = h.Collider;
        }
        return false;
    }
}
