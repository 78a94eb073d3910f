using Corvane.Engine;
using Skyball.Content.Theme;
using Skyball.Track;

namespace Skyball.Screens.Building;

/// <summary>
/// The level-complete dialog: a green ribbon and three stars, the level circles with the finished level
/// checked, the coins collected in the level beside the new total, Save run and Next.
/// </summary>
internal static class EndPanelBuilder
{
    public static void Build(ScreenKit kit, Canvas canvas)
    {
        var menu = kit.Menu;
        var s = kit.Sprites;
        var panel = ScreenKit.Backdrop(canvas, nameof(MainMenuManager.endPanel));
        menu.endPanel = panel.Owner;
        const float cardW = 880, cardH = 1040;
        var card = ScreenKit.Card(panel, "Card", SkyballTheme.CanvasWidth * 0.5f, 1010, cardW, cardH);
        ScreenKit.Ribbon(card, "LEVEL COMPLETE", SkyballTheme.Green, 680);

        var left = ScreenKit.Image(card, "Star Left", s.Star, -190, 330, 150);
        var right = ScreenKit.Image(card, "Star Right", s.Star, 190, 330, 150);
        var middle = ScreenKit.Image(card, "Star Middle", s.Star, 0, 360, 200);
        RecordsScreens.AddToEndCard(kit, panel, 1010 - cardH * 0.5f, left, middle, right);

        var circlesBack = ScreenKit.Well(card, "Levels", 0, 150, 780, 190);
        menu.endPanelLevelCircleText = LevelCircleRow.Build(kit, circlesBack, nameof(MainMenuManager.endPanelLevelCircleText), 390, 95);

        menu.coinsCollectedInLevelText = Stat(kit, card, "Collected", "COINS COLLECTED", nameof(MainMenuManager.coinsCollectedInLevelText), -200);
        menu.totalCoinsEndPanelText = Stat(kit, card, "Total", "TOTAL COINS", nameof(MainMenuManager.totalCoinsEndPanelText), 200);

        // Save run and Next share the bottom row, Next the larger as the main way on.
        RecordsScreens.AddSaveRun(kit, card, -245, -365, 330, 150);
        var next = ScreenKit.LabelledButton(card, nameof(MainMenuManager.NextLevelButtonPressed), "NEXT", s.ChevronRight, SkyballTheme.Green,
            180, -365, 460, 180, SkyballTheme.LargeButtonTextSize - 10, iconOnRight: true);
        kit.OnClick(next, static m => m.NextLevelButtonPressed());
        kit.Menu.buttons.Next = next;
    }

    // A box with a caption over a coin and a number; returns the number's label.
    private static TextLabel Stat(ScreenKit kit, Panel card, string name, string caption, string labelName, float dx)
    {
        var box = ScreenKit.Well(card, name, dx, -95, 370, 200);
        var c = ScreenKit.InkText(box, name + " Caption", caption, SkyballTheme.CaptionSize, 0, 56, 340, 50);
        c.Color = SkyballTheme.InkSoft;
        ScreenKit.Image(box, name + " Coin", kit.Sprites.Coin, -100, -26, 92);
        // Clear of the coin at any width the number shrinks to.
        return ScreenKit.InkText(box, labelName, "0", SkyballTheme.NumberSize + 12, 48, -24, 184, 100);
    }
}
