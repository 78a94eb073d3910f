/*
 * Plays the real game through LoopSession to pin down when a touched coin is counted. Each test
 * sets the ball on a coin, takes the coin's collider switching off as the moment of touch, then
 * runs frames of 1/60 s and reads both the level's count and the stored "Coins" total.
 */
using System.Numerics;
using Skyball.Levels;
using Skyball.Tests.Support;
using Skyball.Track;

namespace Skyball.Tests.Track;

/// <summary>A coin counts once, when its flight into the ball has ended, and only if its piece still stands.</summary>
public class CoinTests
{
    [Fact]
    public void A_coin_rises_over_the_ball_drops_into_it_and_only_then_counts_once_in_the_level_and_the_total()
    {
        // A total of 40 beforehand keeps the two counters apart: the level goes 0 to 1 while the
        // store goes 40 to 41.
        using var s = LoopSession.AtLevel(0, more: st => st.SetInt("Coins", 40));
        s.Play();
        s.F.Frames(2);
        var coin = s.SetDownOnFirstCoin(out float at);
        Assert.True(s.Run(() => !coin.collider.Enabled, 0.5f), "the ball touches the coin");
        int frames = 0;
        float highest = 0;
        var container = coin.coinContainer;
        // The cap of 120 frames, 2 s, ends the loop if the coin never counts, and the range check
        // below then fails.
        while (s.Menu.collectedCoinsInLevels == 0 && frames < 120)
        {
            // Going in and out of the coin's place during the flight picks nothing up again.
            if (frames == 5) s.Place(s.OnTrack(at - 3f), Vector3.Zero);
            if (frames == 10) s.Place(s.OnTrack(at), Vector3.Zero);
            s.F.Frames(1);
            frames++;
            highest = MathF.Max(highest, container.Position.Y - s.Ball.Position.Y);
            // Checked after each frame, so the stored total may not move ahead of the level's
            // count.
            if (s.Menu.collectedCoinsInLevels == 0) Assert.Equal(40, s.F.Store.GetInt("Coins"));
        }

        // 15 frames up, 0.02 s, 15 frames down, one more: the count comes about 33 frames after the touch.
        Assert.InRange(frames, 31, 36);
        Assert.InRange(highest, 1.8f, 2.1f);
        Assert.Equal(Vector3.Zero, container.LocalScale);
        Assert.Equal(1, s.Menu.collectedCoinsInLevels);
        Assert.Equal(41, s.F.Store.GetInt("Coins"));
        s.F.Frames(1);
        Assert.True(coin.Owner.IsDestroyed);

        // Another 60 frames would expose a second, late count.
        s.Run(() => false, 1f);
        Assert.Equal(1, s.Menu.collectedCoinsInLevels);
        Assert.Equal(41, s.F.Store.GetInt("Coins"));
    }

    [Fact]
    public void Several_coins_in_flight_at_once_each_count_one()
    {
        using var s = LoopSession.AtLevel(0);
        s.Play();
        s.F.Frames(2);
        // At least three coins are needed, because the loop visits At, At + Spacing and At + 2 ×
        // Spacing.
        var run = s.Plan.Data.Elements.First(e => e.Type == ElementKind.Coins && e.Lane == 0 && e.Count >= 3);
        var coins = new List<Coin>();
        for (int i = 0; i < 3; i++)
        {
            var spot = s.OnTrack(run.At + i * run.Spacing, 0, 0);
            coins.Add(s.CurrentPiece.GetComponentsInChildren<Coin>().OrderBy(c => Vector3.Distance(c.Owner.Position, spot)).First());
            s.Place(s.OnTrack(run.At + i * run.Spacing), Vector3.Zero);
            // The lambda reads the shared loop variable, but Run finishes with it before i
            // changes.
            Assert.True(s.Run(() => !coins[i].collider.Enabled, 0.5f));
            s.F.Frames(3);
        }
        // With a touch taking a step or two and 3 frames after each, the first coin is only some
        // 13 frames into its flight of about 33.
        Assert.Equal(0, s.Menu.collectedCoinsInLevels); // all three still flying
        s.Run(() => false, 1f);
        Assert.All(coins, c => Assert.True(c.Owner.IsDestroyed));
        Assert.Equal(3, s.Menu.collectedCoinsInLevels);
        Assert.Equal(3, s.F.Store.GetInt("Coins"));
    }

    [Fact]
    public void A_coin_whose_piece_is_rebuilt_during_its_flight_is_not_counted()
    {
        using var s = LoopSession.AtLevel(0);
        s.Play();
        s.F.Frames(2);
        var coin = s.SetDownOnFirstCoin(out _);
        Assert.True(s.Run(() => !coin.collider.Enabled, 0.5f));
        // Ten frames leave the coin in mid-flight when the restart comes.
        s.F.Frames(10);
        s.Game.RestartGame();
        // 90 frames outlast the rest of the flight, so a count that survived the restart would
        // show.
        s.Run(() => false, 1.5f);
        Assert.Equal(0, s.Menu.collectedCoinsInLevels);
        Assert.Equal(0, s.F.Store.GetInt("Coins"));
        // The rebuilt piece carries its full set again, including the coin that was touched.
        Assert.Equal(LoopSession.CoinsIn(s.Plan.Data), LoopSession.CoinsOn(s.CurrentPiece));
    }
}
