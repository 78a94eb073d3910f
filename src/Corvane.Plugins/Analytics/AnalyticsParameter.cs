namespace Corvane.Plugins.Analytics;

/// <summary>One parameter of an event: a name and a 64-bit integer.</summary>
public readonly record struct AnalyticsParameter(string Name, long Value);
