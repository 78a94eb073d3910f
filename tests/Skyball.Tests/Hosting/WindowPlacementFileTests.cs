using Corvane.Engine;
using Skyball.Hosting;

namespace Skyball.Tests.Hosting;

public class WindowPlacementFileTests
{
    public static TheoryData<string, string> BadFiles() => new()
    {
        { "not JSON", "{ x: 1" },
        { "not an object", "[100, 50, 540, 960]" },
        { "a size missing", "{ \"x\": 100, \"y\": 50, \"width\": 540 }" },
        { "a size too small", "{ \"x\": 100, \"y\": 50, \"width\": 20, \"height\": 960 }" },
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

    [Fact]
    public void No_file_is_a_first_launch_and_a_written_placement_reads_back()
    {
        using var dir = new TempFolder("skyball-save-");
        string path = Path.Combine(dir.Path, WindowPlacementFile.FileName);
        var log = Log.Memory();
        Assert.Null(WindowPlacementFile.Read(path, log));
        WindowPlacementFile.Write(path, new WindowPlacement(-30, 40, 700, 100), log);
        // A window shrunk below the smallest size is remembered at it, so the file stays readable.
        Assert.Equal(new WindowPlacement(-30, 40, 700, WindowPlacementFile.MinSize), WindowPlacementFile.Read(path, log));
        Assert.Empty(log.Lines);
        Assert.False(File.Exists(path + ".tmp"));
    }
}
