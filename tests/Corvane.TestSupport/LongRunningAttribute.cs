namespace Corvane.TestSupport;

/// <summary>
/// A test class whose cases take tens of seconds together. Its cases run one after another, so a run that
/// started it late would wait for it at the end: <see cref="LongRunningFirst"/> starts such classes first.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class LongRunningAttribute : Attribute;
