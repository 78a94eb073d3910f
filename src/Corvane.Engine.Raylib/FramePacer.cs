namespace Corvane.Engine.Raylib;

/// <summary>
/// Frame time and the frame cap. The backend ends raylib's frames itself: it shows a frame one Draw late
/// and polls input when the next frame begins, where raylib's own frame end would do both at once (and
/// poll input a good part of a frame before the game reads it).
/// </summary>
internal sealed class FramePacer
{
    private readonly double period;
    private readonly Func<double> now;
    private readonly Action<double> wait;
    private double lastBegin = double.NaN, lastPresent = double.NaN;

    /// <param name="targetFps">Presents per second at most; 0 leaves them uncapped.</param>
    /// <param name="now">Seconds on a steady clock (raylib's by default).</param>
    /// <param name="wait">Waits so many seconds (raylib's precise wait by default).</param>
    public FramePacer(int targetFps, Func<double>? now = null, Action<double>? wait = null)
    {
        period = targetFps > 0 ? 1.0 / targetFps : 0;
        this.now = now ?? Raylib_cs.Raylib.GetTime;
        this.wait = wait ?? Raylib_cs.Raylib.WaitTime;
    }

    /// <summary>Seconds since the last frame began (0 for the first).</summary>
    public float BeginFrame()
    {
        double t = now();
        float dt = double.IsNaN(lastBegin) ? 0f : (float)(t - lastBegin);
        lastBegin = t;
        return dt;
    }

    /// <summary>In a capped run, waits until a frame's period has passed since the last present.</summary>
    public void BeforePresent()
    {
        double t = now();
        if (period <= 0 || double.IsNaN(lastPresent)) { lastPresent = t; return; }
        double due = lastPresent + period;
        if (t < due) wait(due - t);
        // On schedule, the next present is due a period after this one was; after a frame longer than two
        // periods the schedule starts again from now rather than rushing to catch up.
        lastPresent = t - due > period ? t : due;
    }
}
