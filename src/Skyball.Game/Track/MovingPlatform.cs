using System.Collections;
using System.Numerics;
using Corvane.Engine;

namespace Skyball.Track;

/// <summary>
/// A platform that travels back and forth between where it starts and an offset from there, optionally
/// pausing once in the middle of each pass and at each end, and carries the ball while the ball touches it.
/// </summary>
/// <remarks>
/// The platform is placed every physics step; its kinematic body then travels there during the step, so
/// the ball resting on it is pushed by the surface, and as the platform's child it also takes the
/// platform's every start and stop at once.
/// </remarks>
public class MovingPlatform : Component
{
    public Vector3 additionalMovement;
    public bool movingToFinalPosition;
    public bool canPauseInMiddle;
    public bool canPauseInEnd;
    public float speed;
    public float pauseTimer = 1f;
    private bool pauseInMiddle;
    private bool pauseOnce;
    private float movementPercentage;
    private Vector3 initialPosition;
    private Vector3 finalPosition;

    /// <summary>Progress of the pass: 0 at the start position, 1 at the far end (it may overshoot by a step).</summary>
    public float Progress => movementPercentage;
    /// <summary>A pause (middle or end) is running.</summary>
    public bool Paused => pauseInMiddle;
    public Vector3 StartPosition => initialPosition;
    public Vector3 EndPosition => finalPosition;

    public override void onBegin()
    {
        if (canPauseInMiddle) pauseOnce = true;
        initialPosition = Owner.Position;
        finalPosition = initialPosition + additionalMovement;
    }

    public override void onOriginShift(Vector3 offset)
    {
        initialPosition += offset;
        finalPosition += offset;
    }

    public override void onPhysicsStep()
    {
        float t = Clock.DeltaTime;
        if (!pauseInMiddle) movementPercentage += movingToFinalPosition ? speed * t : -speed * t;
        Owner.Position = initialPosition + (finalPosition - initialPosition) * Math.Clamp(movementPercentage, 0f, 1f);

        if (canPauseInMiddle && (int)(movementPercentage * 100f) == 50 && pauseOnce)
        {
            if (movingToFinalPosition) Log.Write("Pausing in the middle");
            StartRoutine(PauseDelayTimer());
        }

        if (movingToFinalPosition ? movementPercentage > 1f : movementPercentage < 0f)
        {
            movingToFinalPosition = !movingToFinalPosition;
            if (canPauseInMiddle) pauseOnce = true;
            if (canPauseInEnd) StartRoutine(PauseDelayTimer());
        }
    }

    private IEnumerator PauseDelayTimer()
    {
        pauseInMiddle = true;
        pauseOnce = false;
        yield return new WaitSeconds(pauseTimer);
        pauseInMiddle = false;
    }

    public override void onContactBegin(ContactReport contact)
    {
        if (contact.Other.Tag != "Player") return;
        contact.Other.SetParent(Owner, true);
    }

    public override void onContactEnd(ContactReport contact)
    {
        var other = contact.Other;
        if (other.Tag != "Player") return;
        // Only this platform lets go: a ball already taken over by another platform stays with that one.
        if (other.Parent == Owner) other.SetParent(null, true);
    }
}
