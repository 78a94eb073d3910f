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
    // Measured on the demo (frames alternated in one process): a flush every 3,000 triangles made the frame
    // about a fifth shorter than none before the present, and the first one after 1,000 a tenth shorter
    // again; 1,500 did as well as 3,000, 6,000 worse, and cutting the big island mesh smaller did not help.
    private const int FirstPortion = 1000, Portion = 3000;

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
