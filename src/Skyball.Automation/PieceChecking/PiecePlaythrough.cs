using Corvane.Engine;
using Skyball.Ads;
using Skyball.Analytics;
using Skyball.Automation.Piloting;
using Skyball.Automation.Scripting;
using Skyball.Levels;
using Skyball.Play;
using Skyball.Running;
using Skyball.Scenes;

namespace Skyball.Automation.PieceChecking;

/// <summary>
/// Has the autopilot play one piece in the real game, headless, on a data folder of its own: the piece is
/// level 1 and the built-in pieces follow it. It passes when the ball reaches the finish with no fall and no
/// life lost within the time allowed. The game's single instances allow one play-through at a time.
/// </summary>
public static class PiecePlaythrough
{
    /// <summary>Longer than any piece should take; a piece the autopilot has not finished by then has it stuck.</summary>
    public const float TimeAllowed = 90f;
    private const int Seed = 1;

    public sealed record Outcome(bool Finished, float Seconds, int Coins, int CoinsInPiece, float Distance, float Length, string? Problem);

    private static readonly object oneAtATime = new();

    public static Outcome Play(TrackPieceData piece)
    {
        lock (oneAtATime)
        {
            string dir = Directory.CreateTempSubdirectory("skyball-check-").FullName;
            try { return PlayIn(dir, piece); }
            finally { TryDelete(dir); }
        }
    }

    private static Outcome PlayIn(string dir, TrackPieceData piece)
    {
        // Nothing covers the play: the network fills no ad.
        File.WriteAllText(Path.Combine(dir, Corvane.Plugins.Ads.AdSettings.OverrideFileName), NoAds);
        using var folder = DataFolder.Open(dir, GameNames.Title);
        var log = Log.Memory();
        using var store = new SaveStore(folder.File(SaveStore.FileName), log);
        store.Load();
        store.SetInt("FirstTimeStart", 1);
        store.SetInt("Selected Level", 0);
        store.SetInt("Lives", 4);
        var runtime = new GameRuntime(store, log, new RandomSource(Seed));
        var touch = new ScriptedTouch();
        runtime.Input.Source = touch;
        runtime.MainThread.BindToCurrentThread();
        using var plugins = PluginSetup.Install(runtime, folder, new PluginOptions { Clock = TimeProvider.System });
        try
        {
            SkyballScenes.Register(runtime, PieceCatalogue.First(piece));
            var loop = new GameLoop(runtime, new HeadlessBackend());
            runtime.LoadSceneNow(SkyballScenes.FirstScene);
            var game = runtime.Scene?.FindComponent<GameManager>()
                ?? throw new InvalidOperationException("no game manager: the main scene did not load");
            return Drive(runtime, loop, touch, piece, game);
        }
        finally
        {
            runtime.Quit();
            // The scene is never unloaded, so its teardown hooks do not clear the class-wide instances.
            AdController.instance = null;
            AnalyticsReporter.instance = null;
        }
    }

    private static Outcome Drive(GameRuntime runtime, GameLoop loop, ScriptedTouch touch, TrackPieceData piece, GameManager game)
    {
        var menu = game.mainMenuManager;
        for (int i = 0; i < 60 * 20 && menu.loadingPanel.ActiveSelf; i++) loop.RunOneFrame();
        menu.PlayButtonPressed();
        var pilot = new Autopilot(touch, ScriptRunner.CanvasSize);
        var plan = PiecePlan.Of(game.currentLevels[0])!;
        int coins = 0;
        foreach (var e in piece.Elements) if (e.Type == ElementKind.Coins) coins += e.Count;
        int lives = runtime.Store.GetInt("Lives");
        float start = runtime.Clock.Time;
        float lastDistance = 0;
        for (int frame = 0; frame < TimeAllowed * 60; frame++)
        {
            if (menu.endPanel.ActiveSelf)
                return new Outcome(true, runtime.Clock.Time - start, menu.collectedCoinsInLevels, coins, plan.Length, plan.Length, null);
            pilot.BeforeFrame(game);
            if (pilot.Relocations > 0 || runtime.Store.GetInt("Lives") < lives || menu.gameFailPanel.ActiveSelf)
                return Failed($"the autopilot fell off {lastDistance:F0} m in", lastDistance);
            lastDistance = pilot.Distance;
            loop.RunOneFrame();
        }
        return Failed($"the autopilot did not reach the finish within {TimeAllowed:F0} s; it got {pilot.Distance:F0} of {plan.Length:F0} m", pilot.Distance);

        Outcome Failed(string what, float at)
        {
            int segment = Math.Max(0, plan.Path.At(at).Segment);
            return new Outcome(false, runtime.Clock.Time - start, menu.collectedCoinsInLevels, coins, at, plan.Length, $"segment {segment}: {what}");
        }
    }

    private const string NoAds = "{ \"network\": { \"banner\": { \"fillRate\": 0 }, \"interstitial\": { \"fillRate\": 0 }, " +
        "\"rewarded\": { \"fillRate\": 0 }, \"rewardedInterstitial\": { \"fillRate\": 0 }, \"appOpen\": { \"fillRate\": 0 } } }";

    private static void TryDelete(string dir)
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
