using Corvane.Engine;
using Corvane.Plugins.Analytics;
using Corvane.Plugins.Haptics;

namespace Skyball.Hosting;

/// <summary>Installs the plug-ins beside the platform for one run, and flushes them at the end of it.</summary>
public sealed class PluginSetup : IDisposable
{
    private readonly AnalyticsClient analytics;

    private PluginSetup(AnalyticsClient analytics) => this.analytics = analytics;

    public static PluginSetup Install(GameRuntime runtime, DataFolder folder)
    {
        runtime.Plugins.Register<IHaptics>(new DesktopHaptics(runtime));
        var analytics = new AnalyticsClient(folder.Path, runtime);
        AnalyticsClient.InstallDefault(analytics);
        return new PluginSetup(analytics);
    }

    public void Dispose()
    {
        analytics.Dispose();
        AnalyticsClient.InstallDefault(null);
    }
}
