namespace Corvane.Plugins.Ads;

/// <summary>What initialisation found: whether the network is ready, and which ad units it can serve.</summary>
public sealed record InitializationStatus(bool Ready, string Description, IReadOnlyList<AdFormat> UsableFormats);
