using Corvane.Engine;
using Corvane.Plugins.Ads;
using Skyball.Content.Looks;
using Skyball.Running;

namespace Skyball.Ads;

/// <summary>
/// The game's own house ads: the shops, the coins and the lives, each answering the game's request keyword.
/// The shop ads lead to their shop, which the game can open only from the main menu (elsewhere they offer
/// "Keep playing"); the lives ad is for the lives refill alone, the one show that gives what it speaks of.
/// </summary>
public static class HouseAds
{
    /// <summary>Where a house ad's call to action leads.</summary>
    public const string BallShop = "ball-shop", WorldShop = "world-shop";

    /// <summary>The topic of the lives refill's rewarded ad.</summary>
    public const string LivesTopic = "lives";

    /// <summary>The topic of the rewarded ad after a shop purchase, which has nothing to earn.</summary>
    public const string PurchaseTopic = "purchase";

    public const string KeepPlaying = "Keep playing";

    public static HouseCreativeCatalog Catalogue() => new(GameNames.Title, new[]
    {
        Ad("new-balls", "New balls in the shop!", "Roll in style: fresh looks are waiting for you in the ball shop.",
            "Fresh ball looks are in", "Visit the shop", ArtworkKind.Balls, (0x3B2A8F, 0x0E9BD8, 0xFFB02E), ["shop", "balls"], BallShop),
        Ad("new-skies", "New skies to roll under", "Sunset, starry night and aurora worlds are open in the world shop.",
            "Sunset, night and aurora skies", "See the skies", ArtworkKind.Skies, (0xF26B3A, 0x5B2C83, 0x2ED3A5), ["shop", "skies"], WorldShop),
        Ad("collect-coins", "Collect coins, unlock more", "Every level is scattered with coins. Grab them all and spend them on new looks.",
            "Grab every coin on the track", "Play now", ArtworkKind.Coins, (0x0F7B5F, 0x0B3D5C, 0xFFD23F), ["coins", "play"]),
        Ad("extra-lives", "Never stop rolling", "Out of lives? Watch to the end and get right back on the track.",
            "Watch and roll on", KeepPlaying, ArtworkKind.Lives, (0xC2185B, 0x311B92, 0x4FC3F7), ["rewarded", "lives"], reservedFor: LivesTopic),
    }, returnCallToAction: KeepPlaying);

    // Colours as hex: the gradient's top and bottom, then the call-to-action button.
    private static HouseCreative Ad(string id, string headline, string body, string bannerLine, string callToAction, ArtworkKind artwork,
        (uint Top, uint Bottom, uint Button) colours, string[] topics, string destination = "", string reservedFor = "") =>
        new(id, headline, body, bannerLine, callToAction, artwork,
            Color.FromHex(colours.Top), Color.FromHex(colours.Bottom), Color.FromHex(colours.Button), [GameNames.AdRequestKeyword, .. topics],
            destination, reservedFor);
}
