using Corvane.Engine;
using Corvane.Plugins.Analytics;

namespace Skyball.Analytics;

/// <summary>Sends the game's analytics events: level start and end with the level number, and one per kind of ad played.</summary>
public class AnalyticsReporter : Component
{
    private static readonly AsyncLocal<AnalyticsReporter?> current = new();
    /// <summary>Class-wide as the loaded scene is: one per flow of control.</summary>
    public static AnalyticsReporter? instance
    {
        get => current.Value;
        set => current.Value = value;
    }

    /// <summary>The client events go to; the installed default unless the scene gives one.</summary>
    public AnalyticsClient? Client;

    private AnalyticsClient? ClientOrDefault => Client ??= InstalledClient();

    private static AnalyticsClient? InstalledClient()
    {
        try { return AnalyticsClient.Default; }
        catch (InvalidOperationException) { return null; }
    }

    public override void onCreate() => instance = this;

    public override void onTeardown()
    {
        if (instance == this) instance = null;
    }

    public override void onBegin()
    {
        var client = ClientOrDefault;
        if (client == null)
        {
            Log.Write("Could not resolve all analytics dependencies: NoClient");
            return;
        }
        var check = client.CheckAndFixDependenciesAsync();
        client.ContinueWithOnMainThread(check, task =>
        {
            if (!task.IsCompletedSuccessfully)
            {
                Log.Write("Could not resolve all analytics dependencies: " + (task.Exception?.InnerException?.GetType().Name ?? "Canceled"));
                return;
            }
            if (task.Result == DependencyStatus.Available) _ = client.DefaultApp;
            else Log.Write("Could not resolve all analytics dependencies: " + task.Result);
        });
    }

    public void LevelStart() => LevelEvent("Level_Started");
    public void LevelEnd() => LevelEvent("Level_Ended");
    public void RewardedAdEvent() => ClientOrDefault?.LogEvent("Rewarded_Ad_Played");
    public void InterstitialAdEvent() => ClientOrDefault?.LogEvent("Interstitial_Ad_Played");
    public void AppOpenAdAdEvent() => ClientOrDefault?.LogEvent("AppOpen_Ad_Played");

    private void LevelEvent(string name) => ClientOrDefault?.LogEvent(name, "Level_Number", (long)Store.GetInt("Selected Level") + 1);
}
