using System.Text;

namespace Corvane.Engine.Tests;

/// <summary>
/// Damaged saves, made from a good one: loading never throws, every value still sound in the file is kept,
/// and every value the damage took comes from the backup (which holds other numbers, to tell them apart).
/// </summary>
public class SaveFileFuzzTests
{
    private static readonly Dictionary<string, int> Progress = MakeProgress();
    private static readonly Dictionary<string, int> Backup = Progress.ToDictionary(p => p.Key, p => p.Value + 100_000);

    private static Dictionary<string, int> MakeProgress()
    {
        var d = new Dictionary<string, int>
        {
            ["FirstTimeStart"] = 1, ["Selected Level"] = 41, ["Coins"] = 1234, ["Lives"] = 3, ["Music"] = 0,
            ["Sound Fx"] = 1, ["Haptics"] = 1, ["Selected Ball Index"] = 2, ["Selected Skybox Index"] = 1,
        };
        for (int n = 0; n < 6; n++) d["Shop Ball " + n] = n % 2;
        for (int n = 0; n < 4; n++) d["World Shop " + n] = 1 - n % 2;
        return d;
    }

    private static readonly byte[] Good = SaveStore.Serialize(Progress);

    /// <summary>Loads the damaged bytes over a whole backup; returns the store's values and the log.</summary>
    private static (Dictionary<string, int> Values, Log Log) Load(byte[] damaged)
    {
        using var temp = new TempFolder();
        var file = temp.File(SaveStore.FileName);
        File.WriteAllBytes(file, damaged);
        File.WriteAllBytes(file + ".bak", SaveStore.Serialize(Backup));
        var log = Log.Memory();
        using var store = new SaveStore(file, log);
        store.Load();
        var values = store.Keys.ToDictionary(k => k, store.GetInt);
        // Nothing is ever deleted: what was read is either the file, or kept aside.
        Assert.True(File.Exists(file) || Directory.GetFiles(temp.Path, SaveStore.FileName + ".damaged-*").Length == 1);
        return (values, log);
    }

    /// <summary>The byte ranges of the lines, each with the key it holds (null for the lines around the values).</summary>
    private static List<(int Start, int End, string? Key)> Lines()
    {
        var lines = new List<(int, int, string?)>();
        string text = Encoding.UTF8.GetString(Good);
        int start = 0;
        while (start < text.Length)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl + 1;
            string line = text[start..end];
            string? key = Progress.Keys.FirstOrDefault(k => line.TrimStart().StartsWith($"\"{k}\":", StringComparison.Ordinal));
            lines.Add((start, end, key));
            start = end;
        }
        return lines;
    }

    private static void AssertKept(Dictionary<string, int> values, string key, string why) =>
        Assert.True(values.TryGetValue(key, out int v) && v == Progress[key], $"{why}: \"{key}\" should be {Progress[key]} from the file, is {(values.TryGetValue(key, out int w) ? w : "absent")}");

    [Fact]
    public void A_save_cut_short_anywhere_keeps_every_whole_line_before_the_cut_and_takes_the_rest_from_the_backup()
    {
        var random = new Random(7);
        var lines = Lines();
        for (int i = 0; i < Fuzz.Cases(150); i++)
        {
            int cut = random.Next(Good.Length);
            var (values, log) = Load(Good[..cut]);
            foreach (var (start, end, key) in lines)
            {
                if (key == null) continue;
                if (end <= cut) AssertKept(values, key, $"cut at {cut}");
                else if (start >= cut) Assert.Equal(Backup[key], values[key]);
                else Assert.Contains(values[key], new[] { Progress[key], Backup[key] });
            }
            Assert.Single(log.Lines);
        }
    }

    [Fact]
    public void A_save_with_a_flipped_byte_keeps_every_value_on_the_lines_it_left_alone()
    {
        var random = new Random(11);
        var lines = Lines();
        for (int i = 0; i < Fuzz.Cases(300); i++)
        {
            int at = random.Next(Good.Length);
            var damaged = (byte[])Good.Clone();
            damaged[at] = (byte)(damaged[at] ^ (1 + random.Next(255)));
            var (values, _) = Load(damaged);
            // The flipped line, and the next one when the flip took the line break away.
            int hit = lines.FindIndex(l => at >= l.Start && at < l.End);
            // A format turned into another number is a file of a format this game does not know: refused whole.
            if (Encoding.UTF8.GetString(Good[lines[hit].Start..lines[hit].End]).Contains("\"format\"")) continue;
            // A flip that renames a key to another one's gives that key two values; neither is taken over the other.
            string flipped = Encoding.UTF8.GetString(damaged[lines[hit].Start..lines[Math.Min(hit + 1, lines.Count - 1)].End]);
            foreach (var (line, index) in lines.Select((l, n) => (l, n)))
            {
                if (line.Key == null) continue;
                // A flip that renames a key leaves a sound file: the old key is simply not in it.
                bool touched = index == hit || (index == hit + 1 && Good[at] == '\n');
                if (!touched && !flipped.Contains($"\"{line.Key}\"")) AssertKept(values, line.Key, $"flip at {at}");
            }
        }
    }

    public static TheoryData<string, string, string?> OneBadValue => new()
    {
        // name, text put in place of the Coins line, the key that falls back to the backup (null: none)
        { "a lone surrogate in a key", "    \"\\ud800\": 5,", null },
        { "a key of invalid UTF-8", "    \"Co\u00ffins\": 5,", null },
        { "a value in quotes", "    \"Coins\": \"1234\",", "Coins" },
        { "a value that is true", "    \"Coins\": true,", "Coins" },
        { "a value that is null", "    \"Coins\": null,", "Coins" },
        { "a fraction", "    \"Coins\": 12.5,", "Coins" },
        { "a number beyond 32 bits", "    \"Coins\": 3000000000,", "Coins" },
        { "a number far beyond any", "    \"Coins\": 1e400,", "Coins" },
        { "a list", "    \"Coins\": [1, 2],", "Coins" },
        { "an object", "    \"Coins\": {\"a\": 1},", "Coins" },
        { "nesting deeper than any reader goes", "    \"Coins\": " + new string('[', 200) + new string(']', 200) + ",", "Coins" },
        // name, text in place of the Coins line, "" when nothing falls back: the same number twice leaves nothing in doubt
        { "a key given twice with two numbers", "    \"Coins\": 1234,\n    \"Coins\": 5,", "Coins" },
        { "a line given twice", "    \"Coins\": 1234,\n    \"Coins\": 1234,", "" },
        // A second values block, which holds Coins again: the key given twice, as if in one block.
        { "a second values block", "    \"Coins\": 1234\n  },\n  \"values\": {\n    \"Coins\": 5,", "Coins" },
        { "a second values block repeating the number", "    \"Coins\": 1234\n  },\n  \"values\": {\n    \"Coins\": 1234,", "" },
    };

    [Theory]
    [MemberData(nameof(OneBadValue))]
    public void One_bad_value_or_key_loses_only_itself_with_one_line_naming_the_damage(string name, string line, string? fallsBack)
    {
        string text = Encoding.UTF8.GetString(Good).Replace("    \"Coins\": 1234,", line);
        var bytes = Encoding.UTF8.GetBytes(text);
        // Invalid UTF-8 cannot be written through a .NET string: the stand-in character becomes the byte 0xFF.
        if (name.Contains("UTF-8")) bytes = ReplaceFirst(bytes, Encoding.UTF8.GetBytes("\u00ff"), [0xFF]);

        var (values, log) = Load(bytes);

        foreach (var key in Progress.Keys)
        {
            if (key == "Coins" && fallsBack == null) continue;
            if (key == fallsBack) Assert.Equal(Backup[key], values[key]);
            else AssertKept(values, key, name);
        }
        if (fallsBack == null) Assert.Equal(Backup["Coins"], values["Coins"]);
        Assert.Equal(Progress.Count, values.Count);
        var warning = Assert.Single(log.Lines);
        Assert.Contains("damaged", warning);
    }

    [Theory]
    [InlineData("\"1\"")]
    [InlineData("true")]
    [InlineData("null")]
    public void A_format_that_is_not_a_number_is_damage_but_every_value_is_kept(string format)
    {
        var text = Encoding.UTF8.GetString(Good).Replace("\"format\": 1", $"\"format\": {format}");
        var (values, log) = Load(Encoding.UTF8.GetBytes(text));
        Assert.Equal(Progress, values);
        Assert.Contains("format", Assert.Single(log.Lines));
    }

    [Fact]
    public void A_save_that_begins_with_a_byte_order_mark_is_read_whole_and_quietly()
    {
        var (values, log) = Load([0xEF, 0xBB, 0xBF, .. Good]);
        Assert.Equal(Progress, values);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_compact_save_written_by_hand_is_read_as_the_store_writes_it()
    {
        var (values, log) = Load(Encoding.UTF8.GetBytes("{\"format\":1,\"values\":{\"FirstTimeStart\":1,\"\\ud800\":5,\"Coins\":7}}"));
        Assert.Equal(7, values["Coins"]);
        Assert.Equal(1, values["FirstTimeStart"]);
        Assert.Contains("not valid text", Assert.Single(log.Lines));
    }

    private static byte[] ReplaceFirst(byte[] bytes, byte[] what, byte[] with)
    {
        int at = bytes.AsSpan().IndexOf(what);
        return [.. bytes[..at], .. with, .. bytes[(at + what.Length)..]];
    }
}
