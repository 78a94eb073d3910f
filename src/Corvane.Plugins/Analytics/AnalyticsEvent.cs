namespace Corvane.Plugins.Analytics;

/// <summary>An event as logged: when, what, and its parameters. Nothing about the player.</summary>
public sealed record AnalyticsEvent(DateTimeOffset Time, string Name, IReadOnlyList<AnalyticsParameter> Parameters);
