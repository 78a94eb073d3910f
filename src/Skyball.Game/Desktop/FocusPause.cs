using Corvane.Engine;
using Skyball.Screens;

namespace Skyball.Desktop;

/// <summary>
/// A window that loses focus or is minimised during play pauses the game, as a phone game pauses when it goes to
/// the background; coming back leaves it paused for the player to resume. The ad client hears the same change
/// from the runtime itself.
/// </summary>
public class FocusPause : Component
{
    public MainMenuManager menu = null!;
    private bool wentToBackground;

    public override void onBegin() => Runtime.ForegroundChanged += OnForegroundChanged;

    public override void onTeardown() => Runtime.ForegroundChanged -= OnForegroundChanged;

    // The backend reports the change before the frame runs; the pause waits for the frame (and, under a
    // full-screen ad that holds the game, for the ad to go), so it meets the screens as a press would.
    private void OnForegroundChanged(bool inForeground)
    {
        if (!inForeground) wentToBackground = true;
    }

    public override void onFrame()
    {
        if (!wentToBackground) return;
        wentToBackground = false;
        menu.PauseButtonPressed();
    }
}
