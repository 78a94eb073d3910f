using Corvane.Engine;
using Skyball.Accessibility;
using Skyball.Desktop;
using Skyball.Play;
using Skyball.Progress;

namespace Skyball.Screens;

/// <summary>
/// Owns every screen: main menu, in-game display, level-complete and out-of-lives screens, settings, pause,
/// the two shops and the loading screen; keeps their texts, circles, sliders and toggles up to date and turns
/// their buttons into calls on the game. The settings, lives, the ball shop and the world shop are in the other parts of
/// this class.
/// </summary>
public partial class MainMenuManager : Component
{
    public SceneObject mainMenuPanel = null!;
    public SceneObject gameplayPanel = null!;
    public SceneObject endPanel = null!;
    public SceneObject gameFailPanel = null!;
    public SceneObject settingsPanel = null!;
    /// <summary>The settings' controls page (rebinding and steering sensitivity), over the settings card while open.</summary>
    public Skyball.Desktop.ControlsPage? controlsPage;
    public SceneObject pausePanel = null!;
    public SceneObject ballShopPanel = null!;
    public SceneObject worldShopPanel = null!;
    public SceneObject loadingPanel = null!;
    /// <summary>The buttons the keys press, as the builders made them.</summary>
    public ScreenButtons buttons = new();
    public TextLabel gameplayLevelText = null!;
    public TextLabel mainMenuLevelText = null!;
    public TextLabel totalCoinsEndPanelText = null!;
    public TextLabel coinsCollectedInLevelText = null!;
    public TextLabel mainMenuTotalCoinsText = null!;
    public SceneObject ballShopGameObjectParent = null!;
    public SceneObject[] lifeSlots = Array.Empty<SceneObject>();
    public SceneObject[] lifeGameObjects = Array.Empty<SceneObject>();
    public TextLabel[] mainMenuLevelCircleText = Array.Empty<TextLabel>();
    public TextLabel[] endPanelLevelCircleText = Array.Empty<TextLabel>();
    public Toggle musicToggle = null!;
    public Toggle soundToggle = null!;
    public Toggle hapticToggle = null!;
    public SceneObject refillLivesButton = null!;
    public Slider levelProgressSlider = null!;
    public Slider loadingPanelSlider = null!;
    public int[] ballShopPrices = Array.Empty<int>();
    public int[] worldShopPrices = Array.Empty<int>();
    public SceneObject[] ballShopBallsGameObjects = Array.Empty<SceneObject>();
    public int ballShopIndex;
    public int worldShopIndex;
    public Button ballShopPurchaseButton = null!;
    public Button worldShopPurchaseButton = null!;
    public TextLabel ballShopPurchaseButtonText = null!;
    public TextLabel worldShopPurchaseButtonText = null!;
    public Sprite canPurchaseSprite = null!;
    public Sprite cannotPurchaseSprite = null!;
    public Sprite selectBallButtonSprite = null!;
    public SkyMaterial[] skyboxMaterials = Array.Empty<SkyMaterial>();
    public SceneObject[] lifeBallsToDress = Array.Empty<SceneObject>();
    private float totalLevelDistance;
    public int collectedCoinsInLevels;
    // Coins picked up on the current piece since it was last built or play on it began, and how many of them
    // the stored total took (none at its limit): a rebuild from the pause offers them again, so they are given back.
    private int coinsSincePieceStart;
    private int storedCoinsSincePieceStart;
    public float LoadingSliderValue;
    public AudioSource buttonPressSoundSource = null!;
    public Toggle reducedMotionToggle = null!;
    public ReducedMotion reducedMotion = null!;
    /// <summary>Null only where the screens are built without the game (screen tests).</summary>
    public Assists? assists;
    public Toggle holdFreeToggle = null!;
    public Toggle steerAssistToggle = null!;
    public Toggle largerTextToggle = null!;
    public Slider gameSpeedSlider = null!;
    public TextLabel gameSpeedText = null!;
    /// <summary>The settings' pages, first the one a player opens onto; one shows at a time.</summary>
    public SceneObject[] settingsPages = Array.Empty<SceneObject>();
    public int settingsPage;
    public GameManager gameManager = null!;
    /// <summary>The records' texts on the screens, filled by the game manager's piece records.</summary>
    public Records.RecordsDisplay recordsDisplay = new();

    // ---------------------------------------------------------------- screen flow

    public void PlayButtonPressed()
    {
        mainMenuPanel.SetActive(false);
        SetTotalDistance();
        EnableGameplayPanel();
        collectedCoinsInLevels = 0;
        ForgetPieceCoins();
        gameManager.StartGame();
    }

    /// <summary>A coin has dropped into the ball: it counts for the level and in the stored total.</summary>
    public void CoinCollected()
    {
        collectedCoinsInLevels += 1;
        coinsSincePieceStart += 1;
        if (Store.GetInt("Coins") < int.MaxValue) storedCoinsSincePieceStart += 1;
        SavedValueGuard.AddOne(Store, Log, "Coins", int.MaxValue);
    }

    private void ForgetPieceCoins()
    {
        coinsSincePieceStart = 0;
        storedCoinsSincePieceStart = 0;
    }

    public void EnableGameplayPanel()
    {
        foreach (var icon in lifeGameObjects) icon.SetActive(false);
        for (int i = 0; i < Store.GetInt("Lives") && i < lifeGameObjects.Length; i++)
        {
            var icon = lifeGameObjects[i];
            icon.Position = lifeSlots[i].Position;
            icon.LocalScale = System.Numerics.Vector3.One;
            icon.SetActive(true);
        }
        gameplayPanel.SetActive(true);
    }

    public void EnableEndPanel()
    {
        Set4CirclesLevelValue(endPanelLevelCircleText, Store.GetInt("Selected Level") + 1);
        coinsCollectedInLevelText.Text = collectedCoinsInLevels.ToString();
        totalCoinsEndPanelText.Text = Store.GetInt("Coins").ToString();
        gameManager.records?.ShowOnEndPanel();
        ShowSaveRun(gameManager.records?.FinishedRun != null ? SaveRunText : null);
        endPanel.SetActive(true);
    }

    public const string SaveRunText = "SAVE RUN", RunSavedText = "RUN SAVED", RunNotSavedText = "NOT SAVED";

    /// <summary>The level-complete screen's "Save run": the run just played goes into the data folder's runs/ folder.</summary>
    public void SaveRunButtonPressed()
    {
        bool saved = gameManager.records?.SaveRun() == true;
        ShowSaveRun(saved ? RunSavedText : RunNotSavedText, pressable: !saved);
    }

    // Null hides the button: a run that was not kept whole (too long) has nothing to save.
    private void ShowSaveRun(string? text, bool pressable = true)
    {
        var d = recordsDisplay;
        if (d.saveRunButton == null) return;
        d.saveRunButton.Owner.SetActive(text != null);
        d.saveRunButton.Interactable = pressable;
        if (text != null && d.saveRunText != null) d.saveRunText.Text = text;
    }

    public void NextLevelButtonPressed()
    {
        var gm = gameManager;
        SavedValueGuard.NextLevel(Store, Log);
        endPanel.SetActive(false);
        // The finish may have left a portal's sky on show that is not the chosen one: the chosen sky comes back,
        // before the next piece is cloned (its portals take the sky on show as their near side).
        ChangeSkyBox(Store.GetInt("Selected Skybox Index"));
        gm.SelectLevelToStart();
        gm.FindBallPosition();
        gm.KeepNearOrigin();
        gm.cameraDirector.AttachCamera();
        mainMenuLevelText.Text = "LEVEL " + (Store.GetInt("Selected Level") + 1);
        mainMenuTotalCoinsText.Text = Store.GetInt("Coins").ToString();
        Set4CirclesLevelValue(mainMenuLevelCircleText, Store.GetInt("Selected Level"));
        mainMenuPanel.SetActive(true);
    }

    public void EnableGameFailPanel()
    {
        refillLivesButton.SetActive(false);
        gameFailPanel.SetActive(true);
    }

    public void RestartLevelButtonPressed()
    {
        var gm = gameManager;
        // The coins taken before are kept, as they always were here; only those taken on the new build count
        // as the piece's from now on.
        if (gm.RestartGame()) ForgetPieceCoins();
        gameFailPanel.SetActive(false);
        gm.ballRespawn.AfterRespawn();
    }

    public void PauseButtonPressed()
    {
        var gm = gameManager;
        if (!gm.gameStarted) return;
        Clock.TimeScale = 0f;
        gm.gameStarted = false;
        pausePanel.SetActive(true);
    }

    public void ResumeButtonPressed()
    {
        Clock.TimeScale = 1f;
        gameManager.gameStarted = true;
        pausePanel.SetActive(false);
    }

    /// <summary>The pause's Restart: the piece built again, as the out-of-lives Restart builds it, and play on from its start.</summary>
    public void PauseRestartPressed()
    {
        if (!RebuildPieceFromPause()) return;
        EnableGameplayPanel();
        gameManager.ballRespawn.AfterRespawn();
    }

    /// <summary>
    /// The pause's Main menu: the piece built again and the main menu over it, the ball held on the start until
    /// Play, so the shops can be reached in the middle of a level.
    /// </summary>
    public void PauseMainMenuPressed()
    {
        if (!RebuildPieceFromPause()) return;
        var gm = gameManager;
        gm.GameEndFunctionality();
        gm.StartRoutine(gm.cameraDirector.SetVirtualCameraBehindTheBall());
        gameplayPanel.SetActive(false);
        mainMenuTotalCoinsText.Text = Store.GetInt("Coins").ToString();
        mainMenuPanel.SetActive(true);
    }

    // What both ways out of the pause into a fresh piece share: time runs again (the interstitial's countdown
    // with it, neither reset nor skipped), the lives stay as the pause left them, the coins the piece gives back
    // leave the total, and the piece is built again under the chosen sky. False, with the pause left on show,
    // when the piece cannot be built again.
    private bool RebuildPieceFromPause()
    {
        var gm = gameManager;
        if (!gm.RestartGame()) return false;
        Clock.TimeScale = 1f;
        pausePanel.SetActive(false);
        SettleLifeFlights();
        int giveBack = Math.Min(storedCoinsSincePieceStart, Store.GetInt("Coins"));
        if (giveBack > 0) Store.SetInt("Coins", Store.GetInt("Coins") - giveBack);
        collectedCoinsInLevels = Math.Max(0, collectedCoinsInLevels - coinsSincePieceStart);
        ForgetPieceCoins();
        if (gm.cameraDirector.holeCameraActive) gm.cameraDirector.HandleHole(false);
        var ball = gm.ballGameObject.GetComponent<RigidBody>()!;
        ball.Velocity = System.Numerics.Vector3.Zero;
        ball.AngularVelocity = System.Numerics.Vector3.Zero;
        gm.BallToRotateGameObject.SetActive(true);
        return true;
    }

    public void PlayButtonPressSound()
    {
        if (Store.GetInt("Sound Fx") == 1) buttonPressSoundSource.Play();
    }

    // ---------------------------------------------------------------- displays

    public void SetLevelText() => gameplayLevelText.Text = "Level " + (Store.GetInt("Selected Level") + 1);

    public void Set4CirclesLevelValue(TextLabel[] circleLevelTexts, int levelNo)
    {
        int r = (levelNo + 1) % 4;
        if (r == 0) r = 4;
        for (int i = 0; i < 4 && i < circleLevelTexts.Length; i++)
        {
            var label = circleLevelTexts[i];
            label.Text = (levelNo + 2 - r + i).ToString();
            if (label.Owner.ChildCount > 0) label.Owner.GetChild(0).SetActive(i < r - 1);
        }
    }

    public void SetTotalDistance()
    {
        var gm = gameManager;
        totalLevelDistance = System.Numerics.Vector3.Distance(gm.ReturnStartPlatformTransform().Position, gm.ReturnEndPlatformTransform().Position);
        levelProgressSlider.Value = 0;
    }

    private void SetProgressSlider()
    {
        var gm = gameManager;
        if (!gm.gameStarted) return;
        float d = System.Numerics.Vector3.Distance(gm.ballGameObject.Position, gm.ReturnEndPlatformTransform().Position);
        levelProgressSlider.Value = Math.Clamp(1 - d / totalLevelDistance, 0f, 1f);
    }

    public void SetLoadingSliderValue() => loadingPanelSlider.Value = LoadingSliderValue;

    public void LoadingPanelDisable() => loadingPanel.SetActive(false);

    public override void onPhysicsStep()
    {
        SetProgressSlider();
        CheckRefillButton();
    }
}
