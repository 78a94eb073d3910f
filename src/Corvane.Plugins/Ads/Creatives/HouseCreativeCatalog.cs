using Corvane.Engine;

namespace Corvane.Plugins.Ads;

/// <summary>
/// The house ads the network serves. A request gets, in turn, the creatives matching one of its keywords, or
/// all of them when none match; rewarded formats prefer the creatives written for them.
/// </summary>
public sealed class HouseCreativeCatalog
{
    private readonly HouseCreative[] creatives;
    private int turn = -1;

    public HouseCreativeCatalog(IReadOnlyList<HouseCreative> creatives)
    {
        if (creatives.Count == 0) throw new ArgumentException("the catalogue needs at least one creative", nameof(creatives));
        this.creatives = creatives.ToArray();
    }

    public IReadOnlyList<HouseCreative> All => creatives;

    public static HouseCreativeCatalog Skyball() => new(new[]
    {
        new HouseCreative("new-balls", "New balls in the shop!", "Roll in style: fresh looks are waiting for you in the ball shop.",
            "Fresh ball looks are in", "Visit the shop", ArtworkKind.Balls,
            Color.FromHex(0x3B2A8F), Color.FromHex(0x0E9BD8), Color.FromHex(0xFFB02E), new[] { "skyball", "shop", "balls" }),
        new HouseCreative("new-skies", "New skies to roll under", "Sunset, starry night and aurora worlds are open in the world shop.",
            "Sunset, night and aurora skies", "See the skies", ArtworkKind.Skies,
            Color.FromHex(0xF26B3A), Color.FromHex(0x5B2C83), Color.FromHex(0x2ED3A5), new[] { "skyball", "shop", "skies" }),
        new HouseCreative("collect-coins", "Collect coins, unlock more", "Every level is scattered with coins. Grab them all and spend them on new looks.",
            "Grab every coin on the track", "Play now", ArtworkKind.Coins,
            Color.FromHex(0x0F7B5F), Color.FromHex(0x0B3D5C), Color.FromHex(0xFFD23F), new[] { "skyball", "coins", "play" }),
        new HouseCreative("extra-lives", "Never stop rolling", "Out of lives? Watch to the end and get right back on the track.",
            "Watch and roll on", "Keep playing", ArtworkKind.Lives,
            Color.FromHex(0xC2185B), Color.FromHex(0x311B92), Color.FromHex(0x4FC3F7), new[] { "skyball", "rewarded", "lives" }),
    });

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
