namespace Corvane.Plugins.Ads;

/// <summary>The picture a house creative is drawn around.</summary>
public enum ArtworkKind
{
    Balls,
    Skies,
    Coins,
    Lives,
}
