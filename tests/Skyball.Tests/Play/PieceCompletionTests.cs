/*
 * Drives a piece from start to finish with the session's autopilot, presses Next, and does both
 * again on the following piece. Two rounds are needed because the chain behaves differently: the
 * first Next grows it from three pieces to four, the second drops the oldest and stays at four.
 * FinishCurrentPiece checks the books of one played level, and the Assert helpers check how the
 * new piece is joined, which template it came from, and that the piece left behind is switched
 * off.
 */
using System.Numerics;
using Corvane.Engine;
using Skyball.Levels;
using Skyball.Tests.Support;
using Xunit.Abstractions;

namespace Skyball.Tests.Play;

/// <summary>Every template can be played to its finish with a player's drags, and Next then moves the chain on.</summary>
[LongRunning]
public class PieceCompletionTests(ITestOutputHelper output)
{
    [Theory]
    [MemberData(nameof(LoopSession.Templates), MemberType = typeof(LoopSession))]
    public void The_autopilot_finishes_the_piece_without_a_fall_and_Next_moves_the_chain_on_twice(int level)
    {
        using var s = LoopSession.AtLevel(level);
        var templates = s.Game.levelList;
        int count = templates.Count;
        Assert.StartsWith(templates.NameAt(level) + "(", s.CurrentPiece.Name);

        // The stored level counts from 0 and the level number in the analytics from 1, hence the
        // added one.
        FinishCurrentPiece(s, expectedLevelNumber: level + 1);

        // First advance: the chain grows to four and nothing is destroyed yet.
        var before = s.Game.currentLevels.ToArray();
        s.Menu.NextLevelButtonPressed();
        s.F.Frames(1);
        Assert.Equal(level + 1, s.F.Store.GetInt("Selected Level"));
        var after = s.Game.currentLevels;
        Assert.Equal(4, after.Count);
        for (int i = 0; i < 3; i++) Assert.Same(before[i], after[i]);
        AssertJoined(after[2], after[3]);
        // The chain held templates level to level + 2, so the new piece is level + 3 while that
        // index exists. With 10 templates, level 6 expects index 9, while level 7 would need index
        // 10 and passes null, meaning a random pick.
        AssertTemplate(after[3], level + 3 <= count - 1 ? templates.NameAt(level + 3) : null, templates);
        AssertFrozen(after[0]);
        AssertBallOnStart(s, after[1]);
        Assert.True(s.Menu.mainMenuPanel.ActiveSelf);
        Assert.False(s.Menu.endPanel.ActiveSelf);

        // The next level is played on the next piece; its Next destroys the oldest piece and keeps four.
        FinishCurrentPiece(s, expectedLevelNumber: level + 2);
        // ToArray takes a copy, so these indexes still mean the old order after Next has changed
        // the game's list.
        before = s.Game.currentLevels.ToArray();
        s.Menu.NextLevelButtonPressed();
        s.F.Frames(1);
        after = s.Game.currentLevels;
        Assert.Equal(4, after.Count);
        Assert.True(before[0].IsDestroyed, "the oldest piece is destroyed");
        // With the oldest gone, old pieces 1 to 3 move down to 0 to 2. The piece to play is
        // therefore at index 1 again, as it was after the first Next.
        for (int i = 0; i < 3; i++) Assert.Same(before[i + 1], after[i]);
        AssertJoined(after[2], after[3]);
        AssertTemplate(after[3], level + 4 <= count - 1 ? templates.NameAt(level + 4) : null, templates);
        AssertFrozen(after[0]);
        AssertBallOnStart(s, after[1]);
    }

    /// <summary>
    /// Plays the current piece until the end panel shows, then compares lives, coins and analytics
    /// with values read before Play. Differences are used because the second call runs in the same
    /// session, where the first has already added coins and a Level_Ended event.
    /// </summary>
    private void FinishCurrentPiece(LoopSession s, int expectedLevelNumber)
    {
        var piece = s.CurrentPiece;
        var plan = s.Plan;
        int livesBefore = s.Lives;
        int totalBefore = s.F.Store.GetInt("Coins");
        int endedBefore = s.AnalyticsFile().Count(e => e.Name == "Level_Ended");
        s.Play();
        float start = s.Seconds;
        // The 90 second limit turns a stuck ball into a failure that tells how far it got.
        Assert.True(s.Drive(() => s.Menu.endPanel.ActiveSelf, 90f), $"{plan.Data.Name}: reached the finish (stuck at {s.Pilot.Distance:F0} of {plan.Length:F0} m)");
        output.WriteLine($"{plan.Data.Name}: {plan.Length:F0} m finished in {s.Seconds - start:F1} s, {s.Menu.collectedCoinsInLevels} of {LoopSession.CoinsIn(plan.Data)} coins");

        Assert.Equal(0, s.Pilot.Relocations);
        Assert.True(s.Lives >= livesBefore, "no life was lost on the way");
        Assert.True(s.Game.firstLevelPassed);
        Assert.False(s.Game.gameStarted);
        Assert.False(s.Menu.gameplayPanel.ActiveSelf);

        var ended = s.AnalyticsFile().Where(e => e.Name == "Level_Ended").ToList();
        Assert.Equal(endedBefore + 1, ended.Count);
        Assert.Equal(expectedLevelNumber, ended[^1].LevelNumber);

        // Every coin that left the piece was counted once, in the level and in the stored total.
        int collected = LoopSession.CoinsIn(plan.Data) - LoopSession.CoinsOn(piece);
        // What the plan offers less what is still on the piece must match the level's count, so a
        // coin counted twice, or taken without being counted, shows up here.
        Assert.Equal(collected, s.Menu.collectedCoinsInLevels);
        Assert.Equal(totalBefore + collected, s.F.Store.GetInt("Coins"));
        Assert.Equal(collected.ToString(), s.Menu.coinsCollectedInLevelText.Text);
        Assert.Equal(s.F.Store.GetInt("Coins").ToString(), s.Menu.totalCoinsEndPanelText.Text);
    }

    private static void AssertJoined(SceneObject previous, SceneObject next)
    {
        var finish = previous.Children.First(c => c.Tag == "Finish");
        Assert.True(Vector3.Distance(finish.Position, next.Position) < 1e-3f, "the new piece starts on the previous one's finish");
    }

    private static void AssertTemplate(SceneObject piece, string? expected, LevelTemplates templates)
    {
        string name = TrackPieceRules.TemplateNameOf(piece.Name);
        // Range takes a start and a count, so this covers indexes 4 to Count - 1: with 10
        // templates, the six from 4 to 9. The first four are not drawn at random.
        if (expected != null) Assert.Equal(expected, name);
        else Assert.Contains(name, Enumerable.Range(4, templates.Count - 4).Select(templates.NameAt));
    }

    private static void AssertFrozen(SceneObject piece)
    {
        Assert.All(piece.GetComponentsInChildren<MeshCollider>(), m => Assert.False(m.Enabled));
        Assert.All(piece.GetComponentsInChildren<RigidBody>(), b => Assert.True(b.IsKinematic));
    }

    private static void AssertBallOnStart(LoopSession s, SceneObject piece)
    {
        var start = piece.Children.First(c => c.Tag == "Start");
        Assert.Same(piece, s.CurrentPiece);
        // The ball waits 0.5 above the Start marker and 5 along world z. The respawn point must be
        // empty too, or a checkpoint of the finished piece would carry over.
        Assert.True(Vector3.Distance(start.Position + new Vector3(0, 0.5f, 5), s.Ball.Position) < 0.05f, $"ball at {s.Ball.Position}");
        Assert.False(s.Game.RespawnPoint.HasValue);
    }
}
