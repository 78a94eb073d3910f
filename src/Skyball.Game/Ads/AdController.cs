using Corvane.Engine;
using Corvane.Plugins.Ads;
using Skyball.RemoteConfig;
using Skyball.Screens;

namespace Skyball.Ads;

/// <summary>
/// The one component that talks to the advertising client: configures and initialises it, keeps the banner
/// at the bottom, loads and shows the four full-screen formats (the interstitial on a timer, the rewarded ad,
/// the rewarded interstitial and the app-open ad, in the other parts of this class), and opens the ad
/// inspector and the consent scene for the scene's controls.
/// The client calls every handler on a thread of its own; each handler writes its status line there and
/// passes whatever touches a field, a notification list or the game to the main thread.
/// </summary>
public partial class AdController : Component
{
    public const string ConsentSceneName = "ConsentScene";

    public readonly TimeSpan APPOPEN_TIMEOUT;
    private DateTime appOpenExpireTime = DateTime.MinValue;
    private AppOpenAd? appOpenAd;
    private BannerView? bannerView;
    public InterstitialAd? interstitialAd;
    public RewardedAd? rewardedAd;
    private RewardedInterstitialAd? rewardedInterstitialAd;
    public SceneEvent OnAdLoadedEvent = new();
    public SceneEvent OnAdFailedToLoadEvent = new();
    public SceneEvent OnAdOpeningEvent = new();
    public SceneEvent OnAdClosedEvent = new();
    private static readonly AsyncLocal<AdController?> current = new();
    /// <summary>Class-wide as the loaded scene is: one per flow of control.</summary>
    public static AdController? instance
    {
        get => current.Value;
        set => current.Value = value;
    }
    public int rewardType;
    public bool interstitialAdIsPlaying;
    public RemoteConfigLoader? remoteConfigLoader;
    /// <summary>The menu the rewarded ad's refill of lives goes to.</summary>
    public MainMenuManager mainMenuManager = null!;
    private float remoteAdTimer;

    // Kept from creation, so a handler arriving on the client's thread after the scene has gone can still log.
    private GameRuntime? runtime;
    private AdClient? ads;
    private AdLoadRetry? loadRetry;
    private bool tornDown;
    private readonly Action<AppState> appStateHandler;

    public AdController()
    {
        APPOPEN_TIMEOUT = TimeSpan.FromHours(4);
        remoteAdTimer = 20f;
        appStateHandler = OnAppStateChanged;
    }

    // ---------------------------------------------------------------- settings

    // The account values are build settings: the client's built-in settings file, which ads.json in the data
    // folder may override. The client checks every load against the same settings.
    public string bannerAdUnitId => ads?.Settings.BannerAdUnitId ?? "";
    public string interstitialAdUnitId => ads?.Settings.InterstitialAdUnitId ?? "";
    public string rewardedAdUnitId => ads?.Settings.RewardedAdUnitId ?? "";
    public string rewardedInterstitialAdUnitId => ads?.Settings.RewardedInterstitialAdUnitId ?? "";
    public string appOpenAdUnitId => ads?.Settings.AppOpenAdUnitId ?? "";
    public IReadOnlyList<string> testDeviceIds => ads?.Settings.TestDeviceIds ?? Array.Empty<string>();
    public string adRequestKeyword => ads?.Settings.RequestKeyword ?? "";

    /// <summary>The banner view, for tests and tools.</summary>
    internal BannerView? Banner => bannerView;

    /// <summary>Seconds left until the next timed interstitial, for tests and tools.</summary>
    internal float RemoteAdTimer => remoteAdTimer;

    /// <summary>When the held app-open ad expires, for tests and tools.</summary>
    internal DateTime AppOpenExpireTime => appOpenExpireTime;

    // ---------------------------------------------------------------- hooks

    public override void onCreate()
    {
        runtime = Runtime;
        instance ??= this;
    }

    public override void onBegin()
    {
        ads = Runtime.Plugins.Get<AdClient>();
        if (ads == null)
        {
            Log.Write("No ad client is installed; ads are off.");
            return;
        }
        loadRetry = new AdLoadRetry(ads);
        ads.PauseGameOnFullScreenAds = true;
        var devices = new List<string>();
        foreach (var id in testDeviceIds) devices.Add(id);
        ads.SetRequestConfiguration(new RequestConfiguration(ChildDirectedTreatment.Unspecified, devices));
        ads.Initialize(HandleInitCompleteAction);
        ads.AppStateChanged += appStateHandler;
        RequestBannerAd();
    }

    public override void onPhysicsStep() => CheckIfInterstitialAdShouldShow();

    // The first controller keeps the instance for good; a run that ends lets the next run's controller claim it.
    public override void onQuit()
    {
        if (instance == this) instance = null;
    }

    public override void onTeardown()
    {
        tornDown = true;
        loadRetry?.Dispose();
        if (ads != null)
        {
            ads.AppStateChanged -= appStateHandler;
            // The banner is drawn over whatever scene is loaded; with its controller gone nothing could ever
            // take it down, and the next main scene would put a second one on top of it.
            bannerView?.Destroy();
        }
        if (instance == this) instance = null;
    }

    // ---------------------------------------------------------------- set-up

    public void HandleInitCompleteAction(InitializationStatus initstatus)
    {
        WriteLine("Initialization complete.");
        RunOnMainThread(() =>
        {
            WriteLine("Initialization complete.");
            CheckIfAdsAreLoaded();
        });
    }

    public AdRequest CreateAdRequest() => new AdRequest().AddKeyword(adRequestKeyword);

    /// <summary>Writes the line at once where it is called, then once more on the main thread.</summary>
    private void PrintStatus(string message)
    {
        WriteLine(message);
        RunOnMainThread(() => WriteLine(message));
    }

    private void WriteLine(string line) => runtime?.Log.Write(line);

    private void RunOnMainThread(Action action)
    {
        if (ads != null) ads.RunOnMainThread(action);
        else runtime?.MainThread.Post(action);
    }

    // ---------------------------------------------------------------- banner

    public void RequestBannerAd()
    {
        PrintStatus(AdStatusTexts.Banner.Request);
        if (ads == null) return;
        bannerView?.Destroy();
        var banner = ads.CreateBannerView(bannerAdUnitId, AdSize.Banner, AdPosition.Bottom);
        bannerView = banner;
        AddBannerHandlers(banner);
        banner.Load(CreateAdRequest());
    }

    public void DestroyBannerAd() => bannerView?.Destroy();

    public void CheckIfBannerAdIsPlaying()
    {
        if (bannerView == null) RequestBannerAd();
    }

    // ---------------------------------------------------------------- inspector and consent

    public void OpenAdInspector()
    {
        PrintStatus("Opening Ad inspector.");
        ads?.OpenAdInspector(error =>
        {
            if (error != null) PrintStatus("Ad inspector failed to open with error: " + error);
            else PrintStatus("Ad inspector opened successfully.");
        });
    }

    public void LoadConsentScene()
    {
        if (!Runtime.HasScene(ConsentSceneName))
        {
            Log.Write("The consent scene \"" + ConsentSceneName + "\" is not in this build.");
            return;
        }
        Runtime.LoadScene(ConsentSceneName);
    }
}
