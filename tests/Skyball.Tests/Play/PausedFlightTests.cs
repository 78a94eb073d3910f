/*
 * Starts one of three flights in a LoopSession, pauses it partway, and checks that pose and count
 * hold still until Resume lets the count reach its end value. Start plays up to the point where
 * the flight is under way, then returns the moving object with a delegate, so the test reads the
 * live count before, during and after the pause.
 */
using System.Numerics;
using Corvane.Engine;
using Skyball.Levels;
using Skyball.Tests.Support;

namespace Skyball.Tests.Play;

/// <summary>Pause stands every flight still where it is, and Resume lets it end as it would have.</summary>
public class PausedFlightTests
{
    public enum Flight { CoinIntoBall, LifeLostToBall, LifeGainedToSlot }

    [Theory]
    [InlineData(Flight.CoinIntoBall)]
    [InlineData(Flight.LifeLostToBall)]
    [InlineData(Flight.LifeGainedToSlot)]
    public void Pausing_during_a_flight_freezes_it_and_Resume_lets_it_finish(Flight flight)
    {
        using var s = LoopSession.AtLevel(0, lives: 3);
        s.Play();
        s.F.Frames(2);
        var (moving, counted) = Start(s, flight);
        s.F.Frames(8);
        int countBefore = counted();

        s.Menu.PauseButtonPressed();
        Assert.True(s.Menu.pausePanel.ActiveSelf);
        s.F.Frames(1);
        var pose = (moving.Position, moving.LocalScale);
        s.F.Frames(120);
        Assert.Equal(pose, (moving.Position, moving.LocalScale));
        Assert.Equal(countBefore, counted());

        s.Menu.ResumeButtonPressed();
        // The condition is never true, so this runs for the full second and gives the flight time
        // to land and be counted.
        s.Run(() => false, 1f);
        // From 3 lives, a loss ends at 2 and a gain at 4; the coin is the level's first, so its
        // count ends at 1.
        int expected = flight switch { Flight.CoinIntoBall => 1, Flight.LifeLostToBall => 2, _ => 4 };
        Assert.Equal(expected, counted());
        Assert.True(s.Game.gameStarted);
    }

    // Starts the flight and returns what moves and the count it ends in.
    private static (SceneObject Moving, Func<int> Counted) Start(LoopSession s, Flight flight)
    {
        switch (flight)
        {
            case Flight.CoinIntoBall:
            {
                var coin = s.SetDownOnFirstCoin(out _);
                Assert.True(s.Run(() => !coin.collider.Enabled, 0.5f));
                return (coin.coinContainer, () => s.Menu.collectedCoinsInLevels);
            }
            case Flight.LifeLostToBall:
                s.Place(s.OnTrack(40, 5f), Vector3.Zero);
                Assert.True(s.Run(() => Vector3.Distance(s.Ball.Position, s.Game.LevelStartSpawnPoint) < 0.01f, 5f));
                s.F.Frames(6); // past the tenth of a second before it moves
                // With 3 lives the slots in use are 0 to 2, so the last of them flies; a gained
                // life goes to slot 3.
                return (s.Menu.lifeGameObjects[2], () => s.Lives);
            default:
            {
                var withLife = s.Plan.Data.Elements.First(e => e.Type == ElementKind.Checkpoint && e.Life);
                var pickup = s.Spawnpoint(withLife.At).Children.First(c => c.Tag == "Life");
                // Starting 2 short of the checkpoint at speed 5, the ball needs about 0.4 seconds,
                // well inside the 2 allowed below.
                s.Place(s.OnTrack(withLife.At - 2f), s.TrackForward(withLife.At) * 5f);
                Assert.True(s.Run(() => !pickup.ActiveSelf, 2f));
                return (s.Menu.lifeGameObjects[3], () => s.Lives);
            }
        }
    }
}
