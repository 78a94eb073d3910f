/*
 * Checks what DataFolder.Open does with a path: it makes the folder, holds a lock file inside it
 * until disposed, and turns a refusal into a DataFolderException whose message gives the reason.
 * The tests work in a TempFolder of their own, except the last, which aims at /proc. Rivals for
 * the lock come from SecondProcess, whose open and hold commands run outside this process, or from
 * a second Open in this one. The full-disk test mounts a small tmpfs through Run and is skipped
 * where mounting is not possible.
 */
namespace Corvane.Engine.Tests;

public class DataFolderTests
{
    /// <summary>A real file system with no room left: mounting one takes the administrator.</summary>
    public sealed class FullFileSystemFactAttribute : FactAttribute
    {
        public FullFileSystemFactAttribute()
        {
            // A reason in Skip makes the runner report the test as skipped; left null, the test
            // runs.
            if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess) Skip = "mounting a full file system needs root on Linux";
        }
    }

    [FullFileSystemFact]
    public void A_full_disk_at_the_start_is_one_plain_reason_not_a_crash_in_the_clean_up()
    {
        using var temp = new TempFolder();
        // Stands outside the try: if the mount fails, the test ends here and there is nothing to
        // unmount.
        Assert.Equal(0, Run("mount", "-t", "tmpfs", "-o", "size=4k", "tmpfs", temp.Path));
        try
        {
            // Fill it to the last block, so the lock file is made but its line cannot be written.
            string data = Directory.CreateDirectory(temp.File("data")).FullName;
            // 64 KiB cannot fit in a 4 KiB file system, so the IOException is expected and
            // swallowed; the bytes that did fit stay and keep the disk full.
            try { using var fill = File.OpenWrite(temp.File("fill")); fill.Write(new byte[64 * 1024]); }
            catch (IOException) { }

            var refused = Assert.Throws<DataFolderException>(() => DataFolder.Open(data, "Skyball"));
            Assert.Contains("cannot be written", refused.Message);
            Assert.Contains("No space left on device", refused.Message);
        }
        finally
        {
            // Has to come before temp is disposed at the end of the method, since a folder with a
            // file system mounted on it cannot be removed.
            Run("umount", temp.Path);
        }
    }

    /// <summary>
    /// Waits for the program to end and returns its exit code, 0 meaning success. The arguments are
    /// passed one by one, so a path with spaces needs no quoting.
    /// </summary>
    private static int Run(string program, params string[] args)
    {
        using var p = System.Diagnostics.Process.Start(program, args);
        p.WaitForExit();
        return p.ExitCode;
    }

    [Fact]
    public void Opening_creates_the_folder_and_places_files_inside_it()
    {
        using var temp = new TempFolder();
        // Neither level exists yet, so Open has to make both.
        var path = Path.Combine(temp.Path, "nested", "skyball");

        using var folder = DataFolder.Open(path);

        Assert.True(Directory.Exists(path));
        Assert.Equal(Path.GetFullPath(path), folder.Path);
        Assert.Equal(Path.Combine(folder.Path, SaveStore.FileName), folder.File(SaveStore.FileName));
        Assert.True(File.Exists(folder.File(DataFolder.LockFileName)));
    }

    [Fact]
    public void A_second_process_on_the_same_data_folder_is_refused_with_a_clear_message()
    {
        using var temp = new TempFolder();
        using var first = DataFolder.Open(temp.Path);

        // first is still open here, so the child must be turned away; it tells so by its exit code
        // and its error stream.
        var (exit, output, error) = SecondProcess.Run("open", temp.Path);

        Assert.Equal(3, exit);
        Assert.DoesNotContain("opened", output);
        Assert.Contains("another game is already running", error);
        Assert.Contains(first.Path, error);
    }

    [Fact]
    public void This_process_is_refused_while_another_holds_the_folder_and_gets_it_once_that_one_is_killed()
    {
        using var temp = new TempFolder();
        using var holder = SecondProcess.Start("hold", temp.Path);
        // Blocks until the child says it has the lock. Without this wait the Open below could get
        // there first and succeed.
        Assert.Equal("held", holder.ReadLine());

        // The second argument names the game in the message: "Marble Run" stands where the test
        // above finds "game".
        var refused = Assert.Throws<DataFolderException>(() => DataFolder.Open(temp.Path, "Marble Run"));
        Assert.Contains("another Marble Run is already running", refused.Message);
        Assert.Contains("close it first", refused.Message);

        // The holder gets no chance to close its folder, so a lock file left behind by a dead
        // process must not keep the next one out.
        holder.Kill();
        using var mine = DataFolder.Open(temp.Path);
        Assert.True(File.Exists(mine.File(DataFolder.LockFileName)));
    }

    [Fact]
    public void A_second_open_in_the_same_process_is_refused_too_until_the_first_is_closed()
    {
        using var temp = new TempFolder();
        var first = DataFolder.Open(temp.Path);

        // The lock belongs to one opening, not to the process, so the same process cannot share it
        // with itself.
        Assert.Throws<DataFolderException>(() => DataFolder.Open(temp.Path));

        first.Dispose();
        using var again = DataFolder.Open(temp.Path);
        // A lock covers its own folder only: while again holds the parent, another process may
        // open a folder below it.
        Assert.Equal(0, SecondProcess.Run("open", Path.Combine(temp.Path, "elsewhere")).ExitCode);
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_refused_as_not_creatable()
    {
        using var temp = new TempFolder();
        var file = temp.File("taken");
        File.WriteAllText(file, "not a folder");

        var e = Assert.Throws<DataFolderException>(() => DataFolder.Open(file));

        Assert.Contains("cannot be created", e.Message);
        Assert.Contains(file, e.Message);
        // The refusal must leave the file that was in the way as it was.
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Fact]
    public void A_data_folder_below_a_file_is_refused_as_not_creatable()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("taken"), "");
        var below = Path.Combine(temp.File("taken"), "skyball");

        var e = Assert.Throws<DataFolderException>(() => DataFolder.Open(below));

        Assert.Contains("cannot be created", e.Message);
        Assert.Contains(below, e.Message);
    }

    [Fact]
    public void A_data_folder_whose_lock_cannot_be_made_is_refused_as_not_writable()
    {
        using var temp = new TempFolder();
        // A folder in the lock file's place stops the lock from being made even for root, whom
        // permission bits would not hold back.
        Directory.CreateDirectory(temp.File(DataFolder.LockFileName));

        var e = Assert.Throws<DataFolderException>(() => DataFolder.Open(temp.Path));

        Assert.Contains(temp.Path, e.Message);
        // Failing to make the lock must not be mistaken for another game holding it.
        Assert.DoesNotContain("already running", e.Message);
    }

    [Fact]
    public void A_data_folder_on_a_file_system_that_takes_no_folders_is_refused()
    {
        // /proc takes no new folders from anyone, root included.
        var e = Assert.Throws<DataFolderException>(() => DataFolder.Open("/proc/self/skyball-data"));

        Assert.Contains("/proc/self/skyball-data", e.Message);
    }
}
