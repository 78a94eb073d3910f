using Skyball.Content.Theme;



namespace Skyball.Screens.Building;

/// <summary>The pause dialog: the game dimmed behind a card with Resume and the settings.</summary>
internal static class PausePanelBuilder
{
    public static void Build(ScreenKit kit, Corvane.Engine.Canvas canvas)
    {
        var s = kit.Sprites;
        var panel = ScreenKit.Backdrop(canvas, nameof(MainMenuManager.pausePanel));
        kit.Menu.pausePanel = panel.Owner;
        var card = ScreenKit.Card(panel, "Card", SkyballTheme.CanvasWidth * 0.5f, 1000, 760, 600);
        ScreenKit.Ribbon(card, "PAUSED", SkyballTheme.Blue, 480);

        var resume = ScreenKit.LabelledButton(card, nameof(MainMenuManager.ResumeButtonPressed), "RESUME", s.Play, SkyballTheme.Green, 0, 70, 600, 180);
        kit.OnClick(resume, static m => m.ResumeButtonPressed());
        kit.Menu.buttons.Resume = resume;
        var settings = ScreenKit.LabelledButton(card, nameof(MainMenuManager.SettingsButtonPressed), "SETTINGS", s.Gear, SkyballTheme.Blue,
            0, -150, 600, 150, SkyballTheme.ButtonTextSize - 8);
        kit.OnClick(settings, static m => m.SettingsButtonPressed());
    }
}
