using Corvane.Engine;

namespace Corvane.Plugins.Ads;

/// <summary>
/// One of the game's own ads: its texts, colours, artwork and the request keywords it answers.
/// <paramref name="Destination"/> names where its call to action takes the player in the game (empty: back
/// into the game, as it was); <paramref name="ReservedFor"/>, when set, is the only show topic
/// (<see cref="AdPlacement.Topic"/>) it may appear for, as it speaks of what only that show gives.
/// </summary>
public sealed record HouseCreative(
    string Id,
    string Headline,
    string Body,
    string BannerLine,
    string CallToAction,
    ArtworkKind Artwork,
    Color Top,
    Color Bottom,
    Color Button,
    IReadOnlyList<string> Keywords,
    string Destination = "",
    string ReservedFor = "");
