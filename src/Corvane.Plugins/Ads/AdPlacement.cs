namespace Corvane.Plugins.Ads;

/// <summary>
/// What the game shows a full-screen ad for, handed to the show: the network picks the creative for it then,
/// and the creative promises only what this show keeps.
/// </summary>
public sealed record AdPlacement
{
    /// <summary>
    /// What the ad is for, matched against the creatives' keywords; a creative reserved for a topic
    /// (<see cref="HouseCreative.ReservedFor"/>) shows only where the show names that topic. Empty: a break.
    /// </summary>
    public string Topic { get; init; } = "";

    /// <summary>
    /// Whether watching a rewarded ad to the end earns the player something. When not, its countdown names no
    /// reward, closing it early asks nothing, and its end thanks the player instead of saying a reward was
    /// granted; the reward handler is still called at the end, as the watch was complete.
    /// </summary>
    public bool Earns { get; init; } = true;

    /// <summary>
    /// The places the game can take the player to now (<see cref="HouseCreative.Destination"/>). A creative
    /// that leads elsewhere offers the catalogue's way back into the game instead of its own call to action.
    /// </summary>
    public IReadOnlyList<string> Destinations { get; init; } = Array.Empty<string>();

    internal bool CanReach(string destination)
    {
        if (destination.Length == 0) return true;
        for (int i = 0; i < Destinations.Count; i++) if (string.Equals(Destinations[i], destination, StringComparison.Ordinal)) return true;
        return false;
    }
}
