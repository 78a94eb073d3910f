namespace Corvane.Plugins.Ads;

/// <summary>
/// How the house network behaves for one format: the share of requests it fills, how long a load takes, how
/// often a load fails outright or a loaded ad fails to show, how long a full-screen ad counts down (the
/// interstitial's close delay, the rewarded formats' watch time) and what an impression is worth.
/// </summary>
public sealed record AdNetworkSimulation(
    double FillRate,
    TimeSpan MinLoadLatency,
    TimeSpan MaxLoadLatency,
    double LoadErrorRate,
    double FailureToShowRate,
    TimeSpan Countdown,
    long PaidValueMicros,
    Reward Reward);
