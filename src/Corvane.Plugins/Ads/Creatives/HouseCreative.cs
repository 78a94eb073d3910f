using Corvane.Engine;

namespace Corvane.Plugins.Ads;

/// <summary>One of the game's own ads: its texts, colours, artwork and the request keywords it answers.</summary>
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
    IReadOnlyList<string> Keywords);
