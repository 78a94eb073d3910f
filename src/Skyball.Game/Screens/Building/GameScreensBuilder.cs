using Corvane.Engine;
using Skyball.Content.Looks;
using Skyball.Content.Theme;

namespace Skyball.Screens.Building;

/// <summary>
/// Builds every screen of the game on one canvas and hands each part to the menu manager: the panels in
/// drawing order (main menu, in-game display with the life icons, the shops, the level-complete and
/// out-of-lives dialogs, pause, settings, the consent screen, and the loading screen on top), their texts, circles, sliders,
/// toggles and buttons, and the purchase images. Every control is wired to its menu operation and the
/// click sound and named after the menu field that holds it or the operation it calls, so scripts and
/// tests can press it. At launch the loading screen shows over the main menu and every other panel is hidden.
/// </summary>
public static class GameScreensBuilder
{
    public const string CanvasName = "Screens";

    /// <summary>The settings dialog's close control.</summary>
    public const string SettingsCloseButtonName = SettingsPanelBuilder.CloseButtonName;

    /// <summary>The strip at the bottom kept for the banner ad, reference units: nothing pressable lies in it.</summary>
    public const float BannerStripHeight = SkyballTheme.BannerStripHeight;

    /// <param name="ball">The look the screens' ball wears until the ball shop dresses it; by default the first ball.</param>
    public static Canvas Build(Scene scene, MainMenuManager menu, BallLook? ball = null)
    {
        var sprites = ThemeSprites.Shared;
        var (model, ballTexture) = ScreenBallBuilder.Build(scene, ball ?? BallLooks.All()[0]);
        menu.lifeBallsToDress = new[] { model };
        var kit = new ScreenKit(menu, sprites, ballTexture);
        var canvas = Corvane.Engine.ScreenBuilder.CreateCanvas(scene, CanvasName);
        canvas.ReferenceWidth = SkyballTheme.CanvasWidth;
        canvas.ReferenceHeight = SkyballTheme.CanvasHeight;
        canvas.FitToScreen();

        MainMenuPanelBuilder.Build(kit, canvas);
        GameplayPanelBuilder.Build(kit, canvas);

        var ballShop = ShopPanelBuilder.Build(kit, canvas, new ShopPanelBuilder.Shop(
            nameof(MainMenuManager.ballShopPanel), "BALL SHOP",
            nameof(MainMenuManager.BallShopBackButtonPressed), static m => m.BallShopBackButtonPressed(),
            nameof(MainMenuManager.BallShopLeftPressed), static m => m.BallShopLeftPressed(),
            nameof(MainMenuManager.BallShopRightPressed), static m => m.BallShopRightPressed(),
            nameof(MainMenuManager.ballShopPurchaseButton), nameof(MainMenuManager.ballShopPurchaseButtonText), static m => m.BallShopPurchaseButtonPressed()));
        menu.ballShopPanel = ballShop.Panel;
        menu.ballShopPurchaseButton = ballShop.Purchase;
        menu.ballShopPurchaseButtonText = ballShop.PurchaseText;
        menu.buttons.BallShopLeft = ballShop.Left;
        menu.buttons.BallShopRight = ballShop.Right;

        var worldShop = ShopPanelBuilder.Build(kit, canvas, new ShopPanelBuilder.Shop(
            nameof(MainMenuManager.worldShopPanel), "WORLD SHOP",
            nameof(MainMenuManager.WorldShopBackButtonPressed), static m => m.WorldShopBackButtonPressed(),
            nameof(MainMenuManager.WorldShopLeftPressed), static m => m.WorldShopLeftPressed(),
            nameof(MainMenuManager.WorldShopRightPressed), static m => m.WorldShopRightPressed(),
            nameof(MainMenuManager.worldShopPurchaseButton), nameof(MainMenuManager.worldShopPurchaseButtonText), static m => m.WorldShopPurchaseButtonPressed()));
        menu.worldShopPanel = worldShop.Panel;
        menu.worldShopPurchaseButton = worldShop.Purchase;
        menu.worldShopPurchaseButtonText = worldShop.PurchaseText;
        menu.buttons.WorldShopLeft = worldShop.Left;
        menu.buttons.WorldShopRight = worldShop.Right;

        EndPanelBuilder.Build(kit, canvas);
        GameFailPanelBuilder.Build(kit, canvas);
        PausePanelBuilder.Build(kit, canvas);
        SettingsPanelBuilder.Build(kit, canvas);
        ConsentPanelBuilder.Build(kit, canvas);
        LoadingPanelBuilder.Build(kit, canvas);

        menu.canPurchaseSprite = sprites.CanPurchase;
        menu.cannotPurchaseSprite = sprites.CannotPurchase;
        menu.selectBallButtonSprite = sprites.SelectBall;

        ShowAsAtLaunch(menu);
        return canvas;
    }

    // The loading screen over the main menu; everything else waits hidden.
    private static void ShowAsAtLaunch(MainMenuManager menu)
    {
        menu.gameplayPanel.SetActive(false);
        menu.endPanel.SetActive(false);
        menu.gameFailPanel.SetActive(false);
        menu.settingsPanel.SetActive(false);
        menu.consentPanel.SetActive(false);
        menu.pausePanel.SetActive(false);
        menu.ballShopPanel.SetActive(false);
        menu.worldShopPanel.SetActive(false);
        menu.mainMenuPanel.SetActive(true);
        menu.loadingPanel.SetActive(true);
    }
}
