namespace Corvane.Engine.Raylib;

/// <summary>
/// Hands the software rasterizer its work in portions. llvmpipe sets up and bins triangles on the drawing
/// thread and starts its rasterizer threads on a target's draws only when they are flushed; left to the
/// end of the frame, the two take turns. An early first flush gets the rasterizer threads going, and one
/// every few thousand triangles after it keeps them fed while this thread sets up the rest. On a hardware
/// driver a flush is only a few more submissions.
/// </summary>
internal sealed class RasterizerFeed
{
    // Each flush starts a new scene for the target: its tiles are loaded and stored again, and the drawing
    // thread waits whenever llvmpipe has no free scene. Measured in the game's play on a shared, busy host
    // (alternated runs, LP_NUM_THREADS=8): portions of 12,000 after a first of 4,000 took about a tenth less
    // CPU a frame than 3,000 after 1,000, at a higher frame rate in every round; none at all cost as little
    // CPU but gave fewer frames, and 24,000 after 8,000 was between the two.
    private const int FirstPortion = 4000, Portion = 12000;

    private long pending;
    private bool started;

    /// <summary>Counts triangles just drawn and flushes once enough are waiting.</summary>
    public void Drew(long triangles)
    {
        pending += triangles;
        if (pending < (started ? Portion : FirstPortion)) return;
        GlNative.Flush();
        pending = 0;
        started = true;
    }

    /// <summary>A new target: switching targets flushes the last one anyway.</summary>
    public void NewTarget()
    {
        pending = 0;
        started = false;
    }
}
