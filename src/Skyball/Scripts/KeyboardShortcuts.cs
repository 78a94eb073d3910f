using Corvane.Engine;

/// <summary>On the desktop, Escape (or P) pauses play and resumes it, as the pause control and Resume do.</summary>
public class KeyboardShortcuts : Component
{
    public MainMenuManager menu = null!;

    public override void onFrame()
    {
        var keys = Runtime.Plugins.Get<KeyboardState>();
        if (keys == null || !(keys.WasPressed(Key.Escape) || keys.WasPressed(Key.P))) return;
        if (menu.pausePanel.ActiveSelf) menu.ResumeButtonPressed();
        else menu.PausePanelActive();
    }
}
