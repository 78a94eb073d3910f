using System.Globalization;
using Corvane.Engine;
using Corvane.Plugins.RemoteConfig;
using Skyball.Ads;

namespace Skyball.RemoteConfig;

/// <summary>
/// Keeps the remotely configured values up to date: starts with the values last received (kept by the client
/// for a start without the network), fetches at creation and then every <see cref="fetchInterval"/> seconds
/// of play (real seconds, counted on physics steps, whatever the game speed), activates what came, and applies the interstitial interval when it changed. Every
/// continuation runs on the main thread.
/// </summary>
public class RemoteConfigLoader : Component
{
    private const string IntervalKey = "interstitial_interval";

    public RemoteValues remoteValues = new();
    public float fetchInterval = 60f;
    private float fetchTimer;

    // Kept from creation: a continuation may arrive after the scene has gone.
    private GameRuntime? runtime;
    private bool tornDown;

    public override void onCreate()
    {
        runtime = Runtime;
        fetchTimer = fetchInterval;
        ApplyKeptValues();
        CheckRemoteConfigValues();
    }

    public override void onPhysicsStep()
    {
        if (fetchTimer > 0f) fetchTimer -= Clock.RealDeltaTime;
        else CheckRemoteConfigValues();
    }

    public override void onTeardown() => tornDown = true;

    public Task CheckRemoteConfigValues()
    {
        fetchTimer = fetchInterval;
        WriteLine("Fetching data...");
        var client = Client();
        if (client == null)
        {
            WriteLine("No remote configuration client is installed; the values in use stay as they are.");
            return Task.CompletedTask;
        }
        var fetch = client.FetchAsync(TimeSpan.Zero);
        return client.ContinueWithOnMainThread(fetch, FetchComplete);
    }

    private void FetchComplete(Task fetchTask)
    {
        if (!fetchTask.IsCompleted)
        {
            WriteLine("Retrieval hasn't finished.");
            return;
        }
        var client = Client();
        if (client == null || tornDown) return;
        var info = client.Info;
        if (info.LastFetchStatus != LastFetchStatus.Success)
        {
            WriteLine(string.Format("{0} was unsuccessful\n{1}: {2}", "FetchComplete", "LastFetchStatus", info.LastFetchStatus));
            return;
        }
        client.ContinueWithOnMainThread(client.ActivateAsync(), _ => Apply(client));
    }

    private void Apply(RemoteConfigClient client)
    {
        if (tornDown) return;
        WriteLine(string.Format("Remote data loaded and ready for use. Last fetch time {0}.", client.Info.FetchTime));
        WriteLine(client.GetString("all_Game_data"));
        WriteLine("Total values: " + client.AllValues.Count);

        string? problem = ReadInterval(client.GetString(IntervalKey), out float interval);
        if (problem != null)
        {
            WriteLine(IntervalKey + " " + problem + "; the interval in use stays as it is.");
            return;
        }
        if (interval == remoteValues.interstitialInterval) return;
        remoteValues.interstitialInterval = interval;
        AdController.instance?.ResetInterstitialAdTimer();
    }

    // The values the client holds active at creation: those it kept from the last run that received any (or
    // activated earlier in this one). They are this start's values, as the scene's would be, so they do not
    // restart the interstitial countdown; a bad one is refused as a fetched one would be.
    private void ApplyKeptValues()
    {
        var client = Client();
        if (client == null) return;
        string text = client.GetString(IntervalKey);
        if (text.Length == 0) return;
        string? problem = ReadInterval(text, out float interval);
        if (problem != null)
        {
            // A file in the player's data folder: said even with the log off.
            runtime?.Log.Warn("Kept remote configuration: " + IntervalKey + " " + problem + "; the built-in interval stays in use.");
            return;
        }
        if (interval == remoteValues.interstitialInterval) return;
        remoteValues.interstitialInterval = interval;
        WriteLine("Kept remote configuration: " + IntervalKey + " " + interval.ToString(CultureInfo.InvariantCulture) + " s is in use.");
    }

    /// <summary>
    /// The shortest interval taken from remote configuration. An interstitial counts down 3 s and no full-screen ad
    /// follows another within 5 s, so anything shorter leaves the player a moment of play between ads: a slip in
    /// the configuration (0.001 for 60), not a choice, and refused like a negative one.
    /// </summary>
    public const float MinInterstitialInterval = 10f;

    /// <summary>
    /// The interval the remote configuration client holds active, as a main scene would take it; the built-in one
    /// when it holds none, or one that is refused. For a scene without the loader (the consent scene).
    /// </summary>
    public static float ActiveInterval()
    {
        string text = Client()?.GetString(IntervalKey) ?? "";
        return text.Length > 0 && ReadInterval(text, out float interval) == null ? interval : RemoteValues.BuiltInInterstitialInterval;
    }

    /// <summary>What is wrong with the interval's text, read as a plain number; null when it is usable.</summary>
    private static string? ReadInterval(string text, out float interval)
    {
        if (!PlainNumber.TryRead(text, out interval)) return "is not a number";
        // A negative or non-finite interval would leave the countdown expired for good: an interstitial at
        // every attempt, back to back.
        if (!float.IsFinite(interval) || interval < 0f) return "must be 0 or more seconds";
        if (interval > 0f && interval < MinInterstitialInterval)
            return $"must be 0 (off) or at least {MinInterstitialInterval.ToString(CultureInfo.InvariantCulture)} seconds";
        return null;
    }

    private void WriteLine(string line) => runtime?.Log.Write(line);

    private static RemoteConfigClient? Client()
    {
        try { return RemoteConfigClient.DefaultInstance; }
        catch (InvalidOperationException) { return null; }
    }
}
