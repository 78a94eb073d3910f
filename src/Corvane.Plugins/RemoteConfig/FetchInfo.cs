namespace Corvane.Plugins.RemoteConfig;

/// <summary>
/// The state of fetching: the status of the most recently started fetch (pending while it runs), when values
/// were last fetched successfully (local time; <see cref="DateTime.MinValue"/> before that), why the last
/// failure failed, and until when fetches are refused after too many.
/// </summary>
public sealed record FetchInfo(LastFetchStatus LastFetchStatus, DateTime FetchTime, FetchFailureReason? LastFailureReason, DateTime? ThrottledUntil);
