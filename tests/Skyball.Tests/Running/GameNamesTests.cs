using Corvane.Engine;
using Corvane.Plugins.Ads;
using Skyball.Running;

namespace Skyball.Tests.Running;

public class GameNamesTests
{
    [Fact]
    public void The_game_s_run_asks_for_its_own_house_ads_by_its_own_keyword()
    {
        var dir = Directory.CreateTempSubdirectory("skyball-names-").FullName;
        try
        {
            using var folder = DataFolder.Open(dir, GameNames.Title);
            var runtime = new GameRuntime();
            using var plugins = PluginSetup.Install(runtime, folder, new PluginOptions { Clock = TimeProvider.System });
            var ads = plugins.Ads;

            // What ads.json and the ad inspector have always shown, and the name on the banner.
            Assert.Equal("skyball", ads.Settings.RequestKeyword);
            Assert.Equal("Skyball", ads.Catalog.AppName);
            var request = new AdRequest(ads.Settings.RequestKeyword);
            var seen = new HashSet<string>();
            for (int i = 0; i < 8; i++) seen.Add(ads.Catalog.Pick(request, AdFormat.Interstitial).Id);
            // Every house ad answers the game's keyword; the lives ad is kept for the refill's show.
            Assert.Equal(ads.Catalog.All.Count - 1, seen.Count);
            Assert.DoesNotContain(seen, id => ads.Catalog.All.Single(c => c.Id == id).Artwork == ArtworkKind.Lives);
            Assert.Equal(ArtworkKind.Lives, ads.Catalog.Pick(request, AdFormat.Rewarded, new AdPlacement { Topic = Skyball.Ads.HouseAds.LivesTopic }).Artwork);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
