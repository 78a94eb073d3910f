/*
 * Plays the game from outside with mouse and key input and reads back the state it reports, to
 * check each way of leaving an ad and what follows it. Every test starts its own
 * PlayerAtTheWindow, and mostly waits for a reported state before sending the next input, since
 * the game runs on its own time. Where a click needs a point, it is taken from the reported state,
 * so it follows the layout.
 */
using Skyball.Screens;
using static Skyball.Tests.Window.PlayerAtTheWindow;
using static Skyball.Tests.Window.RealInput;

namespace Skyball.Tests.Window;

/// <summary>
/// Ads met at the window: the app-open ad of a first launch closed by its controls (by quick clicks too), by
/// Escape and by its focus and Enter, its call to action on the menu, and the rewarded refill.
/// </summary>
[LongRunning]
public sealed class AdWindowTests
{
    [WindowFact(NeedsXdotool = true)]
    public void A_first_launch_closes_its_app_open_ad_with_a_click_on_the_close_control_then_play_and_a_drag_roll_the_ball()
    {
        using var p = new PlayerAtTheWindow("first-launch", null, "--seed", "1");
        p.Click(Point(AppOpenAd(p).GetProperty("close")));
        var menu = ToMenu(p);
        // The click that closed the ad must not also have pressed Play on the menu behind it.
        Assert.False(Playing(menu));

        p.Click(nameof(MainMenuManager.PlayButtonPressed));
        // Keeps the ball's position from before the drag, as the starting point for the distance
        // rolled.
        var start = p.WaitFor("play", Playing);
        DragForward(p);
        var rolled = p.State();
        Assert.True(BallState(rolled, "position").Z - BallState(start, "position").Z > 1f,
            $"the ball did not roll forward: from {BallState(start, "position")} to {BallState(rolled, "position")}");
        p.Quit();
    }

    [WindowFact(NeedsXdotool = true)]
    public void Quick_clicks_as_a_touchpad_taps_close_the_app_open_ad_and_press_play()
    {
        using var p = new PlayerAtTheWindow("quick-clicks", LaunchAdFolder("\"FirstTimeStart\":1"), "--seed", "1");
        p.QuickClick(Point(AppOpenAd(p).GetProperty("close")));
        var menu = p.WaitFor("the main menu", OnMenu, 10);
        p.QuickClick(ControlAt(menu, nameof(MainMenuManager.PlayButtonPressed)));
        p.WaitFor("play", Playing, 10);
        p.Quit();
    }

    [WindowFact(NeedsXdotool = true)]
    public void An_app_open_ad_also_closes_with_continue_in_a_letterboxed_window_and_with_escape()
    {
        // Closing the ad uses it up, so each way gets a fresh player, disposed at the end of its
        // turn. The word also names the run and, for "continue", the control to look up in the
        // ad's state.
        foreach (var way in new[] { "continue", "Escape" })
        {
            using var p = new PlayerAtTheWindow("app-open-" + way, null, "--seed", "1");
            var shown = AppOpenAd(p);
            if (way == "Escape") p.Key("Escape");
            else
            {
                // Wide, so the view has bars left and right: the ad's bar is where the view shows it.
                p.Resize(900, 700);
                p.Click(Point(shown.GetProperty(way)));
            }
            ToMenu(p);
            p.Quit();
        }
    }

    [WindowFact(NeedsXdotool = true)]
    public void A_first_launch_closes_its_app_open_ad_by_keys_alone_tab_and_shift_tab_moving_its_focus_and_enter_pressing_it()
    {
        using var p = new PlayerAtTheWindow("app-open-keys", null, "--seed", "1");
        Assert.Equal("continue", Focus(AppOpenAd(p)));
        p.Key("Tab");
        // While no ad is reported the pattern does not match, so the wait goes on instead of
        // reading the focus of a missing ad.
        p.WaitFor("the focus on the close control", s => Ad(s) is { } ad && Focus(ad) == "close");
        p.Key("shift+Tab");
        p.WaitFor("the focus back on Continue", s => Ad(s) is { } ad && Focus(ad) == "continue");
        p.Key("Return");
        var menu = p.WaitFor("the main menu", OnMenu);
        // The Enter was the ad's: the menu behind it did not take it for Play.
        p.WaitForFrames(30);
        // A fresh state after the 30 frames catches a Play that starts late; the menu snapshot
        // below covers the moment the menu first appeared.
        Assert.False(Playing(p.State()));
        Assert.False(Playing(menu));
        p.Quit();
    }

    /// <summary>
    /// Gives null when the ad reports a null focus, but throws if the property is absent
    /// altogether.
    /// </summary>
    private static string? Focus(System.Text.Json.JsonElement ad) => ad.GetProperty("focus").GetString();

    [WindowFact(NeedsXdotool = true)]
    public void A_launch_ads_visit_the_shop_on_the_menu_opens_the_ball_shop()
    {
        using var p = new PlayerAtTheWindow("visit-the-shop", LaunchAdFolder("\"FirstTimeStart\":1", keyword: "balls"), "--seed", "1");
        var ad = AppOpenAd(p);
        Assert.Equal("Visit the shop", ad.GetProperty("callToActionText").GetString());
        p.Click(Point(ad.GetProperty("callToAction")));
        // Both conditions must hold in one state, so a shop opened behind an ad that is still
        // showing does not pass.
        var shop = p.WaitFor("the ball shop", s => Ad(s) == null && Panel(s, "ballShopPanel"));
        Assert.False(Playing(shop));
        p.Quit();
    }

    [WindowFact(NeedsXdotool = true)]
    public void The_rewarded_refill_closes_with_a_click_after_its_countdown_and_grants_the_lives()
    {
        using var p = new PlayerAtTheWindow("refill", OutOfLivesFolder(countdownSeconds: 3));
        WatchTheRefillVideo(p);
        // The close control is clicked only after the countdown is reported over, at the point
        // given in that same state.
        var done = p.WaitFor("the countdown's end", s => AdFlag(s, "countdownOver"));
        p.Click(Point(Ad(done)!.Value.GetProperty("close")));
        var after = p.WaitFor("the ad to close", s => Ad(s) == null);
        // Read from the state in which the ad is already gone. This 3 is the number of stored
        // lives, separate from the three-second countdown set above.
        Assert.Equal(3, Stored(after, "Lives"));
        p.Quit();
    }
}
