namespace Skyball.Running;

/// <summary>What kind of run the plug-ins are installed for.</summary>
public sealed record PluginOptions
{
    /// <summary>No window: every frame lasts the headless backend's frame time, and the ads keep time in frames.</summary>
    public bool Headless { get; init; } = true;

    /// <summary>Nobody at the controls (a scripted run, window or not): nobody would close a full-screen ad.</summary>
    public bool Unattended { get; init; }

    /// <summary>Where remote configuration is fetched from; none: the environment's URL, else the built-in values.</summary>
    public string? RemoteConfigUrl { get; init; }

    /// <summary>The real clock: a run with a window keeps its ads' time by it, a headless run's frame clock
    /// starts at its date. The executable (or a test or tool) hands it in, since the game itself keeps time only
    /// by its frames.</summary>
    public required TimeProvider Clock { get; init; }
}
