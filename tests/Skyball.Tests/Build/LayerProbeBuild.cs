using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Skyball.Tests.Support;

namespace Skyball.Tests.Build;

/// <summary>
/// The shipped projects copied to a temp folder (bin and obj left behind, so the repository's outputs are never
/// touched while other tests read them), the game and its references built once clean, then once more with a
/// probe file per layer case dropped into the projects. Each probed project compiles against the clean build's
/// outputs of its references: the tools against the clean game, and the probed game only once the tools are
/// built, since a failed compile takes its outputs away. The probed engine builds beside them into folders of
/// its own for the same reason: a probe that breaks the engine still lets the game and plug-ins be judged.
/// The engine also gets a ban list of the probe build's own, so that its physics folder, where the physics list
/// is lifted, can be shown still to refuse a ban of another list.
/// </summary>
public sealed class LayerProbeBuild : IDisposable
{
    /// <summary>The line of a probe file its first statement is on; each further one is on the next.</summary>
    public const int FirstStatementLine = 5;

    /// <summary>The ban list the probe build adds to the engine: of no folder's lifting, and unused by the engine.</summary>
    public const string EngineProbeList = "M:System.Threading.Thread.Sleep(System.Int32);The probe build's own ban, which no folder lifts\n";

    private static readonly string[] RaylibCall = ["_ = Raylib_cs.Raylib.GetTime();"];
    private static readonly string[] JitterCall = ["_ = new Jitter2.World();"];
    private static readonly string[] ClockCalls =
        ["_ = System.DateTime.Now;", "_ = System.DateTime.UtcNow;", "_ = System.DateTimeOffset.UtcNow;"];
    private static readonly string[] SleepCalls = ["System.Threading.Thread.Sleep(1);"];
    // Every overload (the probes have the implicit usings: System, System.Threading, System.Threading.Tasks,
    // System.Linq), on a task and on a task with a result.
    private static readonly string[] TaskWaitCalls =
    [
        "Task.CompletedTask.Wait();",
        "_ = Task.CompletedTask.Wait(1);",
        "_ = Task.CompletedTask.Wait(TimeSpan.Zero);",
        "Task.CompletedTask.Wait(CancellationToken.None);",
        "_ = Task.CompletedTask.Wait(1, CancellationToken.None);",
        "_ = Task.CompletedTask.Wait(TimeSpan.Zero, CancellationToken.None);",
        "Task.FromResult(1).Wait();",
    ];
    private static readonly string[] TaskWaitAllAnyCalls =
    [
        "Task.WaitAll(Task.CompletedTask);",
        "Task.WaitAll(new[] { Task.CompletedTask });",
        "Task.WaitAll(new[] { Task.CompletedTask }.AsEnumerable());",
        "_ = Task.WaitAll(new[] { Task.CompletedTask }, 1);",
        "_ = Task.WaitAll(new[] { Task.CompletedTask }, TimeSpan.Zero);",
        "Task.WaitAll(new[] { Task.CompletedTask }, CancellationToken.None);",
        "_ = Task.WaitAll(new[] { Task.CompletedTask }, 1, CancellationToken.None);",
        "_ = Task.WaitAny(Task.CompletedTask);",
        "_ = Task.WaitAny(new[] { Task.CompletedTask }, 1);",
        "_ = Task.WaitAny(new[] { Task.CompletedTask }, TimeSpan.Zero);",
        "_ = Task.WaitAny(new[] { Task.CompletedTask }, CancellationToken.None);",
        "_ = Task.WaitAny(new[] { Task.CompletedTask }, 1, CancellationToken.None);",
    ];
    private static readonly string[] SpinWaitCalls =
    [
        "new System.Threading.SpinWait().SpinOnce();",
        "System.Threading.SpinWait.SpinUntil(() => true);",
        "System.Threading.Thread.SpinWait(1);",
    ];
    private static readonly string[] TickCountCalls = ["_ = System.Environment.TickCount;", "_ = System.Environment.TickCount64;"];
    private static readonly string[] StopwatchCalls =
    [
        "_ = System.Diagnostics.Stopwatch.GetTimestamp();",
        "_ = System.Diagnostics.Stopwatch.StartNew();",
        "_ = new System.Diagnostics.Stopwatch();",
        "_ = System.Diagnostics.Stopwatch.Frequency;",
    ];
    private static readonly string[] SystemClockCall = ["_ = System.TimeProvider.System.GetUtcNow();"];
    private static readonly string[] ToolsCall = ["_ = typeof(Skyball.Automation.Scripting.ScriptParser);"];
    private static readonly string[] HostingCall = ["_ = typeof(Skyball.Hosting.GameLauncher);"];

    // After the statements: static fields start in the order they are written.
    /// <summary>The probe files, as paths under src/, with the statements each holds, one a line.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> Probes = new Dictionary<string, string[]>
    {
        ["Skyball.Game/LayerProbes/Raylib.cs"] = RaylibCall,
        ["Skyball.Game/LayerProbes/Jitter.cs"] = JitterCall,
        ["Corvane.Plugins/LayerProbes/Raylib.cs"] = RaylibCall,
        ["Corvane.Plugins/LayerProbes/Jitter.cs"] = JitterCall,
        ["Corvane.Engine/LayerProbes/Jitter.cs"] = JitterCall,
        ["Corvane.Engine/Physics/LayerProbes/Jitter.cs"] = JitterCall,
        ["Corvane.Engine/Physics/LayerProbes/Sleep.cs"] = SleepCalls,
        ["Corvane.Engine.Raylib/LayerProbes/Raylib.cs"] = RaylibCall,
        // The game library sees neither its tools nor the executable.
        ["Skyball.Game/LayerProbes/Tools.cs"] = ToolsCall,
        ["Skyball.Game/LayerProbes/Hosting.cs"] = HostingCall,
        // The game's own bans, in the game, in the tools and (the oldest two) in the plug-ins.
        ["Skyball.Game/LayerProbes/Clock.cs"] = ClockCalls,
        ["Skyball.Game/LayerProbes/Sleep.cs"] = SleepCalls,
        ["Skyball.Game/LayerProbes/TaskWait.cs"] = TaskWaitCalls,
        ["Skyball.Game/LayerProbes/TaskWaitAllAny.cs"] = TaskWaitAllAnyCalls,
        ["Skyball.Game/LayerProbes/SpinWait.cs"] = SpinWaitCalls,
        ["Skyball.Game/LayerProbes/TickCount.cs"] = TickCountCalls,
        ["Skyball.Game/LayerProbes/Stopwatch.cs"] = StopwatchCalls,
        ["Skyball.Game/LayerProbes/SystemClock.cs"] = SystemClockCall,
        ["Skyball.Automation/LayerProbes/Clock.cs"] = ClockCalls,
        ["Skyball.Automation/LayerProbes/Sleep.cs"] = SleepCalls,
        ["Skyball.Automation/LayerProbes/TaskWait.cs"] = TaskWaitCalls,
        ["Skyball.Automation/LayerProbes/TaskWaitAllAny.cs"] = TaskWaitAllAnyCalls,
        ["Skyball.Automation/LayerProbes/SpinWait.cs"] = SpinWaitCalls,
        ["Skyball.Automation/LayerProbes/TickCount.cs"] = TickCountCalls,
        ["Skyball.Automation/LayerProbes/Stopwatch.cs"] = StopwatchCalls,
        ["Skyball.Automation/LayerProbes/SystemClock.cs"] = SystemClockCall,
        ["Corvane.Plugins/LayerProbes/Clock.cs"] = ClockCalls,
        ["Corvane.Plugins/LayerProbes/Sleep.cs"] = SleepCalls,
    };

    private const string Engine = "Corvane.Engine/Corvane.Engine.csproj";
    private const string Backend = "Corvane.Engine.Raylib/Corvane.Engine.Raylib.csproj";
    private const string Plugins = "Corvane.Plugins/Corvane.Plugins.csproj";
    private const string Game = "Skyball.Game/Skyball.Game.csproj";
    private const string Tools = "Skyball.Automation/Skyball.Automation.csproj";

    private readonly string root = Directory.CreateTempSubdirectory("skyball-layers-").FullName;

    /// <summary>The error lines of the probe build, one per diagnostic.</summary>
    public IReadOnlyList<string> Errors { get; }

    /// <summary>The projects the probe build finished (msbuild's "name -> output" lines).</summary>
    public IReadOnlyList<string> Built { get; }

    public LayerProbeBuild()
    {
        string repository = Repository.Root();
        foreach (var name in new[] { "Directory.Build.props", "Directory.Packages.props", ".editorconfig", "global.json", "NuGet.config" })
            if (File.Exists(Path.Combine(repository, name))) File.Copy(Path.Combine(repository, name), Path.Combine(root, name));
        CopySources(Path.Combine(repository, "src"), Path.Combine(root, "src"));

        // The game and its references (the engine with them); the tools are compiled once, with their probes.
        var clean = Build("clean.slnx", [Backend, Plugins, Game]);
        if (clean.Code != 0) throw new InvalidOperationException("the copied sources do not build:\n" + clean.Output);

        foreach (var (path, statements) in Probes)
        {
            string file = Path.Combine(root, "src", path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, ProbeSource("LayerProbe_" + Regex.Replace(path[..^3], "[^A-Za-z0-9]", "_"), statements));
        }
        string engineProject = Path.Combine(root, "src", Engine);
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(engineProject)!, "BannedSymbols.Probe.txt"), EngineProbeList);
        File.WriteAllText(engineProject, File.ReadAllText(engineProject).Replace("</Project>",
            "  <ItemGroup>\n    <AdditionalFiles Include=\"BannedSymbols.Probe.txt\" />\n  </ItemGroup>\n</Project>", StringComparison.Ordinal));

        // Only the tools' restore is new, and the first of these builds does it.
        var others = Task.Run(() =>
        {
            var built = Build("probes.slnx", [Backend, Plugins, Tools], "-p:BuildProjectReferences=false");
            var game = Build("game.slnx", [Game], "--no-restore", "-p:BuildProjectReferences=false");
            return built.Output + game.Output;
        });
        var engine = Build("engine.slnx", [Engine], "--no-restore", "-p:IntermediateOutputPath=obj/probe/", "-p:OutputPath=bin/probe/");
        var lines = (others.Result + engine.Output).Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        Errors = lines.Where(l => l.Contains(": error ", StringComparison.Ordinal)).Distinct().ToList();
        Built = lines.Where(l => l.Contains(" -> ", StringComparison.Ordinal)).Select(l => l[..l.IndexOf(" -> ", StringComparison.Ordinal)]).ToList();
    }

    // One statement a line from FirstStatementLine on, so each error names the statement it is about.
    private static string ProbeSource(string name, string[] statements) =>
        $"static class {name}\n{{\n    static void Call()\n    {{\n"
        + string.Concat(statements.Select(s => "        " + s + "\n")) + "    }\n}\n";

    /// <summary>The error codes reported in a probe file (path under src/).</summary>
    public IReadOnlyList<string> ErrorCodesIn(string probe) =>
        ErrorsIn(probe).Select(l => l[(l.IndexOf(": error ", StringComparison.Ordinal) + 8)..].Split(':')[0]).Distinct().ToList();

    /// <summary>The lines of a probe file (path under src/) with an error on them.</summary>
    public IReadOnlySet<int> ErrorLinesIn(string probe)
    {
        int from = Path.Combine(root, "src", probe).Length + 1;
        return ErrorsIn(probe).Select(l => int.Parse(l[from..l.IndexOf(',', from)], CultureInfo.InvariantCulture)).ToHashSet();
    }

    private IEnumerable<string> ErrorsIn(string probe)
    {
        string file = Path.Combine(root, "src", probe) + "(";
        return Errors.Where(l => l.StartsWith(file, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private (int Code, string Output) Build(string solution, string[] projects, params string[] extra)
    {
        File.WriteAllText(Path.Combine(root, solution),
            "<Solution>\n" + string.Concat(projects.Select(p => $"  <Project Path=\"src/{p}\" />\n")) + "</Solution>\n");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var psi = new ProcessStartInfo(dotnet)
        {
            WorkingDirectory = root, UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
        };
        // No compiler server or build node outlives the build; the test host's own msbuild settings stay out.
        // A reference outside the build's solution keeps its configuration, so each build meets the clean one's
        // outputs rather than a Debug build nobody made.
        foreach (var a in new[] { "build", solution, "-c", "Release", "--nologo", "-v", "minimal", "--disable-build-servers", "-clp:NoSummary",
                     "-p:ShouldUnsetParentConfigurationAndPlatform=false" })
            psi.ArgumentList.Add(a);
        foreach (var a in extra) psi.ArgumentList.Add(a);
        foreach (var name in psi.Environment.Keys.Where(k => k.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase)).ToList())
            psi.Environment.Remove(name);
        psi.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(300_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("dotnet build did not finish");
        }
        return (p.ExitCode, output.Result + error.Result);
    }

    private static void CopySources(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.EnumerateDirectories(from))
        {
            string name = Path.GetFileName(dir);
            if (name is "bin" or "obj") continue;
            CopySources(dir, Path.Combine(to, name));
        }
    }
}
