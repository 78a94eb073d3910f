using BenchmarkDotNet.Attributes;

namespace Skyball.Bench;

/// <summary>
/// The cost of a frame of play after a long run: the autopilot plays the given number of levels in a row,
/// Next after each, and then the opening five seconds of the piece it has reached are timed, restarted for
/// every iteration. A frame after forty levels should cost what one after the first does (the pieces differ,
/// so within their spread) and allocate nothing: nothing piles up from level to level.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 20, invocationCount: 1)]
public class LongRunFrameBenchmark
{
    public const int FramesPerIteration = 300;

    [Params(1, 40)]
    public int LevelsPlayed;

    private HeadlessGame game = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = new HeadlessGame(level: 0);
        var menu = game.Game.mainMenuManager;
        for (int level = 1; level < LevelsPlayed; level++)
        {
            menu.PlayButtonPressed();
            for (int i = 0; i < 90 * 60 && !menu.endPanel.ActiveSelf; i++) game.PlayFrame();
            if (!menu.endPanel.ActiveSelf) throw new InvalidOperationException($"level {level} was not finished");
            menu.NextLevelButtonPressed();
            game.Loop.RunOneFrame();
        }
        menu.PlayButtonPressed();
        for (int i = 0; i < 30; i++) game.PlayFrame();
    }

    [IterationSetup]
    public void Restart()
    {
        var gm = game.Game;
        gm.RestartGame();
        gm.ballRespawn.AfterRespawn();
        for (int i = 0; i < 30; i++) game.PlayFrame();
    }

    [Benchmark(Description = "frame of play after a run of levels", OperationsPerInvoke = FramesPerIteration)]
    public void Frames()
    {
        for (int i = 0; i < FramesPerIteration; i++) game.PlayFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();
}
