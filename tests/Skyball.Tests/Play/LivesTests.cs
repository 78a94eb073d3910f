/*
 * Follows the count of lives through real play: falls, checkpoint pickups, the out-of-lives
 * screen, Restart and the refill. Each test opens a session, puts the ball where something must
 * happen and runs frames until it does. The count often changes later than its cause, because a
 * life icon first flies across the screen, so the tests wait for the count rather than read it at
 * once. Lives are kept in the store, which is how one test sets them directly.
 */
using System.Numerics;
using Corvane.Engine;
using Skyball.Levels;
using Skyball.Screens;
using Skyball.Tests.Support;
using Skyball.Track.Portals;

namespace Skyball.Tests.Play;

/// <summary>Lives as the loop spends and gains them: falls, pickups, the out-of-lives screen, Restart and the refill.</summary>
[LongRunning]
public class LivesTests
{
    [Theory]
    [MemberData(nameof(LoopSession.Templates), MemberType = typeof(LoopSession))]
    public void Falls_take_the_lives_one_by_one_then_the_out_of_lives_screen_opens_and_Restart_rebuilds_the_piece_keeping_the_count(int level)
    {
        using var s = LoopSession.AtLevel(level);
        s.Play();
        var data = s.Plan.Data;
        // Sorted by distance because the element list need not be in track order. A template
        // without a checkpoint would fail here.
        var first = data.Elements.Where(e => e.Type == ElementKind.Checkpoint).OrderBy(e => e.At).First();
        Assert.True(s.Drive(() => s.Pilot.Distance > first.At + 6f), "played past the first checkpoint");
        s.Drive(() => false, 0.7f); // coins taken on the way finish their flights
        var piece = s.CurrentPiece;
        // Something must be missing from the piece now, or the later check that Restart brings
        // everything back would prove nothing.
        Assert.True(LoopSession.CoinsOn(piece) < LoopSession.CoinsIn(data), "coins were collected");
        Assert.Equal(LoopSession.CheckpointsIn(data) - 1, LoopSession.CheckpointsOn(piece));
        var checkpoint = s.Spawnpoint(first.At).Position;

        // Set only now, since a life picked up on the way would upset the count. From 4, four
        // falls lead to 0 and a fifth opens the screen.
        s.F.Store.SetInt("Lives", 4);
        for (int expected = 3; expected >= 0; expected--)
        {
            // The sides alternate: expected counts 3 and 1 fall off the positive side, 2 and 0 off
            // the negative.
            FallFrom(s, expected % 2 == 0 ? -1 : 1, checkpoint);
            // The ball is back before the life is taken, so the count gets up to a second to
            // follow.
            Assert.True(s.Run(() => s.Lives == expected, 1f), $"a fall takes a life: {expected + 1} to {expected}");
            Assert.True(s.Game.gameStarted);
            Assert.False(s.Menu.gameFailPanel.ActiveSelf);
            // Play goes on from the checkpoint: the ball answers the drags again.
            Assert.True(s.Drive(() => s.Pilot.Distance > first.At + 6f, 5f), "played on after the fall");
        }

        FallFrom(s, 1, checkpoint);
        Assert.True(s.Menu.gameFailPanel.ActiveSelf, "with no life left the out-of-lives screen opens");
        // Waits longer than a lost life takes to be counted, to show that the count does not go
        // below 0.
        s.Run(() => false, 1f);
        Assert.Equal(0, s.Lives);
        Assert.True(s.Menu.gameFailPanel.ActiveSelf);

        // Restart: a fresh clone in the same place with every coin and checkpoint back; the count stays 0.
        var name = piece.Name;
        // Copied before Restart, because the old piece is destroyed by it.
        var pose = (piece.Position, piece.Rotation);
        s.Menu.RestartLevelButtonPressed();
        s.F.Frames(1);
        var rebuilt = s.CurrentPiece;
        Assert.True(piece.IsDestroyed);
        Assert.NotSame(piece, rebuilt);
        Assert.Equal(name, rebuilt.Name);
        Assert.Equal(pose, (rebuilt.Position, rebuilt.Rotation));
        Assert.Equal(LoopSession.CoinsIn(data), LoopSession.CoinsOn(rebuilt));
        Assert.Equal(LoopSession.CheckpointsIn(data), LoopSession.CheckpointsOn(rebuilt));
        Assert.Equal(data.Elements.Count(e => e.Type == ElementKind.Checkpoint && e.Life),
            rebuilt.GetComponentsInChildren<RotateObject>().Count(r => r.Owner.Tag == "Life"));
        Assert.Equal(0, s.Lives);
        Assert.False(s.Menu.gameFailPanel.ActiveSelf);
        Assert.True(s.Game.gameStarted);
        Assert.False(s.Game.RespawnPoint.HasValue);
        Assert.True(Vector3.Distance(s.Ball.Position, s.Game.LevelStartSpawnPoint) < 0.05f);

        // The checkpoint reached before the restart no longer counts: the next fall ends at the start.
        FallFrom(s, -1, s.Game.LevelStartSpawnPoint);
        Assert.True(s.Menu.gameFailPanel.ActiveSelf);
        Assert.Equal(0, s.Lives);
    }

    /// <summary>Drops the ball off one edge where it is and waits until it is back at <paramref name="expectedBack"/>.</summary>
    private static void FallFrom(LoopSession s, float side, Vector3 expectedBack)
    {
        // The width is taken a little before and after the ball and the larger one used, so a drop
        // near a change of width still clears the edge. With a width of 6 the ball is put 3 + 1 =
        // 4 from the centre line, without speed.
        float d = s.Pilot.Distance;
        float width = MathF.Max(s.Plan.Path.At(d - 1.5f).Width, s.Plan.Path.At(d + 1.5f).Width);
        s.Place(s.OnTrack(d, side * (width / 2 + 1f)), Vector3.Zero);
        Assert.True(s.Run(() => Vector3.Distance(s.Ball.Position, expectedBack) < 0.01f, 5f), $"back at {expectedBack} (ball at {s.Ball.Position})");
    }

    /// <summary>
    /// Covers a gain in mid-range, the step that reaches five, and a pickup at five that adds
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(2, 3)]
    [InlineData(4, 5)]
    [InlineData(5, 5)]
    public void A_life_on_a_checkpoint_flies_into_its_slot_and_adds_one_up_to_five(int lives, int after)
    {
        using var s = LoopSession.AtLevel(0, lives);
        s.Play();
        s.F.Frames(2);
        var withLife = s.Plan.Data.Elements.First(e => e.Type == ElementKind.Checkpoint && e.Life);
        var spawn = s.Spawnpoint(withLife.At);
        var pickup = spawn.Children.First(c => c.Tag == "Life");
        // From 2 before the checkpoint at a speed of 5, the ball needs about 0.4 seconds, well
        // within the 2 allowed.
        s.Place(s.OnTrack(withLife.At - 2f), s.TrackForward(withLife.At) * 5f);
        Assert.True(s.Run(() => !pickup.ActiveSelf, 2f), "the ball reaches the checkpoint");
        Assert.False(spawn.ActiveSelf);

        // A third of a second of flight from where the pickup was seen to slot n, then the count.
        var icon = s.Menu.lifeGameObjects[lives];
        int frames = 0;
        // At five lives the count cannot show the landing, so the icon's vanishing does. The first
        // two frames are left out because the icon may not be up yet and would pass for landed.
        bool Landed() => lives < 5 ? s.Lives != lives : frames > 2 && !icon.ActiveSelf;
        while (!Landed() && frames < 60)
        {
            s.F.Frames(1);
            frames++;
            if (frames == 2) Assert.True(icon.ActiveSelf, "the icon shows where the pickup was");
            Assert.True(frames > 18 || s.Lives == lives, "the count waits for the flight");
        }
        Assert.Equal(after, s.Lives);
        // A third of a second is 20 frames at 60 a second; the rest is slack for the start and end
        // of the flight.
        Assert.InRange(frames, 20, 25);
        if (lives < 5)
        {
            Assert.True(icon.ActiveSelf);
            Assert.True(Vector3.Distance(icon.Position, s.Menu.lifeSlots[lives].Position) < 0.5f);
        }
        else Assert.False(icon.ActiveSelf);

        // The same place again gives nothing: the checkpoint is gone.
        s.Place(s.OnTrack(withLife.At - 2f), s.TrackForward(withLife.At) * 5f);
        s.Run(() => false, 1f);
        Assert.Equal(after, s.Lives);
    }

    [Fact]
    public void A_lost_life_waits_a_tenth_of_a_second_flies_from_its_slot_to_the_ball_doubling_then_play_resumes()
    {
        using var s = LoopSession.AtLevel(0, lives: 3);
        s.Play();
        s.F.Frames(2);
        // With 3 lives the last icon shown is at index 2, and that is the one a fall spends.
        var icon = s.Menu.lifeGameObjects[2];
        var slot = s.Menu.lifeSlots[2].Position;
        // Five to the side at rest is off the track. No checkpoint has been reached, so the ball
        // returns to the level start.
        s.Place(s.OnTrack(40, 5f), Vector3.Zero);
        Assert.True(s.Run(() => Vector3.Distance(s.Ball.Position, s.Game.LevelStartSpawnPoint) < 0.01f, 5f));
        Assert.True(s.Game.gameStarted, "the ball is in play during the flight");

        // Half of the tenth of a second wait, so the icon must not have moved or grown yet.
        s.Run(() => false, 0.05f);
        Assert.Equal(Vector3.One, icon.LocalScale);
        Assert.True(Vector3.Distance(icon.Position, slot) < 0.5f, "still in its slot during the wait");
        var camera = Camera.FindMain(s.F.Scene)!;
        float lastScale = 1f;
        Assert.True(s.Run(() =>
        {
            // Checked inside the wait, so each frame is covered: the icon may not shrink or pass
            // double size. The scale is stored before the count is tested, which leaves the value
            // of the landing frame for the check below.
            Assert.InRange(icon.LocalScale.X, lastScale - 1e-4f, 2f + 1e-4f);
            lastScale = icon.LocalScale.X;
            return s.Lives == 2;
        }, 1f));
        Assert.True(lastScale > 1.9f, $"grew to double ({lastScale})");
        var ballOnScreen = camera.WorldToScreenPoint(s.Ball.Position);
        // The icon is hidden by now but still has the position where its flight ended.
        Assert.True(new Vector2(icon.Position.X - ballOnScreen.X, icon.Position.Y - ballOnScreen.Y).Length() < 60f, "ended on the ball");
        Assert.False(icon.ActiveSelf);
        Assert.True(s.Game.gameStarted);
        Assert.False(s.Ball.IsKinematic);

        Assert.True(s.DragForward() > 2f, "play resumed: the ball answers a drag");
    }

    [Fact]
    public void While_the_out_of_lives_screen_is_up_the_ball_stays_put_a_drag_rolls_nothing_and_pause_does_not_open()
    {
        using var s = LoopSession.OutOfLives();
        Assert.False(s.Game.gameStarted, "play stopped under the screen");

        var held = s.Ball.Position;
        // Held, not just resting: on flat ground a free ball keeps still too, so a push is what shows the hold.
        Assert.True(s.Ball.IsKinematic, "the ball is held under the screen");
        s.Ball.AddForce(s.TrackForward(5) * 5f, ForceMode.VelocityChange);
        s.F.Drag(new Vector2(0, 700), 0.6f);
        s.Run(() => false, 1f);
        Assert.True(Vector3.Distance(held, s.Ball.Position) < 1e-3f, $"the ball moved under the screen: {held} → {s.Ball.Position}");
        s.Menu.PauseButtonPressed();
        Assert.False(s.Menu.pausePanel.ActiveSelf);
        // The pause must be refused as a whole: no panel, and the clock still at normal speed.
        Assert.Equal(1f, s.F.Runtime.Clock.TimeScale);
        Assert.True(s.Menu.gameFailPanel.ActiveSelf);

        // Restart lets the ball go again.
        s.Menu.RestartLevelButtonPressed();
        s.F.Frames(2);
        Assert.True(s.DragForward() > 2f, "after Restart the ball answers a drag");
    }

    [Fact]
    public void A_refill_on_the_out_of_lives_screen_flies_one_life_to_the_ball_and_play_runs_with_the_lives_its_offer_says()
    {
        using var s = LoopSession.OutOfLives();
        Assert.Equal(0, s.Lives);
        const int kept = MainMenuManager.LivesAfterRefill;
        // Builds the expected on and off pattern of the six icons: Icons(3) is three on, then
        // three off.
        static bool[] Icons(int shown) => Enumerable.Range(0, 6).Select(i => i < shown).ToArray();

        s.Menu.RefillLifeButtonPressed();
        // The refill gives one life more than play goes on with, since one is spent at once by
        // flying to the ball: 3 here, then 2.
        Assert.Equal(kept + 1, s.Lives);
        Assert.False(s.Menu.gameFailPanel.ActiveSelf);
        Assert.True(s.Menu.gameplayPanel.ActiveSelf);
        Assert.Equal(Icons(kept + 1), s.Menu.lifeGameObjects.Select(o => o.ActiveSelf));

        Assert.True(s.Run(() => s.Lives == kept, 1f));
        // Two more frames show that the count stops at the promised number and does not fall
        // further.
        s.F.Frames(2);
        Assert.Equal(kept, s.Lives);
        Assert.Equal(2, kept); // the game's design: play goes on with two lives
        Assert.True(s.Game.gameStarted);
        Assert.Equal(Icons(kept), s.Menu.lifeGameObjects.Select(o => o.ActiveSelf));
        Assert.True(s.DragForward() > 2f, "play runs: the ball answers a drag");
    }
}
