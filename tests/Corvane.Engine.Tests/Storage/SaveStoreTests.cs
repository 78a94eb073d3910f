/*
 * Covers the life of a saved value: SetInt changes it in memory and marks the store dirty, and
 * then Flush, FlushIfDirty or Dispose brings it to disk. Flush waits for the write, while
 * FlushIfDirty leaves it to a background writer, so tests that look at the file or at WriteCount
 * after it call WaitForWrites first. Many tests close one store and open a second on the same
 * file, which stands for a new launch. The rest cover what a store refuses to hold, the store
 * without a file, and how a first start is told from a damaged save.
 */
namespace Corvane.Engine.Tests;

public class SaveStoreTests
{
    /// <summary>
    /// Construction does not read the file; Load does. A test that checks the warnings passes its
    /// own log, otherwise they go to a memory log nobody reads.
    /// </summary>
    internal static SaveStore Open(string file, Log? log = null)
    {
        var store = new SaveStore(file, log ?? Log.Memory());
        store.Load();
        return store;
    }

    /// <summary>Waits for the background writer to finish a number of writes.</summary>
    internal static void WaitForWrites(SaveStore store, int count)
    {
        // The deadline turns a write that never comes into a failure that tells how far the writer
        // got, instead of a test run that hangs.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (store.WriteCount < count)
        {
            if (DateTime.UtcNow > until) throw new TimeoutException($"{store.WriteCount} of {count} writes done");
            Thread.Sleep(5);
        }
    }

    [Fact]
    public void An_absent_key_reads_zero_and_is_not_present()
    {
        using var temp = new TempFolder();
        using var store = Open(temp.File(SaveStore.FileName));

        Assert.False(store.HasKey("Coins"));
        Assert.Equal(0, store.GetInt("Coins"));

        // An absent key reads 0 as well, so HasKey alone can tell a stored 0 from no value.
        // Setting 0 must therefore still add the key.
        store.SetInt("Coins", 0);
        Assert.True(store.HasKey("Coins"));
        Assert.Equal(0, store.GetInt("Coins"));
    }

    /// <summary>
    /// The rows take in both ends of int, characters that JSON must escape, letters outside ASCII,
    /// and the empty string, which is a key like any other.
    /// </summary>
    [Theory]
    [InlineData("Coins", 0)]
    [InlineData("Selected Level", 40)]
    [InlineData("Lives", -1)]
    [InlineData("Shop Ball 12", int.MaxValue)]
    [InlineData("World Shop 3", int.MinValue)]
    [InlineData("quote \" and \\ backslash", 7)]
    [InlineData("ключ ünïcødé", 8)]
    [InlineData("", 9)]
    public void Values_come_back_from_disk_in_a_new_launch(string key, int value)
    {
        using var temp = new TempFolder();
        var file = temp.File(SaveStore.FileName);
        using (var first = Open(file))
        {
            first.SetInt(key, value);
            first.SetInt("Sound Fx", 1);
            Assert.True(first.Flush());
        }

        using var second = Open(file);

        Assert.True(second.HasKey(key));
        Assert.Equal(value, second.GetInt(key));
        Assert.Equal(1, second.GetInt("Sound Fx"));
        // Exactly the two keys set: escaping has not split, doubled or renamed one on the way.
        Assert.Equal(2, second.Count);
    }

    [Fact]
    public void Overwriting_keeps_the_latest_value()
    {
        using var temp = new TempFolder();
        var file = temp.File(SaveStore.FileName);
        using (var store = Open(file))
        {
            store.SetInt("Coins", 5);
            // Puts 5 in the file first, so that 6 has to replace a value already on disk and not
            // just one in memory.
            store.Flush();
            store.SetInt("Coins", 6);
            store.Flush();
        }

        using var again = Open(file);
        Assert.Equal(6, again.GetInt("Coins"));
    }

    [Fact]
    public void Delete_all_removes_every_key_and_the_file_follows()
    {
        using var temp = new TempFolder();
        var file = temp.File(SaveStore.FileName);
        using (var store = Open(file))
        {
            store.SetInt("Coins", 5);
            store.SetInt("Lives", 4);
            // The keys must really be in the file before DeleteAll, or their absence later would
            // prove nothing.
            store.Flush();
            store.DeleteAll();
            Assert.Equal(0, store.Count);
            Assert.False(store.HasKey("Coins"));
            store.SetInt("FirstTimeStart", 1);
            store.Flush();
        }

        using var again = Open(file);
        Assert.Equal(new[] { "FirstTimeStart" }, again.Keys);
    }

    [Fact]
    public void The_store_writes_only_after_something_changed()
    {
        using var temp = new TempFolder();
        using var store = Open(temp.File(SaveStore.FileName));

        // Nothing has been set, so not even an empty file may appear.
        store.FlushIfDirty();
        Assert.False(File.Exists(store.FilePath));

        store.SetInt("Coins", 3);
        Assert.True(store.Dirty);
        store.FlushIfDirty();
        WaitForWrites(store, 1);
        Assert.False(store.Dirty);

        // These four calls end on the value the file already holds, yet a write is due: the first
        // DeleteAll empties the store and the last SetInt adds the key anew, and both are changes.
        store.SetInt("Coins", 3); // same value: nothing changed
        store.DeleteAll();
        store.DeleteAll(); // already empty the second time
        store.SetInt("Coins", 3);
        Assert.True(store.Dirty);
        store.FlushIfDirty();
        WaitForWrites(store, 2);

        // With nothing changed since the second write, a stray one from these calls would take the
        // count past 2.
        for (int i = 0; i < 20; i++) store.FlushIfDirty();
        // Flush returns once every write handed to the writer before it is on disk: the count is final.
        Assert.True(store.Flush());
        Assert.Equal(2, store.WriteCount);
    }

    private sealed class CoinCounter : Component
    {
        /// <summary>
        /// Adds one coin a frame, so the number found in the file tells how many frames have
        /// reached the disk.
        /// </summary>
        public override void onFrame() => Store.SetInt("Coins", Store.GetInt("Coins") + 1);
    }

    [Fact]
    public void A_frame_that_changes_a_value_is_on_disk_after_the_end_of_the_frame_and_quit_writes_the_rest()
    {
        using var temp = new TempFolder();
        var file = temp.File(SaveStore.FileName);
        var store = Open(file);
        var w = new HeadlessWorld(new GameRuntime(store));
        w.Scene.CreateObject("Counter").AddComponent<CoinCounter>();
        w.Start();

        // Frame includes the end of the frame, where the store is flushed; RunFrame below leaves
        // that part out.
        w.Frame();
        WaitForWrites(store, 1);
        // Looks at the file through a second store while the first is still open: the 1 got there
        // without a quit.
        using (var peek = Open(file)) Assert.Equal(1, peek.GetInt("Coins"));

        w.Runtime.RunFrame(HeadlessWorld.FrameTime); // no end of frame: the quit must write it
        w.Runtime.Quit();
        store.Dispose();

        using var again = Open(file);
        Assert.Equal(2, again.GetInt("Coins"));
    }

    [Fact]
    public void A_store_without_a_file_keeps_values_in_memory_only()
    {
        using var store = new SaveStore(Log.Memory());
        store.Load();
        store.SetInt("Coins", 3);

        // Flush succeeds even so, as there is no file that could fail to be written; WriteCount
        // stays 0.
        Assert.True(store.Flush());
        store.FlushIfDirty();

        Assert.Equal(3, store.GetInt("Coins"));
        Assert.Equal(0, store.WriteCount);
    }

    [Fact]
    public void Disposing_twice_is_harmless_and_the_values_are_written_once()
    {
        using var temp = new TempFolder();
        var file = temp.File(SaveStore.FileName);
        var store = Open(file);
        store.SetInt("Coins", 4);

        store.Dispose();
        store.Dispose();

        // The first Dispose writes the one change; the second finds nothing left to do.
        Assert.Equal(1, store.WriteCount);
        using var again = Open(file);
        Assert.Equal(4, again.GetInt("Coins"));
    }

    /// <summary>A key as long as the store takes, every character one the writer escapes to six bytes (\uXXXX).</summary>
    private static string LongestKey(int n) =>
        string.Create(SaveStore.MaxKeyLength, n, (chars, k) =>
        {
            chars.Fill('\u0436');
            // The first two characters carry k in base 1000, so keys differ for k below a million:
            // 24,999 gives offsets 999 and 24.
            chars[0] = (char)(0x4E00 + k % 1000);
            chars[1] = (char)(0x4E00 + k / 1000);
        });

    [Fact]
    public void The_largest_save_the_writer_can_write_reads_back_whole()
    {
        using var temp = new TempFolder();
        var file = temp.File(SaveStore.FileName);
        var held = new Dictionary<string, int>(StringComparer.Ordinal);
        // int.MinValue is the longest int in text, eleven characters with its sign. Together with
        // the longest keys, and as many as the store takes, it makes the file as large as it can
        // get.
        using (var store = Open(file))
        {
            // Far more keys than the store takes: it keeps what it can, and every one it keeps must come back.
            for (int i = 0; i < 25_000; i++) store.SetInt(LongestKey(i), int.MinValue);
            // Holds only while MaxKeys is no more than the 25,000 keys tried. The count stops
            // exactly there, so refused keys leave no trace.
            Assert.Equal(SaveStore.MaxKeys, store.Count);
            foreach (var k in store.Keys) held[k] = store.GetInt(k);
            Assert.True(store.Flush());
        }

        var log = Log.Memory();
        using var again = Open(file, log);
        // A quiet log shows the file was read as sound, not rescued in part.
        Assert.Empty(log.Lines);
        Assert.Equal(held, again.Keys.ToDictionary(k => k, again.GetInt));
    }

    public enum BadKey { OneTooMany, TooLong, HalfASurrogatePair }

    [Theory]
    [InlineData(BadKey.OneTooMany)]
    [InlineData(BadKey.TooLong)]
    [InlineData(BadKey.HalfASurrogatePair)]
    public void A_key_the_save_cannot_hold_is_refused_with_one_line_naming_it_and_existing_keys_still_change(BadKey bad)
    {
        using var temp = new TempFolder();
        var log = Log.Memory();
        using var store = Open(temp.File(SaveStore.FileName), log);
        store.SetInt("Coins", 1);
        // The case is part of the loop's condition, so the other cases skip it. Coins and MaxKeys
        // - 1 shop keys fill the store to its limit, and the next new key is one too many.
        for (int i = 1; bad == BadKey.OneTooMany && i < SaveStore.MaxKeys; i++) store.SetInt("Shop Ball " + i, 0);
        string key = bad switch
        {
            BadKey.OneTooMany => "One Key Too Many",
            BadKey.TooLong => new string('k', SaveStore.MaxKeyLength + 1),
            _ => "half a pair \ud800",
        };

        store.SetInt(key, 7);

        Assert.False(store.HasKey(key));
        // Looks for the first 40 characters at most, which leaves the log free to shorten a long
        // key, and leaves out the lone surrogate. Assert.Single also shows that filling the store
        // to the limit logged nothing.
        Assert.Contains(key[..Math.Min(key.Length, 40)].Replace("\ud800", ""), Assert.Single(log.Lines));
        // Even a full store must let a key it already has take a new value.
        store.SetInt("Coins", 2);
        Assert.Equal(2, store.GetInt("Coins"));
        Assert.True(store.Flush());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void A_first_start_is_a_store_holding_no_value_at_all_and_values_without_the_mark_are_a_damaged_save(bool inMemory, bool values)
    {
        using var temp = new TempFolder();
        var log = Log.Memory();
        // Both kinds of store must judge a first start alike.
        using var store = inMemory ? new SaveStore(log) : Open(temp.File(SaveStore.FileName), log);
        if (values) store.SetInt("Coins", 40);

        // Returns true only for a store with no values, but sets the mark either way. With Coins
        // at 40 it returns false, logs one line and leaves the 40 alone.
        bool first = store.EnsureMarker("FirstTimeStart", 1);

        Assert.Equal(!values, first);
        Assert.Equal(1, store.GetInt("FirstTimeStart"));
        Assert.Equal(values ? 40 : 0, store.GetInt("Coins"));
        if (values) Assert.Contains("FirstTimeStart", Assert.Single(log.Lines));
        else Assert.Empty(log.Lines);
        // The mark is there now: asking again changes nothing.
        Assert.False(store.EnsureMarker("FirstTimeStart", 1));
        // The second call must not repeat the warning either.
        Assert.Equal(values ? 1 : 0, log.Lines.Count);
    }
}
