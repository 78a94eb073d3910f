using Corvane.Engine;
using Skyball.Screens;

namespace Skyball.Desktop;

/// <summary>
/// Menus without a mouse. Escape (or P, or a pad's B or Start) closes the screen on top: the consent screen goes
/// back to the settings, the settings go back to
/// what they were opened over, a shop goes back to the main menu, the pause screen resumes, and in play it
/// pauses; the out-of-lives screen stays, since it is left only by its own choices. Up and Down, Tab and
/// Shift+Tab (and the pad's D-pad, which arrives here as the arrows) move the <see cref="ScreenFocus"/> over the
/// screen's controls; Left and Right do too, except in a shop, where they browse (and A and D with them), and on
/// a slider, which they move. Enter (or Space, or a pad's A) presses the focused control through the control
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

    // Any of these shows the focus ring, whatever it does.
    private static readonly Key[] handKeys =
        { Key.Escape, Key.P, Key.Enter, Key.Space, Key.Tab, Key.Up, Key.Down, Key.Left, Key.Right, Key.W, Key.A, Key.S, Key.D };

    public override void onFrame()
    {
        // A scene without the menu has no screens to stack: its one screen is all there is, and nothing goes back.
        var top = menu != null ? ScreenStack.Top(menu) : GameScreen.MainMenu;
        if (menu != null) focus.Follow(ScreenStack.Panel(menu, top), MainButton(menu, top));
        else focus.Follow(onlyScreen, onlyMain);

        var keys = Runtime.Plugins.Get<KeyboardState>();
        if (keys == null) return;
        for (int i = 0; i < handKeys.Length; i++)
            if (keys.WasPressed(handKeys[i])) { focus.ShowRing(); break; }

        bool shop = menu != null && top is GameScreen.BallShop or GameScreen.WorldShop;
        if (keys.WasPressed(Key.Escape) || keys.WasPressed(Key.P)) { if (menu != null) Back(menu, top); }
        else if (keys.WasPressed(Key.Enter) || keys.WasPressed(Key.Space)) focus.Press();
        else if (keys.WasPressed(Key.Tab)) focus.Move(keys.IsDown(Key.LeftShift) || keys.IsDown(Key.RightShift) ? -1 : 1);
        else if (keys.WasPressed(Key.Up)) focus.Move(-1);
        else if (keys.WasPressed(Key.Down)) focus.Move(1);
        else if (keys.WasPressed(Key.Left) || keys.WasPressed(Key.A)) Sideways(top, shop, keys.WasPressed(Key.Left), -1);
        else if (keys.WasPressed(Key.Right) || keys.WasPressed(Key.D)) Sideways(top, shop, keys.WasPressed(Key.Right), 1);
    }

    // A shop browses with the arrows and A and D, as its arrow buttons do; elsewhere the arrows move a slider or the focus.
    private void Sideways(GameScreen top, bool shop, bool arrow, int direction)
    {
        if (shop) Browse(top, left: direction < 0);
        else if (arrow && !focus.Nudge(direction)) focus.Move(direction);
    }

    private static void Back(MainMenuManager menu, GameScreen top)
    {
        switch (top)
        {
            case GameScreen.Consent: menu.ConsentBackPressed(); break;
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
