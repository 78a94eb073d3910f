/*
 * Follows one level from start to finish and compares the state line with the live objects at
 * three moments: before play, at the end panel and after moving on to the next level. State()
 * parses a fresh line each time, so an element already read keeps its old values and has to be
 * fetched again after the game changes.
 */
using System.Text.Json;
using Skyball.Tests.Support;

namespace Skyball.Tests.Automation.Scripting;

/// <summary>The state line of scripted runs tells the loop's state: lives, coins, respawn point, first finish, analytics.</summary>
public class StateLineTests
{
    /// <summary>
    /// Clone gives an element that does not depend on the lifetime of the document it was parsed
    /// from.
    /// </summary>
    private static JsonElement State(LoopSession s) => JsonDocument.Parse(s.F.State()).RootElement.Clone();

    [Fact]
    public void The_state_line_follows_lives_coins_the_respawn_point_the_first_finish_and_the_analytics_events()
    {
        using var s = LoopSession.AtLevel(0, lives: 3);
        var state = State(s);
        Assert.Equal(3, state.GetProperty("lives").GetInt32());
        // An unset respawn point is written as JSON null, not left out; once set, it is an array
        // of x, y and z.
        Assert.Equal(JsonValueKind.Null, state.GetProperty("RespawnPoint").ValueKind);
        Assert.False(state.GetProperty("firstLevelPassed").GetBoolean());
        Assert.Equal(0, state.GetProperty("collectedCoinsInLevels").GetInt32());
        Assert.Empty(state.GetProperty("analyticsEvents").EnumerateArray());

        s.Play();
        Assert.True(s.Drive(() => s.Menu.endPanel.ActiveSelf));
        state = State(s);
        Assert.True(state.GetProperty("firstLevelPassed").GetBoolean());
        Assert.Equal(s.Menu.collectedCoinsInLevels, state.GetProperty("collectedCoinsInLevels").GetInt32());
        // Guards the comparison above: two zeros would match without showing that coins are
        // reported.
        Assert.True(s.Menu.collectedCoinsInLevels > 0);
        Assert.Equal(s.Lives, state.GetProperty("lives").GetInt32());
        Assert.Equal(4, s.Lives); // the life on the way
        var respawn = state.GetProperty("RespawnPoint").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        var expected = s.Game.RespawnPoint.Value;
        // Compared within 0.001 because the numbers have been through text.
        Assert.Equal(new[] { expected.X, expected.Y, expected.Z }, respawn, (a, b) => MathF.Abs(a - b) < 1e-3f);
        var ev = Assert.Single(state.GetProperty("analyticsEvents").EnumerateArray());
        Assert.Equal("Level_Ended", ev.GetProperty("name").GetString());
        Assert.Equal(1, ev.GetProperty("parameters").GetProperty("Level_Number").GetInt64());

        s.Menu.NextLevelButtonPressed();
        state = State(s);
        // No frame runs after the button press, so the press itself has to clear the point.
        Assert.Equal(JsonValueKind.Null, state.GetProperty("RespawnPoint").ValueKind);
    }
}
