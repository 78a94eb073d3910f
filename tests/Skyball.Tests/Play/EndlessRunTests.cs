/*
 * Plays twelve levels in one seeded session: the autopilot drives each piece until the end panel
 * shows, then Next moves the chain on. Saved progress and the analytics file are read once at the
 * end.
 */
using Skyball.Tests.Support;
using Xunit.Abstractions;

namespace Skyball.Tests.Play;

/// <summary>The chain goes on past the designed levels: random pieces, joined end to start, all playable.</summary>
public class EndlessRunTests(ITestOutputHelper output)
{
    [Fact]
    public void Twelve_levels_in_a_row_are_played_from_the_first_without_a_fall()
    {
        using var s = LoopSession.AtLevel(0, seed: 7);
        for (int level = 0; level < 12; level++)
        {
            // Taken afresh for each level, since pickups may raise the count and only a drop is a
            // failure.
            int lives = s.Lives;
            output.WriteLine($"level {level + 1}: {s.CurrentPiece.Name}");
            s.Play();
            Assert.True(s.Drive(() => s.Menu.endPanel.ActiveSelf, 90f), $"level {level + 1} on {s.CurrentPiece.Name} finished (stuck at {s.Pilot.Distance:F0} m)");
            Assert.Equal(0, s.Pilot.Relocations);
            Assert.True(s.Lives >= lives);
            s.Menu.NextLevelButtonPressed();
            s.F.Frames(1);
            Assert.Equal(4, s.Game.currentLevels.Count);
        }
        Assert.Equal(12, s.F.Store.GetInt("Selected Level"));
        // Comparing whole sequences catches a level reported twice, left out or out of order.
        var ended = s.AnalyticsFile().Where(e => e.Name == "Level_Ended").Select(e => e.LevelNumber).ToArray();
        Assert.Equal(Enumerable.Range(1, 12).Select(n => (long?)n), ended);
    }
}
