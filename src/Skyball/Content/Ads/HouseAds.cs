/*
 * Supplies the fixed set of creatives that promote the ball and world shops, the coins and the
 * extra lives. Catalogue is the single entry point and holds no state, so each call builds a new
 * catalogue under the game's title.
 */
using Corvane.Engine;
using Corvane.Plugins.Ads;
using Skyball.Hosting;

namespace Skyball.Content.Ads;

/// <summary>The game's own house ads: the shops, the coins and the lives, each answering the game's request keyword.</summary>
public static class HouseAds
{
    /// <summary>
    /// The shared request keyword comes first in all four keyword lists, and a new creative needs
    /// it too if it is to answer the same request. The words after it narrow the choice: "shop" is
    /// on both the balls and the skies, while "rewarded" is on extra-lives alone. The texts are
    /// positional strings, so swapping two of them still compiles and shows only in the finished
    /// ad.
    /// </summary>
    public static HouseCreativeCatalog Catalogue() => new(GameNames.Title, new[]
    {
        new HouseCreative("new-balls", "New balls in the shop!", "Roll in style: fresh looks are waiting for you in the ball shop.",
            "Fresh ball looks are in", "Visit the shop", ArtworkKind.Balls,
            Color.FromHex(0x3B2A8F), Color.FromHex(0x0E9BD8), Color.FromHex(0xFFB02E), new[] { GameNames.AdRequestKeyword, "shop", "balls" }),
        new HouseCreative("new-skies", "New skies to roll under", "Sunset, starry night and aurora worlds are open in the world shop.",
            "Sunset, night and aurora skies", "See the skies", ArtworkKind.Skies,
            Color.FromHex(0xF26B3A), Color.FromHex(0x5B2C83), Color.FromHex(0x2ED3A5), new[] { GameNames.AdRequestKeyword, "shop", "skies" }),
        new HouseCreative("collect-coins", "Collect coins, unlock more", "Every level is scattered with coins. Grab them all and spend them on new looks.",
            "Grab every coin on the track", "Play now", ArtworkKind.Coins,
            Color.FromHex(0x0F7B5F), Color.FromHex(0x0B3D5C), Color.FromHex(0xFFD23F), new[] { GameNames.AdRequestKeyword, "coins", "play" }),
        new HouseCreative("extra-lives", "Never stop rolling", "Out of lives? Watch to the end and get right back on the track.",
            "Watch and roll on", "Keep playing", ArtworkKind.Lives,
            Color.FromHex(0xC2185B), Color.FromHex(0x311B92), Color.FromHex(0x4FC3F7), new[] { GameNames.AdRequestKeyword, "rewarded", "lives" }),
    });
}
