namespace Skyball.Running;

/// <summary>What drives frames: a window, or nothing at all in headless runs.</summary>
public interface IGameBackend : IDisposable
{
    /// <summary>The user closed the window.</summary>
    bool ShouldClose { get; }

    /// <summary>Polls input and the window; returns the frame's real length in seconds.</summary>
    float BeginFrame();

    /// <summary>Draws the frame (3D, screens, overlays) and mixes audio.</summary>
    void Draw();

    /// <summary>Saves the frame just drawn as a PNG; false when the backend has no picture.</summary>
    bool SaveScreenshot(string path);
}
