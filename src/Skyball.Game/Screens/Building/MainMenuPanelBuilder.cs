using Corvane.Engine;
using Skyball.Content.Theme;

namespace Skyball.Screens.Building;

/// <summary>
/// The main menu over the ball waiting on the track: settings at the top left, the coin total at the top
/// right, the level name and its block of four level circles high up, and at the bottom the big Play button
/// between the two shop entries. The middle stays clear so the ball shows.
/// </summary>
internal static class MainMenuPanelBuilder
{
    public static void Build(ScreenKit kit, Canvas canvas)
    {
        var menu = kit.Menu;
        var s = kit.Sprites;
        var panel = ScreenKit.Fill<UIRect>(canvas, nameof(MainMenuManager.mainMenuPanel));
        menu.mainMenuPanel = panel.Owner;
        const float W = SkyballTheme.CanvasWidth, H = SkyballTheme.CanvasHeight;
        float topRow = H - SkyballTheme.TopMargin - 75;

        // A soft navy veil over the top of the view, so the white titles read over a pale sky.
        var veil = ScreenKit.At<Panel>(panel, "Top Veil", W * 0.5f, H - 380, W, 760);
        veil.Color = Color.FromHex(0x0E1E4A, 0.42f);
        veil.BottomColor = Color.FromHex(0x0E1E4A, 0f);
        veil.CornerRadius = 0f;
        veil.ShadowColor = Color.Clear;
        veil.BlocksPointer = false;

        var top = ScreenKit.At<UIRect>(panel, "Top Bar", W * 0.5f, topRow, W, 150);
        var settings = ScreenKit.RoundButton(top, nameof(MainMenuManager.SettingsButtonPressed), s.Gear, SkyballTheme.Blue,
            -W * 0.5f + SkyballTheme.SideMargin + 75, 0, 150);
        kit.OnClick(settings, static m => m.SettingsButtonPressed());
        menu.mainMenuTotalCoinsText = kit.CoinPill(panel, "Coins", nameof(MainMenuManager.mainMenuTotalCoinsText), W - SkyballTheme.SideMargin - 150, topRow);

        menu.mainMenuLevelText = ScreenKit.WhiteText(panel, nameof(MainMenuManager.mainMenuLevelText), "LEVEL 1", SkyballTheme.HeadlineSize,
            0, H * 0.5f - 420, 900, 170);
        menu.mainMenuLevelText.ShadowColor = new Color(0.04f, 0.1f, 0.3f, 0.6f);
        menu.mainMenuLevelText.ShadowOffset = new System.Numerics.Vector2(0, 9);
        menu.mainMenuLevelCircleText = LevelCircleRow.Build(kit, panel, nameof(MainMenuManager.mainMenuLevelCircleText), W * 0.5f, H - 600);

        // Both ways to steer, since a desktop player may never think of dragging.
        var hintPill = ScreenKit.Glass(panel, "Hint", W * 0.5f, 500, 900, 88, 44);
        hintPill.BlocksPointer = false;
        ScreenKit.WhiteText(hintPill, "Hint Text", "Drag, or use the arrow keys, to roll the ball", SkyballTheme.CaptionSize + 4, 0, 2, 840, 70);

        const float rowY = 330, rowH = 210, side = 220;
        var row = ScreenKit.At<UIRect>(panel, "Bottom Row", W * 0.5f, rowY, W, rowH);
        var play = ScreenKit.LabelledButton(row, nameof(MainMenuManager.PlayButtonPressed), "PLAY", s.Play, SkyballTheme.Green,
            0, 0, 500, rowH, SkyballTheme.LargeButtonTextSize);
        kit.OnClick(play, static m => m.PlayButtonPressed());
        kit.Menu.buttons.Play = play;

        var balls = ShopEntry(row, nameof(MainMenuManager.BallShopButtonPressed), "BALLS", kit.BallImage, SkyballTheme.Purple, -390, side, rowH);
        kit.OnClick(balls, static m => m.BallShopButtonPressed());
        var worlds = ShopEntry(row, nameof(MainMenuManager.WorldShopButtonPressed), "WORLDS",
            (parent, name, dx, dy, size) => ScreenKit.Image(parent, name, s.Globe, dx, dy, size, Color.White), SkyballTheme.Teal, 390, side, rowH);
        kit.OnClick(worlds, static m => m.WorldShopButtonPressed());
    }

    // A square shop button: a big icon over a small caption.
    private static Button ShopEntry(UIRect row, string name, string caption, Func<UIRect, string, float, float, float, UIImage> icon, ButtonStyle style, float dx, float w, float h)
    {
        var b = ScreenKit.FaceButton(row, name, style, dx, 0, w, h, 56);
        float lift = ScreenKit.LipLift(h);
        icon(b, name + " Icon", 0, lift + 26, h * 0.5f);
        var l = ScreenKit.WhiteText(b, name + " Text", caption, SkyballTheme.CaptionSize + 4, 0, lift - h * 0.31f, w - 24, 56);
        l.ShadowColor = new Color(0, 0, 0, 0.22f);
        return b;
    }
}
