/*
 * Turns a run into line-based text and turns such text back into a header, frames and checksums.
 * Write puts the header lines first, then walks the frames, folding those with no touch change
 * into counted lines. Read fetches the bytes from disk and hands the decoded text to Parse, which
 * feeds the lines in order to one Reader and then calls End, where missing lines and rules between
 * lines are checked. Text that breaks a rule ends in a RunFileException, so a half-read run is
 * never returned. Write and Reader share each line's word order and spelling, so a change to one
 * needs the same change in the other.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using Corvane.Engine;

namespace Skyball.Records;

/// <summary>
/// A run file: a run script of the kind --record writes (touch, steer, key and frames lines, one frame each
/// touch line), led by a header that sets the game up at the piece the run was played on (its level, the chain
/// of pieces and where they lay, the random state, the moving platforms' phases, the lives, the look and the
/// assists) and stamped with the game's version and build. Frame lengths are written where they change
/// (<c>frame-time</c>), so a run played at the window's own pace replays step for step; a <c>check</c> line
/// every <see cref="RunFrames.CheckEvery"/> frames carries a checksum of the state, so a replay that drifts
/// from the run is told, and <c>finish</c> ends the file with the run's time. Numbers are written in their
/// shortest exact form.
/// </summary>
public sealed class RunFile
{
    /// <summary>
    /// The reader accepts exactly this number, so raising it makes the game refuse files written
    /// with the earlier one.
    /// </summary>
    public const int Format = 1;
    public const string FolderName = "runs";
    public const string Extension = ".run";
    /// <summary>An hour at 120 frames a second as text is some tens of megabytes; a run file is kept to ten minutes.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    /// <summary>The header's commands, which a plain run script does not have.</summary>
    public static readonly IReadOnlyList<string> HeaderWords =
        ["run-file", "game", "piece", "level", "chain", "ball-on", "random", "step-backlog", "platform", "lives", "look", "assists", "time", "frame-time", "check", "finish"];

    public required RunHeader Header { get; init; }
    public required RunFrames Frames { get; init; }
    /// <summary>The checksums, by the count of frames after which each was taken.</summary>
    public required IReadOnlyList<(int AfterFrames, uint Sum)> Checks { get; init; }

    /// <summary>The version of the game that is running (the executable's).</summary>
    public static string CurrentVersion { get; } = VersionOf(Assembly.GetEntryAssembly() ?? typeof(RunFile).Assembly);

    /// <summary>"native" when the game was compiled ahead to native code (no code is made at run time), else "jit".</summary>
    public static string CurrentBuild => RuntimeFeature.IsDynamicCodeSupported ? "jit" : "native";

    /// <summary>
    /// Prefers the informational version, then the assembly version, then "0". Whatever follows a
    /// '+' is cut, so "1.2.0+abc" gives "1.2.0" and two builds that differ in that suffix alone
    /// count as the same version when a replay compares them.
    /// </summary>
    private static string VersionOf(Assembly assembly)
    {
        var v = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                ?? assembly.GetName().Version?.ToString() ?? "0";
        int plus = v.IndexOf('+');
        return plus >= 0 ? v[..plus] : v;
    }

    /// <summary>A file name of the piece's name and the date: <c>my-piece-2025-03-01-142501.run</c>.</summary>
    public static string FileName(string pieceName, DateTimeOffset date)
    {
        var b = new StringBuilder();
        foreach (char c in pieceName.ToLowerInvariant())
        {
            // A stretch of other characters becomes a single dash, and none is put at the start: "
            // My  Piece!" gives "my-piece-", whose last dash is trimmed below. Letters outside
            // ASCII count as other characters, so a name made up of them ends up empty and falls
            // back to "piece".
            if (char.IsAsciiLetterOrDigit(c)) b.Append(c);
            else if (b.Length > 0 && b[^1] != '-') b.Append('-');
        }
        string name = b.ToString().Trim('-');
        if (name.Length == 0) name = "piece";
        // Bounds the whole file name: 60 characters, a dash, 17 for the date and 4 for the
        // extension make 82 at most.
        if (name.Length > 60) name = name[..60];
        // The invariant culture keeps the date in the same calendar on every machine, and the time
        // is written without colons, which some file systems refuse in a name.
        return name + "-" + date.ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture) + Extension;
    }

    // ---------------------------------------------------------------- writing

    public static string Write(RunHeader h, RunFrames frames)
    {
        var w = new StringBuilder();
        // The reader drops this line as a comment, so 'run-file' is still the first command it
        // meets.
        w.AppendLine("# Skyball run file: watch it with --replay FILE (add --headless to check it without a window)");
        w.Append("run-file ").AppendLine(N(Format));
        // The build is written without quotes and has to be a single word, as "jit" and "native"
        // are; a blank in it would make the reader count one argument too many.
        w.Append("game ").Append(Quote(h.Version)).Append(' ').AppendLine(h.Build);
        w.Append("piece ").Append(h.PieceHash).Append(' ').AppendLine(Quote(h.PieceName));
        w.Append("level ").AppendLine(N(h.Level));
        // The order of these lines matters: 'ball-on' is an index into them, counted from 0.
        foreach (var c in h.Chain)
        {
            w.Append("chain ").Append(Quote(c.Template)).Append(' ').Append(c.Solid ? "solid" : "open").Append(' ')
             .Append(c.Awake ? "awake" : "frozen").Append(' ').Append(V(c.Position)).Append(' ')
             .Append(F(c.Rotation.X)).Append(' ').Append(F(c.Rotation.Y)).Append(' ').Append(F(c.Rotation.Z)).Append(' ').AppendLine(F(c.Rotation.W));
        }
        w.Append("ball-on ").AppendLine(N(h.BallOn));
        w.Append("random ").Append(N(h.Seed)).Append(' ').AppendLine(h.Draws.ToString(CultureInfo.InvariantCulture));
        // The round-trip form gives back the very same double, so the replay's clock starts with
        // the same remainder.
        w.Append("step-backlog ").AppendLine(h.StepBacklog.ToString("R", CultureInfo.InvariantCulture));
        foreach (var p in h.Platforms)
        {
            w.Append("platform ").Append(N(p.Index)).Append(' ').Append(F(p.Progress)).Append(' ').Append(p.TowardEnd ? "out" : "back")
             .Append(' ').Append(p.PausesInMiddleNext ? "pause-next" : "no-pause-next").Append(' ').AppendLine(F(p.PauseLeft));
        }
        w.Append("lives ").AppendLine(N(h.Lives));
        w.Append("look ").AppendLine(N(h.Look));
        w.Append("assists ").AppendLine(h.Assisted ? "used" : "none");
        w.Append("time ").AppendLine(N(h.Steps));

        int idle = 0;
        // NaN stands for "no length written yet", so the first frame puts out its 'frame-time'
        // line, which the reader demands before any frame.
        float frameTime = float.NaN;
        // Writes the idle frames counted so far. It has to run before any other body line, or that
        // line would land ahead of frames that came before it. A touch down, two frames without
        // change and a lift become 'touch down X Y', 'frames 2', 'touch up'.
        void Flush()
        {
            if (idle > 0) w.Append("frames ").AppendLine(N(idle));
            idle = 0;
        }
        for (int i = 0; i < frames.Count; i++)
        {
            float dt = frames.FrameTime(i);
            if (BitConverter.SingleToInt32Bits(dt) != BitConverter.SingleToInt32Bits(frameTime))
            {
                Flush();
                w.Append("frame-time ").AppendLine(F(dt));
                frameTime = dt;
            }
            ushort keys = frames.Keys(i);
            // Key lines go before the line of their own frame, because the reader gathers keys and
            // gives them to the next frame it adds. When that frame is idle, it becomes the first
            // one of the following 'frames' line, so the earlier idle frames must be flushed
            // first.
            for (int k = 0; k < RunFrames.ScreenKeys.Length; k++)
            {
                if ((keys & (1 << k)) == 0) continue;
                Flush();
                w.Append("key ").AppendLine(RunFrames.ScreenKeys[k].ToString());
            }
            string who = frames.Steering(i) ? "steer" : "touch";
            switch (frames.Phase(i))
            {
                case TouchPhase.Began: Flush(); w.Append(who).Append(" down ").AppendLine(P(frames.Position(i))); break;
                case TouchPhase.Moved: Flush(); w.Append(who).Append(" move ").AppendLine(P(frames.Position(i))); break;
                // The place is not written, since the replay lifts the finger where it last was. A
                // canceled touch is written the same way and reads back as Ended.
                case TouchPhase.Ended or TouchPhase.Canceled: Flush(); w.Append(who).AppendLine(" up"); break;
                // A finger that rests counts as idle too and reads back as a null phase; the
                // replay still holds it down, because it remembers the last down until an 'up'
                // comes.
                default: idle++; break;
            }
            // With a check every 30 frames, i = 29 writes check 0 and i = 59 writes check 1. The
            // flush brings the reader's frame count to exactly 30 or 60 by the time it meets the
            // line.
            if ((i + 1) % RunFrames.CheckEvery == 0)
            {
                Flush();
                w.Append("check ").AppendLine(frames.Check(i / RunFrames.CheckEvery).ToString("x8", CultureInfo.InvariantCulture));
            }
        }
        Flush();
        // Repeats the value of the 'time' line. The reader requires both and compares them, which
        // shows that the file reached its end.
        w.Append("finish ").AppendLine(N(h.Steps));
        return w.ToString();
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
    /// <summary>
    /// Gives the shortest text that reads back as the same float; rounding here would change the
    /// inputs of a replay.
    /// </summary>
    private static string F(float f) => f.ToString("R", CultureInfo.InvariantCulture);
    private static string V(Vector3 v) => F(v.X) + " " + F(v.Y) + " " + F(v.Z);
    private static string P(Vector2 v) => F(v.X) + " " + F(v.Y);
    /// <summary>
    /// The reader knows no escape for a double quote, so one inside the text becomes a single quote
    /// and stays so when read back. An empty text is written as two quotes and is still read as a
    /// word.
    /// </summary>
    private static string Quote(string s) => "\"" + s.Replace("\"", "'", StringComparison.Ordinal) + "\"";

    // ---------------------------------------------------------------- reading

    /// <summary>Reads a run file from disk as the game reads its own files (a regular file of UTF-8 text, within a size).</summary>
    public static RunFile Read(string path, DiskFiles? files = null)
    {
        // The size limit is handed to the disk reader, and a failed read or text that does not
        // decode is turned into the same exception type as a bad line, so callers have one kind to
        // handle.
        var read = (files ?? DiskFiles.Real).Read(path, MaxBytes);
        if (!read.IsRead) throw new RunFileException($"cannot be read: {read.Problem}");
        if (!CarefulFile.TryDecodeText(read.Bytes, out var text, out var problem)) throw new RunFileException($"cannot be read: {problem}");
        return Parse(text);
    }

    public static RunFile Parse(string text)
    {
        if (text.Trim().Length == 0) throw new RunFileException("it is empty");
        var reader = new Reader();
        var lines = text.Split('\n');
        // Line numbers in messages start at 1. A carriage return left by the split counts as a
        // blank in Words, so files with Windows line ends read the same.
        for (int i = 0; i < lines.Length; i++) reader.Line(i + 1, lines[i]);
        return reader.End(lines.Length);
    }

    /// <summary>
    /// Holds what has been read so far, for one file: Line is called for each line in order, then
    /// End once. A null field means its line has not been seen. The lists go into the RunFile as
    /// they are, not copied, so a Reader must not be used again after End.
    /// </summary>
    private sealed class Reader
    {
        private string? version, build, hash, pieceName;
        private int? level, ballOn, lives, look, steps, format;
        /// <summary>
        /// Needs no null of its own: the 'random' line sets it together with draws, and End tests
        /// draws.
        /// </summary>
        private int seed;
        private long? draws;
        private double? backlog;
        private bool? assisted;
        private readonly List<ChainPiece> chain = new();
        private readonly List<PlatformPhase> platforms = new();
        private readonly List<(int, uint)> checks = new();
        /// <summary>
        /// Set by the first line that is not a header command, and not cleared again; header lines
        /// are refused from then on.
        /// </summary>
        private bool inBody;
        private int? finish;
        private float frameTime = float.NaN;
        private readonly List<(float Dt, TouchPhase? Phase, bool Steer, Vector2 At, ushort Keys)> frames = new();
        /// <summary>
        /// Keys waiting for the next frame, one bit each by their index in ScreenKeys.
        /// </summary>
        private ushort keys;

        public void Line(int n, string raw)
        {
            var w = Words(raw, n);
            // Blank and comment lines leave before the checks below, so they may stand ahead of
            // 'run-file' and after 'finish'.
            if (w.Count == 0) return;
            if (format == null && w[0] != "run-file") throw new RunFileException($"line {n}: it is not a run file (it must begin with 'run-file {Format}')");
            if (finish != null) throw new RunFileException($"line {n}: '{w[0]}' comes after the finish line");
            switch (w[0])
            {
                case "run-file":
                    if (format != null) throw Twice(n, w[0]);
                    // Read before the word count is checked, so a bare 'run-file' is reported as
                    // lacking its number; Int tests the index itself for this.
                    format = Int(w, 1, n, 1);
                    Arity(w, 2, n);
                    if (format != Format) throw new RunFileException($"line {n}: run file format {format} is not one this game reads ({Format})");
                    break;
                case "game": Head(n, w[0]); Arity(w, 3, n); version = w[1]; build = w[2]; break;
                case "piece":
                    Head(n, w[0]); Arity(w, 3, n);
                    if (!PieceHash.IsWellFormed(w[1])) throw new RunFileException($"line {n}: '{w[1]}' is not a piece hash");
                    hash = w[1]; pieceName = w[2];
                    break;
                case "level": Head(n, w[0]); Arity(w, 2, n); level = Int(w, 1, n, 0); break;
                case "chain":
                    Head(n, w[0]); Arity(w, 11, n);
                    // The file has the two state words before the numbers, while the record takes
                    // them last, hence the jump in indexes: word 1 is the template, 2 and 3 the
                    // states, 4 to 6 the position, 7 to 10 the rotation.
                    chain.Add(new ChainPiece(w[1], new Vector3(Float(w, 4, n), Float(w, 5, n), Float(w, 6, n)),
                        Rotation(w, 7, n), Word(w, 2, n, "solid", "open"), Word(w, 3, n, "awake", "frozen")));
                    break;
                case "ball-on": Head(n, w[0]); Arity(w, 2, n); ballOn = Int(w, 1, n, 0); break;
                case "random":
                    Head(n, w[0]); Arity(w, 3, n);
                    // The lowest int as the limit lets negative seeds through.
                    seed = Int(w, 1, n, int.MinValue);
                    // NumberStyles.None takes digits alone, so a sign is refused and the count
                    // cannot be negative.
                    if (!long.TryParse(w[2], NumberStyles.None, CultureInfo.InvariantCulture, out long d)) throw Bad(n, w[0], 2);
                    draws = d;
                    break;
                case "step-backlog":
                    Head(n, w[0]); Arity(w, 2, n);
                    // Without a leading sign allowed, the accepted range is 0 to 1. The exponent
                    // is needed because the writer's form turns 0.00005 into "5E-05", and the
                    // finite test stops "NaN", which parses whatever the styles.
                    if (!double.TryParse(w[1], NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out double b)
                        || !double.IsFinite(b) || b > 1) throw Bad(n, w[0], 1);
                    backlog = b;
                    break;
                case "platform":
                    Head(n, w[0]); Arity(w, 6, n);
                    platforms.Add(new PlatformPhase(Int(w, 1, n, 0), Float(w, 2, n), Word(w, 3, n, "out", "back"),
                        Word(w, 4, n, "pause-next", "no-pause-next"), Float(w, 5, n, 0)));
                    break;
                case "lives": Head(n, w[0]); Arity(w, 2, n); lives = Int(w, 1, n, 0); break;
                case "look": Head(n, w[0]); Arity(w, 2, n); look = Int(w, 1, n, 0); break;
                case "assists": Head(n, w[0]); Arity(w, 2, n); assisted = Word(w, 1, n, "used", "none"); break;
                case "time": Head(n, w[0]); Arity(w, 2, n); steps = Int(w, 1, n, 1); break;
                // Unknown words land here as well and are refused at the end of Body.
                default: Body(n, w); break;
            }
        }

        /// <summary>
        /// Tests nothing but the place ahead of the body, so header lines may follow 'run-file' in
        /// any order.
        /// </summary>
        private void Head(int n, string word)
        {
            if (inBody) throw new RunFileException($"line {n}: '{word}' belongs to the header, before the first frame");
        }

        private void Body(int n, List<string> w)
        {
            inBody = true;
            switch (w[0])
            {
                case "frame-time":
                    Arity(w, 2, n);
                    frameTime = Float(w, 1, n, 0);
                    // Float has already refused negative lengths; this adds zero and anything
                    // above one second. The length then holds for all frames up to the next
                    // 'frame-time'.
                    if (frameTime <= 0 || frameTime > 1) throw new RunFileException($"line {n}: a frame lasts more than 0 and at most 1 s");
                    break;
                case "frames":
                    Arity(w, 2, n);
                    int count = Int(w, 1, n, 1);
                    // Tested before the loop so that a count that is too large is refused without
                    // adding its frames first: after 71990 frames, 'frames 20' would make 72010,
                    // above the 72000 allowed.
                    if (frames.Count + count > RunFrames.MaxFrames) throw TooLong(n);
                    for (int i = 0; i < count; i++) Frame(n, null, false, default);
                    break;
                case "touch" or "steer":
                    if (w.Count < 2) throw new RunFileException($"line {n}: '{w[0]}' needs 'down X Y', 'move X Y' or 'up'");
                    bool steer = w[0] == "steer";
                    switch (w[1])
                    {
                        case "down": Arity(w, 4, n); Frame(n, TouchPhase.Began, steer, new Vector2(Float(w, 2, n), Float(w, 3, n))); break;
                        case "move": Arity(w, 4, n); Frame(n, TouchPhase.Moved, steer, new Vector2(Float(w, 2, n), Float(w, 3, n))); break;
                        case "up": Arity(w, 2, n); Frame(n, TouchPhase.Ended, steer, default); break;
                        default: throw new RunFileException($"line {n}: '{w[0]} {w[1]}' is not down, move or up");
                    }
                    break;
                case "key":
                    Arity(w, 2, n);
                    // Files hold key names, not bits, and the name is matched against the same
                    // ToString the writer uses. The index gives the bit: the third key sets mask
                    // 4. Several key lines before one frame add up.
                    int k = Array.FindIndex(RunFrames.ScreenKeys, key => key.ToString() == w[1]);
                    if (k < 0) throw new RunFileException($"line {n}: '{w[1]}' is not a key a run file plays");
                    keys |= (ushort)(1 << k);
                    break;
                case "check":
                    Arity(w, 2, n);
                    // The writer pads to eight digits, so 255 stands as "000000ff"; a shorter word
                    // points to a damaged line.
                    if (w[1].Length != 8 || !uint.TryParse(w[1], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint sum))
                        throw new RunFileException($"line {n}: 'check' needs eight hex digits");
                    // Passes at 30, 60, 90 and so on, and once at each, so the stored counts rise
                    // strictly. A check that is left out is not refused, which is why the frame
                    // count is kept beside each sum.
                    if (frames.Count == 0 || frames.Count % RunFrames.CheckEvery != 0 || (checks.Count > 0 && checks[^1].Item1 == frames.Count))
                        throw new RunFileException($"line {n}: a check stands after {frames.Count} frames, where none belongs");
                    checks.Add((frames.Count, sum));
                    break;
                case "finish":
                    Arity(w, 2, n);
                    finish = Int(w, 1, n, 1);
                    break;
                default: throw new RunFileException($"line {n}: unknown command '{w[0]}'");
            }
        }

        /// <summary>
        /// Touch, steer and idle lines all add their frames through here, so the length rule, the
        /// limit and the handing over of waiting keys hold for each. Clearing the keys afterwards
        /// makes a press last one frame, even at the head of a long 'frames' line.
        /// </summary>
        private void Frame(int n, TouchPhase? phase, bool steer, Vector2 at)
        {
            if (float.IsNaN(frameTime)) throw new RunFileException($"line {n}: a frame comes before any 'frame-time'");
            if (frames.Count >= RunFrames.MaxFrames) throw TooLong(n);
            frames.Add((frameTime, phase, steer, at, keys));
            keys = 0;
        }

        public RunFile End(int lines)
        {
            string Missing(string what) => $"it has no '{what}' line";
            if (format == null) throw new RunFileException("it is not a run file");
            if (version == null || build == null) throw new RunFileException(Missing("game"));
            if (hash == null || pieceName == null) throw new RunFileException(Missing("piece"));
            if (level == null) throw new RunFileException(Missing("level"));
            if (chain.Count == 0) throw new RunFileException(Missing("chain"));
            if (ballOn is not int on) throw new RunFileException(Missing("ball-on"));
            // Int has ruled out negatives, so this completes the range: with two chain lines, 0
            // and 1 pass and 2 is refused. The replay indexes the game's levels with this number.
            if (on >= chain.Count) throw new RunFileException($"'ball-on {on}' names no piece of the chain ({chain.Count})");
            if (draws == null) throw new RunFileException(Missing("random"));
            if (backlog == null) throw new RunFileException(Missing("step-backlog"));
            if (lives == null) throw new RunFileException(Missing("lives"));
            if (look == null) throw new RunFileException(Missing("look"));
            if (assisted == null) throw new RunFileException(Missing("assists"));
            if (steps == null) throw new RunFileException(Missing("time"));
            if (finish == null) throw new RunFileException($"it ends at line {lines} without its 'finish' line: it is cut short");
            // Compares the header's time with the closing line, so a header and a body that belong
            // to different runs are told apart when their times differ.
            if (finish != steps) throw new RunFileException($"its finish ({finish} steps) is not its time ({steps} steps)");
            if (frames.Count == 0) throw new RunFileException("it has no frames");
            // The room is exactly the number of frames read, so no Add overflows. The sums go into
            // Checks and not into these frames, whose own Check values stay zero.
            var run = new RunFrames(frames.Count);
            foreach (var f in frames) run.Add(f.Dt, f.Phase, f.Steer, f.At, f.Keys);
            return new RunFile
            {
                Header = new RunHeader
                {
                    Version = version, Build = build, PieceHash = hash, PieceName = pieceName, Level = level.Value, Chain = chain,
                    BallOn = on, Seed = seed, Draws = draws.Value, StepBacklog = backlog.Value, Platforms = platforms, Lives = lives.Value, Look = look.Value,
                    Assisted = assisted.Value, Steps = steps.Value,
                },
                Frames = run,
                Checks = checks,
            };
        }

        private static RunFileException Twice(int n, string word) => new($"line {n}: '{word}' is given twice");
        private static RunFileException TooLong(int n) => new($"line {n}: the run is longer than a run file holds ({RunFrames.MaxFrames} frames)");
        private static RunFileException Bad(int n, string word, int index) => new($"line {n}: '{word}' needs a number at argument {index}");

        /// <summary>
        /// The count includes the command word: 11 for 'chain' means ten arguments, and the message
        /// subtracts one from both numbers.
        /// </summary>
        private static void Arity(List<string> w, int count, int n)
        {
            if (w.Count != count) throw new RunFileException($"line {n}: '{w[0]}' takes {count - 1} argument(s), not {w.Count - 1}");
        }

        /// <summary>
        /// Indexes the words without a test, so Arity has to be called first.
        /// </summary>
        private static bool Word(List<string> w, int index, int n, string yes, string no) =>
            w[index] == yes ? true : w[index] == no ? false : throw new RunFileException($"line {n}: '{w[0]}' needs '{yes}' or '{no}' at argument {index}");

        private static int Int(List<string> w, int index, int n, int min)
        {
            if (index >= w.Count || !PlainNumber.TryRead(w[index], out int v)) throw Bad(n, w[0], index);
            if (v < min) throw new RunFileException($"line {n}: '{w[0]}' needs a number of at least {min}");
            return v;
        }

        private static float Float(List<string> w, int index, int n, float min = float.MinValue)
        {
            // Refusing NaN and infinity here keeps the comparison with the minimum meaningful, as
            // NaN is below nothing.
            if (index >= w.Count || !PlainNumber.TryRead(w[index], out float v) || !float.IsFinite(v)) throw Bad(n, w[0], index);
            if (v < min) throw new RunFileException($"line {n}: '{w[0]}' needs a number of at least {min}");
            return v;
        }

        private static Quaternion Rotation(List<string> w, int index, int n)
        {
            var q = new Quaternion(Float(w, index, n), Float(w, index + 1, n), Float(w, index + 2, n), Float(w, index + 3, n));
            // Allows a length from about 0.99 to 1.01, which leaves room for rounding, and keeps
            // the value as written without normalizing it. Four zeros are refused. The negated
            // form also refuses a length that is not a number.
            if (!(MathF.Abs(q.Length() - 1f) <= 0.01f)) throw new RunFileException($"line {n}: the piece's rotation is not a rotation");
            return q;
        }

        // Words split on blanks, a word holding blanks in double quotes, '#' to the end of the line a comment.
        private static List<string> Words(string line, int n)
        {
            var words = new List<string>();
            var current = new StringBuilder();
            bool quoted = false, any = false;
            foreach (char c in line)
            {
                // Quotes switch the mode and are not kept, so they may open in the middle of a
                // word: ab"c d" reads as "abc d". Setting any here makes a pair of quotes with
                // nothing between them count as an empty word instead of vanishing.
                if (c == '"') { quoted = !quoted; any = true; continue; }
                if (c == '#' && !quoted) break;
                if (char.IsWhiteSpace(c) && !quoted)
                {
                    if (any) { words.Add(current.ToString()); current.Clear(); any = false; }
                    continue;
                }
                current.Append(c);
                any = true;
            }
            // A quoted word cannot run on to the next line, since the text was split into lines
            // before it came here.
            if (quoted) throw new RunFileException($"line {n}: a quote is not closed");
            if (any) words.Add(current.ToString());
            return words;
        }
    }
}
