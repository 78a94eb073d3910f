using System.Buffers.Binary;
using System.Diagnostics;
using System.Xml.Linq;
using Skyball.Tests.Support;

namespace Skyball.Tests.Window;

/// <summary>
/// The installable build: scripts/publish.sh makes the natively compiled program with raylib's library beside it;
/// the two copied into an empty folder and started with no .NET on the path open the same window as the game built
/// from source. Beside them, the desktop entry and the AppStream metainfo pass the validator and name what the real
/// window is.
/// </summary>
[LongRunning]
public sealed class PublishedBuildTests(PublishedBuildTests.Folder published) : IClassFixture<PublishedBuildTests.Folder>
{
    private const string Id = "org.skyball.Skyball";
    // Where the test says the screenshot is served: a name kept for examples, never fetched (--no-net).
    private const string ScreenshotUrl = "https://example.org/skyball/skyball-screenshot.png";

    /// <summary>The folder scripts/publish.sh makes, once for the class and only when a test asks for it.</summary>
    public sealed class Folder : IDisposable
    {
        private readonly TempFolder folder = new("skyball-save-");
        private readonly Lazy<string> path;

        public Folder() => path = new(() =>
        {
            var publish = Run(System.IO.Path.Combine(Repository.Root(), "scripts", "publish.sh"), [folder.Path], bareEnvironment: false,
                new Dictionary<string, string> { ["SKYBALL_SCREENSHOT_URL"] = ScreenshotUrl });
            Assert.True(publish.Code == 0, publish.Output + publish.Error);
            return folder.Path;
        });

        public string Path => path.Value;

        public void Dispose() => folder.Dispose();
    }

    private static ProcessStartInfo Start(string file, string[] args, bool bareEnvironment, IReadOnlyDictionary<string, string>? environment = null)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (bareEnvironment)
        {
            // What a desktop session hands a program: no .NET of any kind.
            foreach (var name in psi.Environment.Keys.Where(k => k.StartsWith("DOTNET", StringComparison.Ordinal)).ToList()) psi.Environment.Remove(name);
            psi.Environment["PATH"] = "/usr/bin:/bin";
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) psi.Environment[name] = value;
        return psi;
    }

    private static (int Code, string Output, string Error) Run(string file, string[] args, bool bareEnvironment,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        using var p = VirtualDisplay.Run(Start(file, args, bareEnvironment, environment));
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(600_000), $"{file} did not finish");
        return (p.ExitCode, output.Result, error.Result);
    }

    [WindowFact]
    public void The_published_program_alone_in_an_empty_folder_starts_the_game_and_draws_what_the_source_build_draws()
    {
        using var installed = new TempFolder("skyball-save-");
        foreach (var name in new[] { "Skyball", "libraylib.so", "skyball.png", "skyball-screenshot.png", Id + ".desktop.in", Id + ".metainfo.xml", "install-desktop-entry.sh" })
            Assert.True(File.Exists(Path.Combine(published.Path, name)), name + " is not published");
        string program = Path.Combine(installed.Path, "Skyball");
        // A copy keeps the file's mode, so it stays executable; the program loads raylib from its own folder.
        File.Copy(Path.Combine(published.Path, "Skyball"), program);
        File.Copy(Path.Combine(published.Path, "libraylib.so"), Path.Combine(installed.Path, "libraylib.so"));

        var version = Run(program, ["--version"], bareEnvironment: true);
        Assert.Equal(0, version.Code);
        Assert.Equal(typeof(Skyball.Program).Assembly.GetName().Version!.ToString(3), version.Output.Trim().Split('+')[0]);

        // A picture of each build's fourth frame, each on a data folder of its own.
        (byte[] Source, byte[] Installed) Pictures()
        {
            using var data = new TempFolder("skyball-save-");
            using var sourceData = new TempFolder("skyball-save-");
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
            return (File.ReadAllBytes(shotOfSource), File.ReadAllBytes(shotOfInstalled));
        }

        var pictures = Pictures();
        Assert.Equal(pictures.Source, pictures.Installed);
    }

    // The native compiler trims what it cannot see used: a member reached only by reflection, a serializer
    // without generated code. Each would show here as a run that plays out otherwise, or a line that differs.
    [WindowFact]
    public void The_published_program_plays_a_headless_run_and_checks_pieces_as_the_source_build_does()
    {
        using var work = new TempFolder("skyball-save-");
        string script = Path.Combine(work.Path, "run.txt"), broken = Path.Combine(work.Path, "broken.json");
        // Through the menu into play, then the autopilot over the first pieces: clones, hooks, pieces read from
        // their files, records by piece hash, remote values and the ad plug-in all take part.
        File.WriteAllText(script, "seconds 13\npress PlayButtonPressed\nautopilot 40\ndump\n");
        File.WriteAllText(broken, """{ "name": "broken", "order": 0, "segments": [], "unknown": 1 }""");
        string piece = Directory.GetFiles(Path.Combine(Repository.Root(), "src", "Skyball.Game", "Levels", "Pieces"), "*.json").Order().ElementAt(1);

        string Lines(Func<string[], (int Code, string Output, string Error)> run, string name)
        {
            string data = Path.Combine(work.Path, name);
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, Corvane.Plugins.Ads.AdSettings.OverrideFileName), GameFixture.NoAds);
            var play = run(["--headless", "--seed", "4", "--data-dir", data, "--script", script, "--dump-state"]);
            var check = run(["--check-piece", piece, broken]);
            return $"{play.Code}\n{play.Output}\n{check.Code}\n{check.Output}{check.Error}";
        }

        string native = Lines(a => { var r = Run(Path.Combine(published.Path, "Skyball"), a, bareEnvironment: true); return (r.Code, r.Output, r.Error); }, "native");
        string source = Lines(a => { var r = GameProcess.Run(a); return (r.ExitCode, r.Output, r.Error); }, "source");
        Assert.Contains("\"screen\":", native);
        Assert.Equal(source, native);
    }

    /// <summary>A tool run to its end in this test's environment, without a display.</summary>
    private static (int Code, string Output) Tool(string file, string[] args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var psi = Start(file, args, bareEnvironment: false, environment);
        psi.RedirectStandardError = false;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), $"{file} did not finish");
        return (p.ExitCode, output.Result);
    }

    [WindowFact]
    public void The_metainfo_passes_the_validator_says_what_a_software_centre_shows_and_is_installed_beside_the_entry_it_launches()
    {
        string metainfo = Path.Combine(published.Path, Id + ".metainfo.xml");
        var validate = Tool("appstreamcli", ["validate", "--no-net", metainfo]);
        Assert.True(validate.Code == 0, validate.Output);

        var c = XDocument.Load(metainfo).Root!;
        Assert.Equal(Id, c.Element("id")!.Value);
        Assert.Equal(Id + ".desktop", c.Elements("launchable").Single(l => (string?)l.Attribute("type") == "desktop-id").Value);
        Assert.Equal(["gamepad", "keyboard", "pointing"], c.Element("supports")!.Elements("control").Select(e => e.Value).Order());
        var rating = c.Element("content_rating")!;
        Assert.Equal("oars-1.1", (string?)rating.Attribute("type"));
        // The house ads are declared, at whatever level: "none" would say there are no ads at all.
        var advertising = rating.Elements("content_attribute").Single(a => (string?)a.Attribute("id") == "money-advertising").Value;
        Assert.Contains(advertising, new[] { "mild", "moderate", "intense" });
        Assert.NotNull(c.Element("metadata_license"));
        // A project licence only where the repository declares one.
        bool declared = Directory.EnumerateFiles(Repository.Root()).Select(Path.GetFileName)
            .Any(n => n!.StartsWith("LICENSE", StringComparison.OrdinalIgnoreCase) || n.StartsWith("COPYING", StringComparison.OrdinalIgnoreCase));
        Assert.Equal(declared, c.Element("project_license") != null);

        var release = c.Element("releases")!.Elements("release").Single();
        Assert.Equal(typeof(Skyball.Program).Assembly.GetName().Version!.ToString(3), (string?)release.Attribute("version"));
        // The build's day (UTC); the test may have crossed midnight since.
        var built = DateOnly.ParseExact((string)release.Attribute("date")!, "yyyy-MM-dd");
        var today = DateOnly.FromDateTime(DateTime.UtcNow);
        Assert.InRange(built, today.AddDays(-1), today);

        // The screenshot named is the one in the folder, at the size it was taken.
        var image = c.Element("screenshots")!.Elements("screenshot").Single().Element("image")!;
        Assert.Equal(ScreenshotUrl, image.Value);
        var png = File.ReadAllBytes(Path.Combine(published.Path, Path.GetFileName(new Uri(image.Value).AbsolutePath)));
        Assert.Equal((int?)image.Attribute("width"), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal((int?)image.Attribute("height"), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));

        // Installed as a user would, into a tree the validator reads as a system's: the entry it launches is there.
        using var home = new TempFolder("skyball-home-");
        string share = Path.Combine(home.Path, "usr", "share"), apps = Path.Combine(share, "applications");
        Directory.CreateDirectory(apps);
        File.WriteAllText(Path.Combine(apps, "skyball.desktop"), "[Desktop Entry]\nType=Application\nName=Skyball\nExec=/old/Skyball\n");
        var install = Tool(Path.Combine(published.Path, "install-desktop-entry.sh"), [],
            new Dictionary<string, string> { ["HOME"] = home.Path, ["XDG_DATA_HOME"] = share });
        Assert.True(install.Code == 0, install.Output);
        Assert.False(File.Exists(Path.Combine(apps, "skyball.desktop")), "the earlier installer's entry is left as a second menu item");
        Assert.Contains($"Exec=\"{published.Path}/Skyball\"", File.ReadAllLines(Path.Combine(apps, Id + ".desktop")));
        Assert.Equal(File.ReadAllText(metainfo), File.ReadAllText(Path.Combine(share, "metainfo", Id + ".metainfo.xml")));
        var tree = Tool("appstreamcli", ["validate-tree", "--no-net", home.Path]);
        Assert.True(tree.Code == 0, tree.Output);
    }

    [WindowFact]
    public void The_desktop_entry_names_the_class_of_the_published_programs_real_window()
    {
        const string key = "StartupWMClass=";
        var entry = File.ReadAllLines(Path.Combine(published.Path, Id + ".desktop.in"));
        string named = entry.Single(l => l.StartsWith(key, StringComparison.Ordinal))[key.Length..];

        // A game that ends before its window shows (once seen on a loaded host, quietly) is started once more;
        // the class is judged on the window that comes up.
        string? failure = null;
        for (int attempt = 0; attempt < 2; attempt++)
        {
            var classes = WindowClassesOfAPublishedRun(out failure);
            if (classes == null) continue;
            Assert.Equal([named], classes);
            return;
        }
        Assert.Fail("no window came up: " + failure);
    }

    private List<string>? WindowClassesOfAPublishedRun(out string failure)
    {
        using var data = new TempFolder("skyball-save-");
        File.WriteAllText(Path.Combine(data.Path, Corvane.Plugins.Ads.AdSettings.OverrideFileName), GameFixture.NoAds);
        using var display = new VirtualDisplay();
        var start = Start(Path.Combine(published.Path, "Skyball"), ["--data-dir", data.Path, "--frames", "1000000"], bareEnvironment: true);
        start.Environment["DISPLAY"] = display.Name;
        using var game = Process.Start(start)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var error = game.StandardError.ReadToEndAsync();
        try
        {
            var clock = Stopwatch.StartNew();
            List<string> classes;
            while ((classes = X11Requests.WindowClasses(display.Name)).Count == 0 && !game.HasExited && clock.Elapsed < TimeSpan.FromSeconds(60))
                Thread.Sleep(100);
            failure = game.HasExited ? $"the game ended with exit code {game.ExitCode}: '{error.Result}'" : "still none after 60 s";
            return classes.Count > 0 ? classes : null;
        }
        finally
        {
            if (!game.HasExited) game.Kill();
            game.WaitForExit();
        }
    }
}
