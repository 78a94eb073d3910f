/*
 * Runs GameLauncher inside the test process on a simulated disk and checks that disk trouble costs
 * no progress or is reported plainly. The constructor puts the disk into the static
 * GameLauncher.Files before any run, and Dispose puts the real one back. Each test first sets how
 * the disk misbehaves, then calls Run with a small script and looks at the exit code, the error
 * text and the files left behind.
 */
using Corvane.Engine;
using Corvane.Engine.Tests;
using Skyball.Ads;
using Skyball.Analytics;
using Skyball.Hosting;
using Skyball.Tests.Support;

namespace Skyball.Tests.Hosting;

/// <summary>The whole start-up, loop and quit in this process, on a disk that fills up, frees again, or will not be read.</summary>
public class DiskTroubleLauncherTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("skyball-disk-").FullName;
    private readonly FillableDisk disk = new();

    public DiskTroubleLauncherTests()
    {
        // Written straight to the real disk, as the script is in Run, so a full simulated disk
        // cannot spoil the setup.
        File.WriteAllText(Path.Combine(dataDir, Corvane.Plugins.Ads.AdSettings.OverrideFileName), GameFixture.NoAds);
        GameLauncher.Files = disk;
    }

    public void Dispose()
    {
        // These are static and outlive the test: without the reset, later tests in this process
        // would get the simulated disk or the last run's controllers.
        GameLauncher.Files = DiskFiles.Real;
        AdController.instance = null;
        AnalyticsReporter.instance = null;
        TempFolder.Delete(dataDir);
    }

    /// <summary>
    /// Returns the exit code with all that went to the error writer; standard output is dropped.
    /// </summary>
    private (ExitCode Code, string Error) Run(bool verbose, string script)
    {
        string scriptPath = Path.Combine(dataDir, "play.txt");
        File.WriteAllText(scriptPath, script);
        var error = new StringWriter();
        var code = GameLauncher.Run(new GameOptions { Headless = true, DataDir = dataDir, ScriptPath = scriptPath, Verbose = verbose }, TextWriter.Null, error);
        return (code, error.ToString());
    }

    /// <summary>
    /// Coins(1, 2) gives "store Coins 1", "frames 1", "store Coins 2", "frames 1", each on its own
    /// line: a new value every frame, the last one being the upper bound.
    /// </summary>
    private static string Coins(int from, int to) =>
        string.Concat(Enumerable.Range(from, to - from + 1).Select(n => $"store Coins {n}\nframes 1\n"));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_disk_that_fills_during_play_and_frees_again_costs_nothing_and_the_last_values_are_written(bool verbose)
    {
        // Full from the save's first write, at the end of the first frame, until its next one (the retry a second
        // later, or the quit): the log and the event log meet the full disk in between.
        disk.BeforeCreate = d => d.Full = d.Creates == 1;

        var (code, error) = Run(verbose, Coins(1, 20));

        Assert.True(code == 0, error);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The failure is reported once, however many values change while the disk is full.
        Assert.Single(lines, l => l.Contains("progress.json' cannot be written", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("Exception", StringComparison.Ordinal));
        // A new store reads the file back, so 20 is what was written and not a value left in
        // memory.
        using var store = new SaveStore(Path.Combine(dataDir, SaveStore.FileName), Log.Memory());
        store.Load();
        Assert.Equal(20, store.GetInt("Coins"));
        if (verbose)
        {
            Assert.Single(lines, l => l.Contains("skyball.log' cannot be written", StringComparison.Ordinal));
            // The log must end in a whole line, not in one cut off by the full disk.
            Assert.EndsWith("\n", File.ReadAllText(Path.Combine(dataDir, "skyball.log")));
        }
    }

    [Fact]
    public void A_quit_that_cannot_save_says_so_and_gives_its_own_exit_code()
    {
        // No callback ever frees this disk, so the write at quit fails as well.
        disk.Full = true;

        var (code, error) = Run(verbose: false, Coins(1, 5));

        Assert.Equal(ExitCode.ProgressNotSaved, code);
        Assert.Contains("progress could not be saved at quit", error);
    }

    [Fact]
    public void A_save_that_cannot_be_read_stops_the_start_with_one_line_and_is_left_as_it_was()
    {
        string file = Path.Combine(dataDir, SaveStore.FileName);
        File.WriteAllText(file, "{\"format\":1,\"values\":{\"FirstTimeStart\":1,\"Coins\":7}}");
        disk.Unreadable.Add(file);

        var (code, error) = Run(verbose: false, "frames 1\n");

        Assert.Equal(ExitCode.DataFolderError, code);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cannot be read", line);
        Assert.Equal("{\"format\":1,\"values\":{\"FirstTimeStart\":1,\"Coins\":7}}", File.ReadAllText(file));
        // No second file may begin with the save's name, such as a backup or a copy set aside as
        // damaged. The filter passes over the script and the ad settings, which lie in the same
        // folder.
        Assert.Equal([file], Directory.GetFiles(dataDir).Where(f => Path.GetFileName(f).StartsWith(SaveStore.FileName, StringComparison.Ordinal)));
    }
}
