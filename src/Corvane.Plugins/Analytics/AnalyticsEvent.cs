namespace Corvane.Plugins.Analytics;

/// <summary>An event as logged: when, what, and its parameters. Nothing about the player.</summary>
internal sealed record AnalyticsEvent(DateTimeOffset Time, string Name, AnalyticsParameter[] Parameters);
