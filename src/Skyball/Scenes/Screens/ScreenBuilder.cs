/*
 * Creates one canvas with a panel per menu screen and stores the panels and their widgets in the
 * fields of the given MainMenuManager. Build runs from top to bottom and the order matters: the
 * panels come first, because later widgets take their parent from the menu fields just filled.
 * Nothing is returned; the scene holds the objects and the menu the references.
 */
using Corvane.Engine;

namespace Skyball.Scenes.Screens;

/// <summary>Stand-in until the styled screens land: bare widgets in every field the menu manager needs.</summary>
public static class ScreenBuilder
{
    public static void Build(Scene scene, MainMenuManager menu)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        // Panels hang directly under the canvas, so each is switched on or off without touching
        // another. Only the main menu and loading panels start shown.
        SceneObject Panel(string name, bool shown) { var p = scene.CreateObject(name, canvas); p.AddComponent<Panel>(); p.SetActive(shown); return p; }
        TextLabel Label(SceneObject parent, string name) => scene.CreateObject(name, parent).AddComponent<TextLabel>();
        menu.mainMenuPanel = Panel("mainMenuPanel", true);
        menu.gameplayPanel = Panel("gameplayPanel", false);
        menu.endPanel = Panel("endPanel", false);
        menu.gameFailPanel = Panel("gameFailPanel", false);
        menu.settingPannel = Panel("settingPannel", false);
        menu.pausePanel = Panel("pausePanel", false);
        menu.ballShopPanel = Panel("ballShopPanel", false);
        menu.worldShopPanel = Panel("worldShopPanel", false);
        // Must start shown: ShowAppOpenAdCouritine in AdController advances the loading slider
        // only while this panel is active.
        menu.loadingPanel = Panel("loadingPanel", true);
        menu.gameplayLevelText = Label(menu.gameplayPanel, "gameplayLevelText");
        menu.mainmenuLevelText = Label(menu.mainMenuPanel, "mainmenuLevelText");
        menu.totalCoinsEndPanelText = Label(menu.endPanel, "totalCoinsEndPanelText");
        menu.coinsCollectedInLevelText = Label(menu.endPanel, "coinsCollectedInLevelText");
        menu.mainMenuTotalCoinsText = Label(menu.mainMenuPanel, "mainMenuTotalCoinsText");
        // Gives four labels, circle0 to circle3, each with a child object "mark". ToArray runs the
        // lazy Select here, once, so the objects are created now.
        TextLabel[] Circles(SceneObject parent) => Enumerable.Range(0, 4).Select(i => { var l = Label(parent, "circle" + i); scene.CreateObject("mark", l.Owner); return l; }).ToArray();
        menu.mainmenuLevelCircleText = Circles(menu.mainMenuPanel);
        menu.endPannelLevelCircleText = Circles(menu.endPanel);
        menu.lifesGameObjectsFinalPositions = Enumerable.Range(0, 6).Select(i => scene.CreateObject("lifeSlot" + i, menu.gameplayPanel)).ToArray();
        // Six lives, as many as the slots above, but parented to the canvas instead of the
        // gameplay panel; each starts inactive.
        menu.lifeGameObjects = Enumerable.Range(0, 6).Select(i => { var o = scene.CreateObject("life" + i, canvas); o.SetActive(false); return o; }).ToArray();
        menu.musicToggle = scene.CreateObject("musicToggle", menu.settingPannel).AddComponent<Toggle>();
        menu.SoundToggle = scene.CreateObject("SoundToggle", menu.settingPannel).AddComponent<Toggle>();
        menu.hapticToggle = scene.CreateObject("hapticToggle", menu.settingPannel).AddComponent<Toggle>();
        menu.refillBallButtonGameObject = scene.CreateObject("refillBallButtonGameObject", menu.gameFailPanel);
        menu.levelProgressSlider = scene.CreateObject("levelProgressSlider", menu.gameplayPanel).AddComponent<Slider>();
        var loading = scene.CreateObject("loadingPanelSlider", menu.loadingPanel).AddComponent<Slider>();
        // Matches the loading loop in AdController, which adds frame seconds until the value
        // reaches 10: from 0, that takes about ten seconds after its two-second wait unless an ad
        // is ready sooner.
        loading.MaxValue = 10;
        menu.loadingPanelSlider = loading;
        menu.ballShopPurchaseButton = scene.CreateObject("ballShopPurchaseButton", menu.ballShopPanel).AddComponent<Button>();
        menu.worldShopPurchaseButton = scene.CreateObject("worldShopPurchaseButton", menu.worldShopPanel).AddComponent<Button>();
        // The caption is a child of the button's own object, so the button has to exist first.
        menu.ballShopPurchaseButtonText = Label(menu.ballShopPurchaseButton.Owner, "ballShopPurchaseButtonText");
        menu.worldShopPurchaseButtonText = Label(menu.worldShopPurchaseButton.Owner, "worldShopPurchaseButtonText");
        // One instance fills all three faces, so they compare equal by reference.
        var sprite = new Sprite(new Texture2D(4, 4));
        menu.canPurchaseSprite = sprite;
        menu.cannotPurchaseSprite = sprite;
        menu.selectBallButtonSprite = sprite;
    }
}
