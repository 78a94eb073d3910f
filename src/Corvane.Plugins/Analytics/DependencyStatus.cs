namespace Corvane.Plugins.Analytics;

/// <summary>The outcome of the dependency check: available, or why events cannot be kept.</summary>
public enum DependencyStatus
{
    Available,
    /// <summary>The data folder does not exist and cannot be made.</summary>
    UnavailableDataFolderCannotBeCreated,
    /// <summary>The data folder exists but the event log in it cannot be written.</summary>
    UnavailableDataFolderNotWritable,
}
