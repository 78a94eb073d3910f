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
    private float pauseEndsAt;
    private StepRoutine? pause;

    /// <summary>Progress of the pass: 0 at the start position, 1 at the far end (it may overshoot by a step).</summary>
    public float Progress => movementPercentage;
    /// <summary>A pause (middle or end) is running.</summary>
    public bool Paused => pauseInMiddle;
    public Vector3 StartPosition => initialPosition;
    public Vector3 EndPosition => finalPosition;
    /// <summary>Whether the next pass through the middle pauses (a run file keeps it with the phase).</summary>
    public bool PausesInMiddleNext => pauseOnce;
    /// <summary>Seconds left of the pause running now; 0 when moving.</summary>
    public float PauseLeft => pauseInMiddle ? MathF.Max(0f, pauseEndsAt - Clock.Time) : 0f;

    /// <summary>
    /// Puts the platform at a phase a run file noted: where along the pass, which way, and the pause under way, so
    /// a replayed run meets it where the recorded one did.
    /// </summary>
    public void RestorePhase(float progress, bool towardEnd, bool pausesInMiddleNext, float pauseLeft)
    {
        StopRoutine(pause);
        pause = null;
        movementPercentage = progress;
        movingToFinalPosition = towardEnd;
        pauseOnce = pausesInMiddleNext;
        pauseInMiddle = false;
        Owner.Position = initialPosition + (finalPosition - initialPosition) * Math.Clamp(movementPercentage, 0f, 1f);
        if (pauseLeft > 0) pause = StartRoutine(PauseFor(pauseLeft));
    }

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
            pause = StartRoutine(PauseDelayTimer());
        }

        if (movingToFinalPosition ? movementPercentage > 1f : movementPercentage < 0f)
        {
            movingToFinalPosition = !movingToFinalPosition;
            if (canPauseInMiddle) pauseOnce = true;
            if (canPauseInEnd) pause = StartRoutine(PauseDelayTimer());
        }
    }

    private IEnumerator PauseDelayTimer() => PauseFor(pauseTimer);

    private IEnumerator PauseFor(float seconds)
    {
        pauseInMiddle = true;
        pauseOnce = false;
        pauseEndsAt = Clock.Time + seconds;
        yield return new WaitSeconds(seconds);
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
