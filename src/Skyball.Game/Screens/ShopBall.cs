using System.Collections;
using System.Numerics;
using Corvane.Engine;
using Skyball.Play;

namespace Skyball.Screens;

/// <summary>
/// A ball of the ball shop: glides in onto the player's ball or away from it, and spins slowly. Only the ball on
/// show is seen: one that has glided away is hidden where it stopped, on the track in view behind the one on show.
/// </summary>
public class ShopBall : Component
{
    public GameManager gameManager = null!;
    private bool routineIsRunning;
    private StepRoutine? running;
    private Vector3 motionFrom, motionTo;

    public void StartBallMotionCoroutineToMainBallPosition(Vector3 initialPosition) => Begin(MotionIn(initialPosition, SpeedForNext()));

    public void StartBallMotionCoroutineAwayFromBallPosition(Vector3 finalPosition) => Begin(MotionAway(finalPosition, SpeedForNext()));

    private float SpeedForNext()
    {
        if (!routineIsRunning) return 4f;
        StopRoutine(running);
        routineIsRunning = false;
        return 8f;
    }

    private void Begin(IEnumerator motion)
    {
        if (!Owner.ActiveInHierarchy) return;
        running = StartRoutine(motion);
    }

    private IEnumerator MotionIn(Vector3 initialPosition, float speed)
    {
        routineIsRunning = true;
        motionFrom = initialPosition;
        Owner.Position = motionFrom;
        Show(true);
        float p = 0;
        yield return null;
        while (p < 1f)
        {
            p = MathF.Min(p + speed * Clock.FrameDeltaTime, 1f);
            Owner.Position = motionFrom + (gameManager.ballGameObject.Position - motionFrom) * p;
            yield return null;
        }
        routineIsRunning = false;
    }

    private IEnumerator MotionAway(Vector3 finalPosition, float speed)
    {
        routineIsRunning = true;
        motionFrom = Owner.Position;
        motionTo = finalPosition;
        float p = 0;
        yield return null;
        while (p < 1f)
        {
            p = MathF.Min(p + speed * Clock.FrameDeltaTime, 1f);
            Owner.Position = motionFrom + (motionTo - motionFrom) * p;
            yield return null;
        }
        Show(false);
        routineIsRunning = false;
    }

    // A glide's ends are world points: kept in fields rather than the routine's own, so they go with the world.
    public override void onOriginShift(Vector3 offset)
    {
        motionFrom += offset;
        motionTo += offset;
    }

    private void Show(bool shown)
    {
        var r = Owner.GetComponent<MeshRenderer>();
        if (r != null && r.Enabled != shown) r.Enabled = shown;
    }

    public override void onEnabled()
    {
        // Shown before the game is wired (a shop ball made outside a game), it stays where it is.
        if (gameManager?.mainMenuManager is not { } menu) return;
        var gm = gameManager;
        Vector3 p = gm.ballGameObject.Position, f = gm.ballGameObject.Forward;
        int index = Array.IndexOf(menu.ballShopBallsGameObjects, Owner);
        bool onShow = index == menu.ballShopIndex;
        Owner.Position = onShow ? p : p - 10f * f;
        Owner.Rotation = gm.BallToRotateGameObject.Rotation;
        Show(onShow);
    }

    public override void onPhysicsStep() => Owner.RotateAroundLocalAxis(Vector3.UnitY, 20f * Clock.FixedDeltaTime);
}
