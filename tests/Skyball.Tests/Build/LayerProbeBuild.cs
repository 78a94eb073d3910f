using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Skyball.Tests.Support;

namespace Skyball.Tests.Build;

/// <summary>
/// The shipped projects copied to a temp folder (bin and obj left behind, so the repository's outputs are never
/// touched while other tests read them), built once clean, then once more with a probe file per layer case
/// dropped into the projects. Each probed project compiles against the clean build's outputs of its references;
/// the probed engine builds beside them into folders of its own, since a failed compile takes its outputs away:
/// a probe that breaks the engine still lets the game and plug-ins be judged.
/// </summary>
public sealed class LayerProbeBuild : IDisposable
{
    /// <summary>The probe files, as paths under src/, with the code each holds.</summary>
    public static readonly IReadOnlyDictionary<string, string> Probes = new Dictionary<string, string>
    {
        ["Skyball.Game/LayerProbes/Raylib.cs"] = RaylibCall,
        ["Skyball.Game/LayerProbes/Jitter.cs"] = JitterCall,
        ["Skyball.Game/LayerProbes/Clock.cs"] = ClockCall,
        ["Skyball.Game/LayerProbes/Sleep.cs"] = SleepCall,
        ["Corvane.Plugins/LayerProbes/Raylib.cs"] = RaylibCall,
        ["Corvane.Plugins/LayerProbes/Jitter.cs"] = JitterCall,
        ["Corvane.Plugins/LayerProbes/Clock.cs"] = ClockCall,
        ["Corvane.Plugins/LayerProbes/Sleep.cs"] = SleepCall,
        ["Corvane.Engine/LayerProbes/Jitter.cs"] = JitterCall,
        ["Corvane.Engine/Physics/LayerProbes/Jitter.cs"] = JitterCall,
        ["Corvane.Engine.Raylib/LayerProbes/Raylib.cs"] = RaylibCall,
    };

    // Each probe type is named after its path, so two probes in one project do not collide.
    private const string RaylibCall = "static class {0} {{ static double Call() => Raylib_cs.Raylib.GetTime(); }}\n";
    private const string JitterCall = "static class {0} {{ static object Call() => new Jitter2.World(); }}\n";
    private const string ClockCall = "static class {0} {{ static object Call() => System.DateTime.Now; }}\n";
    private const string SleepCall = "static class {0} {{ static void Call() => System.Threading.Thread.Sleep(1); }}\n";

    private static readonly string[] Projects =
    [
        "Corvane.Engine/Corvane.Engine.csproj", "Corvane.Engine.Raylib/Corvane.Engine.Raylib.csproj",
        "Corvane.Plugins/Corvane.Plugins.csproj", "Skyball.Game/Skyball.Game.csproj",
    ];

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

        // The references of the game; the game itself is compiled once, with its probes.
        var clean = Build("clean.slnx", [Projects[1], Projects[2]]);
        if (clean.Code != 0) throw new InvalidOperationException("the copied sources do not build:\n" + clean.Output);

        foreach (var (path, code) in Probes)
        {
            string file = Path.Combine(root, "src", path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, string.Format(CultureInfo.InvariantCulture, code, "LayerProbe_" + Regex.Replace(path[..^3], "[^A-Za-z0-9]", "_")));
        }
        // The engine was restored by the clean build; only the game's restore is new, and the other build does it.
        var others = Task.Run(() => Build("probes.slnx", Projects[1..], "-p:BuildProjectReferences=false"));
        var engine = Build("engine.slnx", Projects[..1], "--no-restore", "-p:IntermediateOutputPath=obj/probe/", "-p:OutputPath=bin/probe/");
        var lines = (others.Result.Output + engine.Output).Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        Errors = lines.Where(l => l.Contains(": error ", StringComparison.Ordinal)).Distinct().ToList();
        Built = lines.Where(l => l.Contains(" -> ", StringComparison.Ordinal)).Select(l => l[..l.IndexOf(" -> ", StringComparison.Ordinal)]).ToList();
    }

    /// <summary>The error codes reported in a probe file (path under src/).</summary>
    public IReadOnlyList<string> ErrorCodesIn(string probe)
    {
        string file = Path.Combine(root, "src", probe) + "(";
        return Errors.Where(l => l.StartsWith(file, StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf(": error ", StringComparison.Ordinal) + 8)..].Split(':')[0]).Distinct().ToList();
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
        foreach (var a in new[] { "build", solution, "-c", "Release", "--nologo", "-v", "minimal", "--disable-build-servers", "-clp:NoSummary" })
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
