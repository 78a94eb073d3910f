/*
 * Installs the plugins into a bare runtime under three kinds of launch and checks how the ads are
 * then set up, and that the remote config's static default instance ends with the installation.
 */
using Corvane.Engine;
using Skyball.Hosting;
using Skyball.Running;

namespace Skyball.Tests.Running;

public class PluginSetupTests
{
    /// <summary>
    /// A script with a window closes ads by itself yet does not run them on frame time; the
    /// headless row gets both.
    /// </summary>
    [Theory]
    [InlineData(true, null, true, true)]
    [InlineData(false, "run.txt", true, false)]
    [InlineData(false, null, false, false)]
    public void Full_screen_ads_close_themselves_only_when_nobody_is_at_the_controls(bool headless, string? script, bool closeWhenDone, bool frameClock)
    {
        var dir = Directory.CreateTempSubdirectory("skyball-plugins-").FullName;
        try
        {
            using var folder = DataFolder.Open(dir);
            var runtime = new GameRuntime();
            using (var plugins = PluginSetup.Install(runtime, folder, new GameOptions { Headless = headless, ScriptPath = script }.Plugins()))
            {
                Assert.Same(plugins.Ads, runtime.Plugins.Get<Corvane.Plugins.Ads.AdClient>());
                Assert.Equal(closeWhenDone, plugins.Ads.Options.CloseFullScreenAdsWhenDone);
                Assert.Equal(frameClock, plugins.Ads.Options.Time is FrameTimeProvider);
                Assert.Same(plugins.RemoteConfig, Corvane.Plugins.RemoteConfig.RemoteConfigClient.DefaultInstance);
            }
            // The inner using has disposed the plugins by here, while the runtime and folder still
            // exist.
            Assert.Throws<InvalidOperationException>(() => Corvane.Plugins.RemoteConfig.RemoteConfigClient.DefaultInstance);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
