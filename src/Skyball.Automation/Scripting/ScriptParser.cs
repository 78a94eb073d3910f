/*
 * Turns a run script's text into ScriptCommand records, which ScriptRunner plays in order. Parse
 * passes each line through StripComment and Split, then chooses a branch by the first word, whose
 * helpers read and check the arguments. The first fault throws a ScriptException naming its line,
 * so no list is returned for a script that is only partly readable. Argument indexes count the
 * command word as 0, so argument 1 is the first word after it. InputRecorder writes its scripts
 * with ActionName and MaxFrames from here, so a change to either must keep recordings readable.
 */
using System.Numerics;
using System.Text;
using Corvane.Engine;
using Skyball.Automation.Piloting;
using Skyball.Track;

namespace Skyball.Automation.Scripting;

/// <summary>
/// Reads run scripts: one command a line, '#' starts a comment, words split on blanks, a word holding
/// blanks written in double quotes (store "Selected Level" 9).
/// </summary>
public static class ScriptParser
{
    /// <summary>
    /// The longest any one command may last (frames, seconds, a drag, the autopilot): a day, far beyond any
    /// test or bug report, and short enough that a drag's steps stay countable and a run ends.
    /// </summary>
    public const float MaxSeconds = 24 * 60 * 60;

    /// <summary>The same at 60 frames a second.</summary>
    public const int MaxFrames = (int)MaxSeconds * 60;

    public static List<ScriptCommand> Parse(string text)
    {
        var commands = new List<ScriptCommand>();
        // Splitting on '\n' alone is enough for Windows line ends too: the '\r' left over is white
        // space, which Split trims away.
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Lines are numbered from 1 and blank or comment lines count too, so the number in a
            // message is the one an editor shows.
            int n = i + 1;
            var words = Split(StripComment(lines[i]), n);
            if (words.Count == 0) continue;
            // Command words are matched before the run file's header words, so a word that is both
            // would be read as a command.
            commands.Add(words[0] switch
            {
                "frames" => new ScriptCommand.Frames(n, Frames(words, n)),
                "seconds" => new ScriptCommand.Seconds(n, Duration(words, 1, n)),
                "press" => Press(words, n),
                "touch" => Touch(words, n, steering: false),
                "steer" => Touch(words, n, steering: true),
                "drag" => new ScriptCommand.Drag(n, new Vector2(Float(words, 1, n), Float(words, 2, n)), Duration(Arity(words, 4, n), 3, n)),
                "store" => new ScriptCommand.Store(n, Arity(words, 3, n)[1], Int(words, 2, n)),
                "dump" => Checked(words, 1, n, new ScriptCommand.Dump(n)),
                "autopilot" => new ScriptCommand.Autopilot(n, Duration(Arity(words, 2, n), 1, n)),
                "ad" => Ad(words, n),
                "key" => KeyTap(words, n),
                "action" => ActionTap(words, n),
                "pad" => Pad(words, n),
                _ when Skyball.Records.RunFile.HeaderWords.Contains(words[0]) =>
                    throw new ScriptException($"line {n}: '{words[0]}' belongs to a run file; play it with --replay FILE"),
                _ => throw new ScriptException($"line {n}: unknown command '{words[0]}'"),
            });
        }
        return commands;
    }

    private static ScriptCommand Press(List<string> words, int n)
    {
        string name = Arity(words, 2, n)[1];
        // A renamed control is refused here, before anything is played. Other names are accepted
        // unchecked, since whether a control exists is known only once ScriptRunner looks for it
        // in the loaded scene.
        if (RenamedControls.NewName(name) is { } now) throw new ScriptException($"line {n}: '{name}' is now called '{now}'");
        return new ScriptCommand.Press(n, name);
    }

    private static ScriptCommand Touch(List<string> words, int n, bool steering)
    {
        // Checked first because the switch reads words[1]; the full count depends on which verb
        // that is.
        if (words.Count < 2) throw new ScriptException($"line {n}: '{words[0]}' needs 'down X Y', 'move X Y' or 'up'");
        // Arity sits inside the first Float call, so it runs before any number is read: 'touch
        // down 5' is told it takes 3 arguments, not 2, rather than that a number is missing.
        return words[1] switch
        {
            "down" => new ScriptCommand.TouchDown(n, new Vector2(Float(Arity(words, 4, n), 2, n), Float(words, 3, n)), steering),
            "move" => new ScriptCommand.TouchMove(n, new Vector2(Float(Arity(words, 4, n), 2, n), Float(words, 3, n)), steering),
            "up" => Checked(words, 2, n, new ScriptCommand.TouchUp(n, steering)),
            _ => throw new ScriptException($"line {n}: '{words[0]} {words[1]}' is not down, move or up"),
        };
    }

    private static ScriptCommand KeyTap(List<string> words, int n)
    {
        string name = Arity(words, 2, n)[1];
        // Enum.TryParse also reads numbers, so without the digit test 'key 13' could select a key
        // by its value, and IsDefined refuses values that no member has. An empty name already
        // fails TryParse, so name[0] is not reached for it.
        if (!Enum.TryParse<Corvane.Engine.Key>(name, ignoreCase: false, out var key) || !Enum.IsDefined(key) || char.IsDigit(name[0]))
            throw new ScriptException($"line {n}: '{name}' is not a key name (for example Enter, Escape, Space, Left)");
        return new ScriptCommand.KeyTap(n, key);
    }

    private static ScriptCommand ActionTap(List<string> words, int n)
    {
        string name = Arity(words, 2, n)[1];
        // Searches ActionName's results rather than keeping a second table, so reading and writing
        // agree. A new ControlAction needs its own arm there: the last arm names whatever is left
        // 'focus-previous', and the search returns the first match.
        foreach (var a in Enum.GetValues<ControlAction>())
            if (ActionName(a) == name) return new ScriptCommand.ActionTap(n, a);
        throw new ScriptException($"line {n}: '{name}' is not an action (for example confirm, back, focus-down, steer-left)");
    }

    /// <summary>An action as a script names it: <c>confirm</c>, <c>back</c>, <c>focus-down</c>, <c>steer-left</c>.</summary>
    public static string ActionName(ControlAction action) => action switch
    {
        ControlAction.SteerForward => "steer-forward",
        ControlAction.SteerBack => "steer-back",
        ControlAction.SteerLeft => "steer-left",
        ControlAction.SteerRight => "steer-right",
        ControlAction.Confirm => "confirm",
        ControlAction.Back => "back",
        ControlAction.Fullscreen => "fullscreen",
        ControlAction.FocusUp => "focus-up",
        ControlAction.FocusDown => "focus-down",
        ControlAction.FocusLeft => "focus-left",
        ControlAction.FocusRight => "focus-right",
        ControlAction.FocusNext => "focus-next",
        _ => "focus-previous",
    };

    /// <summary>
    /// Shown in the error messages only; keep it in step with the switch in Pad, which decides what
    /// is accepted.
    /// </summary>
    private const string PadWords = "a, b, x, y, lb, rb, start, select, up, down, left, right, or stick X Y";

    private static ScriptCommand Pad(List<string> words, int n)
    {
        if (words.Count < 2) throw new ScriptException($"line {n}: 'pad' needs a button ({PadWords})");
        // The stick is handled before the button's count check, as it takes two numbers more.
        if (words[1] == "stick")
        {
            var lean = new Vector2(Float(Arity(words, 4, n), 2, n), Float(words, 3, n));
            // Each axis is limited on its own, so 'pad stick 1 1' is accepted although that lean
            // is about 1.41 long.
            if (MathF.Abs(lean.X) > 1f || MathF.Abs(lean.Y) > 1f) throw new ScriptException($"line {n}: 'pad stick' leans each way from -1 to 1");
            return new ScriptCommand.PadStick(n, lean);
        }
        // Called only for its exception; the returned list is not needed.
        Arity(words, 2, n);
        PadButton? button = words[1] switch
        {
            "a" => PadButton.A,
            "b" => PadButton.B,
            "start" => PadButton.Start,
            "x" => PadButton.X,
            "y" => PadButton.Y,
            "lb" => PadButton.LeftShoulder,
            "rb" => PadButton.RightShoulder,
            "select" => PadButton.Select,
            "up" => PadButton.DpadUp,
            "down" => PadButton.DpadDown,
            "left" => PadButton.DpadLeft,
            "right" => PadButton.DpadRight,
            _ => null,
        };
        return button is { } b ? new ScriptCommand.PadTap(n, b)
            : throw new ScriptException($"line {n}: 'pad {words[1]}' is not one of {PadWords}");
    }

    private static ScriptCommand Ad(List<string> words, int n) =>
        Arity(words, 2, n)[1] switch
        {
            "close" => new ScriptCommand.Ad(n, Finish: false),
            "finish" => new ScriptCommand.Ad(n, Finish: true),
            _ => throw new ScriptException($"line {n}: 'ad {words[1]}' is not close or finish"),
        };

    private static string StripComment(string line)
    {
        // A '#' inside quotes belongs to the word: 'store "a#b" 1 # note' keeps everything up to
        // the second '#'. If a quote is never closed, the rest of the line stays and Split reports
        // it.
        bool quoted = false;
        for (int i = 0; i < line.Length; i++)
        {
            if (line[i] == '"') quoted = !quoted;
            else if (line[i] == '#' && !quoted) return line[..i];
        }
        return line;
    }

    private static List<string> Split(string line, int n)
    {
        var words = new List<string>();
        var current = new StringBuilder();
        // 'any' records that a word has begun even if it has no characters yet, so "" gives an
        // empty word while a run of blanks gives none. Quotes only switch blank splitting off and
        // on, so a" "b is the single word 'a b', and a word cannot hold a quote itself.
        bool quoted = false, any = false;
        foreach (char c in line.Trim())
        {
            if (c == '"') { quoted = !quoted; any = true; continue; }
            if (char.IsWhiteSpace(c) && !quoted)
            {
                if (any) { words.Add(current.ToString()); current.Clear(); any = false; }
                continue;
            }
            current.Append(c);
            any = true;
        }
        if (quoted) throw new ScriptException($"line {n}: a quote is not closed");
        if (any) words.Add(current.ToString());
        return words;
    }

    /// <summary>
    /// The count includes the command word, and the message takes it off again: a bare 'press' has
    /// 1 word where 2 are wanted, so it 'takes 1 argument(s), not 0'. Returning the list lets a
    /// caller check and index in one expression.
    /// </summary>
    private static List<string> Arity(List<string> words, int count, int n) =>
        words.Count == count ? words : throw new ScriptException($"line {n}: '{words[0]}' takes {count - 1} argument(s), not {words.Count - 1}");

    /// <summary>
    /// Lets a command without further arguments fit a switch arm; the record is built first but
    /// returned only if the count is right.
    /// </summary>
    private static ScriptCommand Checked(List<string> words, int count, int n, ScriptCommand command)
    {
        Arity(words, count, n);
        return command;
    }

    private static int Int(List<string> words, int index, int n, int min = int.MinValue)
    {
        // The index is tested first, so a missing argument gives a script error naming the line
        // instead of an index exception.
        if (index >= words.Count || !PlainNumber.TryRead(words[index], out int v))
            throw new ScriptException($"line {n}: '{words[0]}' needs a whole number at argument {index}");
        if (v < min) throw new ScriptException($"line {n}: '{words[0]}' needs a number of at least {min}");
        return v;
    }

    private static int Frames(List<string> words, int n)
    {
        // Zero is allowed and plays no frames. The upper limit works out at 86,400 seconds times
        // 60, or 5,184,000 frames, which is why InputRecorder splits longer idle stretches.
        int count = Int(words, 1, n, min: 0);
        if (count > MaxFrames) throw new ScriptException($"line {n}: 'frames' runs at most {MaxFrames} frames (a day), not {count}");
        return count;
    }

    private static float Duration(List<string> words, int index, int n)
    {
        // Accepts 0 to 86,400 seconds, both ends included.
        float seconds = Float(words, index, n, min: 0);
        if (seconds > MaxSeconds) throw new ScriptException($"line {n}: '{words[0]}' lasts at most {MaxSeconds} s (a day), not {words[index]}");
        return seconds;
    }

    private static float Float(List<string> words, int index, int n, float min = float.MinValue)
    {
        // Non-finite values are refused here because NaN compares false with everything and would
        // slip through the range tests below and in Duration and Pad.
        if (index >= words.Count || !PlainNumber.TryRead(words[index], out float v) || !float.IsFinite(v))
            throw new ScriptException($"line {n}: '{words[0]}' needs a number at argument {index}");
        if (v < min) throw new ScriptException($"line {n}: '{words[0]}' needs a number of at least {min}");
        return v;
    }
}
