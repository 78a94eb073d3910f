namespace Corvane.Plugins.RemoteConfig;

/// <summary>How the remote configuration client fetches.</summary>
public sealed record RemoteConfigOptions
{
    public RemoteConfigSource Source { get; init; } = RemoteConfigSource.BuiltIn;

    /// <summary>A fetch that has not fully answered by then fails.</summary>
    public TimeSpan FetchTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Fetches from the source in any minute at most; more are refused and fail.</summary>
    public int MaxFetchesPerMinute { get; init; } = 5;

    /// <summary>A larger answer is rejected.</summary>
    public int MaxBodyBytes { get; init; } = 64 * 1024;

    public int MaxValues { get; init; } = 500;

    /// <summary>Whether HTTP fetches go through the system's proxy settings.</summary>
    public bool UseProxy { get; init; } = true;

    public TimeProvider Time { get; init; } = TimeProvider.System;
}
