/*
 * Checks how the remembered window position and size are read from and written to a file. Unusable
 * content gives null and one log line, a missing file gives null in silence, and a size that is
 * merely too small is raised to the minimum in silence. Each test works in its own temporary
 * folder and reads the log from memory.
 */
using Corvane.Engine;
using Skyball.Hosting;

namespace Skyball.Tests.Hosting;

public class WindowPlacementFileTests
{
    /// <summary>
    /// Each row spoils one thing. The last is valid JSON with sound numbers, and only its length,
    /// over 5000 characters, is wrong.
    /// </summary>
    public static TheoryData<string, string> BadFiles() => new()
    {
        { "not JSON", "{ x: 1" },
        { "not an object", "[100, 50, 540, 960]" },
        { "a size missing", "{ \"x\": 100, \"y\": 50, \"width\": 540 }" },
        { "no width at all", "{ \"x\": 100, \"y\": 50, \"width\": 0, \"height\": 960 }" },
        { "a negative height", "{ \"x\": 100, \"y\": 50, \"width\": 540, \"height\": -480 }" },
        { "a size too large", "{ \"x\": 100, \"y\": 50, \"width\": 540, \"height\": 99999 }" },
        { "a corner far off any desktop", "{ \"x\": 1e9, \"y\": 50, \"width\": 540, \"height\": 960 }" },
        { "a fraction", "{ \"x\": 10.5, \"y\": 50, \"width\": 540, \"height\": 960 }" },
        { "a text", "{ \"x\": \"100\", \"y\": 50, \"width\": 540, \"height\": 960 }" },
        { "oversized", "{ \"x\": 1, \"y\": 2, \"width\": 540, \"height\": 960, \"pad\": \"" + new string(' ', 5000) + "\" }" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_gives_one_line_and_the_default_placement(string name, string text)
    {
        using var dir = new TempFolder("skyball-save-");
        string path = Path.Combine(dir.Path, WindowPlacementFile.FileName);
        File.WriteAllText(path, text);
        var log = Log.Memory();
        Assert.Null(WindowPlacementFile.Read(path, log));
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("window placement: ", line);
        Assert.True(line.Contains(path), name);
    }

    /// <summary>
    /// Width and height are raised independently: 20 by 960 changes only the width. The last two
    /// rows pin the boundary, where the exact minimum stays as it is, one above is kept and one
    /// below is raised.
    /// </summary>
    public static TheoryData<int, int, int, int> SmallSizes() => new()
    {
        // remembered width, height → the size the window opens at
        { 20, 960, WindowPlacementFile.MinWidth, 960 },
        { 540, 100, 540, WindowPlacementFile.MinHeight },
        { 120, 200, WindowPlacementFile.MinWidth, WindowPlacementFile.MinHeight },
        { 1, 1, WindowPlacementFile.MinWidth, WindowPlacementFile.MinHeight },
        { WindowPlacementFile.MinWidth, WindowPlacementFile.MinHeight, WindowPlacementFile.MinWidth, WindowPlacementFile.MinHeight },
        { WindowPlacementFile.MinWidth + 1, WindowPlacementFile.MinHeight - 1, WindowPlacementFile.MinWidth + 1, WindowPlacementFile.MinHeight },
    };

    [Theory]
    [MemberData(nameof(SmallSizes))]
    public void A_remembered_size_below_the_smallest_window_opens_at_the_smallest_in_the_remembered_place(int width, int height, int opensWidth, int opensHeight)
    {
        using var dir = new TempFolder("skyball-save-");
        string path = Path.Combine(dir.Path, WindowPlacementFile.FileName);
        // A negative x is sound, since a desktop can reach left of the main screen's corner.
        // Unlike a width of 0, which is refused as bad, a width of 1 is accepted and raised.
        File.WriteAllText(path, $"{{ \"x\": -30, \"y\": 40, \"width\": {width}, \"height\": {height} }}");
        var log = Log.Memory();
        Assert.Equal(new WindowPlacement(-30, 40, opensWidth, opensHeight), WindowPlacementFile.Read(path, log));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void No_file_is_a_first_launch_and_a_written_placement_reads_back()
    {
        using var dir = new TempFolder("skyball-save-");
        string path = Path.Combine(dir.Path, WindowPlacementFile.FileName);
        var log = Log.Memory();
        Assert.Null(WindowPlacementFile.Read(path, log));
        // The height of 100 is below MinHeight, as the 540 by 100 row above shows, while 700 is a
        // width to be kept.
        WindowPlacementFile.Write(path, new WindowPlacement(-30, 40, 700, 100), log);
        // A window shrunk below the smallest size is remembered at it, so the file stays readable.
        Assert.Equal(new WindowPlacement(-30, 40, 700, WindowPlacementFile.MinHeight), WindowPlacementFile.Read(path, log));
        // Read would raise a small height by itself, so only the raw text proves that Write had
        // already done it.
        Assert.Contains($"\"height\": {WindowPlacementFile.MinHeight}", File.ReadAllText(path));
        // Covers the whole sequence: the missing file, the write and the read back all stay
        // silent.
        Assert.Empty(log.Lines);
        // No temporary file may remain beside the placement once Write has returned.
        Assert.False(File.Exists(path + ".tmp"));
    }
}
