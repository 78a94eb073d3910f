using Corvane.Engine;
using Corvane.Plugins.Ads;
using Corvane.Plugins.Analytics;
using Corvane.Plugins.Haptics;
using Corvane.Plugins.RemoteConfig;
using Skyball.Ads;

namespace Skyball.Running;

/// <summary>Installs the plug-ins beside the platform for one run, and flushes and closes them at the end of it.</summary>
public sealed class PluginSetup : IDisposable
{
    private readonly AnalyticsClient analytics;
    private readonly AdClient ads;
    private readonly RemoteConfigClient remoteConfig;
    private readonly FrameTimeProvider? frameTime;

    private PluginSetup(AnalyticsClient analytics, AdClient ads, RemoteConfigClient remoteConfig, FrameTimeProvider? frameTime)
    {
        this.analytics = analytics;
        this.ads = ads;
        this.remoteConfig = remoteConfig;
        this.frameTime = frameTime;
    }

    public AdClient Ads => ads;
    public RemoteConfigClient RemoteConfig => remoteConfig;

    /// <param name="options">What kind of run it is (headless unless it says otherwise) and the real clock. In a
    /// headless or unattended run full-screen ads close themselves, since nobody is there to close them; in a
    /// headless run the ad client also keeps time in frames of the headless backend.</param>
    /// <param name="files">The disk the event log goes to (tests: one that fills up).</param>
    public static PluginSetup Install(GameRuntime runtime, DataFolder folder, PluginOptions options, DiskFiles? files = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        var clock = options.Clock ?? throw new ArgumentException("the run's real clock was not given", nameof(options));
        bool headless = options.Headless;
        bool unattended = headless || options.Unattended;
        runtime.Plugins.Register<IHaptics>(new DesktopHaptics(runtime));
        // The date a saved run is named by.
        runtime.Plugins.Register(clock);
        var analytics = new AnalyticsClient(folder.Path, runtime, new AnalyticsOptions { Files = files ?? DiskFiles.Real });
        AnalyticsClient.InstallDefault(analytics);

        var adSettings = AdSettings.Load(folder.Path, runtime.Log, GameNames.AdRequestKeyword);
        var frameTime = headless ? new FrameTimeProvider(runtime, HeadlessBackend.DefaultFrameTime, clock.GetUtcNow()) : null;
        // Frames of a headless run wait for the ads' events on their way, as they keep time in frames.
        runtime.MainThread.WaitsForPromisedWork = headless;
        var ads = new AdClient(runtime, adSettings, new AdClientOptions
        {
            Catalog = HouseAds.Catalogue(),
            CloseFullScreenAdsWhenDone = unattended,
            // The run's seed, so a repeatable run also rolls the same fills and failures.
            RandomSeed = runtime.Random.Seed,
            Time = frameTime ?? clock,
        });
        runtime.Plugins.Register(ads);

        var source = RemoteConfigSource.Resolve(options.RemoteConfigUrl, GameNames.RemoteConfigVariable,
            Environment.GetEnvironmentVariable(GameNames.RemoteConfigVariable), localFile: null, runtime.Log);
        var remoteConfig = new RemoteConfigClient(folder.Path, runtime, new RemoteConfigOptions { Source = source });
        RemoteConfigClient.InstallDefault(remoteConfig);
        return new PluginSetup(analytics, ads, remoteConfig, frameTime);
    }

    public void Dispose()
    {
        ads.Dispose();
        frameTime?.Stop();
        RemoteConfigClient.InstallDefault(null);
        remoteConfig.Dispose();
        analytics.Dispose();
        AnalyticsClient.InstallDefault(null);
    }
}
