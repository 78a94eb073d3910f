using System.Numerics;
using System.Text.RegularExpressions;
using Corvane.Engine;
using Skyball.Content.Looks;
using Skyball.Levels;
using Skyball.Records;
using Skyball.Tests.Support;
using Skyball.Track;

namespace Skyball.Tests.Records;

/// <summary>The splits a run against the best one shows at the checkpoints, and the ghost's passing through what the ball meets.</summary>
public sealed class SplitAndGhostTests
{
    // Every showing of the split pill: its text and for how many frames it stayed up.
    private sealed class Pill
    {
        public readonly List<(string Text, int Frames)> Shown = [];
        private bool on;

        public void See(RecordsDisplay d)
        {
            bool now = d.split!.ActiveSelf;
            if (now && !on) Shown.Add((d.splitText!.Text, 0));
            if (now)
            {
                Assert.Equal(Shown[^1].Text, d.splitText!.Text);
                Shown[^1] = (Shown[^1].Text, Shown[^1].Frames + 1);
            }
            on = now;
        }
    }

    private static void For(LoopSession s, Pill pill, float seconds, Func<bool>? until = null)
    {
        for (int i = 0; i < seconds * 60; i++)
        {
            if (until?.Invoke() == true) return;
            s.F.Frames(1);
            pill.See(s.Menu.recordsDisplay);
        }
        Assert.True(until == null || until(), "the run got where the script sends it");
    }

    /// <summary>
    /// One attempt on the first piece, everything but the waits the same: a wait at the start, the ball set
    /// rolling through each checkpoint's gate and then down at rest just past it for the next wait, then to the finish.
    /// </summary>
    private static Pill Attempt(string dataDir, float[] waits, out int steps, out bool newRecord)
    {
        using var s = LoopSession.AtLevel(0, dataDir: dataDir);
        var pill = new Pill();
        var gates = s.Plan.Data.Elements.Where(e => e.Type == ElementKind.Checkpoint).Select(e => e.At).ToArray();
        Assert.Equal(gates.Length + 1, waits.Length);
        s.Play();
        For(s, pill, waits[0]);
        for (int i = 0; i < gates.Length; i++)
        {
            var spawn = s.Spawnpoint(gates[i]);
            s.Place(s.OnTrack(gates[i] - 2f), s.TrackForward(gates[i] - 2f) * 5f);
            For(s, pill, 3f, () => !spawn.ActiveSelf);
            s.Place(s.OnTrack(gates[i] + 1.5f), Vector3.Zero);
            For(s, pill, waits[i + 1]);
        }
        s.RollTowardTheFinish();
        For(s, pill, 16f, () => s.Menu.endPanel.ActiveSelf);
        steps = s.Game.records!.LastSteps;
        newRecord = s.Game.records.NewRecord;
        return pill;
    }

    private static float Seconds(string split)
    {
        Assert.Matches(new Regex("^[+\u2212][0-9]+\\.[0-9] s$"), split);
        float v = float.Parse(split[1..^2], System.Globalization.CultureInfo.InvariantCulture);
        return split[0] == '+' ? v : -v;
    }

    [Fact]
    public void Each_checkpoint_shows_once_for_two_seconds_how_far_ahead_or_behind_the_best_run_the_ball_is()
    {
        var dir = Directory.CreateTempSubdirectory("skyball-splits-").FullName;
        try
        {
            float[] best = [1.5f, 3f, 3f];
            var first = Attempt(dir, best, out int bestSteps, out _);
            Assert.Empty(first.Shown);
            // The leads at the two checkpoints against the best: behind at both, then ahead at one and behind at the other.
            (float[] Waits, float[] Splits, bool Record)[] runs =
            [
                ([2f, 4f, 3f], [0.5f, 1.5f], false),
                ([0.5f, 4.5f, 2f], [-1f, 0.5f], true),
            ];
            foreach (var (waits, splits, record) in runs)
            {
                var pill = Attempt(dir, waits, out int steps, out bool newRecord);
                Assert.Equal(splits.Length, pill.Shown.Count);
                for (int i = 0; i < splits.Length; i++)
                {
                    Assert.InRange(Seconds(pill.Shown[i].Text), splits[i] - 0.1f, splits[i] + 0.1f);
                    Assert.InRange(pill.Shown[i].Frames / 60f, PieceRecords.SplitSeconds - 0.05f, PieceRecords.SplitSeconds + 0.05f);
                }
                Assert.Equal(record, newRecord);
                Assert.Equal(record, steps < bestSteps);
            }
        }
        finally { TempFolder.Delete(dir); }
    }

    private static Coin FirstCoin(LoopSession s)
    {
        var at = s.Plan.Data.Elements.First(e => e.Type == ElementKind.Coins && e.Lane == 0).At;
        var spot = s.OnTrack(at, 0, 0);
        return s.CurrentPiece.GetComponentsInChildren<Coin>().OrderBy(c => Vector3.Distance(c.Owner.Position, spot)).First();
    }

    [Fact]
    public void A_coin_the_ghost_passes_first_is_still_there_for_the_ball_and_the_ghost_has_nothing_a_volume_or_ray_meets()
    {
        using var s = LoopSession.AtLevel(0);
        var r = s.Game.records!;
        // The best run sat from the start on the first coin of the centre lane, which the ball reaches later.
        var onCoin = s.CurrentPiece.InverseTransformPoint(FirstCoin(s).Owner.Position);
        var run = new GhostTrack { PieceHash = r.Hash, FinishSteps = 3000 };
        for (int i = 0; i * GhostTrack.StepsPerSample <= 3000; i++) run.Add(onCoin, Quaternion.Identity, false);
        r.Files.Keep(s.Plan.Data.Name, run);
        s.Game.RestartGame();
        s.Play();
        s.Run(() => false, 1.5f);
        var coin = FirstCoin(s);

        Assert.True(r.GhostShown, "the ghost is out");
        var ghost = s.F.Scene.FindObject("Ghost")!;
        Assert.True(Vector3.Distance(ghost.Position, coin.Owner.Position) < 0.05f, "the ghost sits on the coin");
        Assert.Equal(0, r.Coins);
        Assert.Empty(ghost.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.Empty(ghost.GetComponentsInChildren<RigidBody>(includeInactive: true));
        Assert.Equal("Untagged", ghost.Tag);
        Assert.Equal(0, GameLayers.Solid & (1 << ghost.Layer));
        Assert.NotEqual(GameLayers.Volumes, ghost.Layer);
        Assert.NotEqual(GameLayers.Pickups, ghost.Layer);

        Assert.Same(coin, s.SetDownOnFirstCoin(out _));
        Assert.True(s.Run(() => r.Coins == 1, 2f), "the ball takes the coin the ghost sat on");
    }
}
