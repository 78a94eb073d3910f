using Corvane.Engine;

namespace Corvane.Plugins.Ads;

/// <summary>
/// The house ads the network serves, which the game hands in at start-up. A request gets, in turn, the creatives
/// matching one of its keywords, or all of them when none match; a show that names its topic gets the creatives
/// written for that topic, and rewarded formats otherwise prefer the creatives written for them. A creative
/// reserved for a topic is never picked for any other.
/// </summary>
public sealed class HouseCreativeCatalog
{
    private readonly HouseCreative[] creatives;
    private int turn = -1;

    /// <param name="appName">The game the house ads are for, as the player knows it: named on the banner and on
    /// the app-open ad's way back into the game.</param>
    /// <param name="returnCallToAction">The call to action of a creative whose own destination the game cannot
    /// reach at the show: it leads back into the game.</param>
    public HouseCreativeCatalog(string appName, IReadOnlyList<HouseCreative> creatives, string returnCallToAction = "Continue")
    {
        if (string.IsNullOrWhiteSpace(appName)) throw new ArgumentException("the catalogue needs the game's name", nameof(appName));
        if (creatives.Count == 0) throw new ArgumentException("the catalogue needs at least one creative", nameof(creatives));
        if (string.IsNullOrWhiteSpace(returnCallToAction)) throw new ArgumentException("the way back into the game needs a text", nameof(returnCallToAction));
        AppName = appName;
        ReturnCallToAction = returnCallToAction;
        this.creatives = creatives.ToArray();
    }

    public string AppName { get; }
    public string ReturnCallToAction { get; }
    public IReadOnlyList<HouseCreative> All => creatives;

    /// <summary>The next creative for a request, for a show of <paramref name="placement"/> (none: a break); safe from any thread.</summary>
    public HouseCreative Pick(AdRequest request, AdFormat format, AdPlacement? placement = null)
    {
        var candidates = Candidates(request, format, placement);
        int n = Interlocked.Increment(ref turn);
        return candidates[(int)((uint)n % (uint)candidates.Count)];
    }

    /// <summary>
    /// The creative for a show of an ad loaded with <paramref name="loaded"/>: that one if it suits the show, so
    /// the turns of the loads go on; otherwise the next that does.
    /// </summary>
    public HouseCreative PickForShow(HouseCreative loaded, AdRequest request, AdFormat format, AdPlacement placement)
    {
        var candidates = Candidates(request, format, placement);
        if (candidates.Contains(loaded)) return loaded;
        int n = Interlocked.Increment(ref turn);
        return candidates[(int)((uint)n % (uint)candidates.Count)];
    }

    private List<HouseCreative> Candidates(AdRequest request, AdFormat format, AdPlacement? placement)
    {
        string topic = placement?.Topic ?? "";
        bool rewarded = format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;
        var allowed = new List<HouseCreative>();
        foreach (var c in creatives) if (c.ReservedFor.Length == 0 || Same(c.ReservedFor, topic)) allowed.Add(c);
        // A catalogue of reserved creatives only still has to fill the show.
        if (allowed.Count == 0) allowed.AddRange(creatives);
        var pool = allowed.FindAll(c => Matches(c, request));
        if (pool.Count == 0) pool = allowed;

        var matches = topic.Length > 0 ? pool.FindAll(c => HasKeyword(c, topic) || Same(c.ReservedFor, topic)) : new List<HouseCreative>();
        if (matches.Count == 0 && rewarded) matches = pool.FindAll(c => HasKeyword(c, "rewarded"));
        return matches.Count > 0 ? matches : pool;
    }

    private static bool Same(string a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);

    private static bool HasKeyword(HouseCreative c, string keyword)
    {
        foreach (var k in c.Keywords) if (Same(k, keyword)) return true;
        return false;
    }

    private static bool Matches(HouseCreative c, AdRequest request)
    {
        foreach (var k in request.Keywords)
            if (HasKeyword(c, k)) return true;
        return false;
    }
}
