using Corvane.Engine;

/// <summary>
/// On the desktop, Escape (or P) closes the screen on top: the settings go back to what they were opened over,
/// a shop goes back to the main menu, the pause screen resumes, and in play it pauses. The out-of-lives screen
/// stays, since it is left only by its own choices (Restart or the refill).
/// </summary>
public class KeyboardShortcuts : Component
{
    public MainMenuManager menu = null!;

    public override void onFrame()
    {
        var keys = Runtime.Plugins.Get<KeyboardState>();
        if (keys == null || !(keys.WasPressed(Key.Escape) || keys.WasPressed(Key.P))) return;
        if (menu.settingPannel.ActiveSelf) menu.settingPannel.SetActive(false);
        else if (menu.gameFailPanel.ActiveSelf) return;
        else if (menu.ballShopPanel.ActiveSelf) menu.BallShopBackButtonPressed();
        else if (menu.worldShopPanel.ActiveSelf) menu.WorldShopBackButtonPressed();
        else if (menu.pausePanel.ActiveSelf) menu.ResumeButtonPressed();
        else menu.PausePanelActive();
    }
}
