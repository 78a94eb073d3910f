using Corvane.Engine;
using Skyball.Content.Theme;
using Skyball.Desktop;

namespace Skyball.Screens.Building;

/// <summary>
/// The settings' controls page: a card with a row per action (its name, its two keys and its pad button, each a
/// button that waits for a new one), a slider per steering sensitivity (drag, keys, stick) with its percent, a
/// line for what the page has to say, "Reset to defaults", and a round close control. Built hidden; <see
/// cref="ControlsPage.Open"/> shows it. Every control is an ordinary button or slider, so the keys' focus walks
/// it as it walks any screen.
/// </summary>
internal static class ControlsPageBuilder
{
    public const string CloseButtonName = "ControlsCloseButton";
    public const string ResetButtonName = "ControlsResetButton";
    public static readonly string[] SliderNames = { "ControlsDragSensitivity", "ControlsKeySensitivity", "ControlsStickSensitivity" };
    private static readonly string[] sliderTitles = { "Drag speed", "Key speed", "Stick speed" };

    /// <summary>Builds the page on <paramref name="parent"/> (filling it) and returns its root, hidden.</summary>
    public static Panel Build(ScreenKit kit, UIRect parent)
    {
        var menu = kit.Menu;
        var root = ScreenKit.Backdrop(parent, "ControlsPage");
        // The settings' own backdrop already dims the game; the page's only keeps the pointer off what lies under it.
        root.Color = Color.Clear;
        var page = root.Owner.AddComponent(new ControlsPage());
        menu.controlsPage = page;

        const float cardW = 980, cardH = 1600;
        var card = ScreenKit.Card(root, "Card", SkyballTheme.CanvasWidth * 0.5f, 980, cardW, cardH);
        ScreenKit.Ribbon(card, "CONTROLS", SkyballTheme.Blue, 560);
        var close = ScreenKit.RoundButton(card, CloseButtonName, kit.Sprites.Close, SkyballTheme.Red, cardW * 0.5f - 40, cardH * 0.5f - 40, 124);
        close.onClick.Add(page, static p => p.Close());
        close.onClick.Add(menu, static m => m.PlayButtonPressSound());
        page.CloseButton = close;

        const float headerY = 660, rowTop = 575, rowStep = 114, keyH = 96;
        ScreenKit.InkText(card, "Controls Keys Header", "Keys", SkyballTheme.BodySize - 10, 75, headerY, 400, 60).Color = SkyballTheme.InkSoft;
        ScreenKit.InkText(card, "Controls Pad Header", "Pad", SkyballTheme.BodySize - 10, 360, headerY, 160, 60).Color = SkyballTheme.InkSoft;

        page.slotButtons = new Button[ControlBindings.Count * 3];
        page.slotTexts = new TextLabel[ControlBindings.Count * 3];
        for (int i = 0; i < ControlBindings.Count; i++)
        {
            var action = (ControlAction)i;
            float y = rowTop - i * rowStep;
            string title = ControlsPage.Title(action);
            var row = ScreenKit.Well(card, title + " Row", 0, y, 900, 108);
            ScreenKit.InkText(row, title + " Label", title, SkyballTheme.BodySize - 8, -305, 0, 270, 80, TextAlign.Left);
            for (int slot = 0; slot < 3; slot++)
            {
                bool pad = slot == 2;
                float x = pad ? 360 : slot == 0 ? -25 : 175;
                string name = pad ? ControlsPage.PadButtonName(action) : ControlsPage.KeyButtonName(action, slot);
                bool fixedSlot = !pad && ControlBindings.IsFixed(action, slot);
                var b = ScreenKit.FaceButton(row, name, fixedSlot ? SkyballTheme.Grey : pad ? SkyballTheme.Purple : SkyballTheme.Blue,
                    x, 0, pad ? 160 : 190, keyH, 24);
                // Escape on back is shown but cannot be chosen: it is what cancels the wait for a key.
                b.Interactable = !fixedSlot;
                var t = ScreenKit.WhiteText(b, name + " Text", "", SkyballTheme.BodySize - 14, 0, ScreenKit.LipLift(keyH), pad ? 150 : 180, 70);
                page.slotButtons[i * 3 + slot] = b;
                page.slotTexts[i * 3 + slot] = t;
                int at = i * 3 + slot;
                b.onClick.Add(page, p => p.Choose((ControlAction)(at / 3), at % 3));
                b.onClick.Add(menu, static m => m.PlayButtonPressSound());
            }
        }

        page.sensitivitySliders = new Slider[3];
        page.sensitivityTexts = new TextLabel[3];
        for (int k = 0; k < 3; k++)
        {
            float y = -225 - k * 104;
            var row = ScreenKit.Well(card, sliderTitles[k] + " Row", 0, y, 900, 96);
            ScreenKit.InkText(row, sliderTitles[k] + " Label", sliderTitles[k], SkyballTheme.BodySize - 8, -305, 0, 270, 80, TextAlign.Left);
            var slider = ScreenKit.Centred<Slider>(row, SliderNames[k], 85, 0, 420, 56);
            slider.MinValue = 0f;
            slider.MaxValue = 1f;
            slider.TrackColor = SkyballTheme.ToggleOff;
            slider.SetValueWithoutNotify(0.5f);
            int which = k;
            slider.onValueChanged.Add(page, (p, v) => p.SensitivityChanged(which, v));
            page.sensitivitySliders[k] = slider;
            page.sensitivityTexts[k] = ScreenKit.InkText(row, SliderNames[k] + " Text", "100 %", SkyballTheme.BodySize - 8, 375, 0, 140, 80);
        }

        page.message = ScreenKit.InkText(card, "Controls Message", "", SkyballTheme.BodySize - 10, 0, -545, 900, 80);
        var reset = ScreenKit.LabelledButton(card, ResetButtonName, "RESET TO DEFAULTS", kit.Sprites.Restart, SkyballTheme.Orange,
            0, -690, 700, 130, SkyballTheme.ButtonTextSize - 24);
        reset.onClick.Add(page, static p => p.ResetToDefaults());
        reset.onClick.Add(menu, static m => m.PlayButtonPressSound());

        root.Owner.SetActive(false);
        return root;
    }
}
