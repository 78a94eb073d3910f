/*
 * Plays the first piece to its finish and checks the run's time, the kept best and the texts and
 * stars of the end screen. KeepBest plants a made-up earlier run under the piece's own hash, so a
 * test can choose how hard the best is to beat. FinishAfter then plays a real run on top of it.
 * The ghost test plays one scripted run twice, with the switch on and off, and compares the game's
 * state after each frame.
 */
using System.Numerics;
using Skyball.Records;
using Skyball.Tests.Support;
using Skyball.Track;

namespace Skyball.Tests.Records;

/// <summary>The records on the real first piece: the best time, the end screen's lines and stars, the ghost and the splits.</summary>
public sealed class PieceRecordsTests
{
    private static PieceRecords Records(LoopSession s) => s.Game.records!;

    // Waits at the start, then rolls to the finish; the end screen is up when it returns.
    private static void FinishAfter(LoopSession s, float waitSeconds, bool play = true)
    {
        // A caller whose run is already under way passes false, as the stars test does after its
        // fall; otherwise play would be started a second time.
        if (play) s.Play();
        s.F.Seconds(waitSeconds);
        s.RollTowardTheFinish();
        Assert.True(s.Run(() => s.Menu.endPanel.ActiveSelf, 16f), "the level-complete screen opens");
    }

    /// <summary>
    /// Keeps a made-up run as the best for the current piece. The hash has to be the piece's own,
    /// since records are kept under it.
    /// </summary>
    private static void KeepBest(LoopSession s, int steps)
    {
        var r = Records(s);
        var run = new GhostTrack { PieceHash = r.Hash, FinishSteps = steps };
        // Adds one sample per StepsPerSample steps, both ends included, so even a 2-step run gets
        // its sample at step 0. The samples move 0.4 along z each time.
        for (int i = 0; i * GhostTrack.StepsPerSample <= steps; i++) run.Add(new Vector3(0, 0.5f, 5 + i * 0.4f), Quaternion.Identity, false);
        run.AddCheckpoint(1);
        r.Files.Keep(s.Plan.Data.Name, run);
    }

    /// <summary>
    /// A best of 2 steps is too short for any real run to beat, and one of 100,000 is longer than
    /// the finish limit here allows, so the outcome does not hang on the exact time rolled.
    /// </summary>
    public static TheoryData<int?, bool, bool, bool> Finishes() => new()
    {
        // best before (steps, made without assists), the run played at half game speed, the best replaced, "New record!"
        { null, false, true, false },
        { 2, false, false, false },
        { 100_000, false, true, true },
        { 100_000, true, false, false },
    };

    [Theory]
    [MemberData(nameof(Finishes))]
    public void A_first_finish_sets_the_best_a_slower_one_leaves_it_a_faster_one_replaces_it(int? before, bool assisted, bool replaced, bool record)
    {
        const float wait = 0.5f;
        using var s = LoopSession.AtLevel(0);
        if (before is { } b) KeepBest(s, b);
        if (assisted)
        {
            // Setting the stored speed is followed by Apply, which brings it into the session
            // already running.
            s.F.Store.SetInt(Skyball.Accessibility.Assists.GameSpeedKey, 50);
            s.Menu.assists!.Apply();
        }
        FinishAfter(s, wait);
        var r = Records(s);
        Assert.Equal(assisted, r.Assisted);
        // The run's time follows the slowed game: at half speed the wait of 0.5 s counts as 0.25
        // s, so the lower bound halves too.
        Assert.InRange(r.LastSteps * RunTimes.StepSeconds, assisted ? wait * 0.5f : wait, wait + 8f);
        Assert.Equal(replaced ? r.LastSteps : before, r.BestSteps);
        Assert.Equal(record, r.NewRecord);
        var d = s.Menu.recordsDisplay;
        Assert.Equal("TIME " + RunTimes.Full(r.LastSteps) + (assisted ? PieceRecords.AssistedMark : ""), d.endTime!.Text);
        if (record) Assert.Equal("New record! (was " + RunTimes.Full(before!.Value) + ")", d.endRecord!.Text);
        else Assert.Equal("", d.endRecord!.Text);
        // The old best is shown only when there was one and it still stands; a replaced best
        // appears in the record line instead.
        Assert.Equal(before != null && !replaced ? "BEST " + RunTimes.Full(before.Value) : "", d.endBest!.Text);
    }

    [Fact]
    public void The_stars_are_the_finish_every_coin_and_no_fall()
    {
        using var s = LoopSession.AtLevel(0);
        s.Play();
        s.F.Frames(2);
        s.Place(s.OnTrack(40, -5f), Vector3.Zero);
        Assert.True(s.Run(() => Records(s).Falls == 1, 5f), "the ball falls once");
        // The condition is never true, so this only lets 3 seconds pass after the fall before the
        // roll to the finish.
        s.Run(() => false, 3f);
        FinishAfter(s, 0.1f, play: false);
        var stars = s.Menu.recordsDisplay.stars;
        // White marks an earned star. The finish earns the first; the fall costs the third, and
        // the coins left on the piece cost the second.
        Assert.Equal(Corvane.Engine.Color.White, stars[0].Color);
        Assert.NotEqual(Corvane.Engine.Color.White, stars[1].Color);
        Assert.NotEqual(Corvane.Engine.Color.White, stars[2].Color);
    }

    [Fact]
    public void The_ghost_on_or_off_gives_the_same_state_line_frame_for_frame_and_the_ghost_takes_no_coin()
    {
        List<string> Lines(bool ghostOn, out bool shown, out int coins)
        {
            using var s = LoopSession.AtLevel(0, more: st => GhostSetting.Set(st, ghostOn));
            // The best is planted before the restart and the start of play, so this run has a
            // ghost to show. It is planted with the switch off too, to keep both sessions alike.
            KeepBest(s, 100_000);
            s.Game.RestartGame();
            s.Play();
            var lines = new List<string>();
            shown = false;
            for (int i = 0; i < 360; i++)
            {
                s.Pilot.BeforeFrame(s.Game);
                s.F.Frames(1);
                // Stays true once the ghost has been seen in any frame, even if it is gone by the
                // last one.
                shown |= Records(s).GhostShown;
                // The switch itself, and whether the ghost is shown, are the differences allowed.
                lines.Add(s.F.State().Replace("\"Ghost\":" + (ghostOn ? 1 : 0), "\"Ghost\":x")
                    .Replace("\"ghostShown\":true", "\"ghostShown\":x").Replace("\"ghostShown\":false", "\"ghostShown\":x"));
            }
            // Counts the coins still on the piece, so one taken by the ghost would make the two
            // totals differ.
            coins = s.CurrentPiece.GetComponentsInChildren<Coin>().Length;
            return lines;
        }
        var on = Lines(true, out bool shownOn, out int coinsOn);
        var off = Lines(false, out bool shownOff, out int coinsOff);
        Assert.True(shownOn, "the ghost is shown with the switch on");
        Assert.False(shownOff);
        Assert.Equal(coinsOff, coinsOn);
        // Compared frame by frame so that a failure names the first frame where the runs part.
        for (int i = 0; i < on.Count; i++) Assert.True(on[i] == off[i], $"frame {i} differs");
    }
}
