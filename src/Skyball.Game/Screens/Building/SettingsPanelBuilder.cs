using Corvane.Engine;
using Skyball.Content.Theme;
using Skyball.Play;

namespace Skyball.Screens.Building;

/// <summary>
/// The settings dialog: one row per switch (music, sound, haptics, less motion, ghost) with its icon, name and toggle,
/// the Quit control, and a round close control on the card's corner that hides the dialog.
/// </summary>
internal static class SettingsPanelBuilder
{
    /// <summary>The close control's object name (no menu operation closes the settings).</summary>
    public const string CloseButtonName = "SettingsCloseButton";

    public static void Build(ScreenKit kit, Canvas canvas)
    {
        var menu = kit.Menu;
        var s = kit.Sprites;
        var panel = ScreenKit.Backdrop(canvas, nameof(MainMenuManager.settingsPanel));
        menu.settingsPanel = panel.Owner;
        const float cardW = 860, cardH = 1310;
        var card = ScreenKit.Card(panel, "Card", SkyballTheme.CanvasWidth * 0.5f, 1000, cardW, cardH);
        ScreenKit.Ribbon(card, "SETTINGS", SkyballTheme.Blue, 520);

        var close = ScreenKit.RoundButton(card, CloseButtonName, s.Close, SkyballTheme.Red, cardW * 0.5f - 40, cardH * 0.5f - 40, 124);
        close.onClick.Add(panel.Owner, static p => p.SetActive(false));
        close.onClick.Add(menu, static m => m.PlayButtonPressSound());
        menu.buttons.SettingsClose = close;

        menu.musicToggle = Row(card, "Music", s.MusicNote, nameof(MainMenuManager.musicToggle), 435);
        menu.musicToggle.onValueChanged.Add(menu, static (m, on) => m.ChangeMusicValue(on));
        // The music follows its switch at once, through the menu's game manager, which is set after the screens are built.
        menu.musicToggle.onValueChanged.Add(menu, static (m, _) => m.gameManager.SetBackgroundMusicVolume());

        menu.soundToggle = Row(card, "Sound", s.Speaker, nameof(MainMenuManager.soundToggle), 255);
        menu.soundToggle.onValueChanged.Add(menu, static (m, on) => m.ChangeSoundFxValue(on));

        menu.hapticToggle = Row(card, "Haptics", s.Vibration, nameof(MainMenuManager.hapticToggle), 75);
        menu.hapticToggle.onValueChanged.Add(menu, static (m, on) => m.ChangeHapticValue(on));

        menu.reducedMotionToggle = Row(card, "Less motion", s.Cloud, nameof(MainMenuManager.reducedMotionToggle), -105);
        // Off unless chosen: the row's toggle starts as the store has it when the dialog opens.
        menu.reducedMotionToggle.SetIsOnWithoutNotify(false);
        menu.reducedMotionToggle.onValueChanged.Add(menu, static (m, on) => m.ChangeReducedMotionValue(on));

        RecordsScreens.AddGhostRow(kit, card, -285);

        foreach (var t in new[] { menu.musicToggle, menu.soundToggle, menu.hapticToggle, menu.reducedMotionToggle })
            t.onValueChanged.Add(menu, static (m, _) => m.PlayButtonPressSound());

        // Where a desktop player looks for the way out; it quits once the progress is written. It says it ends the
        // game, with the power mark rather than a back arrow, so it is not taken for the way back to play.
        var quit = ScreenKit.LabelledButton(card, nameof(MainMenuManager.QuitButtonPressed), "QUIT GAME", s.Power, SkyballTheme.Red,
            0, -500, 620, 150, SkyballTheme.ButtonTextSize - 8);
        quit.onClick.Add(menu, static m => m.PlayButtonPressSound());
        quit.onClick.Add(menu, static m => m.QuitButtonPressed());

        // For now the controls page opens from its own button on the card's lower edge.
        ControlsPageBuilder.Build(kit, panel);
        menu.controlsPage!.covers = card.Owner;
        var controls = ScreenKit.LabelledButton(card, ControlsButtonName, "CONTROLS", s.Gear, SkyballTheme.Blue,
            0, -cardH * 0.5f, 440, 110, SkyballTheme.ButtonTextSize - 24);
        controls.onClick.Add(menu, static m => m.controlsPage!.Open());
        controls.onClick.Add(menu, static m => m.PlayButtonPressSound());
    }

    /// <summary>The button that opens the controls page.</summary>
    public const string ControlsButtonName = "ControlsButton";

    internal static Toggle Row(Panel card, string title, Sprite icon, string toggleName, float dy)
    {
        var row = ScreenKit.Well(card, title + " Row", 0, dy, 760, 160);
        var badge = ScreenKit.Centred<Panel>(row, title + " Badge", -300, 0, 108, 108);
        badge.Color = SkyballTheme.Blue.Top;
        badge.BottomColor = SkyballTheme.Blue.Bottom;
        badge.CornerRadius = 54;
        badge.ShadowColor = new Color(0, 0, 0, 0.2f);
        badge.ShadowOffset = new System.Numerics.Vector2(0, 5);
        badge.ShadowBlur = 10;
        badge.BlocksPointer = false;
        ScreenKit.Image(badge, title + " Icon", icon, 0, 0, 64);
        ScreenKit.InkText(row, title + " Label", title, SkyballTheme.BodySize + 8, -60, 0, 300, 100, TextAlign.Left);

        var toggle = ScreenKit.Centred<Toggle>(row, toggleName, 255, 0, 190, 100);
        toggle.OnColor = SkyballTheme.ToggleOn;
        toggle.OffColor = SkyballTheme.ToggleOff;
        toggle.SetIsOnWithoutNotify(true);
        return toggle;
    }
}
