using Corvane.Plugins.RemoteConfig;
using Corvane.Plugins.Tests.ClientTestSupport;

namespace Corvane.Plugins.Tests.RemoteConfig;

/// <summary>A remote configuration client on a headless game, with helpers that fetch and activate as the game does.</summary>
public sealed class RemoteConfigTestBed : IDisposable
{
    public RemoteConfigTestBed(string dataFolder, RemoteConfigOptions options)
    {
        Loop = new FrameLoop();
        Client = new RemoteConfigClient(dataFolder, Loop.Runtime, options with { UseProxy = false });
    }

    public FrameLoop Loop { get; }
    public RemoteConfigClient Client { get; }

    public static RemoteConfigOptions Http(Uri url, ManualTimeProvider? clock = null, double timeoutSeconds = 2, int perMinute = 5) => new()
    {
        Source = RemoteConfigSource.FromUrl(url),
        FetchTimeout = TimeSpan.FromSeconds(timeoutSeconds),
        MaxFetchesPerMinute = perMinute,
        MaxBodyBytes = 4096,
        Time = clock ?? (TimeProvider)TimeProvider.System,
    };

    /// <summary>Fetches with a maximum cache age of zero and waits, on frames, for the continuation; the status it saw.</summary>
    public LastFetchStatus Fetch()
    {
        LastFetchStatus? seen = null;
        var fetch = Client.FetchAsync(TimeSpan.Zero);
        Client.ContinueWithOnMainThread(fetch, _ => seen = Client.Info.LastFetchStatus);
        Loop.RunUntil(() => seen != null, "the fetch continuation", 10);
        return seen!.Value;
    }

    public bool Activate()
    {
        bool? changed = null;
        var activate = Client.ActivateAsync();
        Client.ContinueWithOnMainThread(activate, t => changed = t.Result);
        Loop.RunUntil(() => changed != null, "the activation", 10);
        return changed!.Value;
    }

    public void Dispose() => Client.Dispose();
}
