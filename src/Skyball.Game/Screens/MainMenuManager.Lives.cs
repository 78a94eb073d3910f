using System.Collections;
using System.Numerics;
using Corvane.Engine;
using Skyball.Ads;
using Skyball.Play;

namespace Skyball.Screens;

// The life icons: a life picked up flies into its slot; a life lost flies from its slot to the ball; a refill
// lets play go on with LivesAfterRefill lives.
public partial class MainMenuManager
{
    /// <summary>The lives play goes on with after the refill video; every text that offers the refill says this number.</summary>
    public const int LivesAfterRefill = 2;

    private static readonly WaitSeconds LossPause = new(0.1f);
    // Falls whose life is still flying to the ball, not yet taken from the store.
    private int lifeLossesInFlight;

    public void CoroutineOfLifeCollectedStart(Vector3 position) => StartRoutine(LifeCollected(position));

    public void CoroutineOfLifeRemovedStart()
    {
        lifeLossesInFlight++;
        StartRoutine(LifeRemoved());
    }

    /// <summary>
    /// Ends the life icons' flights before the piece is built again: a fall's life on its way to the ball is
    /// taken now (the fall came first), and a life picked up on the way to its slot is dropped, since the rebuilt
    /// piece offers it again. Nothing is left to start play when a flight would have ended.
    /// </summary>
    private void SettleLifeFlights()
    {
        StopAllRoutines();
        int lives = Store.GetInt("Lives");
        if (lifeLossesInFlight > 0) Store.SetInt("Lives", Math.Max(0, lives - lifeLossesInFlight));
        lifeLossesInFlight = 0;
        foreach (var icon in lifeGameObjects) icon.SetActive(false);
    }

    public void RefillLifeButtonPressed()
    {
        // One more than is kept: the refill, like a fall, ends with a life flying from its slot to the ball.
        Store.SetInt("Lives", LivesAfterRefill + 1);
        EnableGameplayPanel();
        gameFailPanel.SetActive(false);
        CoroutineOfLifeRemovedStart();
    }

    private IEnumerator LifeCollected(Vector3 worldPosition)
    {
        Log.Write("Coin COllected");
        Log.Write("Starting Collectable couroutine");
        yield return null;
        var start = ScreenPoint(worldPosition);
        float p = 0;
        int k = Store.GetInt("Lives");
        if (k < 0 || k >= lifeGameObjects.Length || k >= lifeSlots.Length) yield break;
        var target = lifeSlots[k];
        var icon = lifeGameObjects[k];
        icon.Position = start;
        icon.LocalScale = Vector3.One;
        icon.SetActive(true);
        yield return null;
        while (p < 1f)
        {
            p += 3f * Clock.FrameDeltaTime;
            icon.Position = start + (target.Position - start) * MathF.Min(p, 1f);
            yield return null;
        }
        int count = Store.GetInt("Lives");
        if (count < 5) Store.SetInt("Lives", count + 1);
        else icon.SetActive(false);
    }

    private IEnumerator LifeRemoved()
    {
        yield return LossPause;
        int k = Store.GetInt("Lives") - 1;
        if (k < 0 || k >= lifeGameObjects.Length)
        {
            // No icon to fly (a count changed meanwhile): still take the life and resume, as the flight would.
            FinishLifeRemoved(null);
            yield break;
        }
        var start = lifeSlots[k].Position;
        float p = 0;
        var icon = lifeGameObjects[k];
        icon.Position = start;
        icon.SetActive(true);
        yield return null;
        while (p < 1f)
        {
            p += 3f * Clock.FrameDeltaTime;
            float q = MathF.Min(p, 1f);
            var ball = ScreenPoint(gameManager.ballGameObject.Position);
            icon.Position = start + (ball - start) * q;
            float s = 1 + q;
            icon.LocalScale = new Vector3(s, s, s);
            yield return null;
        }
        FinishLifeRemoved(icon);
    }

    private void FinishLifeRemoved(SceneObject? icon)
    {
        if (lifeLossesInFlight > 0) lifeLossesInFlight--;
        int count = Store.GetInt("Lives");
        if (count >= 1) Store.SetInt("Lives", count - 1);
        icon?.SetActive(false);
        gameManager.ballRespawn.AfterRespawn();
    }

    /// <summary>The main camera's screen projection of a world point (pixels, y up; z the distance in front).</summary>
    private Vector3 ScreenPoint(Vector3 world)
    {
        var cam = Camera.FindMain(Scene);
        return cam != null ? cam.WorldToScreenPoint(world) : Vector3.Zero;
    }

    private void CheckRefillButton()
    {
        var ads = AdController.instance;
        if (gameFailPanel.ActiveSelf && ads != null && ads.RewardedAdCanShow && !refillLivesButton.ActiveSelf)
            refillLivesButton.SetActive(true);
    }
}
