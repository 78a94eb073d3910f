/*
 * Plays through the screens by touch and checks what each press changes in the panels, the game,
 * the store and the sounds. Each test makes its own ScreenFixture, sets any stored values before
 * the launch and, apart from the loading-screen test, runs FinishLoading before it presses
 * anything. Controls carry the names of the menu's methods and fields, so nameof finds them; the
 * settings' close control has a constant instead. Press runs three frames, so a touch has taken
 * effect by the next assertion. The helpers at the end read a shop's coin count and the dressing
 * around its purchase button.
 */
using Corvane.Engine;
using Skyball.Screens;
using Skyball.Screens.Building;

namespace Skyball.Tests.Screens;

/// <summary>Screen flows driven by real touches on the controls' centres, as a player plays them.</summary>
public class ScreenFlowTests
{
    [Fact]
    public void Play_pause_and_resume_move_between_the_screens_and_stop_and_start_the_game()
    {
        var f = new ScreenFixture();
        f.FinishLoading();
        Assert.True(f.Menu.mainMenuPanel.ActiveSelf);

        // Only the difference matters, so the count is read first: one click for each of the three
        // presses makes clicks + 3 at the end.
        int clicks = f.Click.PlayCount;
        f.Press(nameof(MainMenuManager.PlayButtonPressed));
        Assert.False(f.Menu.mainMenuPanel.ActiveSelf);
        Assert.True(f.Menu.gameplayPanel.ActiveSelf);
        Assert.True(f.Game.gameStarted);
        Assert.Equal(clicks + 1, f.Click.PlayCount);

        f.Press(nameof(MainMenuManager.PauseButtonPressed));
        Assert.True(f.Menu.pausePanel.ActiveSelf);
        Assert.False(f.Game.gameStarted);
        Assert.Equal(0f, f.Runtime.Clock.TimeScale);

        // The time scale is 0 here, yet frames still run: the resume button has to answer a touch
        // while game time stands still.
        f.Press(nameof(MainMenuManager.ResumeButtonPressed));
        Assert.False(f.Menu.pausePanel.ActiveSelf);
        Assert.True(f.Game.gameStarted);
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
        Assert.Equal(clicks + 3, f.Click.PlayCount);
    }

    [Fact]
    public void A_touch_on_the_loading_screen_does_not_reach_the_main_menu_beneath()
    {
        var f = new ScreenFixture();
        f.Frames(2);
        Assert.True(f.Menu.loadingPanel.ActiveSelf);
        // Press insists that the control is active, which holds because the main menu is already
        // up beneath the loading screen. The touch therefore goes in at the play button's centre,
        // and the loading screen has to take it.
        f.Press(nameof(MainMenuManager.PlayButtonPressed));
        Assert.True(f.Menu.mainMenuPanel.ActiveSelf);
        Assert.False(f.Game.gameStarted);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_settings_toggles_store_their_switches_and_the_close_control_hides_the_settings(bool fromPause)
    {
        var f = new ScreenFixture();
        f.FinishLoading();
        // The pause button belongs to the in-game display, so the way to the pause screen leads
        // through play.
        if (fromPause)
        {
            f.Press(nameof(MainMenuManager.PlayButtonPressed));
            f.Press(nameof(MainMenuManager.PauseButtonPressed));
        }
        f.Press(nameof(MainMenuManager.SettingsButtonPressed));
        Assert.True(f.Menu.settingsPanel.ActiveSelf);
        // Nothing was stored beforehand, so this also shows that the three switches start on. The
        // presses below rely on it, as each one flips a switch.
        Assert.True(f.Menu.musicToggle.IsOn && f.Menu.soundToggle.IsOn && f.Menu.hapticToggle.IsOn);

        f.Press(nameof(MainMenuManager.musicToggle));
        Assert.Equal(0, f.Store.GetInt("Music"));
        Assert.Equal(0f, f.Music.Volume);
        f.Press(nameof(MainMenuManager.musicToggle));
        Assert.Equal(1, f.Store.GetInt("Music"));
        Assert.Equal(1f, f.Music.Volume);

        f.Press(nameof(MainMenuManager.soundToggle));
        Assert.Equal(0, f.Store.GetInt("Sound Fx"));
        // Read after sound effects were switched off, so a click from that press itself cannot
        // matter. The haptics press must then leave the count as it is.
        int clicks = f.Click.PlayCount;
        f.Press(nameof(MainMenuManager.hapticToggle));
        Assert.Equal(0, f.Store.GetInt("Haptics"));
        Assert.Equal(clicks, f.Click.PlayCount);

        f.Press(ScreenBuilderNames.SettingsClose);
        Assert.False(f.Menu.settingsPanel.ActiveSelf);
        // Settings open over the screen they came from, and closing them uncovers that same
        // screen. When they came from pause, the main menu stays hidden because play had already
        // put it away.
        Assert.Equal(fromPause, f.Menu.pausePanel.ActiveSelf);
        Assert.Equal(!fromPause, f.Menu.mainMenuPanel.ActiveSelf);
    }

    [Fact]
    public void Next_on_the_level_complete_screen_goes_to_the_main_menu_of_the_next_level()
    {
        var f = new ScreenFixture();
        f.FinishLoading();
        f.Press(nameof(MainMenuManager.PlayButtonPressed));
        // The finish: play stops, the in-game display goes, the level-complete screen comes.
        f.Game.GameEndFunctionality();
        f.Menu.gameplayPanel.SetActive(false);
        f.Menu.EnableEndPanel();
        f.Frames(1);
        Assert.Equal("1 2 3 4", string.Join(" ", f.Menu.endPanelLevelCircleText.Select(c => c.Text)));
        Assert.True(f.Menu.endPanelLevelCircleText[0].Owner.GetChild(0).ActiveSelf);

        f.Press(nameof(MainMenuManager.NextLevelButtonPressed));
        // The stored level counts from 0 and the captions from 1, so a stored 1 reads as level 2.
        // The menu writes it in capitals and the in-game display does not.
        Assert.Equal(1, f.Store.GetInt("Selected Level"));
        Assert.False(f.Menu.endPanel.ActiveSelf);
        Assert.True(f.Menu.mainMenuPanel.ActiveSelf);
        Assert.Equal("LEVEL 2", f.Menu.mainMenuLevelText.Text);
        Assert.Equal("Level 2", f.Menu.gameplayLevelText.Text);
    }

    [Fact]
    public void Out_of_lives_the_refill_button_asks_for_a_rewarded_ad_and_restart_resumes_play()
    {
        var f = new ScreenFixture();
        f.FinishLoading();
        f.Press(nameof(MainMenuManager.PlayButtonPressed));
        // Stops play by hand in place of losing the lives one by one; opening the fail screen is
        // then a call of its own.
        f.Game.gameStarted = false;
        f.Menu.EnableGameFailPanel();
        // The button is hidden as the screen opens and comes only in the frames after it, once a
        // rewarded ad is found ready.
        Assert.False(f.Menu.refillLivesButton.ActiveSelf);
        f.Frames(2);
        Assert.True(f.Menu.refillLivesButton.ActiveInHierarchy);

        f.Press(nameof(MainMenuManager.refillLivesButton));
        // The whole list is compared, so exactly one request may have been made, with the value 1.
        // Buying a ball records 0 instead.
        Assert.Equal(new[] { 1 }, f.Ads.RewardedRequests);

        f.Press(nameof(MainMenuManager.RestartLevelButtonPressed));
        Assert.False(f.Menu.gameFailPanel.ActiveSelf);
        Assert.True(f.Menu.gameplayPanel.ActiveSelf);
        Assert.True(f.Game.gameStarted);
    }

    [Fact]
    public void The_out_of_lives_message_offers_the_video_only_while_the_refill_button_is_shown()
    {
        var f = new ScreenFixture();
        // Set before the fail screen opens, so that its first frames find no ad ready.
        f.Ads.RewardedReady = false;
        f.FinishLoading();
        f.Press(nameof(MainMenuManager.PlayButtonPressed));
        f.Game.gameStarted = false;
        f.Menu.EnableGameFailPanel();
        // The search takes in inactive objects, and Single fails unless exactly one label has that
        // name. The same label is read again below as its text changes.
        var message = f.Menu.gameFailPanel.GetComponentsInChildren<TextLabel>(true).Single(l => l.Owner.Name == "Message");
        f.Frames(2);
        Assert.False(f.Menu.refillLivesButton.ActiveSelf);
        Assert.StartsWith("No lives left!", message.Text);
        Assert.DoesNotContain("video", message.Text);

        // The fail screen stays open while the ad becomes ready, so the button and the message
        // have to follow during its frames, not only when it opens.
        f.Ads.RewardedReady = true;
        f.Frames(2);
        Assert.True(f.Menu.refillLivesButton.ActiveInHierarchy);
        Assert.StartsWith("No lives left!", message.Text);
        Assert.Contains("video", message.Text);
        // The offer names what the refill leaves play with, and its button what it does.
        Assert.Contains($"continue with {MainMenuManager.LivesAfterRefill} lives", message.Text);
        Assert.Equal(["CONTINUE"], f.Menu.refillLivesButton.GetComponentsInChildren<TextLabel>(true).Select(l => l.Text));

        // Opening the screen again hides the button until an ad is ready: the offer goes with it.
        f.Ads.RewardedReady = false;
        f.Menu.EnableGameFailPanel();
        f.Frames(1);
        Assert.DoesNotContain("video", message.Text);
    }

    [Fact]
    public void The_world_shop_opens_again_on_the_chosen_sky_with_its_button_not_the_last_one_browsed()
    {
        var f = new ScreenFixture();
        f.Store.SetInt("Coins", 500);
        f.FinishLoading();
        f.Press(nameof(MainMenuManager.WorldShopButtonPressed));
        // Left from sky 0 wraps round to sky 2, the one priced 400. The 500 coins would cover it,
        // but nothing is bought.
        f.Press(nameof(MainMenuManager.WorldShopLeftPressed));
        Assert.Equal("400", f.Menu.worldShopPurchaseButtonText.Text);
        f.Press(nameof(MainMenuManager.WorldShopBackButtonPressed));
        Assert.Same(f.Skies[0], f.Scene.RenderSettings.Sky);

        f.Press(nameof(MainMenuManager.WorldShopButtonPressed));
        Assert.Equal(0, f.Menu.worldShopIndex);
        Assert.Same(f.Skies[0], f.Scene.RenderSettings.Sky);
        Assert.False(f.Menu.worldShopPurchaseButton.Owner.ActiveSelf, "the chosen sky's button: hidden");
        Assert.True(SelectedBadgeShown(f.Menu.worldShopPurchaseButton));
        // Browsing costs nothing: the sky looked at last is still not owned and the coins are
        // untouched.
        Assert.Equal(0, f.Store.GetInt("World Shop 2"));
        Assert.Equal(500, f.Store.GetInt("Coins"));
    }

    [Fact]
    public void The_ball_shop_browses_both_ways_buys_chooses_and_goes_back()
    {
        var f = new ScreenFixture();
        f.Store.SetInt("Coins", 600);
        f.FinishLoading();
        f.Press(nameof(MainMenuManager.BallShopButtonPressed));
        Assert.True(f.Menu.ballShopPanel.ActiveSelf);
        Assert.False(f.Menu.mainMenuPanel.ActiveSelf);
        Assert.False(f.Menu.ballShopPurchaseButton.Owner.ActiveSelf); // ball 0 is owned and chosen
        Assert.True(SelectedBadgeShown(f.Menu.ballShopPurchaseButton));
        Assert.Equal("600", CoinsShown(f.Menu.ballShopPanel));

        // In the ball shop Left steps up, 0 to 1, and Right steps down, 1 to 0 and then round to
        // 2. The world shop turns the other way: there Left goes from 0 to 2.
        f.Press(nameof(MainMenuManager.BallShopLeftPressed));
        Assert.Equal(1, f.Menu.ballShopIndex);
        f.Press(nameof(MainMenuManager.BallShopRightPressed));
        f.Press(nameof(MainMenuManager.BallShopRightPressed));
        Assert.Equal(2, f.Menu.ballShopIndex);
        Assert.Same(f.Menu.canPurchaseSprite, f.Menu.ballShopPurchaseButton.Image);
        Assert.Equal("500", f.Menu.ballShopPurchaseButtonText.Text);
        Assert.False(SelectCaptionShown(f.Menu.ballShopPurchaseButton));
        Assert.False(SelectedBadgeShown(f.Menu.ballShopPurchaseButton));

        // The first press on an unowned ball buys it, 600 - 500 = 100 coins, and records one
        // rewarded request with the value 0. It does not choose the ball: the same button now
        // wears the select face.
        f.Press(nameof(MainMenuManager.ballShopPurchaseButton));
        Assert.Equal(1, f.Store.GetInt("Shop Ball 2"));
        Assert.Equal(100, f.Store.GetInt("Coins"));
        Assert.Equal(new[] { 0 }, f.Ads.RewardedRequests);
        Assert.Same(f.Menu.selectBallButtonSprite, f.Menu.ballShopPurchaseButton.Image);
        Assert.True(SelectCaptionShown(f.Menu.ballShopPurchaseButton));
        Assert.Equal("100", CoinsShown(f.Menu.ballShopPanel));

        // A second press, now on an owned ball, chooses it. The button then gives way to the
        // selected badge.
        f.Press(nameof(MainMenuManager.ballShopPurchaseButton));
        Assert.Equal(2, f.Store.GetInt("Selected Ball Index"));
        Assert.False(f.Menu.ballShopPurchaseButton.Owner.ActiveSelf);
        Assert.True(SelectedBadgeShown(f.Menu.ballShopPurchaseButton));

        f.Press(nameof(MainMenuManager.BallShopBackButtonPressed));
        Assert.False(f.Menu.ballShopPanel.ActiveSelf);
        Assert.True(f.Menu.mainMenuPanel.ActiveSelf);
        Assert.Equal("100", f.Menu.mainMenuTotalCoinsText.Text);
    }

    [Fact]
    public void A_ball_dearer_than_the_coins_shows_the_locked_face_and_cannot_be_pressed()
    {
        var f = new ScreenFixture();
        f.Store.SetInt("Coins", 99);
        f.FinishLoading();
        f.Press(nameof(MainMenuManager.BallShopButtonPressed));
        // Ball 1 costs 100, one coin more than the player has, which tests the edge of the price
        // check.
        f.Press(nameof(MainMenuManager.BallShopLeftPressed));
        Assert.Same(f.Menu.cannotPurchaseSprite, f.Menu.ballShopPurchaseButton.Image);
        Assert.False(f.Menu.ballShopPurchaseButton.Interactable);
        // Press checks only that the control is shown, not that it is interactable, so the touch
        // does go in and the button itself has to ignore it.
        f.Press(nameof(MainMenuManager.ballShopPurchaseButton));
        Assert.Equal(0, f.Store.GetInt("Shop Ball 1"));
        Assert.Equal(99, f.Store.GetInt("Coins"));
    }

    [Fact]
    public void The_world_shop_browses_the_skies_buys_one_and_back_puts_the_chosen_sky_on()
    {
        var f = new ScreenFixture();
        f.Store.SetInt("Coins", 500);
        f.FinishLoading();
        f.Press(nameof(MainMenuManager.WorldShopButtonPressed));
        Assert.True(f.Menu.worldShopPanel.ActiveSelf);
        Assert.False(f.Menu.mainMenuPanel.ActiveSelf);

        // Left wraps from 0 to 2, and the two Rights then go 2 to 0 to 1. Each step puts the
        // browsed sky on the scene at once, as a preview.
        f.Press(nameof(MainMenuManager.WorldShopLeftPressed));
        Assert.Equal(2, f.Menu.worldShopIndex);
        Assert.Same(f.Skies[2], f.Scene.RenderSettings.Sky);
        f.Press(nameof(MainMenuManager.WorldShopRightPressed));
        f.Press(nameof(MainMenuManager.WorldShopRightPressed));
        Assert.Equal(1, f.Menu.worldShopIndex);
        Assert.Same(f.Skies[1], f.Scene.RenderSettings.Sky);

        // Sky 1 costs 150, which leaves 350 of the 500 coins. Owning it is not choosing it, so
        // going back below puts sky 0 on again.
        f.Press(nameof(MainMenuManager.worldShopPurchaseButton));
        Assert.Equal(1, f.Store.GetInt("World Shop 1"));
        Assert.Equal(350, f.Store.GetInt("Coins"));
        Assert.Equal("350", CoinsShown(f.Menu.worldShopPanel));

        f.Press(nameof(MainMenuManager.WorldShopBackButtonPressed));
        Assert.False(f.Menu.worldShopPanel.ActiveSelf);
        Assert.True(f.Menu.mainMenuPanel.ActiveSelf);
        Assert.Same(f.Skies[0], f.Scene.RenderSettings.Sky);
        Assert.Equal("350", f.Menu.mainMenuTotalCoinsText.Text);
    }

    [Fact]
    public void Button_clicks_are_silent_when_sound_effects_are_off()
    {
        var f = new ScreenFixture();
        f.Store.SetInt("Sound Fx", 0);
        f.FinishLoading();
        f.Press(nameof(MainMenuManager.PlayButtonPressed));
        f.Press(nameof(MainMenuManager.PauseButtonPressed));
        // Shows that both presses landed, so the zero below means silence and not missed buttons.
        Assert.True(f.Menu.pausePanel.ActiveSelf);
        Assert.Equal(0, f.Click.PlayCount);
    }

    /// <summary>
    /// Single demands exactly one stored-count label in the panel, hidden ones included. The text
    /// is read from the label on the same object.
    /// </summary>
    private static string CoinsShown(SceneObject shopPanel) =>
        shopPanel.GetComponentsInChildren<StoredCountLabel>(true).Single().Owner.GetComponent<TextLabel>()!.Text;

    private static bool SelectCaptionShown(Button purchase) => Dressing(purchase).Caption.ActiveInHierarchy;

    /// <summary>
    /// True only if the badge and everything above it are active. The tests expect it while the
    /// purchase button is hidden, so the badge must not sit beneath that button.
    /// </summary>
    private static bool SelectedBadgeShown(Button purchase) => Dressing(purchase).SelectedBadge.ActiveInHierarchy;

    /// <summary>
    /// The dressing is on the button's parent, so it can be reached while the button's own object
    /// is inactive.
    /// </summary>
    private static PurchaseButtonDressing Dressing(Button purchase) => purchase.Owner.Parent!.GetComponent<PurchaseButtonDressing>()!;
}
