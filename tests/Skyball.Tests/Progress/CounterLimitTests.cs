using Skyball.Progress;
using Skyball.Tests.Support;
using Skyball.Track;

namespace Skyball.Tests.Progress;

/// <summary>Counters at the top of their range: they stay there, with a log line, and never wrap.</summary>
public class CounterLimitTests
{
    [Theory]
    [InlineData(SavedValueGuard.LevelLimit - 1, SavedValueGuard.LevelLimit)]
    [InlineData(SavedValueGuard.LevelLimit, SavedValueGuard.LevelLimit)]
    [InlineData(int.MaxValue, SavedValueGuard.LevelLimit)]
    public void Next_at_the_last_level_stays_there_and_the_game_goes_on(int level, int after)
    {
        using var f = new GameFixture(beforeStart: s => s.SetInt("FirstTimeStart", 1));
        f.Play();
        // An outside edit during play (a run script's store) puts the level where no start-up would.
        f.Store.SetInt("Selected Level", level);
        for (int i = 0; i < 2; i++)
        {
            f.Game.firstLevelPassed = true;
            f.Game.gameStarted = false;
            f.Menu.EnableEndPanel();
            f.Menu.NextLevelButtonPressed();
            f.Frames(2);
            f.Menu.PlayButtonPressed();
            f.Frames(2);
        }
        Assert.Equal(after, f.Store.GetInt("Selected Level"));
        Assert.Equal($"LEVEL {(long)after + 1}", f.Menu.mainMenuLevelText.Text);
        Assert.Contains(f.LogLines, l => l.Contains("\"Selected Level\"") && l.Contains("limit"));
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
