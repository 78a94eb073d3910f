namespace Skyball.Hosting;

/// <summary>A start-up step that cannot go on: the one line that says why, and the code the process ends with.</summary>
internal sealed class LaunchFailure(ExitCode code, string message) : Exception(message)
{
    public ExitCode Code { get; } = code;
}
