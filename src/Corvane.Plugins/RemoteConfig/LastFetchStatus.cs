namespace Corvane.Plugins.RemoteConfig;

/// <summary>How the most recently started fetch stands.</summary>
public enum LastFetchStatus
{
    NoFetchYet,
    Success,
    Failure,
    Pending,
}
