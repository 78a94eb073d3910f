namespace Skyball.Screens;

/// <summary>
/// Which of the game's screens is on top: the one place that knows how the panels lie over each other.
/// The keys' Escape, Enter and browsing read it, the keys' focus walks the panel on top (and the state line
/// names it). Above every one of these
/// screens lie the ad plug-in's overlays (a full-screen ad, the expanded banner, the ad inspector): they
/// take the pointer and Escape before the game's screens see either, and hold the game still meanwhile.
/// </summary>
public static class ScreenStack
{
    /// <summary>The screen on top, topmost first: the loading screen at launch, the consent screen (opened from the
    /// settings), then the settings (opened over
    /// the menu or the pause screen), the out-of-lives dialog, the shops, pause, level complete, the main menu,
    /// and play beneath them all.</summary>
    public static GameScreen Top(MainMenuManager menu)
    {
        if (menu.loadingPanel.ActiveSelf) return GameScreen.Loading;
        if (menu.consentPanel.ActiveSelf) return GameScreen.Consent;
        if (menu.settingsPanel.ActiveSelf) return GameScreen.Settings;
        if (menu.gameFailPanel.ActiveSelf) return GameScreen.OutOfLives;
        if (menu.ballShopPanel.ActiveSelf) return GameScreen.BallShop;
        if (menu.worldShopPanel.ActiveSelf) return GameScreen.WorldShop;
        if (menu.pausePanel.ActiveSelf) return GameScreen.Pause;
        if (menu.endPanel.ActiveSelf) return GameScreen.LevelComplete;
        if (menu.mainMenuPanel.ActiveSelf) return GameScreen.MainMenu;
        return GameScreen.Gameplay;
    }

    /// <summary>The panel of a screen, whose controls the keys' focus walks; null in play and while loading.</summary>
    public static Corvane.Engine.SceneObject? Panel(MainMenuManager menu, GameScreen screen) => screen switch
    {
        GameScreen.Consent => menu.consentPanel,
        GameScreen.Settings when menu.controlsPage is { IsOpen: true } page => page.Owner,
        GameScreen.Settings => menu.settingsPanel,
        GameScreen.OutOfLives => menu.gameFailPanel,
        GameScreen.BallShop => menu.ballShopPanel,
        GameScreen.WorldShop => menu.worldShopPanel,
        GameScreen.Pause => menu.pausePanel,
        GameScreen.LevelComplete => menu.endPanel,
        GameScreen.MainMenu => menu.mainMenuPanel,
        _ => null,
    };
}
