namespace Skyball.Running;

/// <summary>
/// The names the platform and its plug-ins know the game by, handed to them at start-up. Saved data folders,
/// desktop entries and scripts rely on each of them, so they do not change.
/// </summary>
public static class GameNames
{
    /// <summary>As the player sees it: the window's title, the line that another game holds the folder, the house ads.</summary>
    public const string Title = "Skyball";

    /// <summary>The data folder's name under $XDG_DATA_HOME (or ~/.local/share).</summary>
    public const string DataFolder = "skyball";

    /// <summary>The environment variable a remote-configuration URL is read from when the command line gives none.</summary>
    public const string RemoteConfigVariable = "SKYBALL_REMOTE_CONFIG";

    /// <summary>The keyword of every ad request, built in beneath ads.json; the house ads answer it.</summary>
    public const string AdRequestKeyword = "skyball";
}
