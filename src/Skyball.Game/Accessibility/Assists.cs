using System.Numerics;
using Corvane.Engine;
using Skyball.Ball;
using Skyball.Levels;
using Skyball.Play;

namespace Skyball.Accessibility;

/// <summary>
/// The assist panel's settings and what they do in play: the game speed (a factor on the clock's scaled time,
/// apart from the pause's time scale), hold-free steering (a click on the play area holds a virtual finger the
/// pointer's motion drives), the steer assist (a gentle push back toward the middle near a track edge) and the
/// larger text. Each is kept under a saved key of its own and put into the game whenever it changes.
/// </summary>
public class Assists : Component
{
    public const string GameSpeedKey = "Game Speed";
    public const string HoldFreeKey = "Hold-free Steering";
    public const string SteerAssistKey = "Steer Assist";
    public const string LargerTextKey = "Larger Text";

    public const int MinSpeed = 50, MaxSpeed = 100, SpeedStep = 10;
    public const float LargerTextScale = 1.25f;

    /// <summary>Where in the half width the push begins: the outer 40 % of each side.</summary>
    public const float EdgeZone = 0.6f;
    /// <summary>
    /// The push at the very edge, in m/s²: about a fifth of a firm drag's, enough to lean a drifting ball back
    /// toward the middle and far too little to stop a player who steers for the edge on purpose.
    /// </summary>
    public const float NudgeStrength = 6f;

    public GameManager gameManager = null!;
    public BallMovement ball = null!;

    public int GameSpeedPercent => GameSpeedIn(Store);

    /// <summary>The stored game speed in percent; as designed when none is stored.</summary>
    public static int GameSpeedIn(SaveStore store) => store.HasKey(GameSpeedKey) ? Math.Clamp(store.GetInt(GameSpeedKey), MinSpeed, MaxSpeed) : MaxSpeed;
    public bool HoldFree => Store.GetInt(HoldFreeKey) == 1;
    public bool SteerAssist => Store.GetInt(SteerAssistKey) == 1;
    public bool LargerText => Store.GetInt(LargerTextKey) == 1;

    /// <summary>
    /// True while any assist that changes how play goes is on (the larger text changes nothing of it). The
    /// piece records mark an attempt played through any step of this as assisted.
    /// </summary>
    public bool AnyOn => GameSpeedPercent < MaxSpeed || HoldFree || SteerAssist;

    /// <summary>
    /// Whether the run in play (or the one just ended) was played with an assist on at any step: a time or record
    /// from such a run is marked, and never replaces one made without.
    /// </summary>
    public bool RunUsedAssists { get; private set; }

    private bool wasStarted;

    public override void onBegin() => Apply();

    /// <summary>Puts the stored settings into the clock, the screens and the pointer; called at start and on every change.</summary>
    public void Apply()
    {
        Clock.GameSpeed = GameSpeedPercent / 100f;
        Scene.GetSystem<ScreenRegistry>().TextScale = LargerText ? LargerTextScale : 1f;
        if (Runtime.Plugins.Get<HoldFreePointer>() is { } pointer) pointer.Enabled = HoldFree;
    }

    public override void onPhysicsStep()
    {
        bool started = gameManager.gameStarted;
        if (started && !wasStarted) RunUsedAssists = false;
        wasStarted = started;
        if (!started) return;
        if (AnyOn) RunUsedAssists = true;
        if (SteerAssist && ball.isGrounded) NudgeTowardMiddle();
    }

    private void NudgeTowardMiddle()
    {
        var pieces = gameManager.currentLevels;
        int first = gameManager.firstLevelPassed ? 1 : 0;
        var rb = ball.ballRb;
        var world = rb.Position;
        float best = float.MaxValue;
        Vector3 push = Vector3.Zero;
        for (int k = first; k < pieces.Count && k <= first + 1; k++)
        {
            var piece = pieces[k];
            if (piece.GetComponent<TrackPieceSource>()?.path is not { } path) continue;
            var local = piece.InverseTransformPoint(world);
            float at = path.Nearest(local, 0f, path.Length, out float away);
            if (away >= best) continue;
            best = away;
            push = piece.TransformDirection(Nudge(path.At(at), local));
        }
        if (push != Vector3.Zero) rb.AddForce(push, ForceMode.Acceleration);
    }

    /// <summary>
    /// The push (m/s², in the piece's space, across the track) on a ball at <paramref name="local"/> whose nearest
    /// centre-line point is <paramref name="at"/>: none in the middle 60 %, growing to <see cref="NudgeStrength"/>
    /// at the edge and beyond it.
    /// </summary>
    public static Vector3 Nudge(TrackSample at, Vector3 local)
    {
        float half = at.Width * 0.5f;
        if (half <= 0f) return Vector3.Zero;
        float across = Vector3.Dot(local - at.Position, at.Right) / half;
        float depth = (MathF.Abs(across) - EdgeZone) / (1f - EdgeZone);
        if (depth <= 0f) return Vector3.Zero;
        var right = new Vector3(at.Right.X, 0f, at.Right.Z);
        if (right.LengthSquared() < 1e-6f) return Vector3.Zero;
        return -MathF.Sign(across) * MathF.Min(depth, 1f) * NudgeStrength * Vector3.Normalize(right);
    }

    /// <summary>The game-speed steps the settings offer, slowest first.</summary>
    public static int StepCount => (MaxSpeed - MinSpeed) / SpeedStep + 1;
}
