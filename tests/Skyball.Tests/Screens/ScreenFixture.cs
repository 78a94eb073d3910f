using System.Numerics;
using Corvane.Engine;
using Corvane.Plugins.CameraRig;
using Skyball.Ads;
using Skyball.Automation.Scripting;
using Skyball.Cameras;
using Skyball.Play;
using Skyball.Screens;
using Skyball.Screens.Building;
using Skyball.Track;

namespace Skyball.Tests.Screens;

/// <summary>
/// A small scene around the screens: the menu manager with every screen built, and just enough of the
/// game for its operations to run for real — a game manager over six empty track pieces, the ball, the
/// camera rig's cameras, three shop balls, three skies, an ad controller whose rewarded ad is ready unless
/// a test says not, and a click sound. Touches go in through the scripted touch, as a player's would.
/// </summary>
internal sealed class ScreenFixture
{
    public const float Frame = 1f / 60f;

    public ScreenFixture(int screenWidth = 540, int screenHeight = 960, Action<Scene>? world = null)
    {
        Runtime = new GameRuntime { ScreenWidth = screenWidth, ScreenHeight = screenHeight };
        Runtime.Input.Source = Touch;
        Scene = new Scene(Runtime);
        world?.Invoke(Scene);
        if (Camera.FindMain(Scene) == null)
        {
            var camObj = Scene.CreateObject("Main Camera");
            camObj.Position = new Vector3(0, 4, -15);
            camObj.AddComponent(new Camera { IsMain = true });
        }

        var menuObj = Scene.CreateObject("Menu Manager");
        Menu = menuObj.AddComponent<MainMenuManager>();
        Canvas = GameScreensBuilder.Build(Scene, Menu);
        Click = menuObj.AddComponent(new AudioSource { Clip = new AudioClip("Click", Skyball.Content.Audio.GameSounds.Click()) });
        Menu.buttonPressSoundSource = Click;

        Skies = new[] { SkyPresets.Day(), SkyPresets.Sunset(), SkyPresets.Night() };
        Menu.skyboxMaterials = Skies;
        Menu.worldShopPrices = new[] { 0, 150, 400 };
        var shopParent = Scene.CreateObject("Shop Balls");
        shopParent.SetActive(false);
        Menu.ballShopGameObjectParent = shopParent;
        Menu.ballShopBallsGameObjects = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            var b = Scene.CreateObject("Shop Ball " + i, shopParent);
            b.AddComponent<ShopBall>();
            Menu.ballShopBallsGameObjects[i] = b;
        }
        Menu.ballShopPrices = new[] { 0, 100, 500 };

        Ads = Scene.CreateObject("Ads").AddComponent<ScriptedAds>();
        // The first controller made keeps the class-wide slot; a fixture takes it for its own run.
        AdController.instance = Ads;

        Ball = Scene.CreateObject("Ball");
        Ball.Tag = "Player";
        Ball.AddComponent<RigidBody>();
        var spawn = Ball.AddComponent<Respawn>();
        var visual = Scene.CreateObject("Ball Visual");
        Scene.CreateObject("Ball Mesh", visual);

        var rigObj = Scene.CreateObject("Camera Rig");
        var rig = rigObj.AddComponent(new CameraDirector
        {
            VirtualCamera = Scene.CreateObject("Main Virtual Camera").AddComponent<VirtualCamera>(),
            virtualCameraBallShop = Scene.CreateObject("Ball Shop Camera").AddComponent<VirtualCamera>(),
            virtualCameraForWorldShop = Scene.CreateObject("World Shop Camera").AddComponent<VirtualCamera>(),
            virtualCameraCollider = Scene.CreateObject("Collider Holder").AddComponent<VirtualCameraCollider>(),
            dollyTrackGameObject = Scene.CreateObject("Dolly Track"),
        });

        Music = Scene.CreateObject("Music").AddComponent(new AudioSource { Loop = true });

        var levels = new List<SceneObject>();
        for (int i = 0; i < 6; i++) levels.Add(Piece("Piece " + i));
        Game = Scene.CreateObject("Game Manager").AddComponent(new GameManager
        {
            ballGameObject = Ball,
            BallToRotateGameObject = visual,
            levelList = new Skyball.Levels.LevelTemplates(levels),
            levelStartGameObjectPrefab = new SceneObject("Start Marker"),
            levelEndGameObjectPrefab = new SceneObject("End Marker"),
            cameraDirector = rig,
            mainMenuManager = Menu,
            ballRespawn = spawn,
            backgroundAudioSource = Music,
        });
        // As the scene builder does: the parts that call on the game manager hold it.
        Menu.gameManager = Game;
        spawn.gameManager = Game;
        rig.gameManager = Game;
        foreach (var b in Menu.ballShopBallsGameObjects) b.GetComponent<ShopBall>()!.gameManager = Game;
        Ads.mainMenuManager = Menu;
        Runtime.Use(Scene);
    }

    public GameRuntime Runtime { get; }
    public Scene Scene { get; }
    public ScriptedTouch Touch { get; } = new();
    public MainMenuManager Menu { get; }
    public Canvas Canvas { get; }
    public GameManager Game { get; }
    public ScriptedAds Ads { get; }
    public SceneObject Ball { get; }
    public AudioSource Click { get; }
    public AudioSource Music { get; }
    public SkyMaterial[] Skies { get; }
    public SaveStore Store => Runtime.Store;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Runtime.RunFrame(Frame);
            Runtime.EndFrame();
        }
    }

    /// <summary>Runs the launch until the loading screen has gone.</summary>
    public void FinishLoading()
    {
        for (int i = 0; i < 60 * 20 && Menu.loadingPanel.ActiveSelf; i++) Frames(1);
        Assert.False(Menu.loadingPanel.ActiveSelf, "the loading screen never went");
    }

    /// <summary>The control of that name, found the way scripts find it.</summary>
    public UIRect Control(string name) =>
        ScreenControls.Find(Scene, name) ?? throw new Xunit.Sdk.XunitException($"no control named '{name}'");

    /// <summary>A finger lands on the control's centre, is held a frame, and lifts.</summary>
    public void Press(string name)
    {
        var c = Control(name);
        Assert.True(c.Owner.ActiveInHierarchy, $"'{name}' is not shown");
        var centre = c.GetScreenRect().Center;
        Touch.Down(centre);
        Frames(1);
        Frames(1);
        Touch.Up();
        Frames(1);
    }

    // An empty piece: its start at the origin and its finish 60 units ahead, as the chain joins them.
    private static SceneObject Piece(string name)
    {
        var piece = new SceneObject(name);
        var start = new SceneObject("Start") { Tag = "Start" };
        var finish = new SceneObject("Finish") { Tag = "Finish" };
        piece.AddChild(start);
        piece.AddChild(finish);
        finish.LocalPosition = new Vector3(0, 0, 60);
        return piece;
    }
}
