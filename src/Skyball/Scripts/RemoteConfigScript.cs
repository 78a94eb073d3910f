using System.Globalization;
using Corvane.Engine;
using Corvane.Plugins.RemoteConfig;

/// <summary>
/// Keeps the remotely configured values up to date: fetches at creation and then every
/// <see cref="fetchInterval"/> seconds of physics-step time, activates what came, and applies the
/// interstitial interval when it changed. Every continuation runs on the main thread.
/// </summary>
public class RemoteConfigScript : Component
{
    public ConfigData allConfigData = new();
    public float fetchInterval = 60f;
    private float fetchTimer;

    // Kept from creation: a continuation may arrive after the scene has gone.
    private GameRuntime? runtime;
    private bool tornDown;

    public override void onCreate()
    {
        runtime = Runtime;
        fetchTimer = fetchInterval;
        CheckRemoteConfigValues();
    }

    public override void onPhysicsStep()
    {
        if (fetchTimer > 0f) fetchTimer -= Clock.DeltaTime;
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

        string text = client.GetString("interstitial_interval");
        if (!float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out float interval))
        {
            WriteLine("interstitial_interval is not a number; the interval in use stays as it is.");
            return;
        }
        // A negative or non-finite interval would leave the countdown expired for good: an interstitial at
        // every attempt, back to back.
        if (!float.IsFinite(interval) || interval < 0f)
        {
            WriteLine("interstitial_interval must be 0 or more seconds; the interval in use stays as it is.");
            return;
        }
        if (interval == allConfigData.instersrial_Timer) return;
        allConfigData.instersrial_Timer = interval;
        AdController.instance?.ResetInterstitialAdTimer();
    }

    private void WriteLine(string line) => runtime?.Log.Write(line);

    private static RemoteConfigClient? Client()
    {
        try { return RemoteConfigClient.DefaultInstance; }
        catch (InvalidOperationException) { return null; }
    }
}
