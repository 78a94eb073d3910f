/*
 * Checks where a log line ends up (console, file, kept lines, observers) for each switch that can
 * hold it back, and how the file is appended to and rotated. The tests give the log a
 * StringWriter, a file in a temporary folder or both, then compare the whole outcome. File
 * contents are read only after the log's using block has ended, and console text goes through
 * Lines first.
 */
namespace Corvane.Engine.Tests;

public class LogTests
{
    [Fact]
    public void Switched_off_lines_reach_neither_the_console_nor_the_file_and_switched_on_they_do()
    {
        using var temp = new TempFolder();
        var console = new StringWriter();
        var file = temp.File("skyball.log");
        using (var log = new Log(console, file))
        {
            log.Write("one");
            log.Enabled = false;
            log.Write("two");
            log.Enabled = true;
            log.Write("three");
        }

        Assert.Equal(new[] { "one", "three" }, Lines(console.ToString()));
        Assert.Equal(new[] { "one", "three" }, File.ReadAllLines(file));
    }

    [Fact]
    public void A_forced_on_log_keeps_writing_after_the_game_switches_it_off()
    {
        using var temp = new TempFolder();
        var console = new StringWriter();
        var file = temp.File("skyball.log");
        using (var log = new Log(console, file, forcedOn: true))
        {
            log.Enabled = false;
            log.Write("diagnosis");
            // Writing tells whether lines really go out, so it stays true here although Enabled
            // was just set to false.
            Assert.True(log.Writing);
        }

        Assert.Equal(new[] { "diagnosis" }, Lines(console.ToString()));
        Assert.Equal(new[] { "diagnosis" }, File.ReadAllLines(file));
    }

    [Fact]
    public void Warnings_about_the_users_data_get_through_while_the_log_is_off()
    {
        var console = new StringWriter();
        var log = new Log(console);
        log.Enabled = false;

        // Warn passes the switch that drops a plain Write.
        log.Warn("save file cannot be written");

        Assert.Equal(new[] { "save file cannot be written" }, Lines(console.ToString()));
    }

    [Fact]
    public void A_quiet_console_hears_only_warnings_while_the_file_and_observers_get_every_line()
    {
        using var temp = new TempFolder();
        var console = new StringWriter();
        var file = temp.File("skyball.log");
        var heard = new List<string>();
        // Forcing the log on does not undo the quiet console: the plain line still goes only to
        // the file and the observer.
        using (var log = new Log(console, file, forcedOn: true) { QuietConsole = true })
        {
            log.LineWritten += heard.Add;
            log.Write("Fetching data...");
            log.Warn("save file cannot be written");
        }

        Assert.Equal(new[] { "save file cannot be written" }, Lines(console.ToString()));
        Assert.Equal(new[] { "Fetching data...", "save file cannot be written" }, File.ReadAllLines(file));
        Assert.Equal(new[] { "Fetching data...", "save file cannot be written" }, heard);
    }

    [Fact]
    public void A_memory_log_keeps_every_line_whatever_the_switch_and_observers_hear_them_all()
    {
        var log = Log.Memory();
        var heard = new List<string>();
        log.LineWritten += heard.Add;

        log.Write("a");
        log.Enabled = false;
        // Written while switched off, yet kept and heard: a memory log does not apply the switch
        // to plain lines either.
        log.Write("b");
        log.Warn("c");

        Assert.Equal(new[] { "a", "b", "c" }, log.Lines);
        Assert.Equal(new[] { "a", "b", "c" }, heard);
    }

    [Fact]
    public void The_log_file_is_appended_to_across_launches()
    {
        using var temp = new TempFolder();
        var file = temp.File("skyball.log");
        // The first log is closed before the second opens the same path; an opening that truncated
        // the file would lose the first line.
        using (var first = new Log(null, file)) first.Write("first launch");
        using (var second = new Log(null, file)) second.Write("second launch");

        Assert.Equal(new[] { "first launch", "second launch" }, File.ReadAllLines(file));
    }

    /// <summary>The real disk, noting the thread of each rotation.</summary>
    private sealed class RotationWatch : DiskFiles
    {
        public List<(string To, int Thread)> Rotations { get; } = new();

        public override void MoveOver(string from, string to)
        {
            // Noted before the move, so a move that throws is still counted; the lock keeps the
            // list whole if rotations come from several threads.
            lock (Rotations) Rotations.Add((to, Environment.CurrentManagedThreadId));
            base.MoveOver(from, to);
        }
    }

    [Fact]
    public void Past_its_limit_the_log_is_rotated_by_the_writing_thread_across_runs_keeping_the_newest_whole_lines()
    {
        using var temp = new TempFolder();
        var file = temp.File("skyball.log");
        var disk = new RotationWatch();
        // The 600 lines come to about 20,600 bytes, some five times the limit, and each run of 300
        // passes it by itself. The line number n carries on over both runs, so the second starts
        // at 300.
        const int limit = 4096, written = 600;
        int writerThread = 0;
        var writer = new Thread(() =>
        {
            writerThread = Environment.CurrentManagedThreadId;
            // Two runs: the second carries on from the size the first left.
            for (int run = 0, n = 0; run < 2; run++)
                using (var log = new Log(null, file, files: disk, rotateAtBytes: limit))
                    for (int i = 0; i < written / 2; i++, n++) log.Write($"line {n} " + new string('x', n % 50));
        });
        writer.Start();
        // After the join the log is closed and writerThread is set, so both can be read without a
        // lock.
        writer.Join();

        var rotated = file + ".1";
        Assert.NotEmpty(disk.Rotations);
        Assert.All(disk.Rotations, r => Assert.Equal((rotated, writerThread), r));
        foreach (var f in new[] { rotated, file })
        {
            // The limit holds for the finished files, so the log has to rotate before a line that
            // would overflow, not after it.
            Assert.InRange(new FileInfo(f).Length, 1, limit);
            Assert.EndsWith("\n", File.ReadAllText(f));
        }
        // The rotated file's lines run straight on into the current one's, which ends on the newest.
        var kept = File.ReadAllLines(rotated).Concat(File.ReadAllLines(file)).ToArray();
        Assert.All(kept, l => Assert.Matches("^line [0-9]+ x*$", l));
        var numbers = kept.Select(l => int.Parse(l.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        // If 200 lines were kept, they must be 400 to 599 in order: a gap, a repeat or a missing
        // newest line fails.
        Assert.Equal(Enumerable.Range(written - numbers.Length, numbers.Length), numbers);
        // Two files of at most 4096 bytes cannot hold everything, so the oldest lines must be
        // gone.
        Assert.True(numbers[0] > 0);
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_reported_on_the_console_and_the_console_still_works()
    {
        using var temp = new TempFolder();
        var console = new StringWriter();
        var blocked = temp.File("folder-in-the-way");
        // A directory at the log's path makes opening it as a file fail, whatever rights the user
        // has.
        Directory.CreateDirectory(blocked);

        using var log = new Log(console, blocked);
        log.Write("still here");

        var lines = Lines(console.ToString());
        // Only the path is looked for, so the report's wording may change.
        Assert.Contains(blocked, lines[0]);
        Assert.Equal("still here", lines[1]);
    }

    [Fact]
    public void Lines_from_many_threads_arrive_whole()
    {
        var console = new StringWriter();
        // KeepLines fills Lines on a log that also has a console, so both can be counted.
        var log = new Log(console) { KeepLines = true };

        Parallel.For(0, 400, i => log.Write($"line {i} from a worker"));

        Assert.Equal(400, log.Lines.Count);
        var lines = Lines(console.ToString());
        Assert.Equal(400, lines.Length);
        // Workers finish in no fixed order, so the count and the shape of each line are checked,
        // not the sequence.
        Assert.All(lines, l => Assert.Matches("^line [0-9]+ from a worker$", l));
    }

    /// <summary>
    /// Trimming removes the carriage return that a Windows newline leaves after the split; blank
    /// lines are dropped, so these tests would not notice one.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
