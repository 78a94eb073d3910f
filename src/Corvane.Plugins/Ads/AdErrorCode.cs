namespace Corvane.Plugins.Ads;

/// <summary>What went wrong with a load, a show or the inspector.</summary>
public enum AdErrorCode
{
    InternalError = 0,
    InvalidRequest = 1,
    NetworkError = 2,
    AdAlreadyUsed = 3,
    AdDestroyed = 4,
    AnotherAdShowing = 5,
    FormatMismatch = 6,
    InspectorAlreadyOpen = 7,
    ClientDisposed = 8,
    NoFill = 9,
}
