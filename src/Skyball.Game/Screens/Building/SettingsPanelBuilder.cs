using Corvane.Engine;
using Skyball.Content.Theme;
using Skyball.Accessibility;
using Skyball.Play;

namespace Skyball.Screens.Building;

/// <summary>
/// The settings dialog: pages turned by "‹ ›" buttons under the ribbon, each a column of rows (icon, name and
/// toggle or slider). The first page holds music, sound, haptics, less motion, the ghost and the Quit control; the second
/// the assists; the third the "About ads" row. A round close control on the card's corner hides the dialog.
/// </summary>
internal static class SettingsPanelBuilder
{
    /// <summary>The close control's object name (no menu operation closes the settings).</summary>
    public const string CloseButtonName = "SettingsCloseButton";

    // The card's layout: a page bar under the ribbon, then rows in slots from the top, the Quit control pinned
    // to the first page's foot. A later row is one Row call in the next free slot of its page.
    private const float CardW = 860, CardH = 1320;
    private const float PageBarY = CardH * 0.5f - 170;
    private const float FirstSlotY = PageBarY - 175, SlotStep = 160;
    private static float Slot(int i) => FirstSlotY - i * SlotStep;

    public static void Build(ScreenKit kit, Canvas canvas)
    {
        var menu = kit.Menu;
        var s = kit.Sprites;
        var panel = ScreenKit.Backdrop(canvas, nameof(MainMenuManager.settingsPanel));
        menu.settingsPanel = panel.Owner;
        var card = ScreenKit.Card(panel, "Card", SkyballTheme.CanvasWidth * 0.5f, 1000, CardW, CardH);
        ScreenKit.Ribbon(card, "SETTINGS", SkyballTheme.Blue, 520);

        var close = ScreenKit.RoundButton(card, CloseButtonName, s.Close, SkyballTheme.Red, CardW * 0.5f - 40, CardH * 0.5f - 40, 124);
        close.onClick.Add(panel.Owner, static p => p.SetActive(false));
        close.onClick.Add(menu, static m => m.PlayButtonPressSound());
        menu.buttons.SettingsClose = close;

        PageBar(kit, card);
        var general = Page(card, "General Page");
        var assists = Page(card, "Assists Page");
        var about = Page(card, "About Page");
        // A later page (the controls) is one more Page call here, with its title below.
        menu.settingsPages = new[] { general.Owner, assists.Owner, about.Owner };
        menu.settingsPageTitles = new[] { "General", "Assists", "About" };

        GeneralPage(kit, general);
        AssistsPage(kit, assists);
        // What the game shows a player about its ads, and the way to the consent screen.
        AboutAdsRow.Add(kit, about, Slot(0));
        menu.ShowSettingsPage(0);
        // The controls page opens from its own button on the card's lower edge, on every page, and covers the card.
        ControlsPageBuilder.Build(kit, panel);
        menu.controlsPage!.covers = card.Owner;
        var controls = ScreenKit.LabelledButton(card, ControlsButtonName, "CONTROLS", s.Gear, SkyballTheme.Blue,
            0, -CardH * 0.5f, 440, 110, SkyballTheme.ButtonTextSize - 24);
        controls.onClick.Add(menu, static m => m.controlsPage!.Open());
        controls.onClick.Add(menu, static m => m.PlayButtonPressSound());
    }

    /// <summary>The button that opens the controls page.</summary>
    public const string ControlsButtonName = "ControlsButton";

    // Music, sound, haptics and less motion where a player expects them, and the way out at the foot.
    private static void GeneralPage(ScreenKit kit, Panel page)
    {
        var menu = kit.Menu;
        var s = kit.Sprites;
        menu.musicToggle = Row(page, "Music", s.MusicNote, nameof(MainMenuManager.musicToggle), Slot(0));
        menu.musicToggle.onValueChanged.Add(menu, static (m, on) => m.ChangeMusicValue(on));
        // The music follows its switch at once, through the menu's game manager, which is set after the screens are built.
        menu.musicToggle.onValueChanged.Add(menu, static (m, _) => m.gameManager.SetBackgroundMusicVolume());

        menu.soundToggle = Row(page, "Sound", s.Speaker, nameof(MainMenuManager.soundToggle), Slot(1));
        menu.soundToggle.onValueChanged.Add(menu, static (m, on) => m.ChangeSoundFxValue(on));

        menu.hapticToggle = Row(page, "Haptics", s.Vibration, nameof(MainMenuManager.hapticToggle), Slot(2));
        menu.hapticToggle.onValueChanged.Add(menu, static (m, on) => m.ChangeHapticValue(on));

        menu.reducedMotionToggle = Row(page, "Less motion", s.Cloud, nameof(MainMenuManager.reducedMotionToggle), Slot(3));
        // Off unless chosen: the row's toggle starts as the store has it when the dialog opens.
        menu.reducedMotionToggle.SetIsOnWithoutNotify(false);
        menu.reducedMotionToggle.onValueChanged.Add(menu, static (m, on) => m.ChangeReducedMotionValue(on));

        RecordsScreens.AddGhostRow(kit, page, Slot(4));

        foreach (var t in new[] { menu.musicToggle, menu.soundToggle, menu.hapticToggle, menu.reducedMotionToggle })
            t.onValueChanged.Add(menu, static (m, _) => m.PlayButtonPressSound());

        // Where a desktop player looks for the way out; it quits once the progress is written. It says it ends the
        // game, with the power mark rather than a back arrow, so it is not taken for the way back to play.
        var quit = ScreenKit.LabelledButton(page, nameof(MainMenuManager.QuitButtonPressed), "QUIT GAME", s.Power, SkyballTheme.Red,
            0, -CardH * 0.5f + 125, 620, 150, SkyballTheme.ButtonTextSize - 8);
        quit.onClick.Add(menu, static m => m.PlayButtonPressSound());
        quit.onClick.Add(menu, static m => m.QuitButtonPressed());

    }

    // The assist panel: the game speed on a slider of its steps, the two steering helps and the larger text.
    private static void AssistsPage(ScreenKit kit, Panel page)
    {
        var menu = kit.Menu;
        var s = kit.Sprites;
        // The slider needs a second line: this row takes two slots.
        var speedRow = ScreenKit.Well(page, "Game speed Row", 0, Slot(0) - SlotStep * 0.5f, 760, 140 + SlotStep);
        Badge(speedRow, "Game speed", s.Play, -300, 70);
        ScreenKit.InkText(speedRow, "Game speed Label", "Game speed", SkyballTheme.BodySize + 8, -40, 70, 380, 100, TextAlign.Left);
        menu.gameSpeedText = ScreenKit.InkText(speedRow, nameof(MainMenuManager.gameSpeedText), "100 %", SkyballTheme.BodySize + 8, 255, 70, 190, 100);
        var slider = ScreenKit.Centred<Slider>(speedRow, nameof(MainMenuManager.gameSpeedSlider), 0, -75, 640, 56);
        slider.MinValue = 0;
        slider.MaxValue = Assists.StepCount - 1;
        slider.WholeNumbers = true;
        slider.TrackColor = SkyballTheme.ToggleOff;
        slider.FillColor = SkyballTheme.Blue.Top;
        slider.FillBottomColor = SkyballTheme.Blue.Bottom;
        slider.SetValueWithoutNotify(slider.MaxValue);
        slider.onValueChanged.Add(menu, static (m, step) => m.ChangeGameSpeedValue(Assists.MinSpeed + (int)MathF.Round(step) * Assists.SpeedStep));
        menu.gameSpeedSlider = slider;

        menu.holdFreeToggle = Row(page, "Hold-free steering", s.Check, nameof(MainMenuManager.holdFreeToggle), Slot(2));
        menu.holdFreeToggle.SetIsOnWithoutNotify(false);
        menu.holdFreeToggle.onValueChanged.Add(menu, static (m, on) => m.ChangeHoldFreeValue(on));

        menu.steerAssistToggle = Row(page, "Steer assist", s.Star, nameof(MainMenuManager.steerAssistToggle), Slot(3));
        menu.steerAssistToggle.SetIsOnWithoutNotify(false);
        menu.steerAssistToggle.onValueChanged.Add(menu, static (m, on) => m.ChangeSteerAssistValue(on));

        menu.largerTextToggle = Row(page, "Larger text", s.Globe, nameof(MainMenuManager.largerTextToggle), Slot(4));
        menu.largerTextToggle.SetIsOnWithoutNotify(false);
        menu.largerTextToggle.onValueChanged.Add(menu, static (m, on) => m.ChangeLargerTextValue(on));

        foreach (var t in new[] { menu.holdFreeToggle, menu.steerAssistToggle, menu.largerTextToggle })
            t.onValueChanged.Add(menu, static (m, _) => m.PlayButtonPressSound());
    }

    // "‹ Title ›" under the ribbon: ordinary buttons, so the keys' focus reaches them like any other control.
    private static void PageBar(ScreenKit kit, Panel card)
    {
        var menu = kit.Menu;
        var bar = ScreenKit.Well(card, "Page Bar", 0, PageBarY, 760, 120);
        var previous = ScreenKit.RoundButton(bar, nameof(MainMenuManager.SettingsPreviousPagePressed), kit.Sprites.ChevronLeft, SkyballTheme.Blue, -320, 0, 100);
        kit.OnClick(previous, static m => m.SettingsPreviousPagePressed());
        var next = ScreenKit.RoundButton(bar, nameof(MainMenuManager.SettingsNextPagePressed), kit.Sprites.ChevronRight, SkyballTheme.Blue, 320, 0, 100);
        kit.OnClick(next, static m => m.SettingsNextPagePressed());
        menu.settingsPageText = ScreenKit.InkText(bar, "Settings Page Title", "General", SkyballTheme.BodySize + 12, 0, 0, 480, 100);
    }

    // A page fills the card below its page bar; only the page on show takes touches.
    private static Panel Page(Panel card, string name)
    {
        var page = ScreenKit.Fill<Panel>(card, name);
        page.Color = Color.Clear;
        page.ShadowColor = Color.Clear;
        page.BlocksPointer = false;
        return page;
    }

    private static void Badge(UIRect row, string title, Sprite icon, float dx, float dy)
    {
        var badge = ScreenKit.Centred<Panel>(row, title + " Badge", dx, dy, 108, 108);
        badge.Color = SkyballTheme.Blue.Top;
        badge.BottomColor = SkyballTheme.Blue.Bottom;
        badge.CornerRadius = 54;
        badge.ShadowColor = new Color(0, 0, 0, 0.2f);
        badge.ShadowOffset = new System.Numerics.Vector2(0, 5);
        badge.ShadowBlur = 10;
        badge.BlocksPointer = false;
        ScreenKit.Image(badge, title + " Icon", icon, 0, 0, 64);
    }

    internal static Toggle Row(Panel card, string title, Sprite icon, string toggleName, float dy)
    {
        var row = ScreenKit.Well(card, title + " Row", 0, dy, 760, 140);
        Badge(row, title, icon, -300, 0);
        ScreenKit.InkText(row, title + " Label", title, SkyballTheme.BodySize + 8, -40, 0, 380, 100, TextAlign.Left);

        var toggle = ScreenKit.Centred<Toggle>(row, toggleName, 255, 0, 190, 100);
        toggle.OnColor = SkyballTheme.ToggleOn;
        toggle.OffColor = SkyballTheme.ToggleOff;
        toggle.SetIsOnWithoutNotify(true);
        return toggle;
    }
}
