using Corvane.Engine;
using Skyball.Screens;

namespace Skyball.Desktop;

/// <summary>
/// Menus without a mouse. Escape (or P, or a pad's B or Start) closes the screen on top: the settings go back to
/// what they were opened over, a shop goes back to the main menu, the pause screen resumes, and in play it
/// pauses; the out-of-lives screen stays, since it is left only by its own choices. Enter (or Space, or a pad's
/// A) presses the main button of the screen on top, each screen having exactly one: Play, Next, Restart, Resume,
/// the settings' close control, a shop's buy-or-select button; in a shop the arrows browse. A press goes through
/// the button itself, so it sounds and acts as a click does. Which screen is on top is <see cref="ScreenStack"/>'s
/// to say; the ad plug-in's overlays have taken Escape before this sees it.
/// </summary>
public class MenuKeys : Component
{
    public MainMenuManager menu = null!;

    public override void onFrame()
    {
        var keys = Runtime.Plugins.Get<KeyboardState>();
        if (keys == null) return;
        if (keys.WasPressed(Key.Escape) || keys.WasPressed(Key.P)) Back(ScreenStack.Top(menu));
        else if (keys.WasPressed(Key.Enter) || keys.WasPressed(Key.Space)) Confirm(ScreenStack.Top(menu));
        else if (keys.WasPressed(Key.Left) || keys.WasPressed(Key.A)) Browse(ScreenStack.Top(menu), left: true);
        else if (keys.WasPressed(Key.Right) || keys.WasPressed(Key.D)) Browse(ScreenStack.Top(menu), left: false);
    }

    private void Back(GameScreen top)
    {
        switch (top)
        {
            case GameScreen.Settings: menu.settingsPanel.SetActive(false); break;
            case GameScreen.BallShop: menu.BallShopBackButtonPressed(); break;
            case GameScreen.WorldShop: menu.WorldShopBackButtonPressed(); break;
            case GameScreen.Pause: menu.ResumeButtonPressed(); break;
            case GameScreen.Gameplay: menu.PauseButtonPressed(); break;
        }
    }

    private void Confirm(GameScreen top)
    {
        var b = menu.buttons;
        switch (top)
        {
            case GameScreen.Settings: Press(b.SettingsClose); break;
            case GameScreen.OutOfLives: Press(b.Restart); break;
            case GameScreen.BallShop: Press(menu.ballShopPurchaseButton); break;
            case GameScreen.WorldShop: Press(menu.worldShopPurchaseButton); break;
            case GameScreen.Pause: Press(b.Resume); break;
            case GameScreen.LevelComplete: Press(b.Next); break;
            case GameScreen.MainMenu: Press(b.Play); break;
        }
    }

    private void Browse(GameScreen top, bool left)
    {
        var b = menu.buttons;
        if (top == GameScreen.BallShop) Press(left ? b.BallShopLeft : b.BallShopRight);
        else if (top == GameScreen.WorldShop) Press(left ? b.WorldShopLeft : b.WorldShopRight);
    }

    // Only a button on show can be pressed, as only a button on show can be clicked.
    private static void Press(Button button)
    {
        if (button.Owner.ActiveInHierarchy && button.IsActiveAndEnabled) button.Click();
    }
}
