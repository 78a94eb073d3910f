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
    // Trigger volumes (coins, checkpoints) are not scenery; the cast steps past a few of them.
    private const int MaxCastsPerFrame = 4;
    private const float StepPastTrigger = 0.01f;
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

    private bool CastForScenery(Vector3 origin, Vector3 direction, float maxDistance, out float hitDistance)
    {
        float travelled = 0f;
        for (int i = 0; i < MaxCastsPerFrame; i++)
        {
            var from = origin + direction * travelled;
            float reach = maxDistance - travelled;
            bool hit = RaycastOverride != null
                ? RaycastOverride(from, direction, reach, LayerMask, out var h)
                : Scene.Physics.Raycast(from, direction, reach, LayerMask, out h);
            if (!hit)
            {
                hitDistance = 0f;
                return false;
            }
            if (IgnoreTriggers && h.Collider is { IsTrigger: true })
            {
                travelled += h.Distance + StepPastTrigger;
                if (travelled >= maxDistance) break;
                continue;
            }
            hitDistance = travelled + h.Distance;
            return true;
        }
        hitDistance = 0f;
        return false;
    }
}
