using System.Diagnostics;
using Skyball.Tests.Support;

namespace Skyball.Tests.Window;

/// <summary>
/// The installable build: scripts/publish.sh makes one self-contained program; copied alone into an empty folder
/// and started with no .NET on the path, it opens the same window as the game built from source.
/// </summary>
[LongRunning]
public sealed class PublishedBuildTests
{
    private static (int Code, string Output, string Error) Run(string file, string[] args, bool bareEnvironment)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (bareEnvironment)
        {
            // What a desktop session hands a program: no .NET of any kind.
            foreach (var name in psi.Environment.Keys.Where(k => k.StartsWith("DOTNET", StringComparison.Ordinal)).ToList()) psi.Environment.Remove(name);
            psi.Environment["PATH"] = "/usr/bin:/bin";
        }
        using var p = VirtualDisplay.Run(psi);
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(600_000), $"{file} did not finish");
        return (p.ExitCode, output.Result, error.Result);
    }

    [WindowFact]
    public void The_published_program_alone_in_an_empty_folder_starts_the_game_and_draws_what_the_source_build_draws()
    {
        using var published = new TempFolder("skyball-save-");
        using var installed = new TempFolder("skyball-save-");
        using var data = new TempFolder("skyball-save-");
        using var sourceData = new TempFolder("skyball-save-");
        var publish = Run(Path.Combine(Repository.Root(), "scripts", "publish.sh"), [published.Path], bareEnvironment: false);
        Assert.True(publish.Code == 0, publish.Output + publish.Error);
        foreach (var name in new[] { "Skyball", "skyball.png", "skyball.desktop.in", "install-desktop-entry.sh" })
            Assert.True(File.Exists(Path.Combine(published.Path, name)), name + " is not published");
        string program = Path.Combine(installed.Path, "Skyball");
        // A copy keeps the file's mode, so it stays executable.
        File.Copy(Path.Combine(published.Path, "Skyball"), program);

        var version = Run(program, ["--version"], bareEnvironment: true);
        Assert.Equal(0, version.Code);
        Assert.Equal(typeof(Skyball.Program).Assembly.GetName().Version!.ToString(3), version.Output.Trim().Split('+')[0]);

        string shotOfInstalled = Path.Combine(data.Path, "installed.png"), shotOfSource = Path.Combine(sourceData.Path, "source.png");
        // Without ads: a window's ad client keeps real time, and an app-open ad loaded by the fourth frame on a
        // busy machine, not on an idle one, would tell the two pictures apart.
        foreach (var folder in new[] { data.Path, sourceData.Path })
            File.WriteAllText(Path.Combine(folder, Corvane.Plugins.Ads.AdSettings.OverrideFileName), GameFixture.NoAds);
        // A recording run steps every frame by 1/60 s whatever its real length, so what moves with time (the
        // loading screen's turning ball) stands the same in both pictures.
        var run = Run(program, ["--data-dir", data.Path, "--seed", "2", "--frames", "4", "--screenshot", shotOfInstalled,
            "--record", Path.Combine(data.Path, "session.txt")], bareEnvironment: true);
        Assert.True(run.Code == 0, run.Error);
        var source = GameProcess.Run("--data-dir", sourceData.Path, "--seed", "2", "--frames", "4", "--screenshot", shotOfSource,
            "--record", Path.Combine(sourceData.Path, "session.txt"));
        Assert.True(source.ExitCode == 0, source.Error);
        Assert.Equal(File.ReadAllBytes(shotOfSource), File.ReadAllBytes(shotOfInstalled));
    }
}
