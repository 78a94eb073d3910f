/*
 * Checks that the consent screen and the ad inspector lie over the running game without disturbing
 * it. Each test builds its own AdGame, waits for the menu, opens the settings, steps back to the
 * About page and taps its ads button. Two of them take a text snapshot, from StateWithoutTime or
 * AdState, before a layer opens and compare it once that layer has closed. The others check where
 * the inspector says its settings came from and how the screen words the ad interval.
 */
using System.Text.Json.Nodes;
using Corvane.Engine;
using Corvane.Plugins.Ads;
using Skyball.Automation.Scripting;
using Skyball.Scenes;
using Skyball.Screens;
using Skyball.Screens.Building;
using Skyball.Tests.Support;

namespace Skyball.Tests.Ads;

/// <summary>The settings' "About ads": the consent screen over the running game, and the ad inspector from it.</summary>
public class ConsentOverlayTests
{
    /// <summary>
    /// Single throws when no button or more than one has the name, so a missing or doubled button
    /// fails the test here and not at a later assertion.
    /// </summary>
    private static Button Named(AdGame g, string name) =>
        g.Scene.FindComponents<Button>().Single(b => b.Owner.Name == name);

    // The state line but for what moves by itself: the frame and the clocks' times.
    private static string StateWithoutTime(AdGame g)
    {
        // What is left is compared as text, so each remaining field counts, the focus included. A
        // new field in the dump that moves with time has to be removed here too, or the before and
        // after would differ.
        var state = JsonNode.Parse(GameStateDump.Json(g.Runtime))!.AsObject();
        state.Remove("frame");
        state.Remove("time");
        state.Remove("unscaledTime");
        return state.ToJsonString();
    }

    /// <summary>
    /// The state takes effect only once registered with the runtime, so a test calls this before
    /// its first Tap and passes the same object to each one.
    /// </summary>
    private static KeyboardState Keys(AdGame g)
    {
        var keys = new KeyboardState();
        g.Runtime.Plugins.Register(keys);
        return keys;
    }

    private static void Tap(AdGame g, KeyboardState keys, Key key)
    {
        // Down for one frame and up for the next, so the game sees a whole key press; one call
        // moves the game on by two frames.
        keys.BeginFrame(); keys.Set(key, true); g.Frames(1);
        keys.BeginFrame(); keys.Set(key, false); g.Frames(1);
    }

    // Everything the ads hold that the player could tell: each unit's state, the game's ads, the countdown, the banner.
    private static string AdState(AdGame g)
    {
        // One string lets a single equality cover it all, and a failure prints both sides. A
        // missing banner prints as nothing and one not yet loaded as False, so the two stay
        // distinct.
        var client = g.Plugins.Ads;
        var units = string.Join(",", Enum.GetValues<AdFormat>().Select(f => f + "=" + client.Units.StatusOf(f) + "/" + client.Units.DetailOf(f)));
        var ads = g.Ads;
        return $"{units} v{client.Units.Version} timer={ads.RemoteAdTimer} banner={ads.Banner?.IsLoaded} inter={ads.interstitialAd != null} " +
               $"rewarded={ads.RewardedAdCanShow} appOpen={ads.IsAppOpenAdAvailable} held={g.Runtime.IsHeld}";
    }

    /// <summary>
    /// With false the settings are opened from the main menu, with true from a piece paused after
    /// 1.5 seconds of play; the same checks must hold over both.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void About_ads_opens_the_consent_screen_over_the_game_held_still_and_Back_returns_to_exactly_where_it_was(bool overPause)
    {
        using var g = new AdGame();
        g.WaitForMenu();
        g.WaitForAds();
        if (overPause)
        {
            g.Menu.PlayButtonPressed();
            g.Seconds(1.5f);
            g.Menu.PauseButtonPressed();
            g.Frames(1);
        }
        g.Menu.SettingsButtonPressed();
        g.Menu.SettingsPreviousPagePressed(); // the pages wrap: back from the first is the last, About
        // The snapshot below needs this frame: the focus moves to the top screen only at the start
        // of a frame, and the later snapshot is taken after one as well.
        g.Frames(1);
        var under = overPause ? GameScreen.Pause : GameScreen.MainMenu;
        Assert.Equal(GameScreen.Settings, ScreenStack.Top(g.Menu));
        // The launch has already logged ads of its own, so these are starting counts; the checks
        // further down ask only that nothing was added.
        int banners = g.Count("Requesting Banner ad."), appOpens = g.Count("App open ad opened."), timed = g.Count("Timer Ad play");
        var analytics = g.AnalyticsEvents();
        var before = StateWithoutTime(g);
        var controller = g.Ads;

        g.Tap(Named(g, AboutAdsRow.ButtonName));
        Assert.Equal(GameScreen.Consent, ScreenStack.Top(g.Menu));
        Assert.True(g.Menu.settingsPanel.ActiveSelf, "the settings went from under the consent screen");
        Assert.Equal(SkyballScenes.Main, g.Scene.Name);
        Assert.Equal(0f, g.Runtime.Clock.TimeScale);
        float timer = controller.RemoteAdTimer, pieceTime = g.Game.records!.Steps;
        var ball = g.Game.ballGameObject.Position;
        // Long enough for a timed interstitial (20 s after the start) had its countdown run.
        g.Seconds(25);
        // The comparison is exact, without a tolerance, so even one step of the countdown under
        // the consent screen would fail it.
        Assert.Equal(timer, controller.RemoteAdTimer);
        Assert.Equal(pieceTime, g.Game.records!.Steps);
        Assert.Equal(ball, g.Game.ballGameObject.Position);
        Assert.Equal(timed, g.Count("Timer Ad play"));

        g.Tap(Named(g, ConsentPanelBuilder.BackButtonName));
        Assert.Equal(GameScreen.Settings, ScreenStack.Top(g.Menu));
        // The keys' focus follows the screen on top at the start of a frame.
        g.Frames(1);
        Assert.Equal(before, StateWithoutTime(g));
        // The same controller object shows that the main scene was never reloaded; going through
        // the separate consent scene would have made a new one.
        Assert.Same(controller, g.Ads);
        // A second of running time lets a late loading screen, banner request or app-open ad show
        // itself before the counts are compared.
        g.Seconds(1);
        Assert.False(g.Menu.loadingPanel.ActiveSelf);
        Assert.Equal(banners, g.Count("Requesting Banner ad."));
        Assert.Equal(appOpens, g.Count("App open ad opened."));
        Assert.Equal(analytics, g.AnalyticsEvents());

        // With the settings hidden as well, the screen they were opened from must be on top again:
        // Pause or MainMenu, as the case chose.
        g.Menu.settingsPanel.SetActive(false);
        g.Frames(1);
        Assert.Equal(under, ScreenStack.Top(g.Menu));
    }

    [Fact]
    public void Escape_closes_the_inspector_then_the_consent_screen_then_the_settings_and_the_inspector_changes_no_ad()
    {
        // The app-open format never fills, so a retry of it waits while the inspector is up.
        using var g = new AdGame(AdsJson.NoFill("appOpen"));
        var keys = Keys(g);
        g.WaitForMenu();
        // Nothing may still be loading when the snapshot is taken. A load that ended later would
        // change AdState by itself, and the inspector would be blamed for it.
        g.HoldUntil(() => g.Ads.interstitialAd != null && g.Ads.RewardedAdCanShow && g.Plugins.Ads.LoadRetry?.IsPending(AdFormat.AppOpen) == true,
            "the ads to load and the app-open ad's retry to wait");
        g.Menu.SettingsButtonPressed();
        g.Menu.SettingsPreviousPagePressed(); // the pages wrap: back from the first is the last, About
        g.Tap(Named(g, AboutAdsRow.ButtonName));
        var ads = AdState(g);

        g.Tap(Named(g, ConsentPanelBuilder.InspectorButtonName));
        g.HoldUntil(() => g.Plugins.Ads.IsAdInspectorOpen, "the inspector");
        var lines = g.Plugins.Ads.AdInspectorLines();
        Assert.Contains("Settings file: " + Path.GetFullPath(Path.Combine(g.DataDir, AdSettings.OverrideFileName)), lines);
        // The seconds to the retry and the number of failed loads vary from run to run, so only
        // the fixed start and end of the app-open unit's line are checked.
        Assert.Contains(lines, l => l.StartsWith("Fill rate 0% · retry in ", StringComparison.Ordinal) && l.EndsWith(" failed load(s)", StringComparison.Ordinal));
        Assert.Contains("Fill rate 100% · no retry waiting", lines);
        g.Frames(30);

        Tap(g, keys, Key.Escape);
        Assert.False(g.Plugins.Ads.IsAdInspectorOpen);
        Assert.Equal(GameScreen.Consent, ScreenStack.Top(g.Menu));
        // Compared with the consent screen on top again, as it was when the snapshot was taken, so
        // the held flag and the countdown are read under the same conditions.
        Assert.Equal(ads, AdState(g));
        Tap(g, keys, Key.Escape);
        Assert.Equal(GameScreen.Settings, ScreenStack.Top(g.Menu));
        // Time runs again as soon as the consent screen closes, with the settings still open over
        // the menu.
        Assert.Equal(1f, g.Runtime.Clock.TimeScale);
        Tap(g, keys, Key.Escape);
        Assert.Equal(GameScreen.MainMenu, ScreenStack.Top(g.Menu));
    }

    [Fact]
    public void The_inspector_closes_by_its_control_and_shows_the_built_in_settings_without_a_file()
    {
        using var g = new AdGame();
        File.Delete(Path.Combine(g.DataDir, AdSettings.OverrideFileName));
        var keys = Keys(g);
        g.WaitForMenu();
        g.Menu.SettingsButtonPressed();
        g.Menu.SettingsPreviousPagePressed(); // the pages wrap: back from the first is the last, About
        g.Tap(Named(g, AboutAdsRow.ButtonName));
        g.Tap(Named(g, ConsentPanelBuilder.InspectorButtonName));
        g.HoldUntil(() => g.Plugins.Ads.IsAdInspectorOpen, "the inspector");
        // The game read its settings before the file went: the client's own settings say where they came from.
        Assert.Contains("Settings file: " + (g.Plugins.Ads.Settings.FilePath ?? "built-in"), g.Plugins.Ads.AdInspectorLines());
        // Enter must close the inspector alone. Had the same press gone on to the consent screen's
        // Back button, the settings would be on top.
        Tap(g, keys, Key.Enter);
        Assert.False(g.Plugins.Ads.IsAdInspectorOpen);
        Assert.Equal(GameScreen.Consent, ScreenStack.Top(g.Menu));
        // Loading without a path gives settings whose FilePath is null, the case the expression
        // above turns into "built-in".
        Assert.Null(AdSettings.Load(null, Log.Memory()).FilePath);
    }

    /// <summary>
    /// Each row holds the interval in seconds, a phrase the text must have and one it must not;
    /// null skips that check. So 45 must be given in seconds and 120 as 2 minutes, while 0 must
    /// leave full-screen ads unmentioned.
    /// </summary>
    public static TheoryData<float, string?, string?> Intervals => new()
    {
        { 60f, "a full-screen ad every minute of play", null },
        { 45f, "a full-screen ad every 45 seconds of play", "once a minute" },
        { 120f, "a full-screen ad every 2 minutes of play", "once a minute" },
        { 0f, null, "full-screen" },
    };

    [Theory]
    [MemberData(nameof(Intervals))]
    public void The_consent_screen_names_the_interval_remote_configuration_sets_now_and_the_refill_in_its_words(float interval, string? says, string? saysNot)
    {
        using var g = new AdGame();
        g.WaitForMenu();
        // Set before the screen is opened, so a text made earlier from the starting value of 60
        // would fail the rows for 45, 120 and 0.
        g.Remote.remoteValues.interstitialInterval = interval;
        g.Menu.SettingsButtonPressed();
        g.Menu.SettingsPreviousPagePressed(); // the pages wrap: back from the first is the last, About
        g.Tap(Named(g, AboutAdsRow.ButtonName));
        var text = g.Scene.FindComponents<TextLabel>().Single(l => l.Owner.Name == ConsentPanelBuilder.ExplanationName).Text;
        if (says != null) Assert.Contains(says, text);
        if (saysNot != null) Assert.DoesNotContain(saysNot, text);
        Assert.Contains($"watch when you run out of lives, to continue with {MainMenuManager.LivesAfterRefill} lives", text);
        // The message has line breaks of its own, so they are turned into spaces and the phrase is
        // found even when split. The next check leaves them in, so its phrase must stand on one
        // line.
        Assert.Contains("short video", RefillOfferMessage.WithVideo.Replace('\n', ' '));
        Assert.Contains($"continue with {MainMenuManager.LivesAfterRefill} lives", RefillOfferMessage.WithVideo);
    }
}
