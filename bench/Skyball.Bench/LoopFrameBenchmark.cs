using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skyball.Track;

namespace Skyball.Bench;

/// <summary>
/// A headless frame of steady play on the real main scene: the autopilot rolls the ball down the first piece
/// while three coins it has just touched fly into it. Each iteration starts from a rebuilt piece with the
/// coins taken in its set-up, so every measured frame has coins in the air and none is picked up or counted.
/// Target: under 1 ms a frame, 0 bytes allocated.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 40)]
public class LoopFrameBenchmark
{
    /// <summary>Frames measured per iteration: fewer than a coin flight lasts (about 33).</summary>
    public const int FramesPerIteration = 24;

    private HeadlessGame game = null!;
    private readonly Coin[] flying = new Coin[3];
    private int countedBefore;

    [GlobalSetup]
    public void Setup()
    {
        game = new HeadlessGame(level: 0);
        game.Game.mainMenuManager.PlayButtonPressed();
        for (int i = 0; i < 120; i++) game.PlayFrame();
    }

    [IterationSetup]
    public void StartCoinFlights()
    {
        var gm = game.Game;
        gm.RestartGame();
        gm.ballRespawn.AfterRespawn();
        for (int i = 0; i < 3; i++) game.Loop.RunOneFrame();

        // Touch the first three coins of the opening run, one frame each.
        var piece = gm.currentLevels[0];
        var coins = piece.GetComponentsInChildren<Coin>();
        Array.Sort(coins, (a, b) => a.Owner.Position.Z.CompareTo(b.Owner.Position.Z));
        for (int i = 0; i < 3; i++)
        {
            var at = coins[i].Owner.Position;
            game.Ball.Position = new Vector3(at.X, at.Y - 0.4f, at.Z);
            game.Ball.Velocity = Vector3.Zero;
            for (int f = 0; f < 3 && coins[i].collider.Enabled; f++) game.Loop.RunOneFrame();
            if (coins[i].collider.Enabled) throw new InvalidOperationException("the ball did not take a coin");
            flying[i] = coins[i];
        }
        countedBefore = gm.mainMenuManager.collectedCoinsInLevels;

        // Then roll on down a stretch without coins, the autopilot steering.
        var track = piece.Children.First(c => c.Tag == "Start");
        game.Ball.Position = track.Position + new Vector3(0, 0.5f, 40f);
        game.Ball.Velocity = new Vector3(0, 0, 8f);
        game.PlayFrame();
        game.PlayFrame();
    }

    [Benchmark(OperationsPerInvoke = FramesPerIteration)]
    public void SteadyFrameWithCoinsFlying()
    {
        for (int i = 0; i < FramesPerIteration; i++) game.PlayFrame();
    }

    [IterationCleanup]
    public void CheckCoinsWereFlying()
    {
        // Still in the air at the last measured frame: none counted, none destroyed.
        if (game.Game.mainMenuManager.collectedCoinsInLevels != countedBefore || Array.Exists(flying, c => c.Owner.IsDestroyed))
            throw new InvalidOperationException("a coin landed during the measured frames");
        if (!game.Game.gameStarted) throw new InvalidOperationException("play stopped during the measured frames");
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();
}
