using Corvane.Engine;
using Skyball.Running;



namespace Skyball.Hosting;

/// <summary>What the command line asked for.</summary>
public sealed record GameOptions
{
    public bool Headless { get; init; }
    /// <summary>Frames to run before quitting; null runs until the window closes (or forever headless).</summary>
    public int? Frames { get; init; }
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public bool Verbose { get; init; }
    /// <summary>Save the last frame's picture here and quit (window mode).</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>A run script to play (headless only).</summary>
    public string? ScriptPath { get; init; }
    /// <summary>A run file to play (--replay), on a throwaway data folder.</summary>
    public string? ReplayPath { get; init; }
    /// <summary>Print the state line when the run ends.</summary>
    public bool DumpState { get; init; }
    /// <summary>Write the session's touches as a run script here at quit.</summary>
    public string? RecordPath { get; init; }
    /// <summary>Where remote configuration is fetched from (http or https); none: the environment's URL or the built-in values.</summary>
    public string? RemoteConfigUrl { get; init; }
    /// <summary>Piece files to check (--check-piece) instead of playing.</summary>
    public string[]? CheckPieces { get; init; }
    /// <summary>A folder of piece files to play and watch (--pieces).</summary>
    public string? PiecesDir { get; init; }
    /// <summary>Play only the folder's pieces (--pieces-only).</summary>
    public bool PiecesOnly { get; init; }
    /// <summary>--export-icon: write the icon there and quit, without starting the game.</summary>
    public string? IconPath { get; init; }
    /// <summary>--profile: time the window's drawing passes and print them every few hundred frames.</summary>
    public bool Profile { get; init; }
    /// <summary>With --profile, the launch's steps so far; the window adds its own and prints them at its first picture.</summary>
    public PhaseClock? LaunchPhases { get; init; }

    /// <summary>The plug-ins' view of the run: a scripted run has nobody at the controls, window or not; a run
    /// with a window keeps its ads' time by the real clock.</summary>
    public PluginOptions Plugins() => new()
    {
        Headless = Headless,
        Unattended = ScriptPath != null,
        RemoteConfigUrl = RemoteConfigUrl,
        Clock = TimeProvider.System,
    };
}
