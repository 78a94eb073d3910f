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
        File.WriteAllText(path, "{}");
        // The path is a small regular file; what opening it gives runs on for ever, as a file still being written
        // can. (A device swapped in is found out on the opened descriptor before a byte is read: the test below.)
        var read = CarefulFile.Read(path, 1000, _ => new Endless());
        Assert.Equal(CarefulReadOutcome.TooLarge, read.Outcome);
    }

    [Theory]
    [InlineData(Stand.Pipe)]
    [InlineData(Stand.LinkToZero)]
    public async Task A_pipe_or_a_device_swapped_in_after_the_first_look_is_neither_waited_for_nor_read(Stand swapped)
    {
        using var temp = new TempFolder();
        string path = temp.File("settings.json"), pipe = temp.File("swapped");
        File.WriteAllText(path, "{}");
        if (swapped == Stand.Pipe)
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", pipe)) mkfifo.WaitForExit();
        else File.CreateSymbolicLink(pipe, "/dev/zero");

        // The path looked at is a regular file; what is opened is the other, as a swap between the two would give.
        var reading = Task.Run(() => CarefulFile.Read(path, 1000, _ => CarefulFile.OpenForReading(pipe)));
        bool ended = await Task.WhenAny(reading, Task.Delay(TimeSpan.FromSeconds(30))) == reading;
        // A reader left waiting is let go by a writer, so the test process does not hang with it.
        if (!ended) using (File.OpenWrite(pipe)) { }

        Assert.True(ended, "the read waited on the pipe");
        Assert.Equal(CarefulReadOutcome.NotAFile, (await reading).Outcome);
    }

    private sealed class Endless : Stream
    {
        public override int Read(byte[] buffer, int offset, int count) => count;
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => 2; // what it reports, not what it gives
        public override long Position { get => 0; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
