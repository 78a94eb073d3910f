using System.Collections;
using System.Numerics;
using Corvane.Engine;

namespace Skyball.Track;

/// <summary>
/// A trampoline: the ball entering its volume is thrown up with a fixed impulse, and the pad bounces once
/// with a sound, which plays whatever the sound-effects setting.
/// </summary>
public class Trampoline : Component
{
    public float force;
    public SceneObject bounceAnimationObject = null!;
    private Vector3 initialPosition;
    private Vector3 finalPosition;
    public float BounceAnimationOffset;
    public float animationSpeedMultiplier;
    public AudioSource audioSource = null!;
    // A new bounce takes over from a running one after putting the pad back at rest, so a second entry
    // while the pad is up never raises the pad's rest position.
    private StepRoutine? bounce;

    public override void onVolumeEnter(Collider other)
    {
        if (other.Owner.Tag != "Player") return;
        var rb = other.Owner.GetComponent<RigidBody>()!;
        rb.AddForce(new Vector3(0, force, 0), ForceMode.Impulse);
        Log.Write("Force Applied");
        StopBounce();
        bounce = StartRoutine(BounceAnimation());
        audioSource.Play();
    }

    // Hiding the trampoline ends its routines: leave the pad at rest, not halfway up.
    public override void onDisabled() => StopBounce();

    private void StopBounce()
    {
        if (bounce == null) return;
        if (bounce.IsRunning) StopRoutine(bounce);
        bounceAnimationObject.Position = initialPosition;
        bounce = null;
    }

    // The pad's rest and top are world points, taken as a bounce starts.
    public override void onOriginShift(Vector3 offset)
    {
        initialPosition += offset;
        finalPosition += offset;
    }

    private IEnumerator BounceAnimation()
    {
        initialPosition = bounceAnimationObject.Position;
        finalPosition = initialPosition + new Vector3(0, BounceAnimationOffset, 0);
        float p = 0;
        yield return null;
        while (p < 1f)
        {
            bounceAnimationObject.Position = initialPosition + (finalPosition - initialPosition) * Math.Clamp(p, 0f, 1f);
            p += animationSpeedMultiplier * Clock.FrameDeltaTime;
            yield return null;
        }
        bounceAnimationObject.Position = finalPosition;
        while (p > 0f)
        {
            bounceAnimationObject.Position = initialPosition + (finalPosition - initialPosition) * Math.Clamp(p, 0f, 1f);
            p -= animationSpeedMultiplier * Clock.FrameDeltaTime;
            yield return null;
        }
        bounceAnimationObject.Position = initialPosition;
        bounce = null;
    }
}
