using System.Text.Json;
using Skyball.Tests.Support;
using static Skyball.Tests.Window.RealInput;

namespace Skyball.Tests.Window;

/// <summary>A player finishes the first piece with the keys, comes back to it, and races the ghost of that run.</summary>
[LongRunning]
public sealed class GhostWindowTests
{
    // Steers with the up key alone (the first piece is walled), keeping under a speed.
    private static JsonElement Cruise(PlayerAtTheWindow p, string what, float speed, Func<JsonElement, bool> done)
    {
        bool held = false;
        var s = p.WaitFor(what, s =>
        {
            if (done(s)) return true;
            bool want = Playing(s) && Speed(s) < speed;
            if (want != held) { if (want) p.KeyDown("Up"); else p.KeyUp("Up"); held = want; }
            return false;
        }, seconds: 240);
        if (held) p.KeyUp("Up");
        return s;
    }

    private static bool Has(JsonElement s, string name) => s.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null;

    // What the window showed, beside the other window tests' shots, for a person to look at.
    private static void Keep(PlayerAtTheWindow p, string name) => p.Screenshot(name);

    [WindowFact(NeedsXdotool = true)]
    public void A_piece_played_again_shows_the_ghost_of_the_first_finish_ahead_and_a_split_at_the_checkpoint()
    {
        using var first = new PlayerAtTheWindow("ghost-first", LaunchAdFolder("\"FirstTimeStart\":1"), "--seed", "1");
        ToMenu(first);
        first.Key("Return");
        first.WaitFor("play by Enter", Playing);
        var end = Cruise(first, "the level-complete card", 9f, s => Panel(s, "endPanel"));
        Assert.True(end.GetProperty("bestTime").GetDouble() > 0, "the first finish is the best time");
        first.Quit();

        // The same player comes back to the first piece: the save says level 1 again, the records stay.
        using var again = new PlayerAtTheWindow("ghost-again", dir =>
        {
            foreach (var f in Directory.GetFiles(first.DataDir, "*", SearchOption.AllDirectories))
            {
                var to = Path.Combine(dir, Path.GetRelativePath(first.DataDir, f));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(f, to, overwrite: true);
            }
            var save = SaveFile.Read(dir);
            save["Selected Level"] = 0;
            SaveFile.Write(dir, save);
        }, "--seed", "1");
        var menu = ToMenu(again);
        Assert.True(menu.GetProperty("ghost").GetBoolean(), "the first piece has a ghost");
        again.Key("Return");
        again.WaitFor("play by Enter", Playing);
        // Slower than the first run, so the ghost draws ahead.
        var ahead = Cruise(again, "the ghost ahead", 6f, s => s.GetProperty("ghostShown").GetBoolean() && s.GetProperty("pieceTime").GetDouble() > 4);
        Keep(again, "ghost-ahead");
        var split = Cruise(again, "a split at the checkpoint", 6f, s => Has(s, "split"));
        Keep(again, "split");
        Assert.StartsWith("+", split.GetProperty("split").GetString());
        Assert.True(split.GetProperty("ghostShown").GetBoolean(), "the ghost is still ahead at the checkpoint");
        again.Quit();
    }
}
