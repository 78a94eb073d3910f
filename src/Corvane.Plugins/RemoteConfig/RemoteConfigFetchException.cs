namespace Corvane.Plugins.RemoteConfig;

/// <summary>A failed fetch: what its task faults with. The same reason is in <see cref="FetchInfo"/>.</summary>
public sealed class RemoteConfigFetchException(FetchFailureReason reason, string message) : Exception(message)
{
    public FetchFailureReason Reason { get; } = reason;
}
