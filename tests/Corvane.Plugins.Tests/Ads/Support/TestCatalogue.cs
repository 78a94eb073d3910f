using Corvane.Engine;
using Corvane.Plugins.Ads;

namespace Corvane.Plugins.Tests.Ads.Support;

/// <summary>
/// House ads of a made-up game, one per artwork, one of them written for the rewarded formats; their texts
/// run long, so the creatives' layout has to fit them onto the screen.
/// </summary>
public static class TestCatalogue
{
    public const string AppName = "Marble Run Deluxe";

    public static HouseCreativeCatalog Create() => new(AppName, new[]
    {
        Creative("wide-shop", "A whole new wardrobe of marbles in the shop", ArtworkKind.Balls, "marbles", "shop"),
        Creative("wide-skies", "Skies from dawn to the darkest night", ArtworkKind.Skies, "marbles", "skies"),
        Creative("wide-coins", "Coins on every single corner of the track", ArtworkKind.Coins, "marbles", "coins"),
        Creative("wide-lives", "Out of tries? Watch this to the very end", ArtworkKind.Lives, "marbles", "rewarded"),
    });

    private static HouseCreative Creative(string id, string headline, ArtworkKind artwork, params string[] keywords) =>
        new(id, headline, headline + ", and then some more words to wrap across several lines of the body.",
            headline + " today", "Take me there right now", artwork,
            Color.FromHex(0x224466), Color.FromHex(0x112233), Color.FromHex(0xFFCC33), keywords);
}
