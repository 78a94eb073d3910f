namespace Corvane.Plugins.RemoteConfig;

/// <summary>Why a fetch brought no values.</summary>
public enum FetchFailureReason
{
    Throttled,
    Timeout,
    Unreachable,
    HttpError,
    TooLarge,
    Malformed,
    SourceUnreadable,
    ClientDisposed,
}
