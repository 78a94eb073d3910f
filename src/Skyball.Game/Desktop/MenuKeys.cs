using Corvane.Engine;
using Skyball.Screens;

namespace Skyball.Desktop;

/// <summary>
/// Menus without a mouse, read as actions (<see cref="ControlAction"/>, bound in <see cref="ControlBindings"/>).
/// Back (Escape or P, or a pad's B or Start, unless rebound) closes the screen on top: the consent screen and the controls page go
/// back to the settings, the settings to what they were opened over, a shop goes back to the main menu, the pause
/// screen resumes, and in play it pauses; the out-of-lives screen stays, since it is left only by its own choices.
/// The focus moves (Up and Down, Tab and Shift+Tab, the pad's D-pad) move the <see cref="ScreenFocus"/> over the
/// screen's controls; Left and Right do too, except in a shop, where they browse (and the steering's left and
/// right with them), and on a slider, which they move. Confirm (Enter or Space, or a pad's A) presses the focused control through the control
/// itself, so it sounds and acts as a click does; the focus starts on the screen's main button (Play, Next,
/// Restart, Resume, the settings' close control, a shop's buy-or-select button), so Enter presses that until
/// the focus is moved. In play the arrows and W A S D steer and move no focus. Which screen is on top is
/// <see cref="ScreenStack"/>'s to say. A full-screen ad holds the game still while it is up, so none of this runs
/// and its overlay has every key (the ad client reads Escape itself); a scene without the menu (the consent
/// scene) has one screen, <see cref="onlyScreen"/>, and no way back.
/// </summary>
public class MenuKeys : Component
{
    public MainMenuManager? menu;
    public ScreenFocus focus = null!;
    /// <summary>On a scene without the menu: its one screen and the control Enter presses first.</summary>
    public SceneObject? onlyScreen;
    public UIRect? onlyMain;

    public override void onFrame()
    {
        // A scene without the menu has no screens to stack: its one screen is all there is, and nothing goes back.
        var top = menu != null ? ScreenStack.Top(menu) : GameScreen.MainMenu;
        if (menu != null) focus.Follow(ScreenStack.Panel(menu, top), MainButton(menu, top));
        else focus.Follow(onlyScreen, onlyMain);

        var keys = Runtime.Plugins.Get<KeyboardState>();
        if (keys == null) return;
        // Any action shows the focus ring, whatever it does.
        for (int i = 0; i < handActions.Length; i++)
            if (keys.WasPressed(handActions[i])) { focus.ShowRing(); break; }

        bool shop = menu != null && top is GameScreen.BallShop or GameScreen.WorldShop;
        if (keys.WasPressed(ControlAction.Back)) { if (menu != null) Back(menu, top); }
        else if (keys.WasPressed(ControlAction.Confirm)) focus.Press();
        else if (keys.WasPressed(ControlAction.FocusNext)) focus.Move(1);
        else if (keys.WasPressed(ControlAction.FocusPrevious)) focus.Move(-1);
        else if (keys.WasPressed(ControlAction.FocusUp)) focus.Move(-1);
        else if (keys.WasPressed(ControlAction.FocusDown)) focus.Move(1);
        else if (keys.WasPressed(ControlAction.FocusLeft) || keys.WasPressed(ControlAction.SteerLeft))
            Sideways(top, shop, keys.WasPressed(ControlAction.FocusLeft), -1);
        else if (keys.WasPressed(ControlAction.FocusRight) || keys.WasPressed(ControlAction.SteerRight))
            Sideways(top, shop, keys.WasPressed(ControlAction.FocusRight), 1);
    }

    private static readonly ControlAction[] handActions = Array.FindAll(Enum.GetValues<ControlAction>(), a => a != ControlAction.Fullscreen);

    // A shop browses with the focus's left and right and the steering's, as its arrow buttons do; elsewhere the
    // focus's left and right move a slider or the focus.
    private void Sideways(GameScreen top, bool shop, bool focusMove, int direction)
    {
        if (shop) Browse(top, left: direction < 0);
        else if (focusMove && !focus.Nudge(direction)) focus.Move(direction);
    }

    private static void Back(MainMenuManager menu, GameScreen top)
    {
        switch (top)
        {
            case GameScreen.Consent: menu.ConsentBackPressed(); break;
            case GameScreen.Settings when menu.controlsPage is { IsOpen: true } page: page.Close(); break;
            case GameScreen.Settings: menu.settingsPanel.SetActive(false); break;
            case GameScreen.BallShop: menu.BallShopBackButtonPressed(); break;
            case GameScreen.WorldShop: menu.WorldShopBackButtonPressed(); break;
            case GameScreen.Pause: menu.ResumeButtonPressed(); break;
            case GameScreen.Gameplay: menu.PauseButtonPressed(); break;
        }
    }

    /// <summary>The button Enter pressed on each screen before there was a focus, where the focus starts.</summary>
    public static Button? MainButton(MainMenuManager menu, GameScreen top)
    {
        var b = menu.buttons;
        return top switch
        {
            GameScreen.Consent => b.ConsentBack,
            GameScreen.Settings when menu.controlsPage is { IsOpen: true } page => page.CloseButton,
            GameScreen.Settings => b.SettingsClose,
            GameScreen.OutOfLives => b.Restart,
            GameScreen.BallShop => menu.ballShopPurchaseButton,
            GameScreen.WorldShop => menu.worldShopPurchaseButton,
            GameScreen.Pause => b.Resume,
            GameScreen.LevelComplete => b.Next,
            GameScreen.MainMenu => b.Play,
            _ => null,
        };
    }

    private void Browse(GameScreen top, bool left)
    {
        var b = menu!.buttons;
        if (top == GameScreen.BallShop) Press(left ? b.BallShopLeft : b.BallShopRight);
        else if (top == GameScreen.WorldShop) Press(left ? b.WorldShopLeft : b.WorldShopRight);
    }

    // Only a button on show can be pressed, as only a button on show can be clicked.
    private static void Press(Button button)
    {
        if (button.Owner.ActiveInHierarchy && button.IsActiveAndEnabled) button.Click();
    }
}
