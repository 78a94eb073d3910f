using Corvane.Engine;

namespace Corvane.Plugins.Ads;

/// <summary>
/// The house ads the network serves, which the game hands in at start-up. A request gets, in turn, the creatives matching one of its keywords, or
/// all of them when none match; rewarded formats prefer the creatives written for them.
/// </summary>
public sealed class HouseCreativeCatalog
{
    private readonly HouseCreative[] creatives;
    private int turn = -1;

    /// <param name="appName">The game the house ads are for, as the player knows it: named on the banner and on
    /// the app-open ad's way back into the game.</param>
    public HouseCreativeCatalog(string appName, IReadOnlyList<HouseCreative> creatives)
    {
        if (string.IsNullOrWhiteSpace(appName)) throw new ArgumentException("the catalogue needs the game's name", nameof(appName));
        if (creatives.Count == 0) throw new ArgumentException("the catalogue needs at least one creative", nameof(creatives));
        AppName = appName;
        this.creatives = creatives.ToArray();
    }

    public string AppName { get; }
    public IReadOnlyList<HouseCreative> All => creatives;

    /// <summary>The next creative for a request; safe from any thread.</summary>
    public HouseCreative Pick(AdRequest request, AdFormat format)
    {
        bool rewarded = format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;
        var matches = new List<HouseCreative>();
        foreach (var c in creatives)
        {
            if (Matches(c, request) && (!rewarded || c.Keywords.Contains("rewarded"))) matches.Add(c);
        }
        if (matches.Count == 0)
            foreach (var c in creatives) if (Matches(c, request)) matches.Add(c);
        if (matches.Count == 0) matches.AddRange(creatives);
        int n = Interlocked.Increment(ref turn);
        return matches[(int)((uint)n % (uint)matches.Count)];
    }

    private static bool Matches(HouseCreative c, AdRequest request)
    {
        foreach (var k in request.Keywords)
            foreach (var ck in c.Keywords)
                if (string.Equals(k, ck, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
