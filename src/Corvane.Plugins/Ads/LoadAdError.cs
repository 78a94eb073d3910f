namespace Corvane.Plugins.Ads;

/// <summary>Why a load gave no ad; carries the unit that was asked for.</summary>
public sealed class LoadAdError : AdError
{
    public LoadAdError(AdErrorCode code, string message, string adUnitId) : base(code, message) => AdUnitId = adUnitId;

    public string AdUnitId { get; }

    public override string ToString() => $"{{ Code: {(int)Code} ({Code}), Domain: {Domain}, Message: {Message}, Unit: {AdUnitId} }}";
}
