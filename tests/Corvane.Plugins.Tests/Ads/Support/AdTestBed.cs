using System.Globalization;
using Corvane.Engine;
using Corvane.Plugins.Ads;
using Corvane.Plugins.Tests.ClientTestSupport;

namespace Corvane.Plugins.Tests.Ads.Support;

/// <summary>
/// An ad client on a headless game, with its settings written to ads.json in a data folder the way a player
/// would override them, a fast network, and a clock the test moves for countdowns (and, if asked, for the
/// network's delays too).
/// </summary>
public sealed class AdTestBed : IDisposable
{
    private readonly TempFolder folder = new();

    public AdTestBed(string? settingsJson = null, bool closeWhenDone = false, bool delaysOnTheClock = false, HouseCreativeCatalog? catalog = null)
    {
        Clock = new ManualTimeProvider(timersFollowTheClock: delaysOnTheClock);
        File.WriteAllText(folder.File(AdSettings.OverrideFileName), settingsJson ?? Network());
        Loop = new FrameLoop();
        Settings = AdSettings.Load(folder.Path, Runtime.Log);
        Client = new AdClient(Runtime, Settings, new AdClientOptions { Catalog = catalog ?? TestCatalogue.Create(), Time = Clock, RandomSeed = 7, CloseFullScreenAdsWhenDone = closeWhenDone });
        Client.PauseGameOnFullScreenAds = true;
        Client.SetRequestConfiguration(new RequestConfiguration(ChildDirectedTreatment.Unspecified, Settings.TestDeviceIds));
    }

    public FrameLoop Loop { get; }
    public GameRuntime Runtime => Loop.Runtime;
    public ManualTimeProvider Clock { get; }
    public AdSettings Settings { get; }
    public AdClient Client { get; }
    public AdRequest Request => new(Settings.RequestKeyword);

    /// <summary>Settings JSON with every format's network set alike, plus extra top-level members.</summary>
    public static string Network(double fill = 1, double loadError = 0, double failToShow = 0, int countdown = 5, string extra = "", int initDelayMs = 10)
    {
        string f(double v) => v.ToString(CultureInfo.InvariantCulture);
        string one = $"{{ \"fillRate\": {f(fill)}, \"loadLatencyMs\": {{ \"min\": 0, \"max\": 5 }}, \"loadErrorRate\": {f(loadError)}, " +
                     $"\"failureToShowRate\": {f(failToShow)}, \"countdownSeconds\": {countdown}, \"paidValueMicros\": 1500 }}";
        return $"{{ \"initializationDelayMs\": {initDelayMs}, {(extra.Length > 0 ? extra + "," : "")} \"network\": {{ \"banner\": {one}, \"interstitial\": {one}, " +
               $"\"rewarded\": {one}, \"rewardedInterstitial\": {one}, \"appOpen\": {one} }} }}";
    }

    public T Load<T>(Action<AdClient, Action<T?, LoadAdError?>> load) where T : class
    {
        T? ad = null;
        LoadAdError? error = null;
        bool done = false;
        load(Client, (a, e) => { ad = a; error = e; Volatile.Write(ref done, true); });
        FrameLoop.WaitFor(() => Volatile.Read(ref done), "the load to complete");
        Assert.Null(error);
        return ad ?? throw new Xunit.Sdk.XunitException("the load gave no ad");
    }

    public InterstitialAd LoadInterstitial() => Load<InterstitialAd>((c, h) => c.LoadInterstitial(Settings.InterstitialAdUnitId, Request, h));
    public RewardedAd LoadRewarded() => Load<RewardedAd>((c, h) => c.LoadRewarded(Settings.RewardedAdUnitId, Request, h));
    public RewardedInterstitialAd LoadRewardedInterstitial() =>
        Load<RewardedInterstitialAd>((c, h) => c.LoadRewardedInterstitial(Settings.RewardedInterstitialAdUnitId, Request, h));
    public AppOpenAd LoadAppOpen() => Load<AppOpenAd>((c, h) => c.LoadAppOpen(Settings.AppOpenAdUnitId, ScreenOrientation.Portrait, Request, h));

    /// <summary>
    /// Waits until the client has delivered every event it has posted so far: they go out in order, so a
    /// marker posted now arrives after all of them.
    /// </summary>
    public void DeliverPending()
    {
        bool delivered = false;
        Client.Events.Post(() => Volatile.Write(ref delivered, true));
        FrameLoop.WaitFor(() => Volatile.Read(ref delivered), "the client's pending events");
    }

    /// <summary>The full-screen creative on show.</summary>
    internal FullScreenAdOverlay Showing => Client.Presentation ?? throw new Xunit.Sdk.XunitException("no full-screen ad is on show");

    /// <summary>Lets the ad on show through its first moment on screen, in which its controls refuse every press.</summary>
    public void Settle() => Clock.Advance(FullScreenAdOverlay.InputGrace);

    /// <summary>Moves the clock and runs a frame, so the ad's countdown and reward are seen to.</summary>
    public void Pass(double seconds)
    {
        Clock.Advance(TimeSpan.FromSeconds(seconds));
        Loop.RunFrame();
    }

    public void Dispose()
    {
        Client.Dispose();
        folder.Dispose();
    }
}
