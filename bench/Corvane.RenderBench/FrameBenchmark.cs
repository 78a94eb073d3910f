/*
 * Picks one of four modes from the command line: a sheet of widgets, a screenshot, timed
 * scenarios, or the demo in a window when none is asked for. In the timed mode Run opens a single
 * runtime and window and hands both to Measure once per chosen scenario. Measure builds a new
 * scene, switches off what the scenario leaves out, runs a warm-up and then the counted frames.
 * The optional allocation and profiling passes come after the counters are read, so their cost
 * stays out of the reported figures. Frame holds the call order that the backend and runtime are
 * driven in.
 */
using System.Diagnostics;
using Corvane.Engine;
using Corvane.Engine.Raylib;

namespace Corvane.RenderBench;

/// <summary>
/// Frames per second of the demo scene in a real window, uncapped and without vsync, over a number of
/// frames after a warm-up, for scenarios that switch one cost on or off at a time so the differences show
/// where the time goes. Also reports managed allocation per frame.
/// </summary>
public static class FrameBenchmark
{
    /// <summary>
    /// Widgets decides what the canvas is filled with when the scene is built, while Screens
    /// decides whether the canvas is active at all, so with Screens false the Widgets value shows
    /// nothing. World false turns off the renderers and the sparks.
    /// </summary>
    private sealed record Scenario(string Name, bool Widgets, bool PortalsInView, bool Sky, bool Shadows, bool Screens, float RenderScale = 1f, bool World = true);

    /// <summary>
    /// Names double as filter keys, matched as a case-sensitive substring: "render scale" picks
    /// both the demo and the world-alone rows at 0.5, and "sky" also picks "without sky". Rows
    /// starting with two spaces are variations on the demo row, one or more switches away from it.
    /// </summary>
    private static readonly Scenario[] scenarios =
    {
        new("empty frame (clear and present)", false, false, false, false, false, World: false),
        new("screens only (full screen of widgets)", true, false, false, false, true, World: false),
        new("sky only", false, false, true, false, false, World: false),
        new("demo: 20k triangles, full screen of widgets, 60 particles", true, false, true, true, true),
        new("  the same with both render targets on screen", true, true, true, true, true),
        new("  without screens", true, false, true, true, false),
        new("  without sky", true, false, false, true, true),
        new("  without shadows", true, false, true, false, true),
        new("  render scale 0.5", true, false, true, true, true, 0.5f),
        new("  world alone (no sky, shadows, screens)", false, false, false, false, false),
        new("  world alone at render scale 0.5", false, false, false, false, false, 0.5f),
    };

    /// <summary>
    /// Returns the process exit code: 0 for success, 1 when an image could not be saved, 2 without
    /// a display. The first mode found wins, so --sheet beats --screenshot, and both beat --bench.
    /// </summary>
    public static int Run(string[] args)
    {
        if (!RaylibBackend.DisplayAvailable)
        {
            Console.Error.WriteLine("no display: run under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return 2;
        }
        int frames = Arg(args, "--frames", 300), warmup = Arg(args, "--warmup", 30);
        var sheet = ArgText(args, "--sheet");
        if (sheet != null) return Sheet(sheet);
        var shot = ArgText(args, "--screenshot");
        // Reads --frames again with its own fallback, so a screenshot takes 30 frames by default
        // instead of the 300 of a timed run.
        if (shot != null) return Screenshot(shot, Arg(args, "--frames", 30), args.Contains("--widgets"), !args.Contains("--portals-away"));
        if (!args.Contains("--bench")) return Interactive();

        Console.WriteLine($"LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "unset"}, {frames} frames after {warmup} warm-up");
        // One window for every scenario: Xvfb resets when its last client leaves, and a window reopened
        // during the reset fails.
        var runtime = new GameRuntime();
        using var backend = new RaylibBackend(runtime, new WindowOptions
        {
            TargetFps = 0, Audio = false, HighDpi = false,
            SkyResolutionScale = Experiment("sky-half") ? 0.5f : 0.25f,
        });
        var only = Environment.GetEnvironmentVariable("CORVANE_BENCH_ONLY");
        foreach (var s in scenarios)
        {
            if (only != null && !s.Name.Contains(only, StringComparison.Ordinal)) continue;
            var (fps, alloc, draws, targets, tris, cpu) = Measure(runtime, backend, s, frames, warmup, args.Contains("--profile"));
            // The milliseconds are the mean frame time taken from the rate: 50 fps prints as 20.00
            // ms. The figure for all threads is a sum over threads, so it can exceed that wall
            // time.
            Console.WriteLine($"{s.Name,-62} {fps,7:F1} fps  {1000 / fps,6:F2} ms  {draws,3} draws  {targets} targets  {tris} tris  {alloc:F0} B/frame"
                + $"  CPU {cpu.DrawingThreadMs:F2} ms drawing thread, {cpu.ProcessMs:F2} ms all threads");
        }
        return 0;
    }

    private static (double Fps, double AllocPerFrame, int Draws, int Targets, int Triangles, CpuTime Cpu) Measure(GameRuntime runtime, RaylibBackend backend, Scenario s, int frames, int warmup, bool profile)
    {
        var scene = new Scene(runtime);
        var demo = DemoScene.Build(scene, new DemoOptions { FullScreenOfWidgets = s.Widgets, MovingCamera = true, PortalsInView = s.PortalsInView });
        // The two portal cameras carry a sky of their own, so clearing only the scene's would
        // leave theirs set.
        if (!s.Sky) { scene.RenderSettings.Sky = null; demo.PortalCameraA.Sky = null; demo.PortalCameraB.Sky = null; }
        if (!s.Shadows) scene.RenderSettings.ShadowDistance = 0;
        if (!s.Screens) demo.Canvas.Owner.SetActive(false);
        scene.RenderSettings.RenderScale = s.RenderScale;
        runtime.Use(scene);
        // Experiments: what the world pass costs without the islands' vertices, or with a trivial shading.
        foreach (var r in scene.GetSystem<RenderRegistry>().Renderers)
        {
            if (Experiment("no-islands") && r.Owner.Name == "Islands") r.Enabled = false;
            if (Experiment("no-coins") && r.Owner.Name == "Coin") r.Enabled = false;
            if (Experiment("no-track") && r.Owner.Name == "Track") r.Enabled = false;
            if (Experiment("no-ball") && r.Owner.Name == "Ball") r.Enabled = false;
            // Changes the material itself, so when renderers share one, the Kind test makes later
            // visits do nothing.
            if (Experiment("unlit")) foreach (var m in r.Materials) if (m.Kind == MaterialKind.Lit) m.Kind = MaterialKind.Unlit;
        }
        if (!s.World)
        {
            foreach (var r in scene.GetSystem<RenderRegistry>().Renderers) r.Enabled = false;
            demo.Sparks.Clear();
            demo.Sparks.Enabled = false;
        }
        for (int i = 0; i < warmup; i++) Frame(backend, runtime);
        // The stopwatch starts last and stops first, which keeps the reading of the CPU clocks out
        // of the wall time. The byte count covers the calling thread alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var cpu0 = CpuTime.Now();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) Frame(backend, runtime);
        sw.Stop();
        var cpu = CpuTime.Now() - cpu0;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Splits allocation by phase over 600 further frames. Each counter is read before its
        // frame's line is printed, so the printing is not charged to a phase.
        if (Experiment("alloc"))
        {
            long r = 0, d = 0, bgn = 0;
            for (int i = 0; i < 600; i++)
            {
                long x0 = GC.GetAllocatedBytesForCurrentThread(); backend.BeginFrame();
                long x1 = GC.GetAllocatedBytesForCurrentThread(); runtime.RunFrame(1f / 60f);
                long x2 = GC.GetAllocatedBytesForCurrentThread(); backend.Draw();
                long x3 = GC.GetAllocatedBytesForCurrentThread(); runtime.EndFrame();
                bgn += x1 - x0; r += x2 - x1; d += x3 - x2;
                if (x3 - x2 > 0 || x2 - x1 > 0) Console.WriteLine($"      frame {i}: runtime {x2 - x1} B, draw {x3 - x2} B");
            }
            Console.WriteLine($"      600 frames: begin {bgn} B, runtime {r} B, draw {d} B");
            // Only RunFrame is called here, which gives the cost of the game side without drawing.
            var sw1 = Stopwatch.StartNew();
            for (int i = 0; i < 300; i++) runtime.RunFrame(1f / 60f);
            Console.WriteLine($"      runtime frame alone: {sw1.Elapsed.TotalMilliseconds / 300:F3} ms");
            long a0 = GC.GetAllocatedBytesForCurrentThread(); backend.BeginFrame();
            long a1 = GC.GetAllocatedBytesForCurrentThread(); runtime.RunFrame(1f / 60f);
            long a2 = GC.GetAllocatedBytesForCurrentThread(); backend.Draw();
            long a3 = GC.GetAllocatedBytesForCurrentThread(); runtime.EndFrame();
            long a4 = GC.GetAllocatedBytesForCurrentThread();
            Console.WriteLine($"      allocated: begin {a1 - a0} B, runtime frame {a2 - a1} B, draw {a3 - a2} B, end {a4 - a3} B");
        }
        if (profile)
        {
            // Attached only now so that profiling does not weigh on the timed frames, and removed
            // below because the next scenario uses the same backend.
            backend.Profiler = new FrameProfiler();
            for (int i = 0; i < Math.Min(frames, 100); i++) Frame(backend, runtime);
            Console.Write("      ");
            foreach (var (section, ms) in backend.Profiler.Report()) Console.Write($"{section} {ms:F2}  ");
            Console.WriteLine();
            backend.Profiler = null;
        }
        // Rate, bytes and CPU are averages over the counted frames, but draw calls and targets
        // describe the last frame drawn.
        return (frames / sw.Elapsed.TotalSeconds, (double)allocated / frames, backend.LastDrawCalls, backend.LastTargetsDrawn, demo.TriangleCount, cpu / frames);
    }

    // A fixed frame time keeps the scene's motion the same from run to run.
    private static void Frame(RaylibBackend backend, GameRuntime runtime)
    {
        // The allocation pass in Measure repeats these four calls inline to read the counter
        // between them, so a change of order here belongs there too.
        backend.BeginFrame();
        runtime.RunFrame(1f / 60f);
        backend.Draw();
        runtime.EndFrame();
    }

    private static int Screenshot(string path, int frames, bool widgets, bool portalsInView)
    {
        var runtime = new GameRuntime();
        using var backend = new RaylibBackend(runtime, new WindowOptions { TargetFps = 0 });
        var scene = new Scene(runtime);
        DemoScene.Build(scene, new DemoOptions { FullScreenOfWidgets = widgets, PortalsInView = portalsInView });
        runtime.Use(scene);
        bool ok = backend.RunFramesAndSaveScreenshot(frames, path);
        Console.WriteLine(ok ? $"saved {path}" : $"could not save {path}");
        return ok ? 0 : 1;
    }

    private static int Sheet(string path)
    {
        var runtime = new GameRuntime();
        using var backend = new RaylibBackend(runtime, new WindowOptions { TargetFps = 0, Audio = false });
        var scene = new Scene(runtime);
        WidgetSheet.Build(scene);
        runtime.Use(scene);
        return backend.RunFramesAndSaveScreenshot(10, path) ? 0 : 1;
    }

    private static int Interactive()
    {
        var runtime = new GameRuntime(log: new Log(Console.Out));
        using var backend = new RaylibBackend(runtime);
        var scene = new Scene(runtime);
        DemoScene.Build(scene, new DemoOptions());
        runtime.Use(scene);
        backend.Run();
        return 0;
    }

    /// <summary>
    /// Names must match exactly between commas: "no-coins,unlit" turns on both, but a space after
    /// the comma would hide the second.
    /// </summary>
    private static bool Experiment(string name) =>
        (Environment.GetEnvironmentVariable("CORVANE_BENCH_EXPERIMENT") ?? "").Split(',').Contains(name);

    /// <summary>
    /// Falls back when the option is missing, has no value, or is not a positive whole number, so
    /// --warmup 0 gives 30. Callers can therefore divide by the frame count.
    /// </summary>
    private static int Arg(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) && v > 0 ? v : fallback;
    }

    /// <summary>
    /// Null when the option is absent or stands last; otherwise the next argument is taken as it
    /// is.
    /// </summary>
    private static string? ArgText(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
