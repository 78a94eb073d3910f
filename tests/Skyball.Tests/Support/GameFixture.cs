using System.Numerics;
using Corvane.Engine;
using Skyball.Ads;
using Skyball.Analytics;
using Skyball.Automation.Scripting;
using Skyball.Play;
using Skyball.Running;
using Skyball.Scenes;
using Skyball.Screens;

namespace Skyball.Tests.Support;

/// <summary>
/// The real main scene, headless, with frames of 1/60 s and touches produced as a player's finger would.
/// Game statics (GameManager.Instance and the like) make these tests run one at a time.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public readonly string DataDir;
    public readonly GameRuntime Runtime;
    public readonly ScriptedTouch Touch = new();
    public readonly GameLoop Loop;
    private readonly DataFolder folder;
    private readonly PluginSetup plugins;
    private readonly bool ownsDataDir;

    /// <param name="dataDir">A data folder the caller keeps (a second start-up on the same save); by default a fresh one that goes with the fixture.</param>
    /// <param name="beforeStart">Edits the save before the game reads it, as an outside edit would.</param>
    /// <param name="alterScene">Changes the built main scene before its creation hooks run (a scene variant).</param>
    /// <param name="content">The main scene's slow content, made ahead as a launch makes it; by default the scene makes its own.</param>
    /// <param name="pieces">The pieces the game plays; the built-in ones by default.</param>
    public GameFixture(string? dataDir = null, int seed = 1, Action<SaveStore>? beforeStart = null, Action<Scene>? alterScene = null,
        MainSceneContent? content = null, Skyball.Levels.PieceCatalogue? pieces = null)
    {
        ownsDataDir = dataDir == null;
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("skyball-game-").FullName;
        // The loop is tested without ads over it: the ad network fills nothing (the ad tests set their own).
        string ads = Path.Combine(DataDir, Corvane.Plugins.Ads.AdSettings.OverrideFileName);
        if (!File.Exists(ads)) File.WriteAllText(ads, NoAds);
        folder = DataFolder.Open(DataDir);
        var log = Log.Memory();
        var store = new SaveStore(folder.File(SaveStore.FileName), log);
        store.Load();
        beforeStart?.Invoke(store);
        Runtime = new GameRuntime(store, log, new RandomSource(seed));
        Runtime.Input.Source = Touch;
        Runtime.MainThread.BindToCurrentThread();
        plugins = PluginSetup.Install(Runtime, folder, new PluginOptions { Clock = TimeProvider.System });
        pieces ??= content?.Pieces ?? Skyball.Levels.PieceCatalogue.BuiltIn;
        if (content != null) SkyballScenes.Register(Runtime, content);
        else SkyballScenes.Register(Runtime, pieces);
        if (alterScene != null)
            Runtime.RegisterScene(SkyballScenes.Main, scene => { MainSceneBuilder.Build(scene, pieces); alterScene(scene); });
        Loop = new GameLoop(Runtime, new HeadlessBackend());
        Runtime.LoadSceneNow(SkyballScenes.FirstScene);
    }

    public const string NoAds = "{ \"network\": { \"banner\": { \"fillRate\": 0 }, \"interstitial\": { \"fillRate\": 0 }, " +
        "\"rewarded\": { \"fillRate\": 0 }, \"rewardedInterstitial\": { \"fillRate\": 0 }, \"appOpen\": { \"fillRate\": 0 } } }";

    public GameManager Game => GameManager.Instance;
    public MainMenuManager Menu => Game.mainMenuManager;
    public SaveStore Store => Runtime.Store;
    public Scene Scene => Runtime.Scene!;
    public RigidBody Ball => Game.ballGameObject.GetComponent<RigidBody>()!;
    public IReadOnlyList<string> LogLines => Runtime.Log.Lines;

    /// <summary>Play is pressed (the loading screen may still be counting down over the menu) and the ball settles.</summary>
    public void Play(int settleFrames = 30)
    {
        Menu.PlayButtonPressed();
        Frames(settleFrames);
    }

    public void Frames(int n) { for (int i = 0; i < n; i++) Loop.RunOneFrame(); }
    public void Seconds(float s) => Frames((int)MathF.Ceiling(s * 60f - 1e-3f));

    /// <summary>Runs until the loading screen has gone (the launch sequence without an ad fills it in 12 s).</summary>
    public void WaitForMenu()
    {
        for (int i = 0; i < 60 * 20 && Menu.loadingPanel.ActiveSelf; i++) Loop.RunOneFrame();
    }

    /// <summary>A finger lands at the canvas centre, moves by <paramref name="delta"/> evenly over the time, and lifts.</summary>
    public void Drag(Vector2 delta, float seconds)
    {
        var centre = new Vector2(540, 960);
        Touch.Down(centre);
        Frames(1);
        int steps = Math.Max(1, (int)MathF.Round(seconds * 60));
        for (int k = 1; k <= steps; k++)
        {
            Touch.Move(centre + delta * ((float)k / steps));
            Frames(1);
        }
        Touch.Up();
        Frames(1);
    }

    public string State() => GameStateDump.Json(Runtime);

    public void Dispose()
    {
        Runtime.Quit();
        plugins.Dispose();
        Store.Dispose();
        folder.Dispose();
        // The scene is never unloaded here, so its teardown hooks do not clear the class-wide instances.
        AdController.instance = null;
        AnalyticsReporter.instance = null;
        if (ownsDataDir) TempFolder.Delete(DataDir);
    }
}
