namespace Corvane.Plugins.Ads;

/// <summary>Where one ad unit stands, as the inspector lists it.</summary>
public enum AdUnitStatus
{
    NotRequested,
    Rejected,
    Loading,
    Loaded,
    NoFill,
    LoadFailed,
    Showing,
    Shown,
    FailedToShow,
    Destroyed,
}
