namespace Corvane.Engine.Tests;

/// <summary>
/// Writes that fail or hang. Tests run as root, where permission bits do not stop a write, so a failure is
/// forced by a folder sitting where the temporary file must go, and a slow disk by a named pipe there.
/// </summary>
public class SaveStoreWriteFailureTests
{
    private static (string File, SaveStore Store, Log Log) GoodStoreWithBlockedTemp(TempFolder temp)
    {
        var file = temp.File(SaveStore.FileName);
        var log = Log.Memory();
        var store = SaveStoreTests.Open(file, log);
        store.SetInt("Coins", 1);
        Assert.True(store.Flush());
        Directory.CreateDirectory(file + ".tmp");
        return (file, store, log);
    }

    [Fact]
    public void A_failed_write_reports_failure_keeps_the_good_file_and_leaves_the_store_dirty()
    {
        using var temp = new TempFolder();
        var (file, store, log) = GoodStoreWithBlockedTemp(temp);
        var good = File.ReadAllBytes(file);
        store.SetInt("Coins", 2);

        Assert.False(store.Flush());
        Assert.False(store.Flush());

        Assert.True(store.Dirty);
        Assert.Equal(good, File.ReadAllBytes(file));
        var line = Assert.Single(log.Lines);
        Assert.Contains("cannot be written", line);
        Assert.Contains(file, line);

        Directory.Delete(file + ".tmp");
        Assert.True(store.Flush());
        Assert.Contains("written again", log.Lines[^1]);
        store.Dispose();
        using var again = SaveStoreTests.Open(file);
        Assert.Equal(2, again.GetInt("Coins"));
    }

    [Fact]
    public void A_background_write_that_failed_is_retried_at_a_later_end_of_frame()
    {
        using var temp = new TempFolder();
        var (file, store, log) = GoodStoreWithBlockedTemp(temp);
        int writes = store.WriteCount;
        store.SetInt("Coins", 2);

        store.FlushIfDirty();
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!log.Lines.Any(l => l.Contains("cannot be written", StringComparison.Ordinal)))
        {
            Assert.True(DateTime.UtcNow < until, "the failed write was never reported");
            Thread.Sleep(5);
        }
        Directory.Delete(file + ".tmp");

        // Ends of frames go on; the store tries again by itself, without a new change.
        until = DateTime.UtcNow.AddSeconds(10);
        while (store.WriteCount == writes)
        {
            Assert.True(DateTime.UtcNow < until, "the failed write was never retried");
            store.FlushIfDirty();
            Thread.Sleep(10);
        }

        store.Dispose();
        using var again = SaveStoreTests.Open(file);
        Assert.Equal(2, again.GetInt("Coins"));
        Assert.Single(log.Lines, l => l.Contains("cannot be written", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_write_at_quit_is_reported()
    {
        using var temp = new TempFolder();
        var (_, store, _) = GoodStoreWithBlockedTemp(temp);
        var runtimeLog = Log.Memory();
        var rt = new GameRuntime(store, runtimeLog);
        store.SetInt("Coins", 5);

        rt.Quit();

        Assert.Contains(runtimeLog.Lines, l => l.Contains("could not be written at quit", StringComparison.Ordinal));
        store.Dispose();
    }

    [Fact]
    public async Task A_write_stuck_on_a_slow_disk_does_not_hold_up_the_next_end_of_frame()
    {
        using var temp = new TempFolder();
        var file = temp.File(SaveStore.FileName);
        var store = SaveStoreTests.Open(file);
        store.SetInt("Coins", 1);
        Assert.True(store.Flush());
        MakePipe(file + ".tmp");
        int writes = store.WriteCount;

        store.SetInt("Coins", 2);
        store.FlushIfDirty(); // the writer now waits on the pipe as on a disk that does not answer
        WaitUntilTheWriterWaitsOnThePipe();
        store.SetInt("Coins", 3);
        var nextEndOfFrame = Task.Run(store.FlushIfDirty);
        // Only a guard against hanging: an end of frame that waited for the pipe would never end.
        bool ended;
        try
        {
            await nextEndOfFrame.WaitAsync(TimeSpan.FromSeconds(60));
            ended = true;
        }
        catch (TimeoutException) { ended = false; }
        bool writerStillWaiting = WriterWaitsOnThePipe() && store.WriteCount == writes;

        // Let the disk answer: a reader that takes no file lock drains the pipe.
        var drainInfo = new System.Diagnostics.ProcessStartInfo("cat", file + ".tmp") { RedirectStandardOutput = true };
        using (var cat = System.Diagnostics.Process.Start(drainInfo)!)
        {
            var written = cat.StandardOutput.ReadToEndAsync();
            bool drained = cat.WaitForExit(10_000);
            if (!drained) cat.Kill();
            Assert.True(drained, "the writer never reached the pipe");
            Assert.Contains("\"Coins\": 2", await written);
        }
        await nextEndOfFrame;
        Assert.True(ended && writerStillWaiting, "the end of frame waited for the slow write");

        store.Dispose();
        using var again = SaveStoreTests.Open(file);
        Assert.Equal(3, again.GetInt("Coins"));
    }

    /// <summary>The save writer's thread is blocked opening the pipe, which no reader has opened yet (Linux).</summary>
    private static bool WriterWaitsOnThePipe()
    {
        foreach (var task in Directory.GetDirectories("/proc/self/task"))
        {
            string Read(string name) { try { return File.ReadAllText(Path.Combine(task, name)).Trim(); } catch (IOException) { return ""; } }
            if (Read("comm") != "save-writer") continue;
            return Read("wchan") is "wait_for_partner" or "fifo_open";
        }
        return false;
    }

    private static void WaitUntilTheWriterWaitsOnThePipe()
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!WriterWaitsOnThePipe())
        {
            Assert.True(DateTime.UtcNow < until, "the writer never came to wait on the pipe");
            Thread.Sleep(5);
        }
    }

    private static void MakePipe(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
