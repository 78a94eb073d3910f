using System.Numerics;
using Corvane.Engine;
using Skyball.Automation.Scripting;
using Skyball.Play;
using Skyball.Running;
using Skyball.Scenes;

namespace Skyball.Bench;

/// <summary>
/// The real main scene, headless at 1/60 s a frame, in steady play: Play has been pressed and a finger steers
/// all the time as a player would, rolling the ball round and round a loop on the first piece's start straight
/// (so it never falls, never finishes, and every frame pushes, spins, turns the camera and makes contacts).
/// </summary>
public sealed class SteadyPlay : IDisposable
{
    public const float FrameTime = 1f / 60f;
    private static readonly Vector2 ScreenCentre = new(540, 960);
    private static readonly Vector3 LoopCentre = new(0, 0, 14);
    private const float LoopRadius = 2.2f;
    private const float LoopSpeed = 4.5f;
    // Screen pixels of finger travel per frame for each m/s the ball is off the wanted velocity.
    private const float FingerGain = 14f;
    private const float FingerReach = 700f;

    private readonly string dataDir = BenchDataFolder.Create();
    private readonly DataFolder folder;
    private readonly SaveStore store;
    private readonly PluginSetup plugins;
    private readonly ScriptedTouch touch = new();
    private readonly RigidBody ball;
    private readonly SceneObject camera;
    private Vector2 finger;
    private int lives;

    public GameRuntime Runtime { get; }
    public GameLoop Loop { get; }
    /// <param name="probes">Bracket the frame's phases with <see cref="PhaseMarks"/> and watch the ball's reports (the allocation probe).</param>
    public SteadyPlay(bool probes = false)
    {
        folder = DataFolder.Open(dataDir);
        var log = new Log();
        store = new SaveStore(folder.File(SaveStore.FileName), log);
        store.Load();
        Runtime = new GameRuntime(store, log, new RandomSource(1));
        Runtime.Input.Source = touch;
        Runtime.MainThread.BindToCurrentThread();
        plugins = PluginSetup.Install(Runtime, folder, new PluginOptions { Clock = TimeProvider.System });
        SkyballScenes.Register(Runtime);
        if (probes)
            Runtime.RegisterScene(SkyballScenes.Main, scene =>
            {
                scene.CreateObject("FirstMarks").AddComponent(new PhaseMarks { IsFirst = true });
                MainSceneBuilder.Build(scene);
                scene.CreateObject("LastMarks").AddComponent<PhaseMarks>();
                PhaseMarks.WatchJitter(scene);
                scene.FindComponent<GameManager>()!.ballGameObject.AddComponent<ReportMarks>();
            });
        Loop = new GameLoop(Runtime, new HeadlessBackend { FrameTime = FrameTime });
        Runtime.LoadSceneNow(SkyballScenes.FirstScene);

        var gm = GameManager.Instance;
        ball = gm.ballGameObject.GetComponent<RigidBody>()!;
        camera = gm.ballMovement.mainCam;

        // Past the loading screen, then Play, then the finger lands.
        for (int i = 0; i < 60 * 13; i++) Loop.RunOneFrame();
        gm.mainMenuManager.PlayButtonPressed();
        for (int i = 0; i < 30; i++) Loop.RunOneFrame();
        Land();
        lives = store.GetInt("Lives");
    }

    /// <summary>Plays until the ball runs its loop and the first contacts, sounds and camera moves are behind it.</summary>
    public void Settle()
    {
        for (int i = 0; i < 600; i++) Frame();
    }

    /// <summary>Still in play on the first piece with no life lost: what was measured was steady play.</summary>
    public bool IsSteady =>
        GameManager.Instance.gameStarted && store.GetInt("Lives") == lives && Vector3.Distance(ball.Position, LoopCentre) < 6f;

    private void Land()
    {
        finger = ScreenCentre;
        touch.Down(finger);
        Loop.RunOneFrame();
    }

    /// <summary>One frame of play: the finger moves the way that brings the ball onto its loop.</summary>
    public void Frame()
    {
        if (Vector2.Distance(finger, ScreenCentre) > FingerReach)
        {
            // Out of reach: the player lifts the finger and puts it down again in the middle.
            touch.Up();
            Loop.RunOneFrame();
            Land();
            return;
        }
        var p = ball.Position;
        var v = ball.Velocity;
        var fromCentre = new Vector3(p.X - LoopCentre.X, 0, p.Z - LoopCentre.Z);
        float r = fromCentre.Length();
        var outward = r > 1e-3f ? fromCentre / r : Vector3.UnitX;
        var along = new Vector3(-outward.Z, 0, outward.X);
        var wanted = along * LoopSpeed + outward * (LoopRadius - r) * 2f;
        var off = wanted - new Vector3(v.X, 0, v.Z);
        var right = camera.Right;
        var forward = camera.Forward;
        finger += FingerGain * new Vector2(Vector3.Dot(off, right), Vector3.Dot(off, forward));
        touch.Move(finger);
        Loop.RunOneFrame();
    }

    public Vector3 BallPosition => ball.Position;
    public Vector3 BallVelocity => ball.Velocity;

    public void Dispose()
    {
        Runtime.Quit();
        plugins.Dispose();
        store.Dispose();
        folder.Dispose();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
