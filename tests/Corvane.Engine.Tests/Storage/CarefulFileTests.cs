/*
 * Puts one kind of thing after another at a path and checks what CarefulFile.Read makes of it. The
 * theory sets up the path, reads it with a cap of 100,000 bytes and compares the outcome, then the
 * bytes or the problem text. The second test passes its own opener, so what the path shows and
 * what the opened stream gives disagree. Neither test sets a time limit: a reader that waits on
 * the pipe or runs on through a device hangs the run instead of failing an assertion.
 */
namespace Corvane.Engine.Tests;

/// <summary>What the careful reader does with what may stand where a file should be.</summary>
public class CarefulFileTests
{
    public enum Stand { Nothing, Folder, Pipe, LinkToZero, LinkToNull, Small, AtTheCap, OverTheCap }

    [Theory]
    [InlineData(Stand.Nothing, CarefulReadOutcome.Missing)]
    [InlineData(Stand.Folder, CarefulReadOutcome.NotAFile)]
    [InlineData(Stand.Pipe, CarefulReadOutcome.NotAFile)]
    [InlineData(Stand.LinkToZero, CarefulReadOutcome.NotAFile)]
    [InlineData(Stand.LinkToNull, CarefulReadOutcome.NotAFile)]
    [InlineData(Stand.Small, CarefulReadOutcome.Read)]
    [InlineData(Stand.AtTheCap, CarefulReadOutcome.Read)]
    [InlineData(Stand.OverTheCap, CarefulReadOutcome.TooLarge)]
    public void Only_a_regular_file_within_the_cap_is_read_and_nothing_else_blocks_or_runs_on(Stand stand, CarefulReadOutcome expected)
    {
        using var temp = new TempFolder();
        string path = temp.File("settings.json");
        const int cap = 100_000;
        switch (stand)
        {
            case Stand.Folder: Directory.CreateDirectory(path); break;
            case Stand.Pipe:
                // The pipe must exist before the read, so mkfifo is waited for; nobody writes to
                // it, so a plain open for reading would block.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                break;
            case Stand.LinkToZero: File.CreateSymbolicLink(path, "/dev/zero"); break;
            case Stand.LinkToNull: File.CreateSymbolicLink(path, "/dev/null"); break;
            case Stand.Small: File.WriteAllText(path, "{}"); break;
            case Stand.AtTheCap: File.WriteAllBytes(path, new byte[cap]); break;
            // 100,001 bytes are refused where 100,000 are still read: the cap itself is allowed.
            case Stand.OverTheCap: File.WriteAllBytes(path, new byte[cap + 1]); break;
        }

        var read = CarefulFile.Read(path, cap);

        Assert.Equal(expected, read.Outcome);
        if (expected == CarefulReadOutcome.Read) Assert.Equal(File.ReadAllBytes(path), read.Bytes);
        else Assert.NotEqual("", read.Problem);
    }

    [Fact]
    public void A_file_that_grows_without_end_is_read_no_further_than_the_cap_whatever_size_it_reports()
    {
        using var temp = new TempFolder();
        string path = temp.File("settings.json");
        // Two bytes, far below the cap of 1000, so TooLarge can only come from counting what the
        // stream gives.
        File.WriteAllText(path, "{}");
        // The path is a small regular file; what opening it gives runs on for ever, as a device swapped in would.
        var read = CarefulFile.Read(path, 1000, _ => File.OpenRead("/dev/zero"));
        Assert.Equal(CarefulReadOutcome.TooLarge, read.Outcome);
    }
}
