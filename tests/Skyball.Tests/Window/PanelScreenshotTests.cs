/*
 * Walks the running game through its screens by calling the menu's own handlers and fields, runs
 * some frames, takes a shot and then judges single pixels of it. Pixel reads come from the last
 * capture, so a colour needed later is kept in a local before the next shot. At, Mid and Left turn
 * a control's rectangle into a sample point, the window gives the colour there, and the small
 * colour predicates decide whether it passes. xUnit builds a new instance for each test case, so
 * the window and its store are not shared between cases.
 */
using System.Numerics;
using Corvane.Engine;
using Skyball.Play;
using Skyball.Scenes;
using Skyball.Screens;

namespace Skyball.Tests.Window;

/// <summary>
/// Every screen of the real main scene drawn in a real window and saved as PNGs under the test output's
/// screenshots/ folder, for a person to look at. Each shot is also checked for what must be seen in it:
/// the main control of each screen in its own colour where it is laid out, the dialogs dimming the game.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class PanelScreenshotTests : IDisposable
{
    // A new player's save: each test sets what it shows.
    private readonly GameWindow window = new("skyball-shots-");

    /// <summary>
    /// One tour in a fixed order: each step starts from the panels, coins and purchases the step
    /// before it left, so moving or dropping one changes what the later shots show.
    /// </summary>
    [WindowFact]
    public void Every_screen_is_drawn_in_a_window_with_its_controls_where_they_are_laid_out()
    {
        window.Open();
        window.Runtime.LoadSceneNow(SkyballScenes.FirstScene);
        var game = GameManager.Instance;
        var menu = game.mainMenuManager;
        // The scene is loaded by now, so the store and the labels are set separately and must
        // agree. The stored level counts from zero: 2 here goes with LEVEL 3 on the label.
        window.Store.SetInt("Coins", 1250);
        window.Store.SetInt("Selected Level", 2);
        menu.mainMenuTotalCoinsText.Text = "1250";
        menu.mainMenuLevelText.Text = "LEVEL 3";
        menu.Set4CirclesLevelValue(menu.mainMenuLevelCircleText, 2);
        menu.SetLevelText();

        window.Run(3);
        // Set after the frames have run, straight before the shot, so those frames cannot move the
        // value first.
        menu.loadingPanelSlider.Value = 4.2f;
        window.Shot("01-loading");
        Assert.True(IsBlue(Sky(0.5f, 0.03f)), "the loading screen's sky is not blue at the top: " + Sky(0.5f, 0.03f));

        menu.LoadingPanelDisable();
        window.Run(20);
        window.Shot("02-main-menu");
        // Kept from the menu's shot as the undimmed measure: the pause screen is later read at
        // this same point, near the bottom of the view.
        var openMenu = Sky(0.5f, 0.95f);
        Assert.True(IsGreen(At(menu.mainMenuPanel, nameof(MainMenuManager.PlayButtonPressed))), "Play is not green");
        Assert.True(IsBlue(At(menu.mainMenuPanel, nameof(MainMenuManager.SettingsButtonPressed))), "the settings button is not blue");

        menu.PlayButtonPressed();
        window.Run(40);
        window.Shot("03-in-game");
        Assert.True(IsBlue(At(menu.gameplayPanel, nameof(MainMenuManager.PauseButtonPressed))), "the pause control is not blue");
        // The heart is not looked up as a button, which is all that At finds, so its own
        // rectangle's centre is read instead.
        Assert.True(IsRed(window.AtScreen(menu.lifeGameObjects[0].GetComponent<UIRect>()!.GetScreenRect().Center)), "the first life is not a red heart");

        menu.PauseButtonPressed();
        window.Run(3);
        window.Shot("04-pause");
        Assert.True(IsGreen(At(menu.pausePanel, nameof(MainMenuManager.ResumeButtonPressed))), "Resume is not green");
        Assert.True(IsOrange(At(menu.pausePanel, nameof(MainMenuManager.PauseRestartPressed))), "the pause's Restart is not orange");
        Assert.True(IsPurple(At(menu.pausePanel, nameof(MainMenuManager.PauseMainMenuPressed))), "the pause's Main menu is not purple");
        Assert.True(IsBlue(At(menu.pausePanel, nameof(MainMenuManager.SettingsButtonPressed))), "the pause's Settings is not blue");
        // The mean of the three channels must drop by more than 0.15 from the menu's: if the menu
        // gave 0.60 there, the pause must give less than 0.45.
        Assert.True(Brightness(Sky(0.5f, 0.95f)) < Brightness(openMenu) - 0.15f, "the pause screen does not dim the game");

        menu.SettingsButtonPressed();
        window.Run(3);
        window.Shot("05-settings");
        Assert.True(IsRed(At(menu.settingsPanel, "SettingsCloseButton")), "the close control is not red");
        // A toggle is read near its left end, where the on state shows green; the same point on a
        // toggle that is off must not be green.
        Assert.True(IsGreen(window.AtScreen(Left(menu.musicToggle.GetScreenRect()))), "the music toggle does not show on");
        Assert.True(IsRed(At(menu.settingsPanel, nameof(MainMenuManager.QuitButtonPressed))), "Quit game is not red");
        Assert.True(IsBlue(At(menu.settingsPanel, nameof(MainMenuManager.SettingsNextPagePressed))), "the next-page button is not blue");

        // The assists page, turned to by its button, with one assist on so both states of a switch show.
        Click(menu.settingsPanel, nameof(MainMenuManager.SettingsNextPagePressed));
        menu.ChangeSteerAssistValue(true);
        window.Run(3);
        window.Shot("05-settings-assists");
        Assert.True(IsGreen(window.AtScreen(Left(menu.steerAssistToggle.GetScreenRect()))), "the steer assist toggle does not show on");
        Assert.False(IsGreen(window.AtScreen(Left(menu.holdFreeToggle.GetScreenRect()))), "the hold-free toggle shows on");
        Assert.True(IsBlue(window.AtScreen(Left(menu.gameSpeedSlider.GetScreenRect()))), "the game speed's slider is not filled blue");
        // Switched back off so that the assist is not on in the steps that follow; the larger text
        // below is undone for the same reason.
        menu.ChangeSteerAssistValue(false);

        // The first page with the larger text.
        Click(menu.settingsPanel, nameof(MainMenuManager.SettingsPreviousPagePressed));
        menu.ChangeLargerTextValue(true);
        window.Run(3);
        window.Shot("05-settings-larger-text");
        menu.ChangeLargerTextValue(false);
        // The settings were opened over the pause, so both have to be left: the panel is switched
        // off directly, then Resume ends the pause.
        menu.settingsPanel.SetActive(false);
        menu.ResumeButtonPressed();

        menu.collectedCoinsInLevels = 37;
        // The level is ended by calling its end code, with no play up to the finish. The gameplay
        // panel is then switched off by hand and the end panel shown in its place.
        game.GameEndFunctionality();
        menu.gameplayPanel.SetActive(false);
        menu.EnableEndPanel();
        window.Run(3);
        window.Shot("06-level-complete");
        Assert.True(IsGreen(At(menu.endPanel, nameof(MainMenuManager.NextLevelButtonPressed))), "Next is not green");
        menu.endPanel.SetActive(false);

        menu.EnableGameplayPanel();
        // The fail panel is shot twice, first as it opens and then with the refill button switched
        // on by hand. Restart must be blue both times, whether or not the other button shares the
        // panel with it.
        menu.EnableGameFailPanel();
        window.Run(3);
        window.Shot("07-out-of-lives-no-video-yet");
        Assert.True(IsBlue(At(menu.gameFailPanel, nameof(MainMenuManager.RestartLevelButtonPressed))), "Restart is not blue");
        menu.refillLivesButton.SetActive(true);
        window.Run(3);
        window.Shot("07-out-of-lives");
        Assert.True(IsBlue(At(menu.gameFailPanel, nameof(MainMenuManager.RestartLevelButtonPressed))), "Restart is not blue");
        Assert.True(IsOrange(At(menu.gameFailPanel, nameof(MainMenuManager.refillLivesButton))), "the refill button is not orange");
        menu.gameFailPanel.SetActive(false);
        menu.gameplayPanel.SetActive(false);

        // The fail and gameplay panels are off by now, so the main menu is put back before its
        // shop button is used.
        menu.mainMenuPanel.SetActive(true);
        menu.BallShopButtonPressed();
        // One step left must land on a ball that is not yet owned and costs no more than the 1250
        // coins stored, or the button below would not be green.
        menu.BallShopLeftPressed();
        window.Run(60);
        window.Shot("08-ball-shop");
        Assert.True(IsGreen(window.AtScreen(Mid(menu.ballShopPurchaseButton.GetScreenRect(), 0.5f))), "an affordable ball's button is not green");
        // The same button has two jobs: this first press buys the ball and turns the button blue,
        // and the second press, below, selects the ball. The selected look is only saved as a
        // shot, not checked.
        menu.BallShopPurchaseButtonPressed();
        window.Run(3);
        window.Shot("09-ball-shop-owned");
        Assert.True(IsBlue(window.AtScreen(Mid(menu.ballShopPurchaseButton.GetScreenRect(), 0.5f))), "an owned ball's button is not blue");
        menu.BallShopPurchaseButtonPressed();
        window.Run(3);
        window.Shot("10-ball-shop-selected");
        // With 40 coins left, the next ball to the left must cost more than that for its button to
        // show as locked.
        window.Store.SetInt("Coins", 40);
        menu.BallShopLeftPressed();
        window.Run(60);
        window.Shot("11-ball-shop-too-dear");
        var locked = window.AtScreen(Mid(menu.ballShopPurchaseButton.GetScreenRect(), 0.5f));
        // Grey is taken as red and blue within 0.12 of each other with green under 0.85; the last
        // part keeps plain white from passing.
        Assert.True(MathF.Abs(locked.R - locked.B) < 0.12f && locked.G < 0.85f, "a too-dear ball's button is not grey: " + locked);
        // The coins are put back because the sky shop's check below needs a sky that can be
        // afforded.
        window.Store.SetInt("Coins", 1250);
        menu.BallShopBackButtonPressed();
        window.Run(30);

        menu.WorldShopButtonPressed();
        menu.WorldShopRightPressed();
        window.Run(60);
        window.Shot("12-world-shop");
        Assert.True(IsGreen(window.AtScreen(Mid(menu.worldShopPurchaseButton.GetScreenRect(), 0.5f))), "an affordable sky's button is not green");
    }

    /// <summary>
    /// Runs once for each full-screen format, each time in a new window with the banner already up.
    /// </summary>
    [WindowTheory]
    [InlineData(Corvane.Plugins.Ads.AdFormat.Interstitial)]
    [InlineData(Corvane.Plugins.Ads.AdFormat.Rewarded)]
    [InlineData(Corvane.Plugins.Ads.AdFormat.AppOpen)]
    public void A_full_screen_house_ad_covers_the_game_with_the_banner_below_it_in_the_window(Corvane.Plugins.Ads.AdFormat format)
    {
        window.Open();
        window.Runtime.LoadSceneNow(SkyballScenes.FirstScene);
        var menu = GameManager.Instance.mainMenuManager;
        menu.LoadingPanelDisable();
        var ads = window.Runtime.Plugins.Require<Corvane.Plugins.Ads.AdClient>();
        ads.ShowPreview(Corvane.Plugins.Ads.AdFormat.Banner);
        window.Run(10);
        window.Shot("13-banner");
        // Read while only the banner shows, so that the later comparison tells what the
        // full-screen ad alone changed in the middle.
        var gameCentre = Sky(0.5f, 0.5f);
        // The banner sits at the very bottom, over the strip the screens keep free.
        Assert.True(Distance(Sky(0.5f, 0.985f), Sky(0.5f, 0.80f)) > 0.1f, "no banner at the bottom of the view");

        ads.ShowPreview(format);
        window.Run(30);
        window.Shot("14-ad-" + format.ToString().ToLowerInvariant());
        Assert.True(window.Runtime.IsHeld, "a full-screen ad must hold the game");
        Assert.True(Distance(Sky(0.5f, 0.5f), gameCentre) > 0.1f, "the ad does not cover the middle of the game");
    }

    /// <summary>
    /// With Earns false, the ad's call to action must be the keep-playing text, and the creative
    /// about extra lives must not be the one chosen.
    /// </summary>
    [WindowFact]
    public void A_rewarded_ad_with_nothing_to_earn_offers_the_way_back_into_the_game_and_names_no_reward()
    {
        window.Open();
        window.Runtime.LoadSceneNow(SkyballScenes.FirstScene);
        GameManager.Instance.mainMenuManager.LoadingPanelDisable();
        var ads = window.Runtime.Plugins.Require<Corvane.Plugins.Ads.AdClient>();
        // The show after a shop purchase: not from the menu, so a shop ad cannot lead to its shop.
        ads.ShowPreview(Corvane.Plugins.Ads.AdFormat.Rewarded,
            new Corvane.Plugins.Ads.AdPlacement { Topic = Skyball.Ads.HouseAds.PurchaseTopic, Earns = false });
        window.Run(30);
        window.Shot("15-ad-nothing-to-earn");
        var ad = ads.ShowingFullScreenAd!;
        Assert.Equal(Skyball.Ads.HouseAds.KeepPlaying, ad.CallToActionText);
        Assert.NotEqual("extra-lives", ad.Creative);
        Assert.True(window.Runtime.IsHeld, "a full-screen ad must hold the game");
    }

    /// <summary>
    /// Checks the ring in two states of one ad: first on the close control, then, after Escape has
    /// asked whether to leave, on the Keep watching button.
    /// </summary>
    [WindowFact]
    public void The_keys_focus_ring_is_drawn_on_an_ads_close_control_and_on_keep_watching_when_it_asks()
    {
        window.Open();
        window.Runtime.LoadSceneNow(SkyballScenes.FirstScene);
        GameManager.Instance.mainMenuManager.LoadingPanelDisable();
        var ads = window.Runtime.Plugins.Require<Corvane.Plugins.Ads.AdClient>();
        var keys = window.Runtime.Plugins.Require<KeyboardState>();
        ads.ShowPreview(Corvane.Plugins.Ads.AdFormat.Rewarded);
        window.Run(3);
        // The ad's clock is the real one: it takes keys after its first half second.
        for (int i = 0; i < 500 && !ads.ShowingFullScreenAd!.TakesInput; i++) { window.Run(1); Thread.Sleep(5); }
        // The wait above gives up after 500 turns of at least 5 ms, about 2.5 seconds, so this
        // tells an ad that became ready from one that ran out the loop.
        Assert.True(ads.ShowingFullScreenAd!.TakesInput);
        window.Frames(2);
        window.Shot("16-ad-focus-on-close");
        var ad = ads.ShowingFullScreenAd!;
        Assert.Equal("close", ad.Focus);
        // The white ring below the close control, clear of its disc (about 27 units across the grown control).
        float unit = window.Runtime.ScreenWidth / 540f;
        // The ad measures Y down from the top and the window's pixels count up from the bottom,
        // hence the subtraction. The view is 540 units wide: at 1080 pixels a unit is 2, so the
        // sample lies 62 pixels below the control's centre.
        var ring = window.AtScreen(new Vector2(ad.Close.X, window.Runtime.ScreenHeight - ad.Close.Y - 31f * unit));
        Assert.True(Brightness(ring) > 0.8f, "no white ring under the focused close control: " + ring);

        // The tap is queued for the next frame, so one frame must run before its effect can be
        // checked.
        keys.TapNextFrame(Key.Escape);
        window.Run(1);
        Assert.True(ads.ShowingFullScreenAd is { AskingToClose: true, Focus: "keepWatching" }, "Escape did not ask with Keep watching focused");
        window.Frames(2);
        window.Shot("17-ad-question-focus-on-keep-watching");
        // The ink ring on the white card, just below the grown "Keep watching" button.
        var keep = ads.ShowingFullScreenAd!.KeepWatching;
        // 35 grown by 1.06 is 37.1, and 4 more makes 41.1 units below the button's centre, or
        // about 82 pixels in a view 1080 wide. A miss would land on the white card or the button
        // and read too bright.
        var inkRing = window.AtScreen(new Vector2(keep.X, window.Runtime.ScreenHeight - keep.Y - (35f * 1.06f + 4f) * unit));
        Assert.True(Brightness(inkRing) < 0.35f, "no dark ring under the focused Keep watching: " + inkRing);
    }

    [WindowFact]
    public void The_controls_page_is_drawn_over_the_settings_with_its_rows_and_its_wait_for_a_key()
    {
        window.Open();
        window.Runtime.LoadSceneNow(SkyballScenes.FirstScene);
        var menu = GameManager.Instance.mainMenuManager;
        menu.LoadingPanelDisable();
        menu.SettingsButtonPressed();
        window.Run(3);
        window.Shot("18-settings-with-controls-button");
        Assert.True(IsBlue(At(menu.settingsPanel, Skyball.Screens.Building.SettingsPanelBuilder.ControlsButtonName, 0.95f)), "the CONTROLS button is not blue");
        menu.controlsPage!.Open();
        window.Run(3);
        window.Shot("19-controls-page");
        var page = menu.controlsPage;
        Assert.False(menu.settingsPanel.FindChild("Card")!.ActiveSelf, "the settings card is hidden under the page");
        // The last argument moves the sample along the button's width: 0.1 is near its left end,
        // 0.96 near its right.
        Assert.True(IsBlue(At(page.Owner, Skyball.Desktop.ControlsPage.KeyButtonName(ControlAction.SteerLeft, 0), 0.1f)), "a key's button is not blue");
        Assert.True(IsPurple(At(page.Owner, Skyball.Desktop.ControlsPage.PadButtonName(ControlAction.SteerLeft), 0.08f)), "a pad button's is not purple");
        Assert.True(IsOrange(At(page.Owner, Skyball.Screens.Building.ControlsPageBuilder.ResetButtonName, 0.96f)), "Reset is not orange");
        // Starts the wait for a new key in the action's first slot. No key is sent afterwards, so
        // the page is still waiting when the shot is taken and the message is read.
        page.Choose(ControlAction.SteerLeft, 0);
        window.Run(3);
        window.Shot("20-controls-page-press-a-key");
        Assert.StartsWith("Press a key…", page.Message);
    }

    /// <summary>
    /// The sum of the three channel differences, from 0 to 3, so small changes add up: 0.05, 0.05
    /// and 0.02 make 0.12 and pass a limit of 0.1.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    // ---------------------------------------------------------------- pixels

    // A control's face below its label and icon, above its lip, at a fraction of its width.
    private Color At(SceneObject panel, string control, float across = 0.5f)
    {
        foreach (var c in panel.GetComponentsInChildren<UIRect>(true))
            if (c.Owner.Name == control && c is Button) return window.AtScreen(Mid(c.GetScreenRect(), across));
        // A missing or renamed button fails the test here by name, instead of giving a colour from
        // some other place.
        throw new Xunit.Sdk.XunitException($"no button '{control}' on {panel.Name}");
    }

    // As a click on the control would: its handlers run.
    private static void Click(SceneObject panel, string control)
    {
        // Raises the handlers of the first button with this name and stops. No pointer input takes
        // part, so a panel lying over the button would not be noticed.
        foreach (var c in panel.GetComponentsInChildren<Button>(true))
            if (c.Owner.Name == control) { c.onClick.Raise(); return; }
        throw new Xunit.Sdk.XunitException($"no button '{control}' on {panel.Name}");
    }

    /// <summary>
    /// Y grows upwards, so 0.2 of the height is near the bottom edge: a rectangle at (100, 200),
    /// 300 wide and 100 high, gives (250, 220) for a half across.
    /// </summary>
    private static Vector2 Mid(Rect r, float across) => new(r.X + r.Width * across, r.Y + r.Height * 0.2f);
    /// <summary>
    /// The step in from the left is measured by the height, so it stays the same however wide the
    /// control is: one at (100, 200), 120 by 40, is read at (114, 220).
    /// </summary>
    private static Vector2 Left(Rect r) => new(r.X + r.Height * 0.35f, r.Y + r.Height * 0.5f);

    // A point given as fractions of the view from its top-left.
    private Color Sky(float fx, float fy) => window.View(fx, fy);

    /// <summary>
    /// These tests compare channels with margins instead of exact colours, which leaves room for
    /// shading. They can overlap: (1, 0.6, 0.1) passes as orange and as red, so each check only
    /// asks for the one colour it expects.
    /// </summary>
    private static bool IsGreen(Color c) => c.G > c.R + 0.15f && c.G > c.B + 0.1f;
    private static bool IsBlue(Color c) => c.B > c.R + 0.2f && c.B > c.G;
    private static bool IsRed(Color c) => c.R > c.G + 0.3f && c.R > c.B + 0.2f;
    private static bool IsPurple(Color c) => c.B > c.G + 0.25f && c.R > c.G + 0.15f;
    private static bool IsOrange(Color c) => c.R > 0.8f && c.G > 0.4f && c.G < c.R && c.B < 0.35f;
    /// <summary>
    /// A plain mean of the channels, from 0 for black to 1 for white.
    /// </summary>
    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;

    /// <summary>
    /// xUnit calls this after each test case, failed ones too, so the window is closed before the
    /// next one opens.
    /// </summary>
    public void Dispose() => window.Dispose();
}
