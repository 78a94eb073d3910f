/*
 * Assembles the playable scene in one pass: Build makes a bare GameManager, hands it to the
 * helpers that create the ball, the camera rig and the shop balls, then attaches it to an object
 * and fills in its references. The order follows what each step needs: the rig follows the ball's
 * visual, the cloud sea needs the camera, and the menu needs a component on the camera's object.
 * Slow parts come from MainSceneContent, whose lazy properties make a part on first use or wait
 * for a worker already making it. Most wiring is plain field assignment, so a new part must exist
 * before the line that hands it over.
 */
using Skyball.Accessibility;
using System.Numerics;
using Corvane.Engine;
using Corvane.Plugins.CameraRig;
using Skyball.Ads;
using Skyball.Analytics;
using Skyball.Audio;
using Skyball.Ball;
using Skyball.Cameras;
using Skyball.Content.Audio;
using Skyball.Content.Looks;
using Skyball.Content.Theme;
using Skyball.Desktop;
using Skyball.Levels;
using Skyball.Levels.Designing;
using Skyball.Play;
using Skyball.RemoteConfig;
using Skyball.Screens;
using Skyball.Screens.Building;
using Skyball.Track;

namespace Skyball.Scenes;

/// <summary>
/// Builds the main scene: the ball and its visual, the camera and its rig, the track templates and markers,
/// the menu manager with every screen, the shop balls and skies, music, and the ad and analytics components.
/// Objects are created in the order their creation hooks must run: the game manager last, since its creation
/// reads everything else. The manager itself is made first, so every part that calls on it is handed it here.
/// </summary>
public static class MainSceneBuilder
{
    /// <summary>Tuning of the ball's feel; see the notes on the game issue for why these values.</summary>
    public static class Tuning
    {
        public const float Speed = 450f;
        public const float AngularForce = 6f;
        public const float BallMaxSpeed = 12f;
        public const float RotationSpeed = 4f;
        public const float BallMass = 1f;
        public const float CameraDamping = 0.12f;
    }

    /// <summary>
    /// Wraps the catalogue in fresh content with no workers started, so every slow part is made on
    /// the calling thread as the other overload reaches it.
    /// </summary>
    public static void Build(Scene scene, PieceCatalogue pieces) => Build(scene, new MainSceneContent(pieces));

    /// <param name="content">The scene's slow parts, perhaps being made already; by default they are made here.</param>
    public static void Build(Scene scene, MainSceneContent? content = null)
    {
        // Costs almost nothing by itself, since the content only holds lazy values; the time is
        // spent at the reads of Looks, CloudSea, Music and Levels below.
        content ??= new MainSceneContent();
        scene.Runtime.ScreenWidth = 1080;
        scene.Runtime.ScreenHeight = 1920;
        var render = scene.RenderSettings;
        render.LightDirection = ContactShadows.LightDirection;
        render.FogStart = 90f;
        render.FogEnd = 320f;

        // One list serves the played ball (entry 0), the shop balls and their prices, so its order
        // has to stay the same for all three.
        var looks = content.Looks;
        var skies = Skies.All();

        // Its object comes last (see above); the parts built before it hold it from the start.
        var gm = new GameManager();
        var ball = BuildBall(scene, gm, looks[0], out var visual, out var movement, out var spawn);
        var rig = BuildCameraRig(scene, gm, ball, visual, out var mainCamera);
        // Closes a circle: the rig needs the ball's visual to follow, while the movement needs the
        // camera, so this one reference can only be set once both exist.
        movement.mainCam = mainCamera.Owner;
        SkyBackdropBuilder.BuildCloudSea(scene, mainCamera.Owner, content.CloudSea);
        SkyBackdropBuilder.BuildMotes(scene, ball);

        var menuObject = scene.CreateObject("MainMenuManager");
        var menu = menuObject.AddComponent<MainMenuManager>();
        // Skies and their prices are parallel arrays made from the same list: index i in one
        // belongs to index i in the other.
        menu.skyboxMaterials = Array.ConvertAll(skies, s => s.Sky);
        menu.worldShopPrices = Array.ConvertAll(skies, s => s.Price);
        menu.ballShopPrices = looks.Select(l => l.Price).ToArray();
        menu.buttonPressSoundSource = menuObject.AddComponent(new AudioSource { Clip = new AudioClip("Click", GameSounds.Click()), Volume = 0.7f });
        // BuildCameraRig puts this component on the camera's object. Without it there the lookup
        // would give null, and the null-forgiving mark would hide that from the compiler.
        menu.reducedMotion = mainCamera.Owner.GetComponent<ReducedMotion>()!;
        menu.gameManager = gm;
        menu.assists = menuObject.AddComponent(new Assists { gameManager = gm, ball = movement });
        // The same focus object goes to MenuKeys and to the focus ring, so the keys and the ring
        // work on one selection.
        var focus = menuObject.AddComponent(new ScreenFocus());
        menuObject.AddComponent(new ControlSettings());
        menuObject.AddComponent(new MenuKeys { menu = menu, focus = focus });
        menuObject.AddComponent(new FocusPause { menu = menu });
        BuildShopBalls(scene, gm, menu, looks);
        GameScreensBuilder.Build(scene, menu, looks[0]);
        FocusRing.Build(scene, focus, SkyballTheme.CanvasWidth, SkyballTheme.CanvasHeight);

        var music = scene.CreateObject("BackgroundMusic");
        var musicSource = music.AddComponent(new AudioSource { Clip = new AudioClip("Music", content.Music), Loop = true, PlayOnStart = true, Volume = 1f });
        music.AddComponent(new BackgroundMusicDriver { gameManager = gm });

        var ads = scene.CreateObject("AdController").AddComponent<AdController>();
        ads.mainMenuManager = menu;
        ads.remoteConfigLoader = scene.CreateObject("RemoteConfig").AddComponent(new RemoteConfigLoader
        {
            remoteValues = new RemoteValues { interstitialInterval = RemoteValues.BuiltInInterstitialInterval },
        });
        scene.CreateObject("AnalyticsReporter").AddComponent<AnalyticsReporter>();

        // Attaches the very instance that the ball, rig, shop and music already hold; a new
        // GameManager here would leave them all pointing at one outside the scene.
        scene.CreateObject("GameManager").AddComponent(gm);
        gm.ballGameObject = ball;
        gm.BallToRotateGameObject = visual;
        gm.cameraDirector = rig;
        gm.mainMenuManager = menu;
        gm.ballRespawn = spawn;
        gm.ballMovement = movement;
        gm.backgroundAudioSource = musicSource;
        // Reads the piece catalogue if no worker has yet, but does not build every template: each
        // is built when first wanted.
        gm.levelList = content.Levels;
        // The renderer's own view test already skips what is off screen, so culling a piece's parts within the
        // camera's reach would only show: parts half in view at the edges go, and far ones turning into view
        // stay away until 150 m. Beyond the reach (and the largest part's half size) nothing can be seen.
        float reach = mainCamera.FarClip + 2f * TrackPieceBuilder.ChunkSize;
        gm.levelList.CullingReach = reach;
        // Only a catalogue that has a folder gets the reloader. Its templates share the scene's
        // track content and the same culling reach, so reloaded pieces match the others in both.
        if (content.Pieces.Folder != null)
            Levels.Designing.PieceReloader.Add(scene, content.Pieces.Folder, new Levels.Designing.PieceTemplates(content.Track, reach), gm);
        gm.levelStartGameObjectPrefab = new SceneObject("LevelStart");
        // The records display is read from the menu at this moment, so whatever sets it must have
        // run earlier in Build.
        scene.CreateObject("PieceRecords").AddComponent(new Records.PieceRecords { gameManager = gm, display = menu.recordsDisplay });
        gm.levelEndGameObjectPrefab = new SceneObject("LevelEnd");
    }

    /// <summary>
    /// Makes two separate root objects: "Ball" carries the body, collider, sounds and logic, and
    /// "BallVisual" carries what is seen. The mesh that turns is a child of the visual, so the
    /// cameras can follow the visual without following the mesh's spin.
    /// </summary>
    private static SceneObject BuildBall(Scene scene, GameManager gm, BallLook look, out SceneObject visual, out BallMovement movement, out Respawn spawn)
    {
        var ball = scene.CreateObject("Ball");
        ball.Tag = "Player";
        ball.Layer = GameLayers.Ball;
        var rb = ball.AddComponent(new RigidBody { Mass = Tuning.BallMass });
        // At the top speed of 12 units a second the ball covers 0.2 units in a sixtieth of a
        // second; continuous collision keeps such steps from passing through thin parts.
        rb.ContinuousCollision = true;
        // Kinematic and without gravity, the ball stays where it is, whatever forces act, until
        // other code releases it.
        rb.IsKinematic = true;
        rb.UseGravity = false;
        ball.AddComponent<SphereCollider>().Radius = BallLooks.Radius;

        visual = scene.CreateObject("BallVisual");
        var mesh = scene.CreateObject("BallMesh", visual);
        mesh.AddComponent(new MeshRenderer { Mesh = look.Mesh, Materials = look.Materials });
        // The ball's contact shadow, shown while it is grounded and laid on what it rolls on (see BallMovement).
        var shadow = scene.CreateObject("Shadow", visual);
        // Puts the disc at the ball's lowest point, raised by a small lift so that it does not lie
        // exactly in the surface. It hangs from the visual and not from the mesh, which would
        // carry it round as it turns.
        shadow.LocalPosition = new Vector3(0, -BallLooks.Radius + ContactShadows.Lift, 0);
        shadow.AddComponent(new MeshRenderer
        {
            Mesh = ContactShadows.Disc(2.6f * BallLooks.Radius), Materials = new[] { ContactShadows.Material("Ball Shadow", 0.8f) },
            CastShadows = false, ReceiveShadows = false,
        });
        shadow.SetActive(false);

        // Rolling and impacts have a source each, so an impact does not replace the looping roll.
        // Both clip arrays keep the plain sound at 0 and the pipe sound at 1.
        var sounds = ball.AddComponent(new BallSounds
        {
            rollingAudioSource = ball.AddComponent(new AudioSource { Loop = true }),
            collisionAudioSource = ball.AddComponent(new AudioSource()),
            rollAudioClips = new[] { new AudioClip("Roll", GameSounds.RollingLoop(false)), new AudioClip("Pipe Roll", GameSounds.RollingLoop(true)) },
            collisionAudioClips = new[] { new AudioClip("Impact", GameSounds.Impact()), new AudioClip("Pipe Impact", GameSounds.PipeImpact()) },
            gameManager = gm,
        });
        sounds.rollingAudioSource.Clip = sounds.rollAudioClips[0];

        var sparks = new SceneObject("ContactSparks");
        sparks.AddComponent(new ParticleEffect
        {
            BurstCount = 18, LifetimeMin = 0.25f, LifetimeMax = 0.5f, SpeedMin = 2f, SpeedMax = 5f, SpreadAngle = 60f,
            Gravity = new Vector3(0, -9.81f, 0), StartSize = 0.16f, EndSize = 0.02f,
            StartColor = new Color(1f, 0.95f, 0.8f, 1f), EndColor = new Color(1f, 0.7f, 0.3f, 0f), Additive = true,
        });
        var particles = ball.AddComponent(new BallSparks { collisionParticleEffectPrefab = sparks, gameManager = gm });

        // Added after the shadow, sounds and sparks because it is handed all three; its camera is
        // still unset here and Build fills it in.
        movement = ball.AddComponent(new BallMovement
        {
            objectToRotate = mesh, objectToRotateParent = visual, ballRb = rb,
            speed = Tuning.Speed, angularForce = Tuning.AngularForce, rotationSpeed = Tuning.RotationSpeed, ballMaxSpeed = Tuning.BallMaxSpeed,
            shadow = shadow, ballSounds = sounds, ballSparks = particles, gameManager = gm,
        });
        spawn = ball.AddComponent(new Respawn
        {
            deathAudioSource = ball.AddComponent(new AudioSource { Clip = new AudioClip("Death", GameSounds.Death()) }),
            spawnPointAudioSource = ball.AddComponent(new AudioSource { Clip = new AudioClip("Checkpoint", GameSounds.Checkpoint()) }),
            gameManager = gm,
        });
        return ball;
    }

    private static CameraDirector BuildCameraRig(Scene scene, GameManager gm, SceneObject ball, SceneObject visual, out Camera mainCamera)
    {
        var camObject = scene.CreateObject("Main Camera");
        // The far clip of 360 equals SkyBackdropBuilder.SeaRadius, and Build derives the culling
        // reach from it. Raising it alone could bring the edge of the cloud sea into view.
        mainCamera = camObject.AddComponent(new Camera
        {
            IsMain = true, FieldOfView = 60f, NearClip = 0.3f, FarClip = 360f, NearHideDistance = CameraDirector.PropHideDistance, CullingMask = GameLayers.World,
        });
        var brain = camObject.AddComponent<CameraBrain>();
        camObject.AddComponent(new ReducedMotion { brain = brain });

        var main = scene.CreateObject("VirtualCamera");
        var mainVcam = main.AddComponent(new VirtualCamera { Follow = visual, LookAt = visual, FieldOfView = 60f });
        // Ranks the play camera at 10 against 1 for both shop cameras.
        mainVcam.Priority = 10;
        main.AddComponent(new FollowBody { Offset = CameraDirector.NormalOffset, Damping = Tuning.CameraDamping });
        var collider = main.AddComponent(new VirtualCameraCollider { LayerMask = GameLayers.Solid });

        var shop = scene.CreateObject("BallShopCamera");
        var shopVcam = shop.AddComponent(new VirtualCamera { Follow = visual, LookAt = ball, FieldOfView = 45f });
        shopVcam.Priority = 1;
        shop.AddComponent(new FollowBody { Offset = new Vector3(0, 1.2f, -4.5f), Damping = 0f });

        var dolly = scene.CreateObject("WorldShopDolly");
        var track = dolly.AddComponent(new DollyTrack { Looped = true, Smooth = true, Points = Circle(16f, 6f, 12) });
        var world = scene.CreateObject("WorldShopCamera");
        // Has no Follow target: its position comes from the dolly body below, while LookAt keeps
        // it turned to the ball.
        var worldVcam = world.AddComponent(new VirtualCamera { LookAt = ball, FieldOfView = 55f });
        worldVcam.Priority = 1;
        world.AddComponent(new DollyBody { Track = track, AutoSpeed = 3f });

        var rigObject = scene.CreateObject("CameraRig");
        return rigObject.AddComponent(new CameraDirector
        {
            VirtualCamera = mainVcam, virtualCameraBallShop = shopVcam, virtualCameraForWorldShop = worldVcam,
            virtualCameraCollider = collider, dollyTrackGameObject = dolly, shopLayer = GameLayers.ShopHidden,
            raycastLayers = GameLayers.Solid, gameManager = gm,
        });
    }

    /// <summary>
    /// Points evenly spaced on a level circle, starting on +Z and going towards +X. With radius 16,
    /// height 6 and 12 points they are 30 degrees apart: i = 0 gives (0, 6, 16) and i = 3 gives
    /// (16, 6, 0). The start is not repeated at the end, since the track is looped.
    /// </summary>
    private static Vector3[] Circle(float radius, float height, int points)
    {
        var p = new Vector3[points];
        for (int i = 0; i < points; i++)
        {
            float a = i * MathF.Tau / points;
            p[i] = new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        }
        return p;
    }

    /// <summary>
    /// Makes one display ball per look, in list order, so index i matches ballShopPrices[i]. They
    /// share the looks' meshes and materials, so changing a material here would also change the
    /// played ball's.
    /// </summary>
    private static void BuildShopBalls(Scene scene, GameManager gm, MainMenuManager menu, IReadOnlyList<BallLook> looks)
    {
        var parent = scene.CreateObject("ShopBalls");
        var balls = new SceneObject[looks.Count];
        for (int i = 0; i < looks.Count; i++)
        {
            var b = scene.CreateObject("ShopBall " + looks[i].Name, parent);
            b.AddComponent(new MeshRenderer { Mesh = looks[i].Mesh, Materials = looks[i].Materials });
            b.AddComponent(new ShopBall { gameManager = gm });
            balls[i] = b;
        }
        // Hides the whole group through its parent, so showing the shop takes one switch and not
        // one per ball.
        parent.SetActive(false);
        menu.ballShopGameObjectParent = parent;
        menu.ballShopBallsGameObjects = balls;
    }
}
