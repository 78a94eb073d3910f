using Corvane.Plugins.Ads;

namespace Skyball.Bench;

/// <summary>A fresh data folder for a measured game: the ad network fills nothing, so no ad holds the frames.</summary>
internal static class BenchDataFolder
{
    private const string NoAds = "{ \"network\": { \"banner\": { \"fillRate\": 0 }, \"interstitial\": { \"fillRate\": 0 }, " +
        "\"rewarded\": { \"fillRate\": 0 }, \"rewardedInterstitial\": { \"fillRate\": 0 }, \"appOpen\": { \"fillRate\": 0 } } }";

    public static string Create()
    {
        string dir = Directory.CreateTempSubdirectory("skyball-bench-").FullName;
        File.WriteAllText(Path.Combine(dir, AdSettings.OverrideFileName), NoAds);
        return dir;
    }
}
