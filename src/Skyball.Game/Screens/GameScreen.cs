namespace Skyball.Screens;

/// <summary>The game's own screens, as <see cref="ScreenStack.Top"/> names the one on top.</summary>
public enum GameScreen
{
    /// <summary>The launch's loading screen, over the main menu until the launch is done.</summary>
    Loading,
    /// <summary>The consent screen ("About ads" in the settings), over the settings.</summary>
    Consent,
    Settings,
    /// <summary>The out-of-lives dialog, left only by its own choices.</summary>
    OutOfLives,
    BallShop,
    WorldShop,
    Pause,
    LevelComplete,
    MainMenu,
    /// <summary>Play, with the in-game display.</summary>
    Gameplay,
}
