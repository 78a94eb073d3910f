namespace Skyball.Hosting;

/// <summary>
/// What the game's process exits with, one code per kind of outcome. Callers and scripts rely on these
/// numbers (README lists them); beyond the first few they follow the BSD sysexits convention.
/// </summary>
public enum ExitCode
{
    Success = 0,
    /// <summary>No window can be opened (no display).</summary>
    NoWindow = 1,
    /// <summary>--check-piece: a piece did not pass. A command of its own that opens no window, so it shares 1.</summary>
    PieceCheckFailed = 1,
    /// <summary>An unknown option or a bad value.</summary>
    UsageError = 2,
    /// <summary>The data folder cannot be created, written or locked, or the save in it cannot be read.</summary>
    DataFolderError = 3,
    /// <summary>A run script cannot be read, does not parse, or fails while it runs; a run file cannot be read, or no longer matches the game.</summary>
    ScriptError = 65,
    /// <summary>An unexpected error stopped the game.</summary>
    InternalError = 70,
    /// <summary>A file the run was asked to write cannot be written: --export-icon's icon, --record's recording.</summary>
    OutputNotWritten = 73,
    /// <summary>The run ended, but its progress could not be written at quit (a full disk, a folder taken away).</summary>
    ProgressNotSaved = 74,
}
