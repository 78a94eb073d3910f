using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Corvane.RenderBench;

/// <summary>
/// CPU time of the drawing thread (where llvmpipe shades vertices and sets up triangles) and of the whole
/// process (its rasterizer threads too). Less disturbed than wall time by other load on a shared machine.
/// </summary>
public readonly record struct CpuTime(double DrawingThreadMs, double ProcessMs)
{
    private const int ThreadCpuClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec { public long Seconds; public long Nanoseconds; }

    [DllImport("libc", SetLastError = true)]
    private static extern int clock_gettime(int clock, out TimeSpec time);

    public static CpuTime Now()
    {
        double thread = clock_gettime(ThreadCpuClock, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : double.NaN;
        using var process = Process.GetCurrentProcess();
        return new CpuTime(thread, process.TotalProcessorTime.TotalMilliseconds);
    }

    public static CpuTime operator -(CpuTime a, CpuTime b) => new(a.DrawingThreadMs - b.DrawingThreadMs, a.ProcessMs - b.ProcessMs);
    public static CpuTime operator /(CpuTime a, int n) => new(a.DrawingThreadMs / n, a.ProcessMs / n);
}
