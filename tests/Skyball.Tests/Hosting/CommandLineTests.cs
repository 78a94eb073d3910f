/*
 * Feeds argument lists to CommandLine.Parse and checks the options, the exit code and the text on
 * each output, without starting a game. Parse returns options only when there is a game to run:
 * bad arguments give null with UsageError, while help and version give null with Success, so
 * callers have to look at the code as well. Most cases are plain strings; the test for the data
 * folder's own files builds real folders and symbolic links, because that check depends on where a
 * path leads.
 */
using Corvane.Engine;
using Skyball.Hosting;

namespace Skyball.Tests.Hosting;

public class CommandLineTests
{
    /// <summary>
    /// The upper end is the largest int, so 99999999999 is refused as out of range just as -1 is.
    /// </summary>
    private const string FramesRange = "from 0 to 2147483647";

    /// <summary>
    /// Each case gives a part of the expected message, then the arguments as they would be typed.
    /// The path cases count on a Unix file system where /tmp is a folder and /no/such/folder does
    /// not exist. A blank path, such as a single space, is refused like an empty one, also when it
    /// is the second of several.
    /// </summary>
    [Theory]
    [InlineData("Unrecognized command or argument '--bogus'", "--bogus")]
    [InlineData("--frames must be a whole number " + FramesRange + ", not 'many'", "--frames", "many")]
    [InlineData("--frames must be a whole number " + FramesRange + ", not '-1'", "--frames", "-1")]
    [InlineData("--frames must be a whole number " + FramesRange + ", not '99999999999'", "--frames", "99999999999")]
    [InlineData("--seed must be a whole number from -2147483648 to 2147483647, not '4.5'", "--seed", "4.5")]
    [InlineData("'--seed'", "--seed")]
    [InlineData("--screenshot needs the window; it cannot be used with --headless", "--headless", "--frames", "2", "--screenshot", "a.png")]
    [InlineData("--screenshot needs --frames N (1 or more) or --script FILE", "--screenshot", "a.png")]
    [InlineData("--screenshot needs --frames N (1 or more) or --script FILE", "--screenshot", "a.png", "--frames", "0")]
    [InlineData("--record needs a path", "--record", "")]
    [InlineData("--script needs a path", "--headless", "--script", "")]
    [InlineData("--data-dir needs a path", "--data-dir", " ")]
    [InlineData("--export-icon needs a path", "--export-icon", "")]
    [InlineData("--check-piece needs a path", "--check-piece", "")]
    [InlineData("--check-piece needs a path", "--check-piece", "a.json", " ")]
    [InlineData("--pieces needs a path", "--pieces", "")]
    [InlineData("--screenshot needs a path", "--screenshot", "", "--frames", "1")]
    [InlineData("--record: the folder '/no/such/folder' does not exist", "--record", "/no/such/folder/run.txt")]
    [InlineData("--screenshot: the folder '/no/such/folder' does not exist", "--screenshot", "/no/such/folder/a.png", "--frames", "1")]
    [InlineData("--record: '/tmp' is a folder", "--record", "/tmp")]
    [InlineData("--pieces: '/no/such/folder' is not a folder", "--pieces", "/no/such/folder")]
    [InlineData("--pieces-only needs --pieces DIR", "--pieces-only")]
    [InlineData("--profile times the window's drawing; it cannot be used with --headless", "--headless", "--profile")]
    [InlineData("Required argument missing for option: '--check-piece'", "--check-piece")]
    public void Bad_arguments_say_what_is_wrong_then_the_usage_on_stderr_and_give_exit_code_2(string problem, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var (options, code) = CommandLine.Parse(args, output, error);
        Assert.Null(options);
        Assert.Equal(ExitCode.UsageError, code);
        // Nothing may reach stdout, so a caller that reads the game's output never takes a usage
        // error for a result.
        Assert.Equal("", output.ToString());
        string[] lines = error.ToString().Split('\n');
        // The problem has to stand on the first line, ahead of the usage text, where it is seen
        // first.
        Assert.StartsWith("skyball: ", lines[0]);
        Assert.Contains(problem, lines[0]);
        Assert.DoesNotContain("System.", lines[0]); // a type name means nothing to a player
        Assert.Contains("Usage:", error.ToString());
    }

    /// <summary>
    /// Names the game keeps for itself in the data folder: the save with its backup, temporary and
    /// damaged copies, the lock, settings and logs. A new file of that kind belongs here too, or
    /// this test does not cover it.
    /// </summary>
    public static TheoryData<string> OwnFiles => new()
    {
        "progress.json", "progress.json.bak", "progress.json.tmp", "progress.json.damaged-20250101-000000-000", ".lock", "ads.json",
        "window.json", "remote-config.json", "skyball.log", "analytics.jsonl",
    };

    [Theory]
    [MemberData(nameof(OwnFiles))]
    public void No_output_writes_over_the_data_folder_s_own_files_however_the_path_reaches_them(string name)
    {
        using var temp = new TempFolder("skyball-own-");
        string data = Path.Combine(temp.Path, "data");
        Directory.CreateDirectory(data);
        // The file has to exist so that both links lead to something real.
        File.WriteAllText(Path.Combine(data, name), "kept");
        // Four paths lead to the same file: the plain one, one with a "." step, one through a
        // linked folder, and a link to the file itself. Comparing path text alone would catch only
        // the first.
        string linkedFolder = Path.Combine(temp.Path, "linked");
        Directory.CreateSymbolicLink(linkedFolder, data);
        string linkedFile = Path.Combine(temp.Path, "run.txt");
        // The link's own name, run.txt, is not on the list; only following it shows the protected
        // file.
        File.CreateSymbolicLink(linkedFile, Path.Combine(data, name));
        var ways = new[] { Path.Combine(data, name), Path.Combine(data, ".", name), Path.Combine(linkedFolder, name), linkedFile };

        foreach (var option in new[] { "--record", "--screenshot", "--export-icon" })
            foreach (var path in ways)
            {
                var error = new StringWriter();
                // --frames 1 is there for --screenshot, which would otherwise be refused for
                // lacking a frame count and never reach the check meant here. The message quotes
                // the path as given, not the place it leads to.
                var (options, code) = CommandLine.Parse(["--data-dir", data, "--frames", "1", option, path], TextWriter.Null, error);
                Assert.True(options == null && code == ExitCode.UsageError, $"{option} {path}");
                Assert.Contains($"{option}: '{path}' is one of the data folder's own files", error.ToString());
            }
        // A file of one's own beside them is written as asked.
        var (beside, _) = CommandLine.Parse(["--data-dir", data, "--record", Path.Combine(data, "session.txt")], TextWriter.Null, TextWriter.Null);
        Assert.NotNull(beside);
    }

    /// <summary>
    /// Pairs of arguments and the options they must give. Seed -7 shows that a value beginning with
    /// a dash is not taken for another option.
    /// </summary>
    public static TheoryData<string[], GameOptions> GoodArguments => new()
    {
        {
            ["--headless", "--frames", "600", "--data-dir", "/tmp/x", "--seed", "-7", "--verbose", "--dump-state", "--record", "r.txt", "--script", "s.txt"],
            new GameOptions { Headless = true, Frames = 600, DataDir = "/tmp/x", Seed = -7, Verbose = true, DumpState = true, RecordPath = "r.txt", ScriptPath = "s.txt" }
        },
        { ["--screenshot", "a.png", "--frames", "1"], new GameOptions { ScreenshotPath = "a.png", Frames = 1 } },
        { ["--screenshot", "a.png", "--script", "s.txt"], new GameOptions { ScreenshotPath = "a.png", ScriptPath = "s.txt" } },
        { ["--pieces", "/tmp", "--pieces-only"], new GameOptions { PiecesDir = "/tmp", PiecesOnly = true } },
        { ["--profile", "--script", "s.txt", "--screenshot", "a.png"], new GameOptions { Profile = true, ScriptPath = "s.txt", ScreenshotPath = "a.png" } },
    };

    [Theory]
    [MemberData(nameof(GoodArguments))]
    public void Options_are_read_into_game_options(string[] args, GameOptions expected)
    {
        var error = new StringWriter();
        var (options, code) = CommandLine.Parse(args, TextWriter.Null, error);
        Assert.True(code == 0, error.ToString());
        // Compares the whole object, so an option that was not passed must also have kept its
        // default.
        Assert.Equal(expected, options);
    }

    /// <summary>
    /// For --version a dot is enough to look for, so the test does not change with each release.
    /// </summary>
    [Theory]
    [InlineData("--help", "runs until interrupted")]
    [InlineData("--version", ".")]
    public void Help_and_version_print_on_stdout_and_exit_0(string arg, string expected)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var (options, code) = CommandLine.Parse([arg], output, error);
        Assert.Null(options);
        Assert.Equal(ExitCode.Success, code);
        Assert.Contains(expected, output.ToString());
        Assert.Equal("", error.ToString());
    }
}
