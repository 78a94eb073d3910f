namespace Corvane.Engine;

/// <summary>
/// An overlay that answers keys (a full-screen ad, the ad inspector). While the topmost one is on show it has the
/// frame's key presses first and alone: the runtime offers them before the game runs and then withholds them,
/// so no screen behind it reacts to a key meant for it.
/// </summary>
public interface IKeyOverlay : IScreenOverlay
{
    /// <summary>Once a frame, on the main thread, while the overlay is on show and no key overlay is above it.</summary>
    void HandleKeys(KeyboardState keys);
}
