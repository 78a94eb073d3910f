/*
 * Tests an analytics client that writes game events to a log file as one JSON object per line. The
 * tests run the client on a temp folder and a headless frame loop, mostly in the same order:
 * finish the dependency check, log events, flush or dispose the client, then read the file back
 * from disk. The check's result reaches a test through a continuation that needs frames to run, so
 * the loop has to be driven while waiting. Other tests cover events logged before the check, data
 * folders that cannot be used, rejected names, and rotation of the log past a size limit.
 */
using System.Text.Json;
using Corvane.Engine;
using Corvane.Plugins.Analytics;
using Corvane.Plugins.Tests.ClientTestSupport;

namespace Corvane.Plugins.Tests.Analytics;

public class AnalyticsClientTests
{
    /// <summary>
    /// Parsing throws on a blank or half-written line, so reading the log already proves that each
    /// line is whole JSON. Clone detaches the element from its JsonDocument, so it stays usable
    /// without that document.
    /// </summary>
    private static JsonElement[] ReadLines(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();

    /// <summary>
    /// Runs frames until the check's continuation has delivered a status, and fails the test if
    /// none comes within RunUntil's default five seconds.
    /// </summary>
    private static DependencyStatus Check(FrameLoop loop, AnalyticsClient client)
    {
        // Nullable, so that "no answer yet" cannot be mistaken for a status, whichever enum member
        // has the value zero.
        DependencyStatus? status = null;
        client.ContinueWithOnMainThread(client.CheckAndFixDependenciesAsync(), t => status = t.Result);
        loop.RunUntil(() => status != null, "the dependency check");
        return status!.Value;
    }

    [Fact]
    public void Each_event_is_one_json_line_with_time_name_and_parameters_readable_after_quit()
    {
        using var folder = new TempFolder();
        var loop = new FrameLoop();
        var clock = new ManualTimeProvider();
        var client = new AnalyticsClient(folder.Path, loop.Runtime, new AnalyticsOptions { Time = clock });
        Assert.Equal(DependencyStatus.Available, Check(loop, client));

        // Each event is stamped with the client's clock as it is logged, a second and a half apart.
        var logged = new List<DateTimeOffset>();
        // The clock moves before it is read and stays still during the call, so the noted time is
        // exactly the one the event should carry: 1.5, 3 and 4.5 seconds after the start.
        void Log(Action log)
        {
            clock.Advance(TimeSpan.FromSeconds(1.5));
            logged.Add(clock.GetUtcNow());
            log();
        }
        Log(() => client.LogEvent("Level_Started", "Level_Number", 1));
        Log(() => client.LogEvent("Rewarded_Ad_Played"));
        // Nine billion is beyond the 32-bit range (about 2.1 billion), so the value survives only
        // if it is kept as a 64-bit integer throughout.
        Log(() => client.LogEvent("Level_Ended", new AnalyticsParameter("Level_Number", 1), new AnalyticsParameter("Coins", 9_000_000_000L)));
        // There is no flush before this, so the three lines can be in the file only if disposing
        // writes out what is still queued.
        client.Dispose();

        var lines = ReadLines(folder.File(AnalyticsClient.EventLogFileName));
        Assert.Equal(3, lines.Length);
        Assert.Equal(new[] { "Level_Started", "Rewarded_Ad_Played", "Level_Ended" }, lines.Select(l => l.GetProperty("name").GetString()));
        Assert.Equal(1, lines[0].GetProperty("parameters").GetProperty("Level_Number").GetInt64());
        // An event without parameters must still have the member, as an empty object; GetProperty
        // throws if it is missing.
        Assert.Empty(lines[1].GetProperty("parameters").EnumerateObject());
        Assert.Equal(9_000_000_000L, lines[2].GetProperty("parameters").GetProperty("Coins").GetInt64());
        for (int i = 0; i < lines.Length; i++)
        {
            var l = lines[i];
            Assert.True(DateTimeOffset.TryParse(l.GetProperty("time").GetString(), out var t));
            Assert.Equal(logged[i], t);
            Assert.Equal(new[] { "time", "name", "parameters" }, l.EnumerateObject().Select(p => p.Name)); // nothing about the player
        }
    }

    [Fact]
    public void Events_logged_before_the_check_completes_are_kept_and_written_once_it_does()
    {
        using var folder = new TempFolder();
        var loop = new FrameLoop();
        var client = new AnalyticsClient(folder.Path, loop.Runtime);
        client.LogEvent("AppOpen_Ad_Played");
        client.LogEvent("Interstitial_Ad_Played");
        // Until the check has run, events are held in memory and the log file is not even created.
        Assert.False(File.Exists(folder.File(AnalyticsClient.EventLogFileName)));

        Check(loop, client);
        Assert.True(client.Flush(TimeSpan.FromSeconds(5)));
        Assert.Equal(new[] { "AppOpen_Ad_Played", "Interstitial_Ad_Played" },
            ReadLines(folder.File(AnalyticsClient.EventLogFileName)).Select(l => l.GetProperty("name").GetString()));
        client.Dispose();
    }

    [Fact]
    public void A_later_run_appends_to_the_same_log()
    {
        using var folder = new TempFolder();
        for (int run = 0; run < 2; run++)
        {
            var loop = new FrameLoop();
            var client = new AnalyticsClient(folder.Path, loop.Runtime);
            Check(loop, client);
            client.LogEvent("Level_Started", "Level_Number", run);
            client.Dispose();
        }
        // One line from each run; a client that truncated the log on opening would leave only the
        // second.
        Assert.Equal(2, ReadLines(folder.File(AnalyticsClient.EventLogFileName)).Length);
    }

    [Fact]
    public void The_check_completes_off_the_main_thread_and_its_continuation_runs_on_it_inside_a_frame()
    {
        using var folder = new TempFolder();
        var loop = new FrameLoop();
        // Declared after the folder, so it is disposed first and has let go of its log before the
        // folder is cleaned up.
        using var client = new AnalyticsClient(folder.Path, loop.Runtime);
        // Zero is never a managed thread id, so it can stand for "not set".
        int completedOn = 0, continuedOn = 0, runs = 0;
        bool insideFrame = false;

        var check = client.CheckAndFixDependenciesAsync();
        var continuation = client.ContinueWithOnMainThread(check, _ =>
        {
            runs++;
            continuedOn = Environment.CurrentManagedThreadId;
            insideFrame = loop.InsideFrame;
        });
        loop.RunUntil(() => continuation.IsCompleted, "the continuation");
        // Two spare frames, so a continuation that was wrongly queued again would raise the run
        // count above one.
        loop.RunFrames(2);
        completedOn = client.CheckThreadId;

        Assert.NotEqual(0, completedOn);
        Assert.NotEqual(loop.MainThreadId, completedOn);
        Assert.Equal(loop.MainThreadId, continuedOn);
        Assert.True(insideFrame);
        Assert.Equal(1, runs);
        Assert.Equal(AnalyticsApp.DefaultName, client.DefaultApp.Name);
        Assert.Same(client.DefaultApp, client.DefaultApp);
    }

    /// <summary>
    /// The cases are keyed by word rather than by path, because the paths depend on a temp folder
    /// that exists only once the test runs.
    /// </summary>
    public static TheoryData<string, DependencyStatus> UnusableFolders => new()
    {
        { "under-a-file", DependencyStatus.UnavailableDataFolderCannotBeCreated },
        { "log-is-a-folder", DependencyStatus.UnavailableDataFolderNotWritable },
    };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void An_unusable_data_folder_gives_a_status_that_is_not_available_and_the_game_goes_on(string how, DependencyStatus expected)
    {
        using var folder = new TempFolder();
        string dataFolder;
        if (how == "under-a-file")
        {
            // Permissions cannot stop root, but nothing can make a folder inside a plain file.
            File.WriteAllText(folder.File("plain-file"), "x");
            dataFolder = Path.Combine(folder.File("plain-file"), "skyball");
        }
        else
        {
            dataFolder = folder.Path;
            // A directory takes the log's own name, so the data folder exists but the log cannot
            // be opened as a file.
            Directory.CreateDirectory(folder.File(AnalyticsClient.EventLogFileName));
        }
        var loop = new FrameLoop();
        using var client = new AnalyticsClient(dataFolder, loop.Runtime);
        client.LogEvent("Level_Started", "Level_Number", 1);

        Assert.Equal(expected, Check(loop, client));
        client.LogEvent("Level_Ended", "Level_Number", 1);
        loop.RunFrames(10);
        // One event was logged before the failed check and one after; neither may stay queued, or
        // a game without a usable folder would pile up events for as long as it ran.
        Assert.Equal(0, client.PendingEvents);
        Assert.Throws<InvalidOperationException>(() => client.DefaultApp);
        Assert.Contains(loop.Runtime.Log.Lines, l => l.StartsWith("analytics:"));
    }

    /// <summary>
    /// One name per rule: empty, starting with a digit, containing a space, and 54 characters long.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1st_level")]
    [InlineData("Level Ended")]
    [InlineData("an_event_name_that_is_far_longer_than_forty_characters")]
    public void An_event_with_a_bad_name_is_dropped_with_a_log_line(string name)
    {
        using var folder = new TempFolder();
        var loop = new FrameLoop();
        var client = new AnalyticsClient(folder.Path, loop.Runtime);
        Check(loop, client);
        client.LogEvent(name);
        // The event name is valid here but the parameter name has a space, which drops the whole
        // event. With the bad name above, that makes two dropped lines in the runtime log and one
        // event in the file.
        client.LogEvent("Level_Ended", "Level Number", 1);
        client.LogEvent("Level_Started");
        client.Dispose();

        Assert.Single(ReadLines(folder.File(AnalyticsClient.EventLogFileName)));
        Assert.Equal(2, loop.Runtime.Log.Lines.Count(l => l.Contains("dropped")));
    }

    /// <summary>The real disk, noting the thread of each rotation by its name.</summary>
    private sealed class RotationWatch : DiskFiles
    {
        public List<(string To, string? Thread)> Rotations { get; } = new();

        public override void MoveOver(string from, string to)
        {
            // Rotations happen on the client's writer thread while the test owns the list, hence
            // the lock. The entry is added before the move, so an attempt that throws is noted
            // too.
            lock (Rotations) Rotations.Add((to, Thread.CurrentThread.Name));
            base.MoveOver(from, to);
        }
    }

    [Fact]
    public void Past_its_limit_the_event_log_is_rotated_by_the_writer_across_runs_keeping_the_newest_whole_lines()
    {
        using var folder = new TempFolder();
        var disk = new RotationWatch();
        const int limit = 4096, logged = 400;
        // The counter n carries on across both runs (0 to 199, then 200 to 399), so the numbers in
        // the files show whether the second run continued the first one's log.
        for (int run = 0, n = 0; run < 2; run++)
        {
            var loop = new FrameLoop();
            var client = new AnalyticsClient(folder.Path, loop.Runtime, new AnalyticsOptions { Files = disk, EventLogRotateAtBytes = limit });
            Assert.Equal(DependencyStatus.Available, Check(loop, client));
            // In groups, so the writer takes several lines in one write, as it does in play.
            for (int i = 0; i < logged / 2; i++, n++)
            {
                client.LogEvent("Level_Started", "Level_Number", n);
                if (n % 10 == 9) Assert.True(client.Flush(TimeSpan.FromSeconds(5)));
            }
            client.Dispose();
        }

        string file = folder.File(AnalyticsClient.EventLogFileName), rotated = file + ".1";
        Assert.NotEmpty(disk.Rotations);
        Assert.All(disk.Rotations, r => Assert.Equal((rotated, "analytics writer"), r));
        foreach (var f in new[] { rotated, file })
        {
            Assert.InRange(new FileInfo(f).Length, 1, limit);
            Assert.EndsWith("\n", File.ReadAllText(f));
        }
        // Every line of both is a whole event; the rotated file's run straight on into the current one's, to the newest.
        var numbers = ReadLines(rotated).Concat(ReadLines(file))
            .Select(l => l.GetProperty("parameters").GetProperty("Level_Number").GetInt32()).ToArray();
        // The surviving numbers must be the last ones logged, without gaps: if 60 lines were left,
        // they would be 340 to 399. The check below then shows that older lines really were
        // discarded.
        Assert.Equal(Enumerable.Range(logged - numbers.Length, numbers.Length), numbers);
        Assert.True(numbers[0] > 0);
    }
}
