/*
 * Brings a save and its backup into broken states, reopens them and checks which values return,
 * what is moved aside and what is logged. Where a backup is needed, TwoWrites makes one with Coins
 * 1 beside a main file with Coins 2, so the number read tells which file it came from. Spoil then
 * overwrites a file, and Aside finds what loading kept of it. The reopened store gets a fresh
 * memory log, so its lines belong to that load alone. The last test uses real crashes instead,
 * killing a second process amid its writes.
 */
namespace Corvane.Engine.Tests;

public class SaveStoreRecoveryTests
{
    /// <summary>Two good writes: the file holds Coins 2, its backup Coins 1.</summary>
    private static string TwoWrites(TempFolder temp)
    {
        var file = temp.File(SaveStore.FileName);
        using var store = SaveStoreTests.Open(file);
        store.SetInt("Coins", 1);
        // Set once and never changed, so Lives is 4 in both files, and a recovery that brought
        // back Coins alone would show.
        store.SetInt("Lives", 4);
        Assert.True(store.Flush());
        store.SetInt("Coins", 2);
        // The first flush had no earlier file to keep; this one turns the Coins 1 version into the
        // backup.
        Assert.True(store.Flush());
        Assert.True(File.Exists(store.BackupPath));
        return file;
    }

    /// <summary>
    /// The kept files carry the save's name, then ".damaged-" and a varying end. Those of the
    /// backup have ".bak" in between and do not match here.
    /// </summary>
    private static string[] Aside(TempFolder temp, string file) =>
        Directory.GetFiles(temp.Path, Path.GetFileName(file) + ".damaged-*");

    /// <summary>
    /// The kinds differ in how far a reader gets: some are not JSON, some are JSON of the wrong
    /// shape, and some hold one value that cannot be used.
    /// </summary>
    public enum Damage { Truncated, Empty, Garbage, NotAnObject, UnknownFormat, NoValues, NotAnInteger, TooLarge }

    private static void Spoil(string file, Damage damage)
    {
        switch (damage)
        {
            case Damage.Truncated:
                var bytes = File.ReadAllBytes(file);
                // Half of the bytes leaves the JSON without its closing braces.
                File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);
                break;
            case Damage.Empty: File.WriteAllBytes(file, Array.Empty<byte>()); break;
            case Damage.Garbage: File.WriteAllBytes(file, new byte[] { 0, 0xff, 0x13, 0x37, 0 }); break;
            case Damage.NotAnObject: File.WriteAllText(file, "[1, 2, 3]"); break;
            // Coins 5 is readable here but must not be used: the test expects 1 from the backup,
            // so an unknown format rules out the whole file.
            case Damage.UnknownFormat: File.WriteAllText(file, "{\"format\": 99, \"values\": {\"Coins\": 5}}"); break;
            case Damage.NoValues: File.WriteAllText(file, "{\"format\": 1}"); break;
            case Damage.NotAnInteger: File.WriteAllText(file, "{\"format\": 1, \"values\": {\"Coins\": \"many\"}}"); break;
            // 3,000,000,000 is above 2,147,483,647, the largest 32-bit integer, so it must count
            // as damage and not wrap to a negative number.
            case Damage.TooLarge: File.WriteAllText(file, "{\"format\": 1, \"values\": {\"Coins\": 3000000000}}"); break;
        }
    }

    [Fact]
    public void A_half_written_temporary_file_from_a_crash_is_ignored_and_cleared_away()
    {
        using var temp = new TempFolder();
        var file = TwoWrites(temp);
        // Cut off within the key, as a crash during the write would leave it; the main file beside
        // it is whole.
        File.WriteAllText(file + ".tmp", "{\"format\": 1, \"values\": {\"Coi");
        var log = Log.Memory();

        using var store = SaveStoreTests.Open(file, log);

        Assert.Equal(2, store.GetInt("Coins"));
        Assert.False(File.Exists(file + ".tmp"));
        Assert.Empty(log.Lines);
        // Clearing away the leftover changes no value, so there is nothing to write back.
        Assert.False(store.Dirty);
    }

    [Theory]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.Empty)]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.NotAnObject)]
    [InlineData(Damage.UnknownFormat)]
    [InlineData(Damage.NoValues)]
    [InlineData(Damage.NotAnInteger)]
    [InlineData(Damage.TooLarge)]
    public void A_damaged_file_is_moved_aside_with_one_log_line_and_the_backup_takes_over(Damage damage)
    {
        using var temp = new TempFolder();
        var file = TwoWrites(temp);
        Spoil(file, damage);
        // Taken before the open, which moves the file, so that the kept copy can be compared byte
        // for byte.
        var spoiled = File.ReadAllBytes(file);
        var log = Log.Memory();

        using (var store = SaveStoreTests.Open(file, log))
        {
            // The backup is one write behind: Coins falls from 2 to 1, and only the latest write
            // is lost.
            Assert.Equal(1, store.GetInt("Coins"));
            Assert.Equal(4, store.GetInt("Lives"));
            var line = Assert.Single(log.Lines);
            Assert.Contains(file, line);
            Assert.Contains("damaged", line);
            Assert.Contains("backup", line);
            var aside = Assert.Single(Aside(temp, file));
            Assert.Contains(aside, line);
            Assert.Equal(spoiled, File.ReadAllBytes(aside));

            // The recovered values are written back as the main file at the next chance.
            Assert.True(store.Dirty);
            // Without this flush the main file would still be missing, and the next open would
            // recover from the backup and log again.
            Assert.True(store.Flush());
        }

        var reloadLog = Log.Memory();
        using var again = SaveStoreTests.Open(file, reloadLog);
        Assert.Equal(1, again.GetInt("Coins"));
        // A quiet load shows that the main file is whole again and the backup was not needed.
        Assert.Empty(reloadLog.Lines);
    }

    [Theory]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.Garbage)]
    public void A_damaged_file_with_no_backup_is_moved_aside_with_one_log_line_and_the_store_starts_empty(Damage damage)
    {
        using var temp = new TempFolder();
        var file = temp.File(SaveStore.FileName);
        using (var first = SaveStoreTests.Open(file))
        {
            first.SetInt("Coins", 9);
            first.Flush();
        }
        // One flush leaves no backup. The test rests on this, as with a backup the store would not
        // start empty.
        Assert.False(File.Exists(file + ".bak"));
        Spoil(file, damage);
        var log = Log.Memory();

        using var store = SaveStoreTests.Open(file, log);

        Assert.Equal(0, store.Count);
        var line = Assert.Single(log.Lines);
        Assert.Contains(file, line);
        Assert.Contains("starting with no saved values", line);
        Assert.Single(Aside(temp, file));
        // Loading does not put an empty save in the place of the damaged one.
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void A_damaged_file_and_a_damaged_backup_are_both_moved_aside_and_the_store_starts_empty()
    {
        using var temp = new TempFolder();
        var file = TwoWrites(temp);
        Spoil(file, Damage.Truncated);
        Spoil(file + ".bak", Damage.Garbage);
        var log = Log.Memory();

        using var store = SaveStoreTests.Open(file, log);

        Assert.Equal(0, store.Count);
        // Two files are damaged, but the player's log gets one line for the whole recovery.
        var line = Assert.Single(log.Lines);
        Assert.Contains("starting with no saved values", line);
        Assert.Single(Aside(temp, file));
        Assert.Single(Directory.GetFiles(temp.Path, SaveStore.FileName + ".bak.damaged-*"));
    }

    [Fact]
    public void A_missing_file_with_a_backup_left_recovers_the_backup()
    {
        using var temp = new TempFolder();
        var file = TwoWrites(temp);
        File.Delete(file);
        var log = Log.Memory();

        using var store = SaveStoreTests.Open(file, log);

        Assert.Equal(1, store.GetInt("Coins"));
        // A missing main file is reported when a backup exists; with neither file, as in the next
        // test, the load is quiet.
        Assert.Contains("backup", Assert.Single(log.Lines));
    }

    [Fact]
    public void A_first_launch_with_no_files_starts_empty_and_quietly()
    {
        using var temp = new TempFolder();
        var log = Log.Memory();

        using var store = SaveStoreTests.Open(temp.File(SaveStore.FileName), log);

        Assert.Equal(0, store.Count);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_process_killed_while_writing_leaves_either_the_old_or_the_new_values_never_a_broken_file()
    {
        using var temp = new TempFolder();
        var file = temp.File(SaveStore.FileName);
        // The fixed seed repeats the targets and pauses, but not the exact moment of each kill,
        // which depends on how the two processes run.
        var random = new Random(1234);

        // Carried from round to round like the file itself: if 50 was read last, the next target
        // lies between 70 and 109.
        int lastSeen = 0;
        for (int round = 0; round < 6; round++)
        {
            using (var writer = SecondProcess.Start("write-loop", file))
            {
                // Let it get well into its writes, then kill it at a moment of our choosing.
                int target = lastSeen + 20 + random.Next(40);
                string? line;
                // Reads the reported numbers up to the first one at or above the target. A null
                // means the writer ended by itself, which the next assertion catches.
                while ((line = writer.ReadLine()) != null && int.Parse(line) < target) { }
                Assert.NotNull(line);
                // A pause of 0 to 2 milliseconds lets the kill fall at different points of a
                // write.
                Thread.Sleep(random.Next(3));
                writer.Kill();
                lastSeen = target;
            }

            var log = Log.Memory();
            using var store = SaveStoreTests.Open(file, log);
            // A kill must not even lead to a recovery: any damage or use of the backup would have
            // logged a line.
            Assert.Empty(log.Lines);
            int n = store.GetInt("n");
            // Every value it reported as written is there; at most the writes after that are lost.
            Assert.True(n >= lastSeen, $"round {round}: read {n}, but {lastSeen} was reported written");
            // All 200 keys must hold the same number as "n"; a file mixing an older and a newer
            // write would show two.
            for (int k = 0; k < 200; k++) Assert.Equal(n, store.GetInt("Shop Ball " + k));
            // The value read may be above the target, since the writer went on until it was
            // killed; the next round must not fall below it.
            lastSeen = n;
            Assert.Empty(Directory.GetFiles(temp.Path, "*.damaged-*"));
        }
    }
}
