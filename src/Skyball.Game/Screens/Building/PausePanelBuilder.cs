/*
 * Build lays a card over a dimming backdrop, stacks four buttons on it and wires each to a menu
 * operation through the kit, which adds the click sound after it. The panel's object and the
 * Resume button are also stored on the menu.
 */
using Skyball.Content.Theme;

namespace Skyball.Screens.Building;

/// <summary>
/// The pause dialog: the game dimmed behind a card with Resume, the piece from its start again, the main menu
/// (and through it the shops) and the settings.
/// </summary>
internal static class PausePanelBuilder
{
    public static void Build(ScreenKit kit, Corvane.Engine.Canvas canvas)
    {
        var s = kit.Sprites;
        var panel = ScreenKit.Backdrop(canvas, nameof(MainMenuManager.pausePanel));
        kit.Menu.pausePanel = panel.Owner;
        var card = ScreenKit.Card(panel, "Card", SkyballTheme.CanvasWidth * 0.5f, 1000, 760, 1000);
        ScreenKit.Ribbon(card, "PAUSED", SkyballTheme.Blue, 480);

        // Button offsets run from the card's centre: Resume spans 144 to 324, and the 150-high
        // buttons below it are 180 apart, leaving gaps of 30. Changing a height means moving the
        // offsets too.
        const float w = 600, h = 150, small = SkyballTheme.ButtonTextSize - 8;
        var resume = ScreenKit.LabelledButton(card, nameof(MainMenuManager.ResumeButtonPressed), "RESUME", s.Play, SkyballTheme.Green, 0, 234, w, 180);
        kit.OnClick(resume, static m => m.ResumeButtonPressed());
        kit.Menu.buttons.Resume = resume;
        var restart = ScreenKit.LabelledButton(card, nameof(MainMenuManager.PauseRestartPressed), "RESTART", s.Restart, SkyballTheme.Orange,
            0, 44, w, h, small);
        kit.OnClick(restart, static m => m.PauseRestartPressed());
        var mainMenu = ScreenKit.LabelledButton(card, nameof(MainMenuManager.PauseMainMenuPressed), "MAIN MENU", s.Home, SkyballTheme.Purple,
            0, -136, w, h, small);
        kit.OnClick(mainMenu, static m => m.PauseMainMenuPressed());
        // Runs the same menu operation as the main menu's gear button, so a change to
        // SettingsButtonPressed affects both screens.
        var settings = ScreenKit.LabelledButton(card, nameof(MainMenuManager.SettingsButtonPressed), "SETTINGS", s.Gear, SkyballTheme.Blue,
            0, -316, w, h, small);
        kit.OnClick(settings, static m => m.SettingsButtonPressed());
    }
}
