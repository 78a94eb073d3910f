using System.Numerics;
using Corvane.Engine;
using Skyball.Levels;
using Skyball.Tests.Support;

namespace Skyball.Tests.Track;

/// <summary>Falls off any edge of any piece end at the last checkpoint reached (or the start) at the cost of a life.</summary>
[LongRunning]
public class FallTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const float DropSpacing = 6f;

    [Theory]
    [MemberData(nameof(LoopSession.Templates), MemberType = typeof(LoopSession))]
    public void A_ball_dropped_off_either_edge_anywhere_is_caught_within_5_s_and_comes_back_at_the_last_checkpoint_reached(int level)
    {
        using var s = LoopSession.AtLevel(level);
        s.Play();
        s.F.Frames(2);
        var plan = s.Plan;
        var checkpoints = plan.Data.Elements.Where(e => e.Type == ElementKind.Checkpoint).OrderBy(e => e.At).ToList();
        int reached = 0;
        int drops = 0;
        slowest = 0;

        // Off the back of the start first, then along the piece, checkpoints taken as the ball would pass them.
        Drop(s, OffTheBack(s), "behind the start", null);
        for (float d = 2f; d < plan.Length; d += DropSpacing)
        {
            while (reached < checkpoints.Count && checkpoints[reached].At <= d)
            {
                Assert.True(s.RollThrough(checkpoints[reached].At), "rolled through the checkpoint");
                var spawn = s.Spawnpoint(checkpoints[reached].At);
                Assert.True(s.Run(() => s.Game.RespawnPoint.HasValue && Vector3.Distance(s.Game.RespawnPoint.Value, spawn.Position) < 1e-4f, 1f),
                    $"the checkpoint at {checkpoints[reached].At} m is the respawn point");
                s.Run(() => false, 0.5f); // a life it carries lands meanwhile
                reached++;
            }
            var cp = reached > 0 ? checkpoints[reached - 1] : null;
            // Beside the widest surface near that point, so a seam with a wider stretch does not catch the ball.
            float width = MathF.Max(plan.Path.At(d - 1.5f).Width, plan.Path.At(d + 1.5f).Width);
            foreach (float side in new[] { -1f, 1f })
            {
                var at = s.OnTrack(d, side * (width / 2 + 1f));
                Drop(s, at, $"{plan.Data.Name} at {d:F0} m, {(side < 0 ? "left" : "right")}", cp?.At);
                drops++;
            }
        }
        Assert.True(drops >= 2 * (int)(plan.Length / DropSpacing));
        output.WriteLine($"{plan.Data.Name}: {drops + 1} drops, caught after {slowest:F2} s at most");
    }

    [Fact]
    public void After_a_checkpoint_respawn_the_visual_stands_upright_and_stays_so_as_the_ball_rolls_on()
    {
        using var s = LoopSession.AtLevel(0);
        s.Play();
        s.F.Frames(2);
        var first = s.Plan.Data.Elements.Where(e => e.Type == ElementKind.Checkpoint).OrderBy(e => e.At).First();
        Assert.True(s.RollThrough(first.At), "rolled through the checkpoint");
        var spawn = s.Spawnpoint(first.At).Position;
        s.Run(() => false, 0.5f);
        s.Place(s.OnTrack(first.At + 4f, s.Plan.Path.At(first.At + 4f).Width / 2 + 1f), Vector3.Zero);
        Assert.True(s.Run(() => Vector3.Distance(s.Ball.Position, spawn) < 0.01f, 5f), "back at the checkpoint");

        var visual = s.Game.BallToRotateGameObject;
        float lowestUp = visual.Up.Y, fastest = 0;
        s.Drive(() =>
        {
            lowestUp = MathF.Min(lowestUp, visual.Up.Y);
            fastest = MathF.Max(fastest, s.Ball.Velocity.Length());
            return false;
        }, 3f);
        Assert.True(fastest > 5f, $"the ball rolled on ({fastest:F1} m/s)");
        Assert.True(lowestUp > 0.999f, $"the visual tipped over on the way (its up fell to {lowestUp:F3})");
    }

    private float slowest;

    private static Vector3 OffTheBack(LoopSession s) => s.OnTrack(0, 0) - s.TrackForward(0) * 2f;

    /// <summary>Drops the ball from <paramref name="at"/> and checks where and how it comes back, and that one life goes.</summary>
    private void Drop(LoopSession s, Vector3 at, string where, float? checkpointAt)
    {
        var gm = s.Game;
        s.F.Store.SetInt("Lives", 4);
        var target = checkpointAt is float c ? s.Spawnpoint(c).Position : gm.LevelStartSpawnPoint;
        s.Place(at, Vector3.Zero);
        float dropped = s.Seconds;
        Assert.True(s.Run(() => Vector3.Distance(s.Ball.Position, target) < 0.01f, 5f), $"{where}: back at {target} within 5 s (ball at {s.Ball.Position})");
        float took = s.Seconds - dropped;
        Assert.True(took is >= 0.1f and <= 5f, $"{where}: caught after {took:F2} s (ball dropped from {at})");
        slowest = MathF.Max(slowest, s.Seconds - dropped);

        // Turned as the respawn says: at the start upright and unturned, at a checkpoint upright and facing along the track.
        Assert.True(gm.gameStarted);
        var visual = gm.BallToRotateGameObject;
        if (checkpointAt is float cpAt)
        {
            // The checkpoint's parent orientation P, then the fixed turn F of Euler angles (-90, 0, -180) in P's
            // frame: P·F, kept as Euler angles each in [0, 360).
            var basis = s.Spawnpoint(cpAt).Parent!;
            var expected = EulerAngles.ToQuaternion(basis.Euler) * EulerAngles.ToQuaternion(-90, 0, -180);
            Assert.True(gm.RespawnRotation.HasValue, where);
            var kept = gm.RespawnRotation.Value;
            Assert.All(new[] { kept.X, kept.Y, kept.Z }, a => Assert.InRange(a, 0f, 360f - 1e-4f));
            AssertSameTurn(expected, EulerAngles.ToQuaternion(kept), where);
            Assert.True(visual.Up.Y > 0.9999f, $"{where}: the visual stands upright (its up is {visual.Up})");
            AssertSameTurn(expected, gm.ballGameObject.Rotation, where);
            // The visual faces along the track, upright (the body keeps P·F, which is rolled over).
            var flat = Vector3.Normalize(new Vector3(visual.Forward.X, 0, visual.Forward.Z));
            var along = s.TrackForward(cpAt);
            Assert.True(Vector3.Dot(flat, Vector3.Normalize(new Vector3(along.X, 0, along.Z))) > 0.999f, $"{where}: faces along the track");
        }
        else
        {
            AssertSameTurn(Quaternion.Identity, visual.Rotation, where);
            AssertSameTurn(Quaternion.Identity, gm.ballGameObject.Rotation, where);
        }

        // One life goes with the icon's flight, then play resumes with the ball resting where it came back.
        Assert.True(s.Run(() => s.Lives == 3, 1f), $"{where}: one life taken");
        Assert.True(gm.gameStarted);
        Assert.False(s.Menu.gameFailPanel.ActiveSelf);
        s.Run(() => false, 0.3f);
        Assert.Equal(3, s.Lives); // one fall, one life, even where two zones overlap
        Assert.True(Vector3.Distance(s.Ball.Position, target) < 1.5f, $"{where}: stays where it came back (at {s.Ball.Position})");
    }

    /// <summary>The checkpoint volume of the current piece at a distance (reached ones are hidden, so searched among all).</summary>
    private static void AssertSameTurn(Quaternion expected, Quaternion actual, string where) =>
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))) > 0.9999f, $"{where}: turned {actual}, expected {expected}");
}
