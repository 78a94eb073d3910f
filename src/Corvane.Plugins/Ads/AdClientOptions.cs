namespace Corvane.Plugins.Ads;

/// <summary>How the client runs, as opposed to what the settings file configures.</summary>
public sealed record AdClientOptions
{
    /// <summary>Clock for load latencies and countdowns; tests pass their own.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>Seed of the network's dice (fill, load errors, failures to show, latency); none: a random seed.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>
    /// Full-screen ads close themselves when their countdown ends, rewards granted. For runs with no player at
    /// the controls (the headless backend), where nobody would ever press the close control.
    /// </summary>
    public bool CloseFullScreenAdsWhenDone { get; init; }

    /// <summary>
    /// This device's identifier for the test-device list. The desktop build counts as the phone game's
    /// simulator, so "SIMULATOR" in the list marks its ads as tests.
    /// </summary>
    public string DeviceId { get; init; } = "SIMULATOR";

    /// <summary>The house ads to serve: the game's own, which the platform does not know.</summary>
    public required HouseCreativeCatalog Catalog { get; init; }
}
