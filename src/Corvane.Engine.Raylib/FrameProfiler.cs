using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Corvane.Engine.Raylib;

/// <summary>
/// Optional timing of the renderer's passes for benchmarks: each section ends with glFinish, so the GPU's
/// (llvmpipe's) work is counted where it was issued. The waits make frames slower: read the shares, not the sum.
/// </summary>
public sealed class FrameProfiler
{
    private readonly Dictionary<string, double> totals = new(StringComparer.Ordinal);
    private readonly List<string> order = new();
    private long mark;

    [DllImport("libGL.so.1")]
    private static extern void glFinish();

    public int Frames { get; private set; }

    internal void Start()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        glFinish();
        mark = Stopwatch.GetTimestamp();
    }

    internal void Lap(string section)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        glFinish();
        long now = Stopwatch.GetTimestamp();
        if (!totals.ContainsKey(section)) { totals[section] = 0; order.Add(section); }
        totals[section] += (now - mark) * 1000.0 / Stopwatch.Frequency;
        mark = now;
    }

    internal void EndFrame() => Frames++;

    /// <summary>Milliseconds per frame of each section, in the order first seen.</summary>
    public IEnumerable<(string Section, double Milliseconds)> Report()
    {
        foreach (var s in order) yield return (s, totals[s] / Math.Max(1, Frames));
    }

    public void Reset() { totals.Clear(); order.Clear(); Frames = 0; }
}
