/*
 * Plays one run in a separate game process, saves it, and checks the run file's content, its
 * replay and its refusal when edited or damaged. SavedRun does the playing once in its
 * constructor, and the tests share its data folder, file path and text without changing them.
 * Edited copies go to the Aside folder and are replayed against the same data folder. Parser cases
 * call RunFile.Parse directly, while the rest start the game again and read its exit code and
 * output lines.
 */
using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Corvane.Engine;
using Skyball.Records;
using Skyball.Tests.Support;

namespace Skyball.Tests.Records;

/// <summary>
/// Run files as a player makes and watches them: the first piece played headless by the autopilot, "Save run"
/// pressed on the level-complete screen, then the file replayed by the built game (--replay --headless).
/// </summary>
public sealed class RunFileTests(RunFileTests.SavedRun saved) : IClassFixture<RunFileTests.SavedRun>
{
    /// <summary>One played and saved run, shared by the tests that replay or edit it.</summary>
    public sealed class SavedRun : IDisposable
    {
        public readonly string DataDir = Directory.CreateTempSubdirectory("skyball-runs-").FullName;
        /// <summary>Beside the data folder: edited copies and the script, never inside what a replay must leave alone.</summary>
        public readonly string Aside = Directory.CreateTempSubdirectory("skyball-runs-aside-").FullName;
        /// <summary>
        /// Empty unless the game left exactly one file in the runs folder; Text is then empty too.
        /// </summary>
        public readonly string Path;
        public readonly string Text;
        public readonly GameProcess.Result Played;

        /// <summary>
        /// Does not throw when the game fails or saves nothing. The exit code and the empty path
        /// are kept, and the test of the saved file reports them.
        /// </summary>
        public SavedRun()
        {
            string script = System.IO.Path.Combine(Aside, "play.script");
            // The order matters: the save button is pressed only after the autopilot step and a
            // further wait, and two more frames run after the press.
            File.WriteAllText(script, "frames 240\npress PlayButtonPressed\nautopilot 90\nframes 240\npress SaveRunButtonPressed\nframes 2\n");
            // The seed is fixed at 7 so that the header can be checked against a known value.
            Played = GameProcess.Run("--headless", "--seed", "7", "--data-dir", DataDir, "--script", script);
            var runs = Directory.Exists(System.IO.Path.Combine(DataDir, RunFile.FolderName))
                ? Directory.GetFiles(System.IO.Path.Combine(DataDir, RunFile.FolderName)) : [];
            Path = runs.Length == 1 ? runs[0] : "";
            Text = Path.Length > 0 ? File.ReadAllText(Path) : "";
        }

        /// <summary>
        /// xUnit disposes a class fixture after the last test of the class, so both folders outlive
        /// every replay.
        /// </summary>
        public void Dispose()
        {
            TempFolder.Delete(DataDir);
            TempFolder.Delete(Aside);
        }
    }

    /// <summary>
    /// Writes the text under the given name in Aside and returns its path. A second call with the
    /// same name overwrites the first copy.
    /// </summary>
    private string Edited(string name, string text)
    {
        string path = System.IO.Path.Combine(saved.Aside, name + RunFile.Extension);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void Save_run_writes_one_file_into_runs_named_by_the_piece_and_the_date_with_the_header_and_stamp()
    {
        Assert.Equal(0, saved.Played.ExitCode);
        Assert.Matches(new Regex(@"^meadowstart-\d{4}-\d{2}-\d{2}-\d{6}\.run$"), System.IO.Path.GetFileName(saved.Path));
        var file = RunFile.Parse(saved.Text);
        Assert.Equal("MeadowStart", file.Header.PieceName);
        Assert.Equal(0, file.Header.Level);
        Assert.Equal(7, file.Header.Seed);
        Assert.Equal(RunFile.CurrentBuild, file.Header.Build);
        // Stamped with the executable's version, which the game's own library does not carry.
        string version = typeof(Skyball.Program).Assembly
            .GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .Cast<System.Reflection.AssemblyInformationalVersionAttribute>().Single().InformationalVersion.Split('+')[0];
        // The newlines on both sides make this match a whole line, with nothing before or after
        // the version and build.
        Assert.Contains("\ngame \"" + version + "\" " + RunFile.CurrentBuild + "\n", saved.Text);
        // More than 10 checks at two a second means a run of over five seconds.
        Assert.True(file.Checks.Count > 10, "a checksum every half second of the run");
        // Writing the parsed header and frames and parsing them again must give the same step
        // count.
        Assert.Equal(file.Header.Steps, RunFile.Parse(RunFile.Write(file.Header, file.Frames)).Header.Steps);
    }

    [Fact]
    public void A_saved_run_replays_headless_to_the_same_finish_and_time()
    {
        // The expected time comes from the recorded step count, so the test holds for whatever
        // time the autopilot made.
        var header = RunFile.Parse(saved.Text).Header;
        var replay = GameProcess.Run("--headless", "--data-dir", saved.DataDir, "--replay", saved.Path);
        Assert.Equal(0, replay.ExitCode);
        // Compares the whole output, so any additional line fails the test as well.
        Assert.Equal(new[] { $"replay: 'MeadowStart' finished in {RunTimes.Full(header.Steps)}, as recorded" }, replay.OutputLines);
    }

    public static TheoryData<string, string> Mismatches() => new()
    {
        // what was edited, what the replay says
        { "steering", "replay: the run no longer matches this game" },
        { "piece", "replay: the piece 'MeadowStart' has changed since the run was made" },
    };

    [Theory]
    [MemberData(nameof(Mismatches))]
    public void A_run_file_edited_to_mismatch_is_told_plainly_and_fails(string edit, string said)
    {
        // Both edits leave a file that still parses, so the replay itself has to notice the
        // mismatch. Steering swaps touch moves for single frames at indexes 60 to 160, counted
        // from 0, and keeps the number of lines. The other arm replaces only the 16-digit piece
        // hash.
        string text = edit switch
        {
            // The finger held still for a second and more: the ball rolls another way from there.
            "steering" => string.Join('\n', saved.Text.Split('\n').Select((l, i) => i is >= 60 and <= 160 && l.StartsWith("touch move", StringComparison.Ordinal) ? "frames 1" : l)),
            _ => Regex.Replace(saved.Text, @"\npiece [0-9a-f]{16} ", "\npiece 0123456789abcdef "),
        };
        var replay = GameProcess.Run("--headless", "--data-dir", saved.DataDir, "--replay", Edited(edit, text));
        Assert.Equal(65, replay.ExitCode);
        // Only the start is compared, which leaves the game free to add detail after it.
        Assert.Contains(replay.OutputLines, l => l.StartsWith(said, StringComparison.Ordinal));
        Assert.DoesNotContain(replay.OutputLines, l => l.EndsWith("as recorded", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first value is either the file's literal text or a keyword for an edit of the saved run,
    /// such as "cut". The test's switch tells them apart and passes any text it does not know
    /// through unchanged.
    /// </summary>
    public static TheoryData<string, string> Damaged() => new()
    {
        // the file, the start of the line that refuses it
        { "", "it is empty" },
        { "   \n\n", "it is empty" },
        { "frames 10\n", "line 1: it is not a run file" },
        { "run-file 9\n", "line 1: run file format 9" },
        { "\u0001\u0002garbage", "line 1: it is not a run file" },
        { "cut", "it ends at line" },
        { "misplaced check", "a check stands after" },
        { "bad number", "'frame-time' needs a number" },
        { "no header line", "it has no 'random' line" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_truncated_or_empty_run_file_is_refused_with_a_line(string damage, string said)
    {
        // Each edit breaks one rule: a check placed ahead of the frame-time line, a decimal comma
        // in a number, or a missing random line. The last pattern takes the newline along with the
        // line, so no blank line is left to be refused instead.
        string text = damage switch
        {
            "cut" => FirstHalf(saved.Text),
            "misplaced check" => saved.Text.Replace("\nframe-time ", "\ncheck 00000000\nframe-time ", StringComparison.Ordinal),
            "bad number" => Regex.Replace(saved.Text, @"\nframe-time [^\n]+", "\nframe-time 0,016"),
            "no header line" => Regex.Replace(saved.Text, @"\nrandom [^\n]+", ""),
            _ => damage,
        };
        var e = Assert.Throws<RunFileException>(() => RunFile.Parse(text));
        Assert.Contains(said, e.Message);
    }

    // A file cut off between two lines, as a copy that stopped short leaves it.
    private static string FirstHalf(string text)
    {
        // Whole lines are kept: of 7 lines the first 3 stay, and the added newline closes the
        // third. No line is broken, so only the missing end can reveal the cut.
        var lines = text.Split('\n');
        return string.Join('\n', lines.Take(lines.Length / 2)) + "\n";
    }

    [Fact]
    public void The_game_refuses_a_damaged_run_file_in_one_line_before_it_starts()
    {
        var replay = GameProcess.Run("--headless", "--data-dir", saved.DataDir, "--replay", Edited("cut", FirstHalf(saved.Text)));
        // The exit code is 65 here as for a mismatch; the two differ in that this message goes to
        // the error output.
        Assert.Equal(65, replay.ExitCode);
        var line = Assert.Single(replay.ErrorLines);
        Assert.StartsWith("skyball: run file '", line);
        Assert.Contains("without its 'finish' line: it is cut short", line);
    }

    [Fact]
    public void A_replay_writes_nothing_in_the_data_folder_and_plays_while_another_game_holds_its_lock()
    {
        // Held until the test returns, so the replay process runs while this one has the folder
        // open.
        using var holder = DataFolder.Open(saved.DataDir, "Skyball");
        // Taken after the folder is opened, so anything the opening writes is in both snapshots
        // and does not count against the replay.
        var before = Snapshot(saved.DataDir);
        var replay = GameProcess.Run("--headless", "--data-dir", saved.DataDir, "--replay", saved.Path);
        Assert.Equal(0, replay.ExitCode);
        Assert.Equal(before, Snapshot(saved.DataDir));
    }

    // Every file under the folder with its length, time and content hash.
    private static SortedDictionary<string, string> Snapshot(string folder)
    {
        // Ordinal order and relative paths make two snapshots of an untouched folder equal entry
        // by entry.
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var f in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
        {
            // The holder's own lock, which it keeps open.
            if (System.IO.Path.GetFileName(f) == DataFolder.LockFileName) continue;
            var info = new FileInfo(f);
            // The write time catches a file rewritten with the same bytes, which length and hash
            // alone would miss.
            files[System.IO.Path.GetRelativePath(folder, f)] =
                $"{info.Length} {info.LastWriteTimeUtc.Ticks} {Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f)))}";
        }
        return files;
    }
}
