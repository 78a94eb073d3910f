using Corvane.Engine;
using Skyball.Track;

namespace Skyball.Automation.Piloting;

/// <summary>
/// Crosses the gaps of a piece on its moving platforms as a player would: waits short of the edge until the
/// platform is there and holding still, rolls on, rides it (keeping to the middle of the deck) to the far
/// side and rolls off. A sideways platform is crossed in one go while it holds in line with the lane.
/// </summary>
public sealed class PlatformCrossingPilot
{
    /// <summary>The ball waits with its centre this far before the edge.</summary>
    public const float WaitBack = 0.9f;
    public const float BoardSpeed = 3f;
    public const float CrossSpeed = 4.5f;
    /// <summary>The ball's centre this far past an edge stands on the deck, not on the track.</summary>
    private const float OnDeck = 0.3f;

    private readonly List<MovingPlatform> platforms = new();
    private IReadOnlyList<PlatformCrossing> crossings = Array.Empty<PlatformCrossing>();
    private bool committed;
    // When the platform was first seen holding still where it can be boarded: a player judges how long it stays.
    private bool seenHolding;
    private float holdingSince;

    /// <summary>Takes the platforms of a newly current piece; they are built in the order of its crossings.</summary>
    public void Attach(PiecePlan plan, SceneObject piece)
    {
        crossings = plan.Crossings;
        platforms.Clear();
        piece.GetComponentsInChildren(platforms);
        committed = false;
    }

    /// <summary>The speed to hold along the track at a distance, going at <paramref name="speed"/>: the plan's, unless a crossing is near.</summary>
    public float TargetSpeed(float distance, float speed, float planned)
    {
        for (int k = 0; k < crossings.Count && k < platforms.Count; k++)
        {
            var c = crossings[k];
            if (distance < c.GapStart - 12f || distance > c.GapEnd + 0.6f) continue;
            return c.Sideways ? Sideways(c, platforms[k], distance, planned) : Along(c, platforms[k], distance, speed, planned);
        }
        committed = false;
        seenHolding = false;
        return planned;
    }

    /// <summary>Seconds the platform's pause has left, judged from when it was first seen holding.</summary>
    private float PauseLeft(MovingPlatform p, bool holding)
    {
        float now = p.Clock.Time;
        if (!holding) { seenHolding = false; return 0f; }
        if (!seenHolding) { seenHolding = true; holdingSince = now; }
        return p.pauseTimer - (now - holdingSince);
    }

    // Whether the ball, moving on at the crossing speed from here, is clear of the deck before the pause ends.
    private static bool InTime(float pauseLeft, float from, float to, float speed) => pauseLeft > (to - from) / speed + 0.25f;

    private float Along(PlatformCrossing c, MovingPlatform p, float distance, float speed, float planned)
    {
        float progress = Math.Clamp(p.Progress, 0f, 1f);
        float deckCentre = c.Start + c.Travel * progress;
        float gapBehindDeck = deckCentre - c.Depth / 2f - c.GapStart;
        float deckSpeed = p.Paused ? 0f : (p.movingToFinalPosition ? 1f : -1f) * p.speed * c.Travel;
        if (distance < c.GapStart + OnDeck)
        {
            // Coming back to dock before the ball can reach the edge, or holding there long enough to roll on.
            float toEdge = (c.GapStart + 0.2f - distance) / MathF.Max(speed, BoardSpeed);
            float toDock = progress / MathF.Max(p.speed, 1e-3f);
            float held = p.canPauseInEnd ? p.pauseTimer : 0f;
            bool arriving = !p.movingToFinalPosition && !p.Paused && toDock <= toEdge && toEdge < toDock + held - 0.6f;
            float left = PauseLeft(p, progress < 0.02f && p.Paused);
            bool docked = arriving || InTime(left, distance, c.GapStart + c.Depth / 2f, BoardSpeed);
            if (docked || committed && gapBehindDeck < 0.3f)
            {
                committed = true;
                return BoardSpeed + MathF.Max(deckSpeed, 0f);
            }
            committed = false;
            return Hold(c, distance, planned);
        }
        committed = false;
        bool atFarEnd = progress > 0.98f && (p.Paused || p.movingToFinalPosition);
        if (atFarEnd) return BoardSpeed;
        // Ride: move with the deck, drawn to its middle.
        return Math.Clamp(deckSpeed + 2f * (deckCentre - distance), -3f, 4f);
    }

    private float Sideways(PlatformCrossing c, MovingPlatform p, float distance, float planned)
    {
        if (distance >= c.GapStart + OnDeck) return CrossSpeed;
        float offset = c.Shift * (Math.Clamp(p.Progress, 0f, 1f) - 0.5f);
        bool inLine = MathF.Abs(offset) < 0.2f;
        float left = PauseLeft(p, inLine && p.Paused);
        if (InTime(left, distance, c.GapEnd + 0.6f, CrossSpeed) || committed && inLine)
        {
            committed = true;
            return CrossSpeed;
        }
        committed = false;
        return Hold(c, distance, planned);
    }

    // Comes to rest just short of the edge.
    private static float Hold(PlatformCrossing c, float distance, float planned) =>
        Math.Clamp(2f * (c.GapStart - WaitBack - distance), -2f, planned);
}
