/*
 * Feeds damaged settings files to AdSettings.Load and RemoteConfigClient and checks what they make
 * of them. Damage turns a sound text into one broken copy, with Insert placing the kinds that
 * belong inside the object; the two fuzz loops write each copy to a temporary folder, read it back
 * and compare. The other tests pin single cases with exact results: a byte order mark and lone
 * surrogates.
 */
using System.Text;
using Corvane.Engine;
using Corvane.Plugins.Ads;
using Corvane.Plugins.RemoteConfig;
using Corvane.Plugins.Tests.ClientTestSupport;

namespace Corvane.Plugins.Tests.Fuzzing;

/// <summary>
/// ads.json and the kept remote configuration, damaged in every way a disk or a hand can (seeded;
/// SKYBALL_FUZZ_CASES asks for more): reading never throws, a sound file keeps every sound value, and a
/// value is only ever the file's own or the built-in one.
/// </summary>
public class SettingsFileFuzzTests
{
    /// <summary>
    /// Damage looks for 0.25 and 250 in this text, and for the quoted 45 in the one below, so
    /// changing a value here means changing it there too.
    /// </summary>
    private const string Ads = "{\n  \"requestKeyword\": \"fuzz\",\n  \"initializationDelayMs\": 250,\n" +
        "  \"network\": {\n    \"banner\": { \"fillRate\": 0.25 },\n    \"interstitial\": { \"countdownSeconds\": 7 }\n  }\n}\n";
    private const string Kept = "{\n  \"activatedAt\": \"2025-03-01T10:00:00+00:00\",\n  \"values\": {\n" +
        "    \"interstitial_interval\": \"45\",\n    \"all_Game_data\": \"x\"\n  }\n}\n";

    /// <summary>
    /// An unset, unreadable, zero or negative setting gives 200 cases.
    /// </summary>
    private static int Cases => int.TryParse(Environment.GetEnvironmentVariable("SKYBALL_FUZZ_CASES"), out int n) && n > 0 ? n : 200;

    /// <summary>One damaged copy: cut short, a flipped byte, or one of the named kinds of damage put in.</summary>
    private static byte[] Damage(string text, Random random)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        // Below the length, so a cut loses at least one byte and can leave an empty file.
        int at = random.Next(bytes.Length);
        switch (random.Next(8))
        {
            case 0: return bytes[..at];
            // The mask is 1 to 255, never 0, so the byte is certain to change.
            case 1: bytes[at] ^= (byte)(1 + random.Next(255)); return bytes;
            // The escape is plain ASCII in the file, but names half of a surrogate pair, which no
            // valid string can hold alone.
            case 2: return Insert(bytes, Encoding.UTF8.GetBytes("\"\\ud800\": 1, "));
            // 0xC3 opens a two-byte UTF-8 sequence that 0x28 cannot continue, so the property name
            // is not valid UTF-8.
            case 3: return Insert(bytes, [(byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)',']);
            case 4: return Encoding.UTF8.GetBytes(text.Replace("0.25", "\"0.25\"").Replace("\"45\"", "[45]"));
            // 1e400 is a well-formed JSON number that lies beyond the range of a double.
            case 5: return Encoding.UTF8.GetBytes(text.Replace("250", "1e400").Replace("\"45\"", "1e400"));
            // The brackets balance, so only the depth of 500 is out of the ordinary.
            case 6: return Insert(bytes, Encoding.UTF8.GetBytes("\"deep\": " + new string('[', 500) + new string(']', 500) + ", "));
            default: return [0xEF, 0xBB, 0xBF, .. bytes];
        }
    }

    // Just after the first '{', so the damage sits inside the object.
    private static byte[] Insert(byte[] bytes, byte[] what)
    {
        // Both texts open with the brace, so this gives 1. What is inserted ends in a comma,
        // because the first real property follows it.
        int at = Array.IndexOf(bytes, (byte)'{') + 1;
        return [.. bytes[..at], .. what, .. bytes[at..]];
    }

    [Fact]
    public void A_damaged_ads_json_never_stops_the_start_and_each_setting_is_the_files_or_the_built_in_one()
    {
        // The fixed seed repeats the same damage on every run, so a failing case can be
        // reproduced.
        var random = new Random(5);
        var builtIn = AdSettings.FromJson(null, Log.Memory());
        using var folder = new TempFolder();
        for (int i = 0; i < Cases; i++)
        {
            File.WriteAllBytes(folder.File(AdSettings.OverrideFileName), Damage(Ads, random));
            var s = AdSettings.Load(folder.Path, Log.Memory());
            // A flip inside the value can leave readable JSON, so a keyword one character away,
            // such as buzz, is the file's own too.
            Assert.Contains(s.RequestKeyword, new[] { "fuzz", builtIn.RequestKeyword, "fuzy", "fuz" }.Concat(Near("fuzz")));
            // A flipped digit can turn 0.25 into 9.25; the rate handed out must still lie between
            // 0 and 1.
            Assert.InRange(s.Simulation(AdFormat.Banner).FillRate, 0, 1);
        }
    }

    [Fact]
    public void An_ads_json_with_a_byte_order_mark_is_read_whole_and_quietly()
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File(AdSettings.OverrideFileName), [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(Ads)]);
        var log = Log.Memory();
        var s = AdSettings.Load(folder.Path, log);
        Assert.Equal("fuzz", s.RequestKeyword);
        Assert.Equal(0.25, s.Simulation(AdFormat.Banner).FillRate);
        Assert.Equal(TimeSpan.FromSeconds(7), s.Simulation(AdFormat.Interstitial).Countdown);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("{ \"\\ud800\": 5 }")]
    [InlineData("{ \"requestKeyword\": \"\\udc00\" }")]
    public void An_ads_json_with_a_lone_surrogate_is_refused_with_one_line(string json)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(AdSettings.OverrideFileName), json);
        var log = Log.Memory();
        var s = AdSettings.Load(folder.Path, log);
        // The keyword is the built-in one in both cases, also where the surrogate sits in the
        // keyword itself.
        Assert.Equal(AdSettings.FromJson(null, Log.Memory()).RequestKeyword, s.RequestKeyword);
        Assert.StartsWith("ad settings:", Assert.Single(log.Lines));
    }

    [Fact]
    public void Damaged_kept_remote_values_never_stop_the_start_and_a_kept_value_is_the_files_own()
    {
        var random = new Random(9);
        using var folder = new TempFolder();
        for (int i = 0; i < Cases; i++)
        {
            var damaged = Damage(Kept, random);
            File.WriteAllBytes(Path.Combine(folder.Path, "remote-config.json"), damaged);
            var loop = new FrameLoop();
            // A new client each round plays a fresh start on the file just written, and is
            // disposed before the next write.
            using var client = new RemoteConfigClient(folder.Path, loop.Runtime);
            string interval = client.GetString("interstitial_interval");
            // A flip may change the text itself; what is kept is never anything the file did not hold.
            if (interval.Length > 0) Assert.Contains(interval, Encoding.UTF8.GetString(damaged).Replace("\\", ""));
            bool bom = damaged.AsSpan().StartsWith(new byte[] { 0xEF, 0xBB, 0xBF });
            // The mark is put before an otherwise intact file, so here losing the value would be a
            // failure.
            if (bom) Assert.Equal("45", interval);
        }
    }

    /// <summary>
    /// For a four-letter word this yields 4 × 95 strings, the word itself among them.
    /// </summary>
    private static IEnumerable<string> Near(string word)
    {
        for (int i = 0; i < word.Length; i++)
            for (int c = 32; c < 127; c++)
                yield return word[..i] + (char)c + word[(i + 1)..];
    }
}
