namespace Corvane.Engine;

/// <summary>
/// Scaled and unscaled time, the frame and fixed-step lengths, the time scale and the frame count.
/// Inside a fixed step <see cref="DeltaTime"/> reads the step's length, as game code expects.
/// </summary>
public sealed class GameClock
{
    private double time, unscaledTime, fixedTime;
    private float timeScale = 1f;
    private float gameSpeed = 1f;
    private float fixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds since start, as of the current frame.</summary>
    public float Time => (float)time;
    public double TimeExact => time;
    /// <summary>Real seconds since start, unaffected by the time scale.</summary>
    public float UnscaledTime => (float)unscaledTime;
    public double UnscaledTimeExact => unscaledTime;
    /// <summary>Scaled time of the last fixed step.</summary>
    public float FixedTime => (float)fixedTime;

    /// <summary>The current frame's scaled length, or the fixed step's length inside a fixed step.</summary>
    public float DeltaTime => InFixedStep ? fixedDeltaTime : FrameDeltaTime;
    /// <summary>The current frame's scaled length, wherever it is read.</summary>
    public float FrameDeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Length of one physics step in seconds.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>0 stands the game still (no fixed steps, scaled waits frozen); 1 is normal speed.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>
    /// The player's chosen pace, 1 being the game as designed: a factor of its own on the scaled time, apart from
    /// <see cref="TimeScale"/>, so pausing and resuming (which set the time scale) leave the chosen pace alone.
    /// </summary>
    public float GameSpeed
    {
        get => gameSpeed;
        set => gameSpeed = value > 0f && value <= 1f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>
    /// <see cref="DeltaTime"/> as real seconds of running play: what a countdown kept in step with the wall clock
    /// (an ad's cadence) subtracts, so a slowed game does not stretch it.
    /// </summary>
    public float RealDeltaTime => DeltaTime / gameSpeed;

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Caps the fixed steps of one frame so a stall cannot make the next frames slower still.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    public bool InFixedStep { get; internal set; }

    internal double Accumulator;

    /// <summary>
    /// Scaled time gathered toward the next fixed step: with the frame lengths, it decides which frames run a
    /// step, so a replayed run starts from the same one.
    /// </summary>
    public double StepBacklog
    {
        get => Accumulator;
        set => Accumulator = value >= 0 && double.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    internal void BeginFrame(float unscaledDelta)
    {
        if (!(unscaledDelta >= 0f) || !float.IsFinite(unscaledDelta)) unscaledDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        FrameDeltaTime = unscaledDelta * timeScale * gameSpeed;
        unscaledTime += unscaledDelta;
        time += FrameDeltaTime;
        Accumulator += FrameDeltaTime;
    }

    /// <summary>How many fixed steps this frame runs; drops the backlog beyond the cap.</summary>
    internal int TakeFixedSteps()
    {
        if (timeScale <= 0f) return 0;
        int steps = (int)Math.Floor(Accumulator / fixedDeltaTime + 1e-6);
        if (steps > MaxStepsPerFrame)
        {
            steps = MaxStepsPerFrame;
            Accumulator = 0;
        }
        else Accumulator -= steps * (double)fixedDeltaTime;
        if (Accumulator < 0) Accumulator = 0;
        return steps;
    }

    internal void AdvanceFixedTime() => fixedTime += fixedDeltaTime;

    /// <summary>Fraction of a fixed step the frame lies past the last step, for interpolated poses.</summary>
    public float StepInterpolation => (float)Math.Clamp(Accumulator / fixedDeltaTime, 0, 1);
}
