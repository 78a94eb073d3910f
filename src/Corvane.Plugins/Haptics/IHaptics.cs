namespace Corvane.Plugins.Haptics;

/// <summary>The haptics plug-in: made ready once, then one short "pop" at a time. Main thread only.</summary>
public interface IHaptics
{
    bool IsInitialised { get; }

    /// <summary>Pops made since start.</summary>
    int PopCount { get; }

    /// <summary>Makes the plug-in ready; calling it again does nothing.</summary>
    void Initialise();

    /// <summary>One short, light pop.</summary>
    void Pop();
}
