/*
 * Checks that an analytics client copes with a disk that fills up while it is logging. A DiskFiles
 * substitute hands the client a stream that writes part of a line and then throws, and the test
 * expects whole lines in the file, one log message and a quiet Dispose.
 */
using Corvane.Engine;
using Corvane.Plugins.Analytics;
using Corvane.Plugins.Tests.ClientTestSupport;

namespace Corvane.Plugins.Tests.Analytics;

public class FullDiskAnalyticsTests
{
    /// <summary>A disk that takes the first few bytes of the event log and then is full, as a real one fills.</summary>
    private sealed class DiskFullAfter(int room) : DiskFiles
    {
        public override Stream OpenAppend(string path) => new Capped(path, room);

        /// <summary>
        /// A buffer size of 1 turns off FileStream's own buffering, so the cut-off part of a line
        /// really lands in the file.
        /// </summary>
        private sealed class Capped(string path, int room) : FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, 1)
        {
            private int left = room;

            // A stream derived from FileStream gets its span writes here too.
            public override void Write(byte[] buffer, int offset, int count)
            {
                // With 20 bytes left and 70 to write, 20 go in and the write throws; later writes
                // put in nothing and throw again.
                int fits = Math.Min(left, count);
                base.Write(buffer, offset, fits);
                left -= fits;
                if (fits < count) throw new IOException("No space left on device");
            }
        }
    }

    [Fact]
    public void A_full_disk_stops_the_event_log_with_one_line_keeps_whole_lines_and_the_quit_goes_quietly()
    {
        using var folder = new TempFolder();
        var loop = new FrameLoop();
        var client = new AnalyticsClient(folder.Path, loop.Runtime, new AnalyticsOptions { Files = new DiskFullAfter(300) });
        DependencyStatus? status = null;
        client.ContinueWithOnMainThread(client.CheckAndFixDependenciesAsync(), t => status = t.Result);
        loop.RunUntil(() => status != null, "the dependency check");

        for (int i = 0; i < 20; i++)
        {
            client.LogEvent("Level_Started", "Level_Number", i);
            // Flushing after each event fills the disk inside the loop, not at Dispose, and must
            // still succeed once the log has stopped.
            Assert.True(client.Flush(TimeSpan.FromSeconds(5)));
        }
        client.Dispose();

        var lines = File.ReadAllText(folder.File(AnalyticsClient.EventLogFileName));
        Assert.EndsWith("\n", lines);
        Assert.All(lines.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => System.Text.Json.JsonDocument.Parse(l).Dispose());
        Assert.Single(loop.Runtime.Log.Lines, l => l.Contains("cannot be written", StringComparison.Ordinal));
    }
}
