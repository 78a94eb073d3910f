/*
 * Turns the argument array into a GameOptions, or into an exit code when there is nothing to play.
 * The static option objects are shared state: Build registers them on a new root command, and
 * Parse and its checks use the same objects as keys to read the values back. Parse first takes the
 * parser's own errors, then runs checks the parser cannot make, about paths, the URL and options
 * that exclude each other. After those it lets the parser answer help or version, and only then
 * fills in the options.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using Corvane.Engine;
using Skyball.Running;

namespace Skyball.Hosting;

/// <summary>The game's command line. Parse errors print usage and give exit code 2.</summary>
public static class CommandLine
{
    private static readonly Option<bool> headless = new("--headless")
    {
        Description = "Run without a window, with a fixed frame time of 1/60 s; without --frames or --script it runs until interrupted (Ctrl+C or SIGTERM)",
    };
    /// <summary>
    /// Stays null when omitted, which is distinct from 0: CheckScreenshot accepts neither as naming
    /// a last frame.
    /// </summary>
    private static readonly Option<int?> frames = WholeNumberOption.Create("--frames", "Quit after this many frames", 0);
    private static readonly Option<string?> dataDir = new("--data-dir") { Description = "Keep progress, settings and logs in DIR instead of the user data folder", HelpName = "DIR" };
    private static readonly Option<int?> seed = WholeNumberOption.Create("--seed", "Seed the random source, for repeatable runs", int.MinValue);
    private static readonly Option<bool> verbose = new("--verbose") { Description = "Keep the diagnostic log on (standard error and skyball.log in the data folder)" };
    private static readonly Option<string?> screenshot = new("--screenshot") { Description = "In the window: save the last frame as a PNG at PATH and quit (with --frames N or --script FILE)", HelpName = "PATH" };

    private static readonly Option<string?> script = new("--script") { Description = "Play the run script FILE; in a window, --screenshot saves its last frame", HelpName = "FILE" };
    private static readonly Option<bool> dumpState = new("--dump-state") { Description = "Print the game's state as one JSON line when the run ends" };
    private static readonly Option<string?> record = new("--record") { Description = "Write this session's touches to FILE as a run script", HelpName = "FILE" };
    private static readonly Option<string?> replay = new("--replay")
    {
        Description = "Play the run file FILE (saved from the level-complete screen) to watch it, or with --headless to check it; the data folder is only read",
        HelpName = "FILE",
    };
    private static readonly Option<string?> remoteConfig = new("--remote-config")
    {
        Description = "Fetch remote configuration from this http(s) URL (else $" + GameNames.RemoteConfigVariable + ", else the built-in values)",
        HelpName = "URL",
    };

    /// <summary>
    /// Several files may follow one use of the option, as in --check-piece a b, because multiple
    /// arguments per token are allowed.
    /// </summary>
    private static readonly Option<string[]> checkPiece = new("--check-piece")
    {
        Description = "Check the piece files FILE... (structure, then the autopilot plays each) and print one line per file; exit code 0 only if all pass",
        HelpName = "FILE",
        AllowMultipleArgumentsPerToken = true,
    };
    private static readonly Option<string?> pieces = new("--pieces") { Description = "Play the piece files in DIR after the built-in pieces, reloading each one saved while the game runs", HelpName = "DIR" };
    private static readonly Option<bool> piecesOnly = new("--pieces-only") { Description = "With --pieces: play only the pieces in DIR" };
    private static readonly Option<bool> profile = new("--profile")
    {
        Description = "In the window: print the milliseconds each drawing pass takes, averaged over every 300 frames, on standard error (the passes wait for each other, so the frames are slower)",
    };
    private static readonly Option<string?> exportIcon = new("--export-icon") { Description = "Write the game's icon as a PNG at PATH (for a desktop entry) and quit", HelpName = "PATH" };

    /// <summary>
    /// An option declared above must also be added here, or the parser reports its name as
    /// unrecognised. Each call makes a new root around the same option objects, so a result parsed
    /// from any of these roots can be read through the static fields.
    /// </summary>
    public static RootCommand Build()
    {
        var root = new RootCommand("Skyball: steer a ball along an endless track in the sky.")
        {
            headless, frames, dataDir, seed, verbose, screenshot, script, dumpState, record, remoteConfig, exportIcon,
        };
        root.Options.Add(checkPiece);
        root.Options.Add(pieces);
        root.Options.Add(piecesOnly);
        root.Options.Add(profile);
        root.Options.Add(replay);
        return root;
    }

    /// <summary>Parses the arguments; on success returns options, on --help/--version/error returns an exit code.</summary>
    public static (GameOptions? Options, ExitCode ExitCode) Parse(string[] args, TextWriter output, TextWriter error)
    {
        var root = Build();
        var result = root.Parse(args);
        // Each later stage runs only while this list is empty. Values are therefore read only
        // after the parser has accepted them, and a mistake is not followed by complaints that
        // merely result from it. One stage may still add several problems, and all of them are
        // printed.
        var problems = new List<string>();
        foreach (var e in result.Errors) problems.Add(e.Message);
        if (problems.Count == 0) CheckPaths(result, problems);
        if (problems.Count == 0 && result.GetValue(remoteConfig) is { } url && !IsHttpUrl(url)) problems.Add("--remote-config must be an absolute http or https URL");
        if (problems.Count == 0 && result.GetValue(screenshot) != null) CheckScreenshot(result, problems);
        if (problems.Count == 0) CheckPieceOptions(result, problems);
        // GetResult asks whether the other option was typed, not what it holds, so --replay FILE
        // --frames 0 is refused as well. Options outside this list, such as --headless or --seed,
        // may accompany a replay.
        if (problems.Count == 0 && result.GetValue(replay) != null)
            foreach (var other in new Option[] { script, record, checkPiece, pieces, screenshot, frames })
                if (result.GetResult(other) != null) problems.Add($"--replay plays a run file on its own; it cannot be used with {other.Name}");
        if (problems.Count == 0 && result.GetValue(profile) && result.GetValue(headless)) problems.Add("--profile times the window's drawing; it cannot be used with --headless");
        if (problems.Count > 0)
        {
            foreach (var p in problems) error.WriteLine($"skyball: {p}");
            error.WriteLine();
            // Parsing --help on the same root prints the usage text. Both writers are set to the
            // error stream, so a failed command line puts nothing on standard output.
            root.Parse("--help").Invoke(new InvocationConfiguration { Output = error, Error = error });
            return (null, ExitCode.UsageError);
        }
        // --help and --version are handled by the parser's own actions.
        if (result.Action is not null && result.Action.GetType().Namespace?.StartsWith("System.CommandLine", StringComparison.Ordinal) == true)
        {
            var config = new InvocationConfiguration { Output = output, Error = error };
            return (null, result.Invoke(config) == 0 ? ExitCode.Success : ExitCode.UsageError);
        }
        // Nullable values stay null when their option was omitted, leaving the default to the
        // reader of the options. CheckPieces is also made null for an empty array, so non-null
        // means there is at least one file to check.
        var options = new GameOptions
        {
            Headless = result.GetValue(headless),
            Frames = result.GetValue(frames),
            DataDir = result.GetValue(dataDir),
            Seed = result.GetValue(seed),
            Verbose = result.GetValue(verbose),
            ScreenshotPath = result.GetValue(screenshot),
            ScriptPath = result.GetValue(script),
            ReplayPath = result.GetValue(replay),
            DumpState = result.GetValue(dumpState),
            RecordPath = result.GetValue(record),
            RemoteConfigUrl = result.GetValue(remoteConfig),
            CheckPieces = result.GetValue(checkPiece) is { Length: > 0 } files ? files : null,
            PiecesDir = result.GetValue(pieces),
            PiecesOnly = result.GetValue(piecesOnly),
            IconPath = result.GetValue(exportIcon),
            Profile = result.GetValue(profile),
        };
        return (options, ExitCode.Success);
    }

    // A headless run draws nothing to save, and a window run without a last frame would never save it.
    private static void CheckScreenshot(ParseResult result, List<string> problems)
    {
        // The pattern "is not > 0" matches both null and 0, so --frames 0 without a script is
        // refused while --frames 1 passes.
        if (result.GetValue(headless)) problems.Add("--screenshot needs the window; it cannot be used with --headless");
        else if (result.GetValue(script) == null && result.GetValue(frames) is not > 0)
            problems.Add("--screenshot needs --frames N (1 or more) or --script FILE to know which frame to save");
    }

    // An empty name would reach the file system as "no path at all". A file the run writes never goes over
    // one of the data folder's own (the save, the lock, the settings, ...), and one written when the run ends
    // is refused now, not after the whole session, when the folder it goes in is not there.
    private static void CheckPaths(ParseResult result, List<string> problems)
    {
        // An omitted option is null and passes; "" and a word of blanks both trim to length 0 and
        // are refused.
        foreach (var option in new[] { dataDir, screenshot, script, record, pieces, exportIcon, replay })
            if (result.GetValue(option) is { } path && path.Trim().Length == 0) problems.Add($"{option.Name} needs a path, not an empty word");
        if (result.GetValue(checkPiece) is { } files && Array.Exists(files, f => f.Trim().Length == 0))
            problems.Add($"{checkPiece.Name} needs a path, not an empty word");
        // The checks below resolve paths against the file system, which needs names that are not
        // blank.
        if (problems.Count > 0) return;
        // Must be the folder this run will use, since the own-file test below compares against it.
        string home = result.GetValue(dataDir) ?? DataFolder.DefaultPath(GameNames.DataFolder);
        // Only options that name a file to be written are checked here; those that are read, such
        // as --script, are not.
        foreach (var option in new[] { record, screenshot, exportIcon })
        {
            if (result.GetValue(option) is not { } path) continue;
            // The order picks the most specific message. The missing-folder test leaves out
            // --export-icon, so --record runs/a with no runs folder is refused while --export-icon
            // runs/a passes. When the parent exists but is a file, no problem is added, as "does
            // not exist" would be untrue.
            if (DataFolderFiles.IsOwn(home, path)) problems.Add($"{option.Name}: '{path}' is one of the data folder's own files; name another file");
            else if (Directory.Exists(path)) problems.Add($"{option.Name}: '{path}' is a folder; name a file in it");
            else if (option != exportIcon && FolderOf(path) is { } folder && !Directory.Exists(folder) && !File.Exists(folder))
                problems.Add($"{option.Name}: the folder '{folder}' does not exist");
        }
    }

    private static string? FolderOf(string path)
    {
        // GetFullPath comes first because a bare name such as shot.png has an empty directory
        // part, which would look like a missing folder; resolved, it gives the current directory.
        // Null results from a root path or one that cannot be parsed, and the caller then skips
        // its folder test.
        try { return Path.GetDirectoryName(Path.GetFullPath(path)); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
    }

    private static void CheckPieceOptions(ParseResult result, List<string> problems)
    {
        // GetResult shows that the option was typed and GetValue what came with it. Both are
        // needed, since leaving the option out is fine but giving it without files is not.
        if (result.GetResult(checkPiece) != null && result.GetValue(checkPiece) is not { Length: > 0 }) problems.Add("--check-piece needs one or more piece files");
        string? dir = result.GetValue(pieces);
        // Checked at startup, so a mistyped folder stops the run before the game begins.
        if (dir != null && !Directory.Exists(dir)) problems.Add($"--pieces: '{dir}' is not a folder");
        if (result.GetValue(piecesOnly) && dir == null) problems.Add("--pieces-only needs --pieces DIR");
    }

    private static bool IsHttpUrl(string text) =>
        Uri.TryCreate(text.Trim(), UriKind.Absolute, out var url) && (url.Scheme == Uri.UriSchemeHttp || url.Scheme == Uri.UriSchemeHttps) && url.Host.Length > 0;
}
