namespace Corvane.Plugins.Ads;

/// <summary>
/// What one show of a creative offers: the call to action on its button and where following it leads (empty:
/// back into the game), and whether a rewarded kind speaks of a reward.
/// </summary>
internal sealed record ShowTerms(string CallToAction, string Destination, bool PromisesReward)
{
    /// <summary>The creative as written: for shows that name no placement (and the expanded banner).</summary>
    public static ShowTerms AsWritten(HouseCreative creative) => new(creative.CallToAction, "", true);

    public static ShowTerms For(HouseCreative creative, AdPlacement placement, string returnCallToAction) =>
        placement.CanReach(creative.Destination)
            ? new(creative.CallToAction, creative.Destination, placement.Earns)
            : new(returnCallToAction, "", placement.Earns);
}
