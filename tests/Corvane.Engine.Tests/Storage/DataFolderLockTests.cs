/*
 * Checks the data folder's lock where it fails or is lost while a game runs. The store knows the
 * lock only through WriteGuard, set to folder.CheckLock, so a lost lock comes to light when the
 * store flushes. The other game is a real process, started through SecondProcess on the same path.
 */
namespace Corvane.Engine.Tests;

/// <summary>The data folder's lock through a run: the real cause when it cannot be taken, and a folder deleted during play.</summary>
public class DataFolderLockTests
{
    [Fact]
    public void A_lock_file_that_cannot_be_written_names_that_not_another_game()
    {
        using var temp = new TempFolder();
        // Every write to /dev/full fails as a full disk does.
        File.CreateSymbolicLink(temp.File(DataFolder.LockFileName), "/dev/full");

        var refused = Assert.Throws<DataFolderException>(() => DataFolder.Open(temp.Path));

        Assert.Contains("cannot be written", refused.Message);
        Assert.DoesNotContain("already running", refused.Message);
    }

    [Fact]
    public void A_folder_deleted_during_play_is_locked_again_at_the_next_save_so_a_second_game_cannot_start_on_it()
    {
        using var temp = new TempFolder();
        string path = Path.Combine(temp.Path, "skyball");
        using var folder = DataFolder.Open(path);
        var log = Log.Memory();
        folder.Notice = log.Warn;
        using var store = new SaveStore(folder.File(SaveStore.FileName), log) { WriteGuard = folder.CheckLock };
        store.Load();
        store.SetInt("Coins", 1);
        Assert.True(store.Flush());

        // The lock file goes with the folder, and a lock on a deleted file keeps nobody out: a new
        // file at the same path is a different file.
        Directory.Delete(path, recursive: true);
        store.SetInt("Coins", 2);
        Assert.True(store.Flush());

        // Folder and store write to the same log, so this also shows that the store adds no line
        // of its own.
        Assert.Contains("lock is taken again", Assert.Single(log.Lines));
        var (exit, _, error) = SecondProcess.Run("open", path);
        Assert.Equal(3, exit);
        Assert.Contains("already running", error);
        // Read back from the disk, to show that Coins 2 reached the folder that was made again.
        using var again = SaveStoreTests.Open(folder.File(SaveStore.FileName));
        Assert.Equal(2, again.GetInt("Coins"));
    }

    [Fact]
    public void A_folder_deleted_and_taken_by_another_game_is_not_written_over()
    {
        using var temp = new TempFolder();
        string path = Path.Combine(temp.Path, "skyball");
        using var folder = DataFolder.Open(path);
        var log = Log.Memory();
        // Notice is not set here, so the one line expected below can only come through the store.
        using var store = new SaveStore(folder.File(SaveStore.FileName), log) { WriteGuard = folder.CheckLock };
        store.Load();

        Directory.Delete(path, recursive: true);
        using var other = SecondProcess.Start("hold", path);
        // Waiting for this line makes sure the other process has the lock before the flush;
        // without it the two would race.
        Assert.Equal("held", other.ReadLine());
        store.SetInt("Coins", 2);

        Assert.False(store.Flush());
        Assert.False(File.Exists(folder.File(SaveStore.FileName)));
        Assert.Contains("already running", Assert.Single(log.Lines));
    }
}
