using Skyball.Accessibility;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Corvane.Engine;
using Corvane.Plugins.Haptics;
using Skyball.Ads;
using Skyball.Ball;
using Skyball.Cameras;
using Skyball.Desktop;
using Skyball.Levels;
using Skyball.Progress;
using Skyball.Screens;
using Skyball.Track;

namespace Skyball.Play;

/// <summary>
/// The hub of the game: holds the references other components need, the play flag, and the chain of track
/// pieces (the chain operations are in GameManager.LevelChain.cs). Prepares the saved state at creation.
/// </summary>
public partial class GameManager : Component
{
    private static readonly AsyncLocal<GameManager?> instance = new();

    /// <summary>
    /// The game manager of this flow of control (class-wide as the loaded scene is, so runs side by side in
    /// tests keep apart). What the scene builder makes has the manager in a field; this is for the parts of
    /// the track pieces, whose templates are built before any scene, and for tests. Throws when no main scene
    /// has made a manager; <see cref="TryGet"/> is for callers to whom that is an answer.
    /// </summary>
    public static GameManager Instance
    {
        get => instance.Value ?? throw new InvalidOperationException(NoManager);
        set => instance.Value = value;
    }

    private const string NoManager = "no game manager: the main scene is not loaded";

    /// <summary>The game manager of this flow of control, if a main scene has made one.</summary>
    public static bool TryGet([NotNullWhen(true)] out GameManager? manager)
    {
        manager = instance.Value;
        return manager != null;
    }

    public bool gameStarted;
    public SceneObject ballGameObject = null!;
    public SceneObject BallToRotateGameObject = null!;
    /// <summary>The template of each level, built ahead of its need and let go when the chain has left it.</summary>
    public LevelTemplates levelList = new(Array.Empty<SceneObject>());
    public List<SceneObject> currentLevels = new();
    public SceneObject levelStartGameObjectPrefab = null!;
    public SceneObject levelEndGameObjectPrefab = null!;
    private SceneObject? levelStartGameObject;
    private SceneObject? levelEndGameObject;
    public Vector3 LevelStartSpawnPoint;
    public Vector3 LevelStartRotation;
    public OptionalVector3 RespawnPoint;
    public OptionalVector3 RespawnRotation;
    public bool firstLevelPassed;
    public CameraDirector cameraDirector = null!;
    public MainMenuManager mainMenuManager = null!;
    public Respawn ballRespawn = null!;
    public BallMovement ballMovement = null!;
    public AudioSource backgroundAudioSource = null!;
    /// <summary>The piece's clock, best time and ghost; set when it is created.</summary>
    public Records.PieceRecords? records;
    public float musicVolume = 1f;
    private int ballPositionLevel;

    public override void onCreate()
    {
        Instance = this;
        // Only a store holding nothing is a first launch; values without the mark are a damaged save, kept.
        Store.EnsureMarker("FirstTimeStart", 1);
        SaveStoreInitialize();
        SavedValueGuard.Repair(Store, Log, mainMenuManager.ballShopBallsGameObjects.Length, mainMenuManager.skyboxMaterials.Length);

        // The chosen sky goes on before the first pieces are built: a portal takes the sky on show when its
        // piece is cloned as the sky of its near side.
        mainMenuManager.ChangeSkyBox(Store.GetInt("Selected Skybox Index"));
        SelectLevelToStart();
        FindBallPosition();
        mainMenuManager.mainMenuLevelText.Text = "LEVEL " + (Store.GetInt("Selected Level") + 1);
        mainMenuManager.mainMenuTotalCoinsText.Text = Store.GetInt("Coins").ToString();
        mainMenuManager.ballShopIndex = Store.GetInt("Selected Ball Index");
        mainMenuManager.worldShopIndex = Store.GetInt("Selected Skybox Index");
        mainMenuManager.Set4CirclesLevelValue(mainMenuManager.mainMenuLevelCircleText, Store.GetInt("Selected Level"));
    }

    public override void onBegin()
    {
        if (AdController.instance != null) StartRoutine(AdController.instance.ShowAppOpenAdRoutine(mainMenuManager));
        Runtime.Plugins.Get<IHaptics>()?.Initialise();
        SetPipelineScaling();
        SetBackgroundMusicVolume();
        Log.Enabled = false;
    }

    private void SaveStoreInitialize()
    {
        SeedAbsent("Selected Level", 0);
        SeedAbsent("Coins", 0);
        SeedAbsent("Lives", 4);
        SeedAbsent("Music", 1);
        SeedAbsent("Sound Fx", 1);
        SeedAbsent("Haptics", 1);
        SeedAbsent(ReducedMotion.StoreKey, 0);
        SeedAbsent(Assists.GameSpeedKey, Assists.MaxSpeed);
        SeedAbsent(Assists.HoldFreeKey, 0);
        SeedAbsent(Assists.SteerAssistKey, 0);
        SeedAbsent(Assists.LargerTextKey, 0);
        for (int n = 0; n < mainMenuManager.ballShopBallsGameObjects.Length; n++) SeedAbsent("Shop Ball " + n, n == 0 ? 1 : 0);
        SeedAbsent("Selected Ball Index", 0);
        for (int n = 0; n < mainMenuManager.skyboxMaterials.Length; n++) SeedAbsent("World Shop " + n, n == 0 ? 1 : 0);
        SeedAbsent("Selected Skybox Index", 0);
    }

    private void SeedAbsent(string key, int value)
    {
        if (!Store.HasKey(key)) Store.SetInt(key, value);
    }

    public void StartGame()
    {
        var rb = ballGameObject.GetComponent<RigidBody>()!;
        rb.IsKinematic = false;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        rb.UseGravity = true;
        gameStarted = true;
        SetBackgroundMusicVolume();
        records?.AttemptStarted();
    }

    public void GameEndFunctionality()
    {
        gameStarted = false;
        var rb = ballGameObject.GetComponent<RigidBody>()!;
        rb.IsKinematic = true;
        rb.UseGravity = false;
    }

    /// <summary>Builds the piece the ball is on again, in place, the ball on its start; false when its template is not found and nothing changed.</summary>
    public bool RestartGame()
    {
        int k = firstLevelPassed ? 1 : 0;
        string templateName = TrackPieceRules.TemplateNameOf(currentLevels[k].Name);

        int i = 0;
        for (; i < levelList.Count; i++)
        {
            if (templateName == levelList.NameAt(i)) break;
            Log.Write("previous Level = " + templateName + ":: checking level = " + levelList.NameAt(i));
        }
        if (i >= levelList.Count) return false;

        // Undo a portal's sky before the rebuilt piece is cloned, so its portals take the chosen sky as near.
        mainMenuManager.ChangeSkyBox(Store.GetInt("Selected Skybox Index"));
        // A ball riding a moving platform of the piece must not go with it (a pause can come mid-ride).
        if (ballGameObject.Parent != null) ballGameObject.SetParent(null, true);
        var old = currentLevels[k];
        Vector3 position = old.Position;
        Quaternion rotation = old.Rotation;
        Scene.Destroy(old);
        // The old piece lingers until the end of the frame: hide it so nothing touches it meanwhile.
        old.SetActive(false);
        currentLevels[k] = Scene.Clone(levelList[i], position, rotation);
        Log.Write("LevelIndex = " + i);
        RespawnPoint = default;
        FindBallPositionAfterLevelRestarted();
        ballGameObject.Euler = Vector3.Zero;
        BallToRotateGameObject.Rotation = rotation;
        return true;
    }

    public void ShowRewardedAd(int adType)
    {
        var ads = AdController.instance;
        if (ads == null) return;
        ads.rewardType = adType;
        ads.ShowRewardedAd();
    }

    public void VibratePhone() => Runtime.Plugins.Get<IHaptics>()?.Pop();

    public float Remap(float from, float fromMin, float fromMax, float toMin, float toMax) =>
        (from - fromMin) / (fromMax - fromMin) * (toMax - toMin) + toMin;

    public int ReturnCurrentSkyboxIndex()
    {
        var sky = Scene.RenderSettings.Sky;
        var list = mainMenuManager.skyboxMaterials;
        for (int i = 0; i < list.Length; i++)
        {
            if (ReferenceEquals(list[i], sky))
            {
                Log.Write("Current Skybox Index = " + i);
                return i;
            }
        }
        Log.Write("Current Skybox Index = " + 0);
        return 0;
    }

    private void SetPipelineScaling()
    {
        int g = Runtime.Device.SystemMemoryMegabytes / 1000;
        float x = Remap(g, 0, 12, 0, 1);
        Scene.RenderSettings.RenderScale = Math.Clamp(x, 0.5f, 1f);
        Scene.RenderSettings.ShadowDistance = Math.Clamp(Remap(g, 0, 12, 20, 50), 20f, 50f);
    }

    /// <summary>Applies the "Music" switch to the background music; also bound to the music toggle.</summary>
    public void SetBackgroundMusicVolume()
    {
        if (backgroundAudioSource == null) return;
        if (Store.GetInt("Music") == 1)
        {
            backgroundAudioSource.Volume = 1f;
            if (gameStarted) backgroundAudioSource.Pitch = musicVolume;
            else
            {
                backgroundAudioSource.Pitch = 1f;
                musicVolume = 1f;
            }
        }
        else backgroundAudioSource.Volume = 0f;
    }
}
