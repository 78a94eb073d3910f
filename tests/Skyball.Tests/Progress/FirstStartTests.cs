/*
 * Starts the game on save folders in different states and compares the whole saved dictionary with
 * what should be there. Most tests open a fixture on a temporary folder, dispose it, and open
 * another on the same folder, so the second start reads what the first left on disk. The expected
 * values come from the seeding for the scene's own shop, with the values already in the save laid
 * over it. Comparing complete snapshots catches an extra key as well as a missing or changed one.
 */
using Corvane.Engine;
using Skyball.Screens;
using Skyball.Tests.Support;

namespace Skyball.Tests.Progress;

/// <summary>How the save is prepared at every launch: the first start, a damaged save, and seeding of absent keys.</summary>
public class FirstStartTests
{
    /// <summary>
    /// Sized from the scene's own ball and sky arrays, so the expected keys follow the shop when
    /// items are added to it.
    /// </summary>
    private static Dictionary<string, int> Seeding(GameFixture f) =>
        SaveFile.FreshSeeding(f.Menu.ballShopBallsGameObjects.Length, f.Menu.skyboxMaterials.Length);

    [Fact]
    public void A_first_start_seeds_exactly_the_saved_keys_and_a_second_start_changes_none()
    {
        using var dir = new TempFolder("skyball-save-");
        Dictionary<string, int> expected;
        using (var f = new GameFixture(dir.Path))
        {
            // With a single ball or sky the comparison would cover no item beyond the first.
            Assert.True(f.Menu.ballShopBallsGameObjects.Length >= 2 && f.Menu.skyboxMaterials.Length >= 2);
            expected = Seeding(f);
            Assert.Equal(expected, SaveFile.Snapshot(f.Store));
            f.WaitForMenu();
            f.Play();
            Assert.Equal(expected, SaveFile.Snapshot(f.Store));
        }
        // Read only after the first fixture is disposed, so this compares the file as the ended
        // session left it.
        Assert.Equal(expected, SaveFile.Read(dir.Path));

        byte[] written = File.ReadAllBytes(SaveFile.PathIn(dir.Path));
        using (var f = new GameFixture(dir.Path))
        {
            // Checked straight after construction, so start-up alone is held to account; the write
            // count below then covers the wait for the menu too.
            Assert.False(f.Store.Dirty, "the second start-up changed a saved value");
            f.WaitForMenu();
            Assert.Equal(expected, SaveFile.Snapshot(f.Store));
            Assert.Equal(0, f.Store.WriteCount);
        }
        // Comparing bytes also catches a rewrite that keeps the values but changes their order or
        // layout.
        Assert.Equal(written, File.ReadAllBytes(SaveFile.PathIn(dir.Path)));
    }

    /// <summary>Progress a player could have, every value in range; the backup is an earlier save of it.</summary>
    private static readonly Dictionary<string, int> Progress = new()
    {
        ["FirstTimeStart"] = 1, ["Selected Level"] = 7, ["Coins"] = 500, ["Lives"] = 1, ["Music"] = 0,
        ["Shop Ball 0"] = 1, ["Shop Ball 3"] = 1, ["Selected Ball Index"] = 3, ["A Key Of Another Version"] = 5,
    };

    /// <summary>
    /// Has to match the serializer's output to the character: four spaces of indent, the trailing
    /// comma and a bare line feed.
    /// </summary>
    private const string MarkerLine = "    \"FirstTimeStart\": 1,\n";

    /// <summary>
    /// Each case damages the mark's line alone and leaves the other lines of the save intact, so
    /// every other value can still be demanded back.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedMarkers => new()
    {
        { "a bad number", Damaged(MarkerLine, "    \"FirstTimeStart\": 1.5,\n") },
        { "a number cut off by a bad character", Damaged(MarkerLine, "    \"FirstTimeStart\": 1x,\n") },
        { "a bad byte in its key", Damaged(MarkerLine, "    \"First\u00ffTimeStart\": 1,\n", invalidUtf8: true) },
        { "given twice", Damaged(MarkerLine, MarkerLine + MarkerLine) },
        { "a flipped letter in its key", Damaged(MarkerLine, "    \"FirstTimeStarT\": 1,\n") },
        { "its line gone", Damaged(MarkerLine, "") },
    };

    /// <summary>
    /// Serializes Progress, swaps one line for another and returns the bytes. Line endings are
    /// brought to a bare line feed first, so the search works whichever kind the serializer writes.
    /// </summary>
    private static byte[] Damaged(string line, string with, bool invalidUtf8 = false)
    {
        string text = System.Text.Encoding.UTF8.GetString(SaveFile.Bytes(Progress)).Replace("\r\n", "\n");
        // Without this check a changed file layout would make Replace do nothing, and the case
        // would pass on an undamaged save.
        Assert.Contains(line, text);
        var bytes = System.Text.Encoding.UTF8.GetBytes(text.Replace(line, with));
        // Invalid UTF-8 cannot come through a .NET string: the stand-in character becomes the byte 0xFF.
        if (!invalidUtf8) return bytes;
        // U+00FF takes two bytes in UTF-8, 0xC3 0xBF, so the tail resumes at at + 2 and the result
        // is one byte shorter.
        int at = bytes.AsSpan().IndexOf("\u00ff"u8);
        return [.. bytes[..at], 0xFF, .. bytes[(at + 2)..]];
    }

    [Theory]
    [MemberData(nameof(DamagedMarkers))]
    public void A_save_whose_first_start_mark_is_damaged_keeps_every_other_value_and_the_mark_comes_back(string damage, byte[] file)
    {
        // Both rounds use a folder of their own, so no backup or repaired save carries over from
        // one to the other.
        foreach (bool withBackup in new[] { true, false })
        {
            using var dir = new TempFolder("skyball-save-");
            string path = SaveFile.PathIn(dir.Path), backupPath = path + ".bak";
            File.WriteAllBytes(path, file);
            // The backup is the save before the last: other numbers, so what is kept from the damaged save shows.
            var earlier = Progress.ToDictionary(p => p.Key, p => p.Key == "FirstTimeStart" ? 1 : p.Value + 1000);
            // Coins is 500 in the damaged save and 1500 in the backup, so a start that simply took
            // the backup fails below. Without a backup the values can come from the damaged file
            // alone.
            if (withBackup) File.WriteAllBytes(backupPath, SaveFile.Bytes(earlier));
            string why = $"{damage}, {(withBackup ? "with" : "without")} a backup";

            using (var f = new GameFixture(dir.Path))
            {
                f.Frames(5);
                var kept = SaveFile.Snapshot(f.Store);
                foreach (var (k, v) in Progress)
                    Assert.True(kept.TryGetValue(k, out int now) && now == v, $"{why}: \"{k}\" was {v}, now {(kept.ContainsKey(k) ? now : "absent")}");
                // The stored level counts from 0, so 7 reads as level 8.
                Assert.Equal("LEVEL 8", f.Menu.mainMenuLevelText.Text);
                // The backup's path begins with the save's path, so a line about the backup is
                // counted here as well; one line in total is allowed.
                var lines = f.LogLines.Where(l => l.Contains(path)).ToList();
                Assert.True(lines.Count == 1, $"{why}: {lines.Count} lines about the save: {string.Join(" | ", lines)}");
            }
            // The damaged save never takes the good backup's place: the backup still holds a save with its mark.
            if (withBackup) Assert.Equal(1, SaveFile.ReadFile(backupPath).GetValueOrDefault("FirstTimeStart"));

            // A second start on the same folder shows that the repair reached the disk: the values
            // hold and the save is not reported again.
            using (var again = new GameFixture(dir.Path))
            {
                foreach (var (k, v) in Progress) Assert.True(v == again.Store.GetInt(k), $"{why}, second start: \"{k}\" is {again.Store.GetInt(k)}");
                Assert.DoesNotContain(again.LogLines, l => l.Contains(path));
            }
        }
    }

    [Fact]
    public void Keys_deleted_from_outside_come_back_with_their_defaults_and_present_values_stay()
    {
        using var dir = new TempFolder("skyball-save-");
        // An edited save that lost most of its keys; "Shop Ball 0" holding 0 must stay 0: seeding never overwrites.
        SaveFile.Write(dir.Path, new Dictionary<string, int>
        {
            ["FirstTimeStart"] = 1, ["Coins"] = 33, ["Lives"] = 2, ["Shop Ball 0"] = 0, ["Shop Ball 1"] = 1, ["Selected Ball Index"] = 1,
        });
        using var f = new GameFixture(dir.Path);
        // Starts from the full set of defaults and lays the values of the edited save over it, so
        // the absent keys are expected at their defaults.
        var expected = Seeding(f);
        expected["Coins"] = 33;
        expected["Lives"] = 2;
        expected["Shop Ball 0"] = 0;
        expected["Shop Ball 1"] = 1;
        expected["Selected Ball Index"] = 1;
        Assert.Equal(expected, SaveFile.Snapshot(f.Store));
        Assert.Equal("33", f.Menu.mainMenuTotalCoinsText.Text);
        Assert.Equal(1, f.Menu.ballShopIndex);
    }

    [Fact]
    public void A_scene_with_more_shop_balls_than_the_save_knows_adds_their_keys_as_not_owned()
    {
        using var dir = new TempFolder("skyball-save-");
        int balls;
        using (var f = new GameFixture(dir.Path))
        {
            balls = f.Menu.ballShopBallsGameObjects.Length;
            // An owned ball and some coins give the save progress that the larger shop must leave
            // alone.
            f.Store.SetInt("Shop Ball 2", 1);
            f.Store.SetInt("Coins", 12);
        }
        var before = SaveFile.Read(dir.Path);

        using (var f = new GameFixture(dir.Path, alterScene: scene => AddShopBalls(scene, 2)))
        {
            Assert.Equal(balls + 2, f.Menu.ballShopBallsGameObjects.Length);
            var after = SaveFile.Snapshot(f.Store);
            // With n balls before, the new keys are "Shop Ball n" and "Shop Ball n+1", both 0.
            // Everything else must equal the earlier file exactly.
            var expected = new Dictionary<string, int>(before) { ["Shop Ball " + balls] = 0, ["Shop Ball " + (balls + 1)] = 0 };
            Assert.Equal(expected, after);
        }
    }

    /// <summary>A later version of the scene: more balls in the shop, each with a look and a price.</summary>
    private static void AddShopBalls(Scene scene, int extra)
    {
        // The shop's balls and prices are arrays, so they are copied to lists, extended and
        // assigned back. Both grow by the same number of entries, which gives each new ball a
        // price at its own index.
        var menu = scene.FindComponent<MainMenuManager>()!;
        var balls = menu.ballShopBallsGameObjects.ToList();
        var prices = menu.ballShopPrices.ToList();
        for (int i = 0; i < extra; i++)
        {
            var ball = scene.CreateObject("ShopBall New " + i, menu.ballShopGameObjectParent);
            var look = balls[0].GetComponent<MeshRenderer>()!;
            // The new ball borrows the first ball's mesh and materials, so no new assets are
            // needed.
            ball.AddComponent(new MeshRenderer { Mesh = look.Mesh, Materials = look.Materials });
            ball.AddComponent(new ShopBall { gameManager = menu.gameManager });
            balls.Add(ball);
            prices.Add(900 + i);
        }
        menu.ballShopBallsGameObjects = balls.ToArray();
        menu.ballShopPrices = prices.ToArray();
    }
}
