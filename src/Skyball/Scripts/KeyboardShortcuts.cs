using Corvane.Engine;
using Skyball.Hosting.Scripting;
using Skyball.Scenes.Screens;

/// <summary>
/// Menus without a mouse. Escape (or P, or a pad's B or Start) closes the screen on top: the settings go back to
/// what they were opened over, a shop goes back to the main menu, the pause screen resumes, and in play it
/// pauses; the out-of-lives screen stays, since it is left only by its own choices. Enter (or Space, or a pad's
/// A) presses the main button of the screen on top, each screen having exactly one: Play, Next, Restart, Resume,
/// the settings' close control, a shop's buy-or-select button; in a shop the arrows browse. A press goes through
/// the button itself, so it sounds and acts as a click does.
/// </summary>
public class KeyboardShortcuts : Component
{
    public MainMenuManager menu = null!;
    public Button playButton = null!;
    public Button nextButton = null!;
    public Button restartButton = null!;
    public Button resumeButton = null!;
    public Button settingsCloseButton = null!;
    public Button ballShopLeftButton = null!;
    public Button ballShopRightButton = null!;
    public Button worldShopLeftButton = null!;
    public Button worldShopRightButton = null!;

    /// <summary>Takes the screens' buttons by their objects' names, once the screens are built.</summary>
    public void FindMainButtons(Scene scene)
    {
        playButton = Named(scene, nameof(MainMenuManager.PlayButtonPressed));
        nextButton = Named(scene, nameof(MainMenuManager.NextLevelButtonPressed));
        restartButton = Named(scene, nameof(MainMenuManager.RestartLevelButtonPressed));
        resumeButton = Named(scene, nameof(MainMenuManager.ResumeButtonPressed));
        settingsCloseButton = Named(scene, SettingsPanelBuilder.CloseButtonName);
        ballShopLeftButton = Named(scene, nameof(MainMenuManager.BallShopLeftBUttonPressedButtonPressed));
        ballShopRightButton = Named(scene, nameof(MainMenuManager.BallShopRightBUttonPressedButtonPressed));
        worldShopLeftButton = Named(scene, nameof(MainMenuManager.WorldShopLeftBUttonPressedButtonPressed));
        worldShopRightButton = Named(scene, nameof(MainMenuManager.WorldShopRightBUttonPressedButtonPressed));
    }

    private static Button Named(Scene scene, string name) =>
        ScreenControls.Find(scene, name) as Button ?? throw new InvalidOperationException($"no button '{name}' on the screens");

    public override void onFrame()
    {
        var keys = Runtime.Plugins.Get<KeyboardState>();
        if (keys == null) return;
        if (keys.WasPressed(Key.Escape) || keys.WasPressed(Key.P)) Back();
        else if (keys.WasPressed(Key.Enter) || keys.WasPressed(Key.Space)) Confirm();
        else if (keys.WasPressed(Key.Left) || keys.WasPressed(Key.A)) Browse(left: true);
        else if (keys.WasPressed(Key.Right) || keys.WasPressed(Key.D)) Browse(left: false);
    }

    private void Back()
    {
        if (menu.settingPannel.ActiveSelf) menu.settingPannel.SetActive(false);
        else if (menu.gameFailPanel.ActiveSelf) return;
        else if (menu.ballShopPanel.ActiveSelf) menu.BallShopBackButtonPressed();
        else if (menu.worldShopPanel.ActiveSelf) menu.WorldShopBackButtonPressed();
        else if (menu.pausePanel.ActiveSelf) menu.ResumeButtonPressed();
        else menu.PausePanelActive();
    }

    private void Confirm()
    {
        if (menu.settingPannel.ActiveSelf) Press(settingsCloseButton);
        else if (menu.gameFailPanel.ActiveSelf) Press(restartButton);
        else if (menu.ballShopPanel.ActiveSelf) Press(menu.ballShopPurchaseButton);
        else if (menu.worldShopPanel.ActiveSelf) Press(menu.worldShopPurchaseButton);
        else if (menu.pausePanel.ActiveSelf) Press(resumeButton);
        else if (menu.endPanel.ActiveSelf) Press(nextButton);
        // The loading screen lies over the menu until the launch is done; Play waits for it as a finger must.
        else if (menu.mainMenuPanel.ActiveSelf && !menu.loadingPanel.ActiveSelf) Press(playButton);
    }

    private void Browse(bool left)
    {
        if (menu.settingPannel.ActiveSelf) return;
        if (menu.ballShopPanel.ActiveSelf) Press(left ? ballShopLeftButton : ballShopRightButton);
        else if (menu.worldShopPanel.ActiveSelf) Press(left ? worldShopLeftButton : worldShopRightButton);
    }

    // Only a button on show can be pressed, as only a button on show can be clicked.
    private static void Press(Button button)
    {
        if (button.Owner.ActiveInHierarchy && button.IsActiveAndEnabled) button.Click();
    }
}
