using Corvane.Engine;
using Corvane.Plugins.Ads;
using Corvane.Plugins.Analytics;

namespace Skyball.Hosting;

/// <summary>The files the game keeps in its data folder, which nothing the command line names may write over.</summary>
public static class DataFolderFiles
{
    public const string LogFileName = "skyball.log";
    // The remote-configuration plug-in's kept values; its own name for the file is not public.
    private const string KeptRemoteValues = "remote-config.json";

    /// <summary>Each name also stands for the files made from it: progress.json.bak, window.json.tmp, ….</summary>
    public static readonly IReadOnlyList<string> Names =
    [
        SaveStore.FileName, DataFolder.LockFileName, AdSettings.OverrideFileName, WindowPlacementFile.FileName,
        KeptRemoteValues, LogFileName, AnalyticsClient.EventLogFileName,
    ];

    public static bool IsOwn(string dataFolder, string path) => DataFolder.IsOwnFile(dataFolder, path, Names);
}
