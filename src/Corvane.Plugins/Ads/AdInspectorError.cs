namespace Corvane.Plugins.Ads;

/// <summary>Why the ad inspector could not open.</summary>
public sealed class AdInspectorError : AdError
{
    public AdInspectorError(AdErrorCode code, string message) : base(code, message) { }
}
