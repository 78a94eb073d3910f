using Corvane.Engine;
using Skyball.Content.Theme;
using Skyball.Records;

namespace Skyball.Screens.Building;

/// <summary>
/// What the records add to the screens: the piece's running time and coins under the HUD's bar, the split
/// pill, the time and record lines under the level-complete card, and the "Ghost" row of the settings.
/// </summary>
internal static class RecordsScreens
{
    public const string HudName = "Piece Time";
    public const string SplitName = "Split";
    public const string EndName = "Piece Record";
    public const string GhostRowTitle = "Ghost";

    /// <summary>Beside the life slots, on the right: the clock and the coins of this attempt.</summary>
    public static void AddToHud(ScreenKit kit, UIRect panel, float slotY)
    {
        var d = kit.Menu.recordsDisplay;
        const float w = 400, h = 96;
        var box = ScreenKit.Glass(panel, HudName, SkyballTheme.CanvasWidth - SkyballTheme.SideMargin - w * 0.5f, slotY, w, h, 48);
        box.BlocksPointer = false;
        d.hudTime = ScreenKit.WhiteText(box, "Piece Time Whole", "0:00", SkyballTheme.BodySize, -95, 0, 150, 80, TextAlign.Right);
        d.hudTenth = ScreenKit.WhiteText(box, "Piece Time Tenth", ".0", SkyballTheme.BodySize - 10, -2, -3, 50, 80, TextAlign.Left);
        ScreenKit.Image(box, "Piece Coin", kit.Sprites.Coin, 75, 0, 62);
        d.hudCoins = ScreenKit.WhiteText(box, "Piece Coins", "0", SkyballTheme.BodySize, 150, 0, 90, 80, TextAlign.Left);

        var split = ScreenKit.Glass(panel, SplitName, SkyballTheme.CanvasWidth * 0.5f, SkyballTheme.CanvasHeight * 0.66f, 360, 110, 55);
        split.BlocksPointer = false;
        d.splitText = ScreenKit.WhiteText(split, "Split Text", "+0.0 s", SkyballTheme.NumberSize, 0, 0, 340, 100);
        d.split = split.Owner;
        split.Owner.SetActive(false);
    }

    /// <summary>Under the level-complete card; the stars are the card's, which now mean something.</summary>

    public static void AddToEndCard(ScreenKit kit, UIRect panel, float cardBottom, UIImage left, UIImage middle, UIImage right)
    {
        var d = kit.Menu.recordsDisplay;
        d.stars = new[] { middle, left, right };
        const float h = RecordsDisplay.EndBoxTwoLines;
        var box = ScreenKit.Glass(panel, EndName, SkyballTheme.CanvasWidth * 0.5f, cardBottom - 30 - h * 0.5f, 820, h, 50);
        box.BlocksPointer = false;
        d.endTime = ScreenKit.WhiteText(box, "Piece Time Text", "", SkyballTheme.NumberSize, 0, 45, 780, 80);
        d.endBest = ScreenKit.WhiteText(box, "Piece Best Text", "", SkyballTheme.BodySize, 0, -45, 780, 70);
        d.endRecord = ScreenKit.WhiteText(box, "Piece Record Text", "", SkyballTheme.BodySize, 0, -45, 780, 70);
        d.endRecord.Color = SkyballTheme.Gold;
        d.endBox = box;
        d.endBoxTop = cardBottom - 30;

    }

    /// <summary>"Save run" on the card beside Next (which gives it room): it keeps the run just played in the data folder's runs/.</summary>
    public static Button AddSaveRun(ScreenKit kit, Panel card, float dx, float dy, float width, float height)
    {
        var d = kit.Menu.recordsDisplay;
        var save = ScreenKit.FaceButton(card, nameof(MainMenuManager.SaveRunButtonPressed), SkyballTheme.Blue, dx, dy, width, height, height * 0.5f);
        d.saveRunText = ScreenKit.WhiteText(save, nameof(MainMenuManager.SaveRunButtonPressed) + " Text", MainMenuManager.SaveRunText,
            SkyballTheme.ButtonTextSize, 0, ScreenKit.LipLift(height), width - 50, height * 0.7f);
        d.saveRunText.ShadowColor = new Color(0, 0, 0, 0.22f);
        kit.OnClick(save, static m => m.SaveRunButtonPressed());
        d.saveRunButton = save;
        return save;
    }

    /// <summary>The "Ghost" row: on by default; its toggle takes the store's value when the dialog opens.</summary>
    public static void AddGhostRow(ScreenKit kit, Panel card, float dy)
    {
        var menu = kit.Menu;
        var toggle = SettingsPanelBuilder.Row(card, GhostRowTitle, kit.Sprites.Star, "ghostToggle", dy);
        toggle.onValueChanged.Add(menu, static (m, on) => GhostSetting.Set(m.Store, on));
        toggle.onValueChanged.Add(menu, static (m, _) => m.PlayButtonPressSound());
        menu.recordsDisplay.ghostToggle = toggle;
    }
}
