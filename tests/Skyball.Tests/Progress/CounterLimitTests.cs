using Skyball.Progress;
using Skyball.Tests.Support;
using Skyball.Track;

namespace Skyball.Tests.Progress;

/// <summary>Counters at the top of their range: they stay there, with a log line, and never wrap.</summary>
public class CounterLimitTests
{
    private const int Top = SavedValueGuard.LevelLimit;

    public static TheoryData<bool, int, int, int[]> LevelRange => new()
    {
        // saved before the start (or set during the run, as a run script's store does), the level the start
        // shows, the levels after each of three Nexts
        { true, 2_000_000_000, 2_000_000_000, [2_000_000_001, 2_000_000_002, 2_000_000_003] },
        { true, Top, Top, [Top, Top, Top] },
        { true, int.MaxValue, Top, [Top, Top, Top] },
        { false, Top - 1, 0, [Top, Top, Top] },
        { false, Top, 0, [Top, Top, Top] },
        { false, int.MaxValue, 0, [Top, Top, Top] },
        { false, -5, 0, [0, 1, 2] },
        { false, int.MinValue, 0, [0, 1, 2] },
    };

    /// <summary>One range for the start and for Next: a level outside it is brought to its nearest end with a line, and the game goes on.</summary>
    [Theory]
    [MemberData(nameof(LevelRange))]
    public void The_start_and_Next_keep_the_level_in_one_range_and_the_game_goes_on(bool saved, int level, int shown, int[] afterNext)
    {
        using var f = new GameFixture(beforeStart: s =>
        {
            s.SetInt("FirstTimeStart", 1);
            if (saved) s.SetInt("Selected Level", level);
        });
        Assert.Equal(shown, f.Store.GetInt("Selected Level"));
        Assert.Equal($"LEVEL {(long)shown + 1}", f.Menu.mainMenuLevelText.Text);
        f.Play();
        if (!saved) f.Store.SetInt("Selected Level", level);
        foreach (int next in afterNext)
        {
            f.Game.firstLevelPassed = true;
            f.Game.gameStarted = false;
            f.Menu.EnableEndPanel();
            f.Menu.NextLevelButtonPressed();
            f.Frames(2);
            Assert.Equal(next, f.Store.GetInt("Selected Level"));
            Assert.Equal($"LEVEL {(long)next + 1}", f.Menu.mainMenuLevelText.Text);
            Assert.All(f.Menu.mainMenuLevelCircleText, c => Assert.True(long.Parse(c.Text) > 0 && long.Parse(c.Text) <= (long)next + 4, c.Text));
            f.Menu.PlayButtonPressed();
            f.Frames(2);
            Assert.True(f.Game.gameStarted);
        }
        bool outside = level < 0 || level > Top;
        bool atTop = afterNext[^1] == Top;
        if (outside || atTop) Assert.Contains(f.LogLines, l => l.Contains("\"Selected Level\"") && l.Contains((outside ? level : Top).ToString()));
    }

    [Fact]
    public void A_coin_picked_up_at_the_largest_total_leaves_the_total_there()
    {
        using var f = new GameFixture(beforeStart: s => s.SetInt("FirstTimeStart", 1));
        f.Play();
        f.Store.SetInt("Coins", int.MaxValue);
        var coin = f.Game.currentLevels[0].GetComponentsInChildren<Coin>()[0];
        coin.onVolumeEnter(f.Game.ballGameObject.GetComponent<Corvane.Engine.SphereCollider>()!);
        f.Seconds(3);
        Assert.Equal(1, f.Menu.collectedCoinsInLevels);
        Assert.Equal(int.MaxValue, f.Store.GetInt("Coins"));
        Assert.Contains(f.LogLines, l => l.Contains("\"Coins\"") && l.Contains("limit"));
    }
}
