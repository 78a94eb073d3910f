/*
 * Runs the save store and the log on a disk whose room the test sets, and checks what is left in
 * the files. A FillableDisk is handed to their constructors; changing Room or Full midway makes
 * later writes fail or work again, and Calls keeps the order of replace and sync. The asserts read
 * through File directly, so neither Room nor Unreadable touches them. The line file test works on
 * the real disk and writes its torn state itself.
 */
namespace Corvane.Engine.Tests;

/// <summary>A disk that fills up and frees again under the store, the log and the line files; and a save that cannot be read.</summary>
public class FullDiskTests
{
    [Fact]
    public void A_full_disk_is_one_warning_the_values_wait_in_memory_and_are_written_once_there_is_room()
    {
        using var temp = new TempFolder();
        var disk = new FillableDisk();
        var log = Log.Memory();
        var file = temp.File(SaveStore.FileName);
        using (var store = new SaveStore(file, log, disk))
        {
            store.Load();
            store.SetInt("Coins", 1);
            Assert.True(store.Flush());
            var good = File.ReadAllBytes(file);

            disk.Room = 10; // a write that gets part-way
            // Four failed flushes in a row must give one warning, not four. The first write to
            // fail uses up the 10 bytes, so the later ones find no room at all.
            for (int coins = 2; coins <= 5; coins++)
            {
                store.SetInt("Coins", coins);
                Assert.False(store.Flush());
            }
            // The main file still holds Coins 1 byte for byte, so a failed write must not have
            // touched it, and its partial temporary file must be gone.
            Assert.Equal(good, File.ReadAllBytes(file));
            Assert.False(File.Exists(file + ".tmp"));
            Assert.Contains("cannot be written", Assert.Single(log.Lines));

            disk.Full = false;
            // No value is set after the failures, so this flush writes Coins 5 only if the store
            // still counts it as unsaved.
            Assert.True(store.Flush());
        }
        using var again = SaveStoreTests.Open(file);
        Assert.Equal(5, again.GetInt("Coins"));
    }

    [Fact]
    public void After_the_new_save_is_renamed_in_its_folder_is_synced_so_a_power_cut_keeps_the_rename()
    {
        using var temp = new TempFolder();
        var disk = new FillableDisk();
        using var store = new SaveStore(temp.File(SaveStore.FileName), Log.Memory(), disk);
        store.Load();
        store.SetInt("Coins", 1);
        Assert.True(store.Flush());
        // The whole list is compared, so order and number count: a sync before the replace would
        // not cover the rename.
        Assert.Equal(["replace " + SaveStore.FileName, "sync " + temp.Path], disk.Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_save_that_cannot_be_read_is_not_called_damaged_and_nothing_is_moved_or_overwritten(bool backupUnreadable)
    {
        using var temp = new TempFolder();
        var file = temp.File(SaveStore.FileName);
        using (var first = SaveStoreTests.Open(file))
        {
            first.SetInt("Coins", 1);
            first.Flush();
            // The second flush is what leaves a .bak file, which the backupUnreadable case needs.
            first.SetInt("Coins", 2);
            first.Flush();
        }
        // Names and bytes of all files in the folder; comparing them again at the end shows a file
        // moved, added, removed or changed.
        var before = Directory.GetFiles(temp.Path).ToDictionary(f => f, File.ReadAllBytes);
        var disk = new FillableDisk();
        // The backup is only wanted when the main file is damaged.
        if (backupUnreadable) { File.WriteAllText(file, "{ broken"); before[file] = File.ReadAllBytes(file); disk.Unreadable.Add(file + ".bak"); }
        else disk.Unreadable.Add(file);
        var log = Log.Memory();
        using var store = new SaveStore(file, log, disk);

        var e = Assert.Throws<SaveFileUnreadableException>(store.Load);

        Assert.Contains("cannot be read", e.Message);
        Assert.Contains("denied", e.Message);
        Assert.DoesNotContain("damaged", e.Message);
        // The exception alone carries the news; nothing is logged as well.
        Assert.Empty(log.Lines);
        Assert.Equal(before, Directory.GetFiles(temp.Path).ToDictionary(f => f, File.ReadAllBytes));
    }

    [Fact]
    public void A_full_disk_stops_the_log_file_with_one_line_and_leaves_only_whole_lines()
    {
        using var temp = new TempFolder();
        var disk = new FillableDisk();
        var console = new StringWriter();
        string path = temp.File("skyball.log");
        using (var log = new Log(console, path, forcedOn: true, disk))
        {
            log.Write("first line");
            // Only "seco" fits before the write fails. Those four bytes must be taken out again,
            // or the file would end in a torn line.
            disk.Room = 4;
            log.Write("second line, torn by the full disk");
            // There is room again, yet "third line" is not expected in the file: after one failed
            // write the log file stays stopped, while warnings still reach the console.
            disk.Full = false;
            log.Write("third line");
            log.Warn("a warning");
        }
        Assert.Equal(["first line"], File.ReadAllLines(path));
        var said = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(said, l => l.Contains("cannot be written", StringComparison.Ordinal));
        Assert.Contains("a warning", said);
    }

    [Fact]
    public void A_line_file_left_torn_by_a_killed_run_is_cut_back_to_its_last_whole_line_when_opened()
    {
        using var temp = new TempFolder();
        string path = temp.File("events.jsonl");
        // The third line has no line break, which marks it as torn. Were it left, the append would
        // run into it and give {"c":{"d":4}, spoiling the new line too.
        File.WriteAllText(path, "{\"a\":1}\n{\"b\":2}\n{\"c\":");
        using (var file = LineFile.Open(path, DiskFiles.Real, out _)!)
            Assert.True(file.Append("{\"d\":4}\n"u8));
        Assert.Equal(["{\"a\":1}", "{\"b\":2}", "{\"d\":4}"], File.ReadAllLines(path));
    }
}
