/*
 * Starts the game with a chosen stored level and reads the circles' numbers and marks on the main
 * menu, on the level complete screen, and on the menu again after Next. Stored levels count from 0
 * and shown numbers from 1. The finished level is set up by hand through the menu and game fields,
 * without rolling the ball to the end.
 */
using Corvane.Engine;
using Skyball.Tests.Support;

namespace Skyball.Tests.Screens;

/// <summary>The four level circles show the block of four level numbers that holds a level, marked up to it.</summary>
public class LevelCircleTests
{
    private static string[] Numbers(TextLabel[] circles) => circles.Select(c => c.Text).ToArray();
    /// <summary>
    /// The mark is the first child of the circle's object. ActiveSelf reads its own switch, whether
    /// or not the panel around it is shown.
    /// </summary>
    private static bool[] Marks(TextLabel[] circles) => circles.Select(c => c.Owner.GetChild(0).ActiveSelf).ToArray();

    /// <summary>
    /// Marks fill from the left without gaps: 2 gives true, true, false, false.
    /// </summary>
    private static bool[] MarkedFirst(int count) => Enumerable.Range(0, 4).Select(i => i < count).ToArray();

    /// <summary>
    /// The first number is the stored level rounded down to a multiple of four, plus 1, and the
    /// remainder is marked. Stored 7 gives 4 + 1 = 5 with 3 marked, so the level about to be
    /// played, number 8, is not.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(3, 1, 3)]
    [InlineData(4, 5, 0)]
    [InlineData(7, 5, 3)]
    [InlineData(9, 9, 1)]
    [InlineData(40, 41, 0)]
    public void The_main_menu_at_start_up_shows_the_block_of_the_level_about_to_be_played(int stored, int firstNumber, int marked)
    {
        using var f = new GameFixture(beforeStart: s => { s.SetInt("FirstTimeStart", 1); s.SetInt("Selected Level", stored); });
        var circles = f.Menu.mainMenuLevelCircleText;
        Assert.Equal(4, circles.Length);
        Assert.Equal(Enumerable.Range(firstNumber, 4).Select(n => n.ToString()), Numbers(circles));
        Assert.Equal(MarkedFirst(marked), Marks(circles));
        Assert.Equal($"LEVEL {stored + 1}", f.Menu.mainMenuLevelText.Text);
    }

    /// <summary>
    /// The block is that of stored + 1. Stored 2 still shows 1 to 4 with three marked, but stored 3
    /// ends its block, so 5 to 8 appear with none marked.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(2, 1, 3)]
    [InlineData(3, 5, 0)]
    [InlineData(4, 5, 1)]
    [InlineData(7, 9, 0)]
    public void The_level_complete_screen_shows_the_block_of_the_next_level_with_the_finished_one_marked(int stored, int firstNumber, int marked)
    {
        using var f = new GameFixture(beforeStart: s => { s.SetInt("FirstTimeStart", 1); s.SetInt("Selected Level", stored); s.SetInt("Coins", 57); });
        f.Play();
        f.Menu.collectedCoinsInLevels = 6;
        f.Menu.gameplayPanel.SetActive(false);
        f.Game.gameStarted = false;
        f.Menu.EnableEndPanel();
        var circles = f.Menu.endPanelLevelCircleText;
        Assert.True(f.Menu.endPanel.ActiveSelf);
        Assert.Equal(Enumerable.Range(firstNumber, 4).Select(n => n.ToString()), Numbers(circles));
        Assert.Equal(MarkedFirst(marked), Marks(circles));
        Assert.Equal("6", f.Menu.coinsCollectedInLevelText.Text);
        // The 6 coins of the level are not added on top: the total is the stored 57, not 63.
        Assert.Equal("57", f.Menu.totalCoinsEndPanelText.Text);
    }

    /// <summary>
    /// In the second row level 3 leads to 4, the start of a new block, and the total becomes 40 +
    /// 12 = 52.
    /// </summary>
    [Theory]
    // stored level, coins before it, coins picked up in it, the main menu's circles after Next
    [InlineData(0, 0, 7, 1, 1)]
    [InlineData(3, 40, 12, 5, 0)]
    public void Next_shows_the_next_level_on_the_main_menu_and_in_game_with_the_coin_total_as_stored_now(
        int stored, int coinsBefore, int picked, int firstNumber, int marked)
    {
        using var f = new GameFixture(beforeStart: s => { s.SetInt("FirstTimeStart", 1); s.SetInt("Selected Level", stored); s.SetInt("Coins", coinsBefore); });
        Assert.Equal(coinsBefore.ToString(), f.Menu.mainMenuTotalCoinsText.Text);
        f.Play();
        // Each coin picked up goes into the stored total at once.
        f.Store.SetInt("Coins", coinsBefore + picked);
        // These fields and the hidden panel stand for a level just finished, which the end panel
        // and Next start from.
        f.Game.firstLevelPassed = true;
        f.Game.gameStarted = false;
        f.Menu.gameplayPanel.SetActive(false);
        f.Menu.EnableEndPanel();
        f.Menu.NextLevelButtonPressed();

        int next = stored + 1;
        // The stored level moves on by one, and the labels show one more than that: stored 3
        // becomes 4, shown as level 5.
        Assert.Equal(next, f.Store.GetInt("Selected Level"));
        Assert.False(f.Menu.endPanel.ActiveSelf);
        Assert.True(f.Menu.mainMenuPanel.ActiveSelf);
        Assert.Equal($"LEVEL {next + 1}", f.Menu.mainMenuLevelText.Text);
        Assert.Equal($"Level {next + 1}", f.Menu.gameplayLevelText.Text);
        Assert.Equal((coinsBefore + picked).ToString(), f.Menu.mainMenuTotalCoinsText.Text);
        Assert.Equal(Enumerable.Range(firstNumber, 4).Select(n => n.ToString()), Numbers(f.Menu.mainMenuLevelCircleText));
        Assert.Equal(MarkedFirst(marked), Marks(f.Menu.mainMenuLevelCircleText));
        Assert.Same(f.Game.BallToRotateGameObject, f.Game.cameraDirector.VirtualCamera.Follow);
        // The chain still begins with the piece of the level just finished, followed by the next
        // three: after stored 3 it is 3, 4, 5, 6.
        Assert.Equal([stored, stored + 1, stored + 2, stored + 3], Chain.Templates(f.Game));
    }
}
