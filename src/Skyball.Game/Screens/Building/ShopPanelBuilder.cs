using Corvane.Engine;
using Skyball.Content.Theme;

namespace Skyball.Screens.Building;

/// <summary>
/// A shop's controls, kept light so the ball or the sky on show fills the screen: back and the coin
/// balance at the top with the shop's title under them, round browse arrows at the screen's sides, and the
/// buy-or-select button at the bottom. In its place a "SELECTED" badge shows while the menu hides the button
/// because the item on show is the chosen one.
/// </summary>
internal static class ShopPanelBuilder
{
    public const float PurchaseY = 330f, ArrowY = 900f, ArrowSize = 164f;

    /// <summary>What differs between the two shops: names, the title, and where the menu keeps the parts.</summary>
    public sealed record Shop(
        string PanelName, string Title,
        string BackName, Action<MainMenuManager> Back,
        string LeftName, Action<MainMenuManager> Left,
        string RightName, Action<MainMenuManager> Right,
        string PurchaseName, string PurchaseTextName, Action<MainMenuManager> Purchase);

    public static (SceneObject Panel, Button Purchase, TextLabel PurchaseText, Button Left, Button Right) Build(ScreenKit kit, Canvas canvas, Shop shop)
    {
        var s = kit.Sprites;
        var panel = ScreenKit.Fill<UIRect>(canvas, shop.PanelName);
        const float W = SkyballTheme.CanvasWidth, H = SkyballTheme.CanvasHeight;
        float topRow = H - SkyballTheme.TopMargin - 75;

        var top = ScreenKit.At<UIRect>(panel, "Top Bar", W * 0.5f, topRow, W, 150);
        var back = ScreenKit.RoundButton(top, shop.BackName, s.Back, SkyballTheme.Glassy, -W * 0.5f + SkyballTheme.SideMargin + 75, 0, 150, SkyballTheme.Ink);
        kit.OnClick(back, shop.Back);
        var coins = kit.CoinPill(panel, "Coins", "Coins Count", W - SkyballTheme.SideMargin - 150, topRow);
        coins.Owner.AddComponent(new StoredCountLabel { Key = "Coins" });

        var title = ScreenKit.Glass(panel, "Title", W * 0.5f, topRow - 170, 560, 120, 60);
        title.BlocksPointer = false;
        ScreenKit.WhiteText(title, "Title Text", shop.Title, SkyballTheme.RibbonSize - 6, 0, 2, 500, 100);

        var left = ScreenKit.RoundButton(panel, shop.LeftName, s.ChevronLeft, SkyballTheme.Glassy,
            -W * 0.5f + SkyballTheme.SideMargin + ArrowSize * 0.5f, ArrowY - H * 0.5f, ArrowSize, SkyballTheme.Ink);
        kit.OnClick(left, shop.Left);
        var right = ScreenKit.RoundButton(panel, shop.RightName, s.ChevronRight, SkyballTheme.Glassy,
            W * 0.5f - SkyballTheme.SideMargin - ArrowSize * 0.5f, ArrowY - H * 0.5f, ArrowSize, SkyballTheme.Ink);
        kit.OnClick(right, shop.Right);

        var badge = ScreenKit.Glass(panel, "Selected Badge", W * 0.5f, PurchaseY, 480, 120, 60);
        badge.BlocksPointer = false;
        ScreenKit.Image(badge, "Selected Check", s.Check, -165, 0, 64, SkyballTheme.Green.Top);
        ScreenKit.WhiteText(badge, "Selected Text", "SELECTED", SkyballTheme.BodySize + 6, 35, 2, 320, 90);

        var button = ScreenKit.At<Button>(panel, shop.PurchaseName, W * 0.5f, PurchaseY, PurchaseFaces.Width, PurchaseFaces.Height);
        button.Image = s.CanPurchase;
        // The too-dear face is grey already: keep it solid rather than see-through over the 3D view.
        button.DisabledTint = new Color(0.94f, 0.94f, 0.96f, 1f);
        button.DisabledGrey = 0.25f;
        kit.OnClick(button, shop.Purchase);
        // The faces put their symbol on the left; the words sit right of it, on the face above its lip.
        float textW = (PurchaseFaces.LabelRight - PurchaseFaces.LabelLeft) * PurchaseFaces.Width;
        float textX = ((PurchaseFaces.LabelLeft + PurchaseFaces.LabelRight) * 0.5f - 0.5f) * PurchaseFaces.Width;
        var price = ScreenKit.WhiteText(button, shop.PurchaseTextName, "0", SkyballTheme.LargeButtonTextSize - 12, textX, 12, textW, 130);
        price.ShadowColor = new Color(0, 0, 0, 0.25f);
        var caption = ScreenKit.WhiteText(button, "Select Caption", "SELECT", SkyballTheme.ButtonTextSize, textX, 12, textW, 130);
        caption.ShadowColor = new Color(0, 0, 0, 0.25f);
        caption.Owner.SetActive(false);
        panel.Owner.AddComponent(new PurchaseButtonDressing { Button = button, SelectFace = s.SelectBall, Caption = caption.Owner, SelectedBadge = badge.Owner });
        return (panel.Owner, button, price, left, right);
    }
}
