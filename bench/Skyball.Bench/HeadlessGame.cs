/*
 * Builds a playable game without a window and advances it one frame at a time. The constructor
 * waits out the loading panel but does not press Play; callers do that, then call PlayFrame. The
 * pilot and the runtime's input share one scripted touch, which is how steering reaches the game.
 */
using System.Numerics;
using Corvane.Engine;
using Skyball.Automation.Piloting;
using Skyball.Automation.Scripting;
using Skyball.Play;
using Skyball.Running;
using Skyball.Scenes;

namespace Skyball.Bench;

/// <summary>The real main scene headless at 60 frames a second, played by the autopilot, in a throwaway data folder.</summary>
public sealed class HeadlessGame : IDisposable
{
    private readonly string dataDir;
    private readonly DataFolder folder;
    private readonly PluginSetup plugins;
    public readonly GameRuntime Runtime;
    public readonly GameLoop Loop;
    public readonly ScriptedTouch Touch = new();
    public readonly Autopilot Pilot;

    public HeadlessGame(int level)
    {
        dataDir = BenchDataFolder.Create();
        folder = DataFolder.Open(dataDir);
        var log = Log.Memory();
        var store = new SaveStore(folder.File(SaveStore.FileName), log);
        store.Load();
        // Both values are stored before the first scene loads, so its start-up code finds them in
        // place.
        store.SetInt("FirstTimeStart", 1);
        store.SetInt("Selected Level", level);
        // The fixed seed gives each instance the same random sequence.
        Runtime = new GameRuntime(store, log, new RandomSource(1));
        Runtime.Input.Source = Touch;
        Runtime.MainThread.BindToCurrentThread();
        plugins = PluginSetup.Install(Runtime, folder, new PluginOptions { Clock = TimeProvider.System });
        SkyballScenes.Register(Runtime);
        Loop = new GameLoop(Runtime, new HeadlessBackend());
        Runtime.LoadSceneNow(SkyballScenes.FirstScene);
        Pilot = new Autopilot(Touch, new Vector2(Runtime.ScreenWidth, Runtime.ScreenHeight));
        var menu = GameManager.Instance.mainMenuManager;
        // The cap of 1200 frames, 20 seconds at 60 a second, ends the wait even if the panel still
        // shows.
        for (int i = 0; i < 60 * 20 && menu.loadingPanel.ActiveSelf; i++) Loop.RunOneFrame();
    }

    public GameManager Game => GameManager.Instance;
    public RigidBody Ball => Game.ballGameObject.GetComponent<RigidBody>()!;

    /// <summary>One frame of play: the autopilot's touch, then the whole frame as the window would run it.</summary>
    public void PlayFrame()
    {
        Pilot.BeforeFrame();
        Loop.RunOneFrame();
    }

    public void Dispose()
    {
        Runtime.Quit();
        plugins.Dispose();
        Runtime.Store.Dispose();
        folder.Dispose();
        // Deleted only after the store and folder are disposed; an IOException leaves files behind
        // instead of failing the run.
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
