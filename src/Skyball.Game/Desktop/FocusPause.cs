using Corvane.Engine;
using Skyball.Screens;

namespace Skyball.Desktop;

/// <summary>
/// A window that loses focus or is minimised during play pauses the game, as a phone game pauses when it goes to
/// the background; coming back leaves it paused for the player to resume. The ad client hears only the runtime's
/// background and foreground (a minimised or hidden window shown again), never a focus change alone.
/// </summary>
public class FocusPause : Component
{
    public MainMenuManager menu = null!;
    private bool leftTheWindow;

    public override void onBegin()
    {
        Runtime.FocusChanged += OnWindowChanged;
        Runtime.ForegroundChanged += OnWindowChanged;
    }

    public override void onTeardown()
    {
        Runtime.FocusChanged -= OnWindowChanged;
        Runtime.ForegroundChanged -= OnWindowChanged;
    }

    // The backend reports the change before the frame runs; the pause waits for the frame (and, under a
    // full-screen ad that holds the game, for the ad to go), so it meets the screens as a press would. A
    // minimised window loses the focus as well on most desktops; both in one frame pause once.
    private void OnWindowChanged(bool back)
    {
        if (!back) leftTheWindow = true;
    }

    public override void onFrame()
    {
        if (!leftTheWindow) return;
        leftTheWindow = false;
        menu.PauseButtonPressed();
    }
}
