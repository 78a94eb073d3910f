namespace Corvane.Plugins.Analytics;

/// <summary>The client's application object, made when the game first asks for the default instance.</summary>
public sealed record AnalyticsApp(string Name, string EventLogPath, DateTimeOffset CreatedAt)
{
    public const string DefaultName = "[DEFAULT]";
}
