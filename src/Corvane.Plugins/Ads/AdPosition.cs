namespace Corvane.Plugins.Ads;

/// <summary>Where a banner sits on the screen, centred horizontally.</summary>
public enum AdPosition
{
    Bottom,
    Top,
}
