namespace Skyball.Bench;

/// <summary>
/// `probe [frames]`: steady play without the benchmark harness, printing every frame that allocated on the main
/// thread, how much in each phase of the frame, and after which contact or volume report of the ball; the quick
/// way to find an allocation.
/// </summary>
public static class AllocationProbe
{
    public static int Run(string[] args)
    {
        int frames = args.Length > 1 && int.TryParse(args[1], out var n) ? n : 20_000;
        using var play = new SteadyPlay(probes: true);
        play.Settle();
        long allocatingFrames = 0, total = 0;
        double speedSum = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            PhaseMarks.BeginFrame();
            ReportMarks.BeginFrame();
            play.Frame();
            PhaseMarks.EndFrame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            speedSum += play.BallVelocity.Length();
            if (bytes == 0) continue;
            allocatingFrames++;
            total += bytes;
            Console.Write($"frame {i}: {bytes} bytes:");
            for (int p = 0; p < PhaseMarks.Bytes.Length; p++)
                if (PhaseMarks.Bytes[p] > 0) Console.Write($" {(PhaseMarks.Phase)p} {PhaseMarks.Bytes[p]}");
            Console.WriteLine();
            foreach (var note in ReportMarks.Notes) Console.WriteLine("  by the end of " + note);
        }
        Console.WriteLine($"{frames} frames, {clock.Elapsed.TotalMilliseconds / frames:0.000} ms a frame on average (probes included)");
        Console.WriteLine($"allocated {total} bytes in {allocatingFrames} frames");
        Console.WriteLine($"ball speed {speedSum / frames:0.00} m/s on average, now at {play.BallPosition}; steady: {play.IsSteady}");
        return 0;
    }
}
